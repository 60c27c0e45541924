using Afterbell.Engine.Core;

namespace Afterbell.Engine.Dialogue;

/// <summary>
/// One conversation being played: the chosen variant, the current line with its speaker and listener,
/// and the cut-scene commands of that line, which live on the run's sequencer object.
/// </summary>
internal sealed class ConversationRun
{
    /// <summary>A line ignores presses for this long, so the press that caused the conversation does not skip its first line.</summary>
    public const float IgnorePressSeconds = 0.3f;

    readonly World world;
    readonly IReadOnlyList<DialogueLine> lines;
    readonly Transform? self;
    readonly SceneObject sequencer;
    readonly List<SequencerCommand> running = new();
    readonly List<SequenceStep> pending = new();
    int index = -1;
    float shown;
    float duration;

    public ConversationRun(World world, Conversation conversation, int variant, Transform? self)
    {
        this.world = world;
        Conversation = conversation;
        lines = conversation.Variants[variant];
        this.self = self;
        sequencer = world.CreateObject(DialogueSystem.SequencerName);
    }

    public Conversation Conversation { get; }
    public DialogueLine? Line { get; private set; }
    public Transform? Speaker { get; private set; }
    public Transform? Listener { get; private set; }
    public bool IsOver { get; private set; }
    public bool CanContinue => shown >= IgnorePressSeconds;
    public float Progress => duration <= 0 ? 1f : Math.Clamp(shown / duration, 0f, 1f);

    /// <summary>Shows the first line whose condition holds; a conversation with none ends at once.</summary>
    public void Begin(DialogueVariableTable variables) => ShowNextLine(variables);

    /// <summary>One frame: commands come due, and the line ends when pressed on or read.</summary>
    public void Advance(float seconds, bool pressed, DialogueVariableTable variables)
    {
        shown += seconds;
        StartSteps(s => !s.AtEnd && s.DelaySeconds <= shown);
        if (IsOver)
            return;
        if ((pressed && CanContinue) || shown >= duration)
            EndLine(variables);
    }

    /// <summary>Ends the line as if read: its commands not yet started run now, then the next line shows.</summary>
    public void EndLine(DialogueVariableTable variables)
    {
        StartSteps(_ => true);
        if (IsOver)
            return;
        foreach (var command in running)
            world.Destroy(command);
        running.Clear();
        ShowNextLine(variables);
    }

    /// <summary>Ends every command and removes the sequencer.</summary>
    public void Stop()
    {
        if (IsOver)
            return;
        IsOver = true;
        Line = null;
        running.Clear();
        pending.Clear();
        world.Destroy(sequencer);
    }

    void ShowNextLine(DialogueVariableTable variables)
    {
        do
            index++;
        while (index < lines.Count && lines[index].Condition is { } c && !c.Holds(variables));
        if (index >= lines.Count)
        {
            Stop();
            return;
        }
        var line = lines[index];
        Line = line;
        Speaker = Place(line.Speaker);
        Listener = Place(line.Listener);
        foreach (var assignment in line.Assignments)
            variables.Set(assignment.Name, assignment.Value);
        shown = 0;
        duration = Math.Max(ReadingTime.Of(line.Text), line.Sequence.Select(s => s.DelaySeconds).DefaultIfEmpty(0f).Max());
        pending.Clear();
        pending.AddRange(line.Sequence);
        StartSteps(s => !s.AtEnd && s.DelaySeconds <= 0);
    }

    void StartSteps(Func<SequenceStep, bool> due)
    {
        var starting = pending.Where(due).ToList();
        foreach (var step in starting)
        {
            pending.Remove(step);
            var command = (SequencerCommand)Activator.CreateInstance(step.ComponentType)!;
            command.Speaker = Speaker;
            command.Listener = Listener;
            running.Add(command);
            sequencer.AddComponent(command);
            world.StartNow(command);
            // A command may end the conversation (the game-over panel does).
            if (IsOver)
                return;
        }
    }

    Transform? Place(string actorKey) => actorKey switch
    {
        DialogueActor.Self => self is { SceneObject.IsDestroyed: false } ? self : null,
        DialogueActor.Player => world.FindWithTag(DialogueActor.Player)?.Transform,
        _ => world.Find(actorKey[1..])?.Transform,
    };
}
