namespace Afterbell.Game.Planner;

/// <summary>The plans kept in the data folder's "plans" folder, one file per scene and seed.</summary>
public sealed class PlanCache(string dataDirectory)
{
    public string Folder { get; } = Path.Combine(dataDirectory, "plans");

    public string PathFor(string sceneName, int seed)
    {
        var safe = new string(sceneName.Select(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' ? ch : '_').ToArray());
        return Path.Combine(Folder, $"{safe}-seed{seed}.plan");
    }

    /// <summary>The kept plan when it was made for <paramref name="key"/>; null when there is none or it is stale.</summary>
    public DayPlan? TryLoad(string sceneName, int seed, string key) => PlanFile.Read(PathFor(sceneName, seed), key);
}
