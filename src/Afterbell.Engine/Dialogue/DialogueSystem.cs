using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Dialogue;

/// <summary>
/// Runs the conversations of a world, one at a time: starts and stops them by name, moves them on a
/// line at a time (on a press of continue or once the line is read), runs the lines' cut-scene
/// commands, and holds the dialogue variables. Conversations play on unscaled time, so a stopped
/// clock does not freeze one; the game clock itself goes on while they play.
/// </summary>
public sealed class DialogueSystem : IWorldSystem
{
    /// <summary>The scene object a running conversation's commands are added to.</summary>
    public const string SequencerName = "Dialogue Sequencer";

    readonly World world;
    readonly InputSystem input;
    readonly Dictionary<string, Conversation> added = new(StringComparer.Ordinal);
    ConversationRun? run;
    // For worlds built in code: the content beside the program, read once.
    ContentRoot? foundContent;

    DialogueSystem(World world)
    {
        this.world = world;
        input = InputSystem.Of(world);
        Variables = new DialogueVariableTable(DialogueVocabulary.Declared().Variables);
        world.Scenes.Loading += _ => OnSceneLoading();
    }

    public static DialogueSystem Of(World world) => world.GetOrAddSystem(static w => new DialogueSystem(w));

    /// <summary>True while a conversation runs in <paramref name="world"/>; asks without creating the system.</summary>
    public static bool IsRunning(World world) => world.GetSystem<DialogueSystem>()?.IsConversationActive == true;

    /// <summary>The dialogue variables; a scene load puts them back to false and empty text.</summary>
    public DialogueVariableTable Variables { get; }

    public bool IsConversationActive => run != null;

    public Conversation? ActiveConversation => run?.Conversation;

    public DialogueLine? CurrentLine => run?.Line;

    /// <summary>The current line's speaker, or null (no conversation, or the speaker is not in the scene).</summary>
    public Transform? CurrentSpeaker => run?.Speaker;

    public Transform? CurrentListener => run?.Listener;

    /// <summary>What the conversation view shows, or null when no line is up.</summary>
    public Subtitle? Subtitle => run is { Line: { } line } r
        ? new Subtitle(NameOf(line.Speaker, r.Speaker), NameOf(line.Listener, r.Listener), line.Text, r.CanContinue, r.Progress)
        : null;

    public event Action<Conversation>? ConversationStarted;
    public event Action<Conversation>? ConversationEnded;

    /// <summary>Makes a conversation made in code known by its name; it is found before content's of the same name.</summary>
    public void Add(Conversation conversation) => added[conversation.Name] = conversation;

    /// <summary>The conversation named <paramref name="name"/>: one added in code, else content/conversations.</summary>
    public Conversation? Find(string name)
    {
        if (added.TryGetValue(name, out var own))
            return own;
        try
        {
            var content = ContentRoot.Of(world) ?? (foundContent ??= ContentRoot.Find());
            return content.Assets.TryGet<Conversation>(name, out var found) ? found : null;
        }
        catch (ContentException e)
        {
            world.Log.Error(DialogueLogTexts.ContentFailed + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Starts the conversation <paramref name="name"/>; <paramref name="self"/> plays its "self" actor.
    /// Ignored, with a log line, while another conversation runs; false when nothing started.
    /// </summary>
    public bool StartConversation(string name, Transform? self = null)
    {
        if (run != null)
        {
            world.Log.Info($"{DialogueLogTexts.StartIgnored}\"{name}\" (\"{run.Conversation.Name}\" is running)");
            return false;
        }
        var conversation = Find(name);
        if (conversation == null)
        {
            world.Log.Warning(DialogueLogTexts.NoSuchConversation + name);
            return false;
        }
        var variant = world.Random.Range(0, conversation.Variants.Count);
        var started = new ConversationRun(world, conversation, variant, self);
        run = started;
        ConversationStarted?.Invoke(conversation);
        started.Begin(Variables);
        EndIfOver(started);
        return true;
    }

    /// <summary>Stops the running conversation, ending its line's commands; nothing when none runs.</summary>
    public void StopConversation()
    {
        if (run is not { } stopping)
            return;
        stopping.Stop();
        EndIfOver(stopping);
    }

    /// <summary>Ends the current line as a press of continue would, without the short wait a press needs.</summary>
    public void Continue()
    {
        if (run is not { } current)
            return;
        current.EndLine(Variables);
        EndIfOver(current);
    }

    void IWorldSystem.OnLateFrame(World w)
    {
        if (run is not { } current)
            return;
        current.Advance(w.Time.UnscaledDeltaTime, ContinuePressed(), Variables);
        EndIfOver(current);
    }

    // A click or touch on a control works the control only.
    bool ContinuePressed() =>
        input.WasPressed(InputActions.Continue)
        || (input.State.WasMousePressed(MouseButton.Left) && !OnControl(input.State.MousePosition))
        || input.State.Touches.Any(t => input.State.WasTouchBegun(t.Key) && !OnControl(t.Value));

    bool OnControl(System.Numerics.Vector2 pixel) => UiInput.For(world).HitTest(pixel).Button != null;

    void EndIfOver(ConversationRun which)
    {
        if (!which.IsOver || run != which)
            return;
        run = null;
        ConversationEnded?.Invoke(which.Conversation);
    }

    void OnSceneLoading()
    {
        StopConversation();
        Variables.Reset();
    }

    string NameOf(string actorKey, Transform? placed) =>
        run?.Conversation.Actor(actorKey)?.DisplayName ?? placed?.SceneObject.Name ?? actorKey.TrimStart(DialogueActor.PathPrefix);
}
