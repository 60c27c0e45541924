/*
 * Starts one conversation when a collider tagged as the player enters, then ignores later entries
 * through a flag kept on this instance.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>The decoy tutorial's area: the player's first step into it starts "TutorialUseDecoy", once a day.</summary>
public sealed class OnTriggerEnterOnce : Component, IContentCheck
{
    [NotSceneField] public bool callOnce;

    protected override void OnTriggerEnter(Collider other)
    {
        // Other colliders return here without setting the flag, so they do not use up the single
        // start.
        if (callOnce || !other.SceneObject.CompareTag(Tags.Player))
            return;
        DialogueSystem.Of(World).StartConversation(Conversations.TutorialUseDecoy, Transform);
        callOnce = true;
    }

    void IContentCheck.CheckContent(ContentCheck check) =>
        DialogueContent.RequireConversation(check, Conversations.TutorialUseDecoy, null);
}
