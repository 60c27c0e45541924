using Afterbell.Engine.Core;

namespace Afterbell.Engine.Dialogue;

/// <summary>
/// A cut-scene command. The command <c>X()</c> in a line's sequence runs the component class
/// <c>SequencerCommandX</c> (a subclass of this one): it is added to the conversation's sequencer
/// object and started at once, so its start hook does the work, and it is ended (destroyed, which
/// runs its disable hook) when its line ends or the conversation stops.
/// </summary>
public abstract class SequencerCommand : Component
{
    /// <summary>The class name in front of a command's name.</summary>
    public const string ClassPrefix = "SequencerCommand";

    /// <summary>The current line's speaker, as the conversation placed it; null when it is not in the scene.</summary>
    public Transform? Speaker { get; internal set; }

    /// <summary>The current line's listener; null when it is not in the scene.</summary>
    public Transform? Listener { get; internal set; }

    /// <summary>The dialogue system that runs the sequence.</summary>
    public DialogueSystem Dialogue => DialogueSystem.Of(World);
}
