using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Dialogue;

/// <summary>
/// Starts the conversation set for its scene object, with that object as the conversation's "self".
/// Game components use it with <see cref="Use"/> (a character's vision, a camera, a tutorial area).
/// The name is checked when the scene loads: one that no file defines is a content error.
/// </summary>
public sealed class DialogueTrigger : Component, IContentCheck
{
    /// <summary>The name of the conversation, as its file's <c>conversation</c> line gives it.</summary>
    public string conversation = "";

    /// <summary>Starts the conversation; ignored while another runs. False when nothing started.</summary>
    public bool Use() => DialogueSystem.Of(World).StartConversation(conversation, Transform);

    public void CheckContent(ContentCheck check) => DialogueContent.RequireConversation(check, conversation, nameof(conversation));
}
