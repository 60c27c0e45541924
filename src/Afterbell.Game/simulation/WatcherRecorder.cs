using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Game.Core;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Simulation;

/// <summary>
/// Notes in a <see cref="DayReport"/> who saw a crime (with the flags the witness's conversation will
/// read) and every conversation that started, by the time of day.
/// </summary>
public sealed class WatcherRecorder
{
    static readonly string[] CrimeFlags = [DialogueVariables.carringBody, DialogueVariables.weapon, DialogueVariables.corpse];

    readonly World world;
    readonly DayRecorder recorder;
    readonly DayReport report;
    readonly List<ViewCone> cones;
    readonly HashSet<ViewCone> witnesses = new();
    readonly DialogueSystem dialogue;

    public WatcherRecorder(World world, DayRecorder recorder, DayReport report)
    {
        this.world = world;
        this.recorder = recorder;
        this.report = report;
        cones = world.FindAll<ViewCone>(includeInactive: true);
        dialogue = DialogueSystem.Of(world);
        dialogue.ConversationStarted += OnConversationStarted;
    }

    /// <summary>Call after every frame.</summary>
    public void AfterFrame()
    {
        foreach (var cone in cones)
            if (cone.crimeDetected && witnesses.Add(cone))
                report.Crimes.Add(new TimedText($"{Witness(cone)} saw: {string.Join(", ", CrimeFlags.Where(dialogue.Variables.GetBool))}", recorder.GameTime(), world.Time.FrameCount));
    }

    public void Detach() => dialogue.ConversationStarted -= OnConversationStarted;

    void OnConversationStarted(Conversation conversation) =>
        report.Conversations.Add(new TimedText(conversation.Name, recorder.GameTime(), world.Time.FrameCount));

    /// <summary>The character or camera whose cone it is: the cone's parent.</summary>
    static string Witness(ViewCone cone) => (cone.Transform.Parent ?? cone.Transform).SceneObject.Name;
}
