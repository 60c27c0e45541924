using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Engine.Scenes;
using Afterbell.Game.Core;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// The first day with a student catching the player once the day's title has faded, for looking at the conversation
/// view: <c>--scene conversation</c>. The nearest student a few metres from the player speaks the student's crime
/// conversation as if it had seen a body carried.
/// </summary>
public static class ConversationShowcase
{
    public const string SceneName = "conversation";

    public static ISceneSource Create(ISceneSource day) => new CodeScene(SceneName, world =>
    {
        day.Build(world);
        world.CreateObject("Conversation Showcase").AddComponent<CatchThePlayer>();
    });

    sealed class CatchThePlayer : Component
    {
        const float DelaySeconds = 4f;
        const float MinimumDistance = 6f;
        float waited;

        protected override void OnFrame()
        {
            waited += World.Time.UnscaledDeltaTime;
            if (waited < DelaySeconds || World.FindWithTag(Tags.Player) is not { } player)
                return;
            Enabled = false;
            // Far enough away for the camera's turn to the witness to show.
            var witness = World.FindAllWithTag(Tags.Enemy)
                .Select(o => (Object: o, Distance: System.Numerics.Vector3.Distance(o.Transform.Position, player.Transform.Position)))
                .Where(o => o.Distance >= MinimumDistance)
                .MinBy(o => o.Distance).Object;
            var dialogue = DialogueSystem.Of(World);
            dialogue.Variables.SetBool(DialogueVariables.carringBody, true);
            dialogue.StartConversation(Conversations.Student, witness?.Transform);
        }
    }
}
