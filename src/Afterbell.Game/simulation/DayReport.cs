using System.Text.Json.Serialization;

namespace Afterbell.Game.Simulation;

/// <summary>What a simulated day did, written as JSON for level designers and tests.</summary>
public sealed class DayReport
{
    public string Scene { get; set; } = "";
    public int Seed { get; set; }
    public long Frames { get; set; }
    public double WallSeconds { get; set; }
    public string FinalTime { get; set; } = "";
    public List<HourAnnouncement> Hours { get; } = new();
    public List<TimedText> ScheduleTexts { get; } = new();
    public List<HubEvent> Events { get; } = new();
    public List<string> PanelsShown { get; } = new();

    /// <summary>Who saw a crime, and what the witness's conversation was told it saw.</summary>
    public List<TimedText> Crimes { get; } = new();

    public List<TimedText> Conversations { get; } = new();
    public FinalCounters Counters { get; set; } = new();

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<CharacterReport>? Characters { get; set; }
}

public sealed record HourAnnouncement(int Hour, string GameTime, long Frame);

public sealed record TimedText(string Text, string GameTime, long Frame);

public sealed record HubEvent(string Name, string? Payload, string GameTime, long Frame);

public sealed class FinalCounters
{
    public int TargetsAlive { get; set; }
    public int Bodies { get; set; }
    public string BodyCounterText { get; set; } = "";
    public string TargetsCounterText { get; set; } = "";
}

/// <summary>One character's day, student or staff: filled by the character recorder.</summary>
public sealed class CharacterReport
{
    public string Name { get; set; } = "";

    /// <summary>The character's kind: "Student", "ClassroomTeacher", "PatrollingTeacher", "Headmaster", "Maid" or "Gardener".</summary>
    public string Kind { get; set; } = "";
    public List<CharacterEntry> Timeline { get; } = new();
    public List<string> StuckAt { get; } = new();
    public string? LeftThroughGateAt { get; set; }
}

public sealed record CharacterEntry(string GameTime, string Kind, string Detail);
