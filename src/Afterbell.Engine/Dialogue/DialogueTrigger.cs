using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;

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

    /// <summary>Starts the conversation by itself this many seconds after the scene starts (a scene that opens on a cut-scene); below 0, only <see cref="Use"/> does.</summary>
    public float useAfterSeconds = -1f;

    protected internal override void OnStart()
    {
        if (useAfterSeconds >= 0)
            StartRoutine(UseLater());
    }

    IEnumerator<Wait> UseLater()
    {
        yield return Wait.Seconds(useAfterSeconds);
        Use();
    }

    /// <summary>Starts the conversation; ignored while another runs. False when nothing started.</summary>
    public bool Use() => DialogueSystem.Of(World).StartConversation(conversation, Transform);

    public void CheckContent(ContentCheck check) => DialogueContent.RequireConversation(check, conversation, nameof(conversation));
}
