using Afterbell.Engine.Core;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Simulation;

/// <summary>
/// Drives a simulated day with a <see cref="PlaytestBot"/> and watches what the playtest expects:
/// the panels shown, the students clapping at the decoy and going back to their day. The day stops a
/// second after a result panel shows, or once the steps are done and the playtest's settle time passed.
/// </summary>
public sealed class PlaytestDriver(Playtest playtest) : IDayDriver
{
    const double AfterPanelSeconds = 1;

    readonly HashSet<string> clapped = new();
    readonly HashSet<string> returned = new();
    double? panelAt;
    List<Student>? students;

    public PlaytestBot Bot { get; } = new(playtest);

    /// <summary>The last panel put on the panel stack, by id.</summary>
    public string? LastPanel { get; private set; }

    public IReadOnlyCollection<string> Clapped => clapped;
    public IReadOnlyCollection<string> ReturnedFromClapping => returned;

    public void BeforeFrame(World world) => Bot.BeforeFrame(world);

    public void AfterFrame(World world)
    {
        if (PanelManager.Instance is { } panels && panels.Panels.Count > 0)
        {
            var top = panels.Panels[^1].PanelId;
            if (top != LastPanel)
                (LastPanel, panelAt) = (top, world.Time.TimeAsDouble);
        }
        students ??= world.FindAll<Student>(includeInactive: true);
        foreach (var student in students)
        {
            var name = student.SceneObject.Name;
            var character = student.GetComponent<Character>();
            var clapping = student.GetComponent<AnimationManager>()?.GetAnimBool(AnimationParameters.Clap) == true;
            if (clapping)
                clapped.Add(name);
            else if (clapped.Contains(name) && character is { isDistracted: false })
                returned.Add(name);
        }
    }

    public bool IsDone(World world)
    {
        var now = world.Time.TimeAsDouble;
        if (Bot.Failure != null || panelAt is { } shown && now - shown >= AfterPanelSeconds)
            return true;
        return Bot.FinishedAt is { } finished && now - finished >= playtest.SettleSeconds;
    }

    /// <summary>What went against the playtest's expectations; empty when the day ended as it should.</summary>
    public List<string> Verdict()
    {
        var problems = new List<string>();
        if (Bot.Failure != null)
            problems.Add(Bot.Failure);
        else if (!Bot.IsFinished)
            problems.Add($"the day ended before the steps did (stopped at step {Bot.Log.Count})");
        var expect = playtest.Expect;
        if (expect.Panel != null && LastPanel != expect.Panel)
            problems.Add($"expected the day to end with \"{expect.Panel}\", it ended with {(LastPanel == null ? "no panel" : $"\"{LastPanel}\"")}");
        if (expect.Saved is { } saved && SavedNextDay() != saved)
            problems.Add(saved ? "expected the next day unlocked in the save file; it is not" : "expected nothing saved; a save file was written");
        if (expect.Clapped is { } count)
        {
            if (clapped.Count < count)
                problems.Add($"expected at least {count} students clapping at the decoy, saw {clapped.Count}");
            foreach (var name in clapped.Except(returned).Order(StringComparer.Ordinal))
                problems.Add($"{name} clapped and never went back to the timetable");
        }
        return problems;
    }

    static bool SavedNextDay() =>
        File.Exists(GameData.SavePath) && GameData.ReadFile(GameData.SavePath).Data is { } data
        && data.level.Length > GameData.currentLevel + 1 && data.level[GameData.currentLevel + 1];
}
