using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Npc;
using Afterbell.Game.Perception;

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
    readonly List<string> crimes = new();
    readonly List<string> witnesses = new();
    readonly HashSet<_CharacterType> witnessKinds = new();
    List<ViewCone>? cones;
    double? panelAt;
    List<Student>? students;

    static readonly string[] CrimeVariables = [DialogueVariables.carringBody, DialogueVariables.weapon, DialogueVariables.corpse];

    public PlaytestBot Bot { get; } = new(playtest);

    /// <summary>The last panel put on the panel stack, by id.</summary>
    public string? LastPanel { get; private set; }

    /// <summary>Who saw each crime, and where the player was: for the log of a run.</summary>
    public IReadOnlyList<string> Witnesses => witnesses;

    public void BeforeFrame(World world) => Bot.BeforeFrame(world);

    public void AfterFrame(World world)
    {
        if (PanelManager.Instance is { } panels && panels.Panels.Count > 0)
        {
            var top = panels.Panels[^1].PanelId;
            if (top != LastPanel)
                (LastPanel, panelAt) = (top, world.Time.TimeAsDouble);
        }
        var variables = DialogueSystem.Of(world).Variables;
        foreach (var crime in CrimeVariables)
            if (!crimes.Contains(crime) && variables.GetBool(crime))
            {
                crimes.Add(crime);
                witnesses.Add($"{crime} seen by {WitnessOf(world)}");
            }
        // Every cone that registered a crime, not just the first: a student and a teacher may see
        // the same pickup in one frame, and the playtest asks whether the teacher was among them.
        if (crimes.Count > 0)
        {
            cones ??= world.FindAll<ViewCone>(includeInactive: true);
            foreach (var cone in cones)
                if (cone.crimeDetected && cone.GetComponentInParent<Character>() is { } character)
                    witnessKinds.Add(character.charType);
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
        var expect = playtest.Expect;
        if (Bot.Failure != null)
            problems.Add(Bot.Failure);
        // A witness may end the day on the way: that is the point of a playtest that expects it.
        else if (!Bot.IsFinished && (expect.Panel == null || LastPanel != expect.Panel))
            problems.Add($"the day ended before the steps did (stopped at step {Bot.Log.Count})");
        if (expect.Panel != null && LastPanel != expect.Panel)
            problems.Add($"expected the day to end with \"{expect.Panel}\", it ended with {(LastPanel == null ? "no panel" : $"\"{LastPanel}\"")}");
        if (expect.Saved is { } saved && SavedNextDay() != saved)
            problems.Add(saved ? "expected the next day unlocked in the save file; it is not" : "expected nothing saved; a save file was written");
        if (expect.Crime is { } crime && !crimes.Contains(crime))
            problems.Add($"expected a witness to see the crime \"{crime}\"; {(crimes.Count == 0 ? "nobody saw one" : "seen: " + string.Join(", ", crimes))}");
        if (expect.Witness is { } kind && !witnessKinds.Any(k => WitnessKinds.Matches(kind, k)))
            problems.Add($"expected a witness of the kind \"{kind}\"; {(witnessKinds.Count == 0 ? "no character registered a crime" : "the witnesses were " + string.Join(", ", witnessKinds.Order()))}");
        if (expect.Clapped is { } count)
        {
            if (clapped.Count < count)
                problems.Add($"expected at least {count} students clapping at the decoy, saw {clapped.Count}");
            foreach (var name in clapped.Except(returned).Order(StringComparer.Ordinal))
                problems.Add($"{name} clapped and never went back to the timetable");
        }
        return problems;
    }

    string WitnessOf(World world)
    {
        cones ??= world.FindAll<ViewCone>(includeInactive: true);
        var witness = cones.FirstOrDefault(c => c.crimeDetected);
        var player = world.FindWithTag(Tags.Player)?.Transform.Position;
        // The character the cone belongs to, with its kind; the scene root above it is only its group.
        var who = witness?.GetComponentInParent<Character>() is { } character
            ? $"{character.SceneObject.Name} ({character.charType})"
            : witness?.Transform.Root.SceneObject.Name ?? "a camera or someone unseen";
        return $"{who} (the player at {player})";
    }

    static bool SavedNextDay() =>
        File.Exists(GameData.SavePath) && GameData.ReadFile(GameData.SavePath).Data is { } data
        && data.level.Length > GameData.currentLevel + 1 && data.level[GameData.currentLevel + 1];
}
