/*
 * Plays real conversations in a minimal day and checks what their commands do to the camera, the
 * player, the controls and the panels. The constructor adds a player, a class seat, a control lock
 * and a follow camera to the DayFrameFixture world, then steps once so that they are set up. A
 * test sets the dialogue variables or the truant flag that select a branch, starts the
 * conversation through a Watcher, and lets PlayOut run it to its end. Flags must be set before the
 * conversation starts, since they decide how it goes.
 */
using System.Numerics;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Game.Core;
using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Tests.Mission;

/// <summary>The watchers' conversations of content/conversations played through a day's frame with a player and a follow camera.</summary>
public sealed class CutSceneCommandTests : IDisposable
{
    readonly DayFrameFixture day = new();
    readonly Player player;
    readonly SceneObject controls;
    readonly SceneObject seat;
    readonly FollowCamera camera;

    public CutSceneCommandTests()
    {
        var w = day.World;
        seat = w.CreateObject("PlayerSeat");
        // The seat is far from the player's starting point, so comparing positions tells whether
        // the player was sent back to class.
        seat.Transform.Position = new Vector3(4, 0, 9);
        var playerObject = w.CreateObject("Player");
        playerObject.Tag = Tags.Player;
        playerObject.Transform.Position = new Vector3(-20, 0, 3);
        player = playerObject.AddComponent<Player>();
        player.playersSchoolPositions = seat;
        controls = w.CreateObject("PlayerControls");
        // The lock holds the two objects that conversations switch off and on, which is why the
        // tests read ActiveSelf on controls and GameInterface.
        var controlLock = w.CreateObject("ControlLock").AddComponent<DisablePlayer>();
        controlLock.playerControllers = controls;
        controlLock.playerInterface = day.GameInterface;
        camera = w.CreateObject("Main Camera").AddComponent<FollowCamera>();
        // This frame completes the camera's setup, so it is initialised and already follows the
        // player before a conversation begins.
        day.Runner.Step();
    }

    DialogueSystem Dialogue => DialogueSystem.Of(day.World);

    DialogueTrigger Watcher(string name, string conversation)
    {
        var watcher = day.World.CreateObject(name);
        watcher.Transform.Position = new Vector3(-18, 0, 6);
        var trigger = watcher.AddComponent<DialogueTrigger>();
        trigger.conversation = conversation;
        return trigger;
    }

    /// <summary>Plays the conversation to its end, noting every object the camera follows on the way.</summary>
    List<string> PlayOut()
    {
        // Records changes of target, not frames: Witness, Witness, Player, Player becomes two
        // entries. The name is noted before the end of the conversation is checked, so the target
        // on the last frame counts too, and a missing target is noted as an empty name.
        var followed = new List<string>();
        Assert.True(day.Runner.RunUntil(() =>
        {
            var name = camera.target?.SceneObject.Name ?? "";
            if (followed.Count == 0 || followed[^1] != name)
                followed.Add(name);
            // The limit of 60 * 60 on the wait makes a conversation that never finishes fail the
            // assertion above instead of looping forever.
            return !Dialogue.IsConversationActive;
        }, 60 * 60));
        return followed;
    }

    /// <summary>
    /// Pairs each of the seven watcher conversations with each of the three crime variables, giving
    /// 21 cases.
    /// </summary>
    public static TheoryData<string, string> CrimeCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var conversation in new[] { Conversations.Student, Conversations.Teacher, Conversations.PatrollingTeacher, Conversations.Headmaster,
                     Conversations.Maid, Conversations.Gardener, Conversations.SecurityCamera })
            foreach (var crime in new[] { DialogueVariables.carringBody, DialogueVariables.weapon, DialogueVariables.corpse })
                cases.Add(conversation, crime);
        return cases;
    }

    [Theory]
    [MemberData(nameof(CrimeCases))]
    public void A_crime_conversation_turns_the_camera_to_the_witness_then_the_player_and_ends_the_day(string conversation, string crime)
    {
        var witness = Watcher("Witness", conversation);
        // The player is a truant as well, so the case also proves precedence: the crime must end
        // the day, and the player must not be moved to the seat as for plain truancy.
        player.SetTruant(true);
        Dialogue.Variables.SetBool(crime, true);
        Assert.Equal("Player", camera.target!.SceneObject.Name);

        Assert.True(witness.Use());
        var line = Dialogue.CurrentLine!;
        Assert.Equal(DialogueActor.Self, line.Speaker);
        var followed = PlayOut();

        Assert.Equal(["Witness", "Player"], followed);
        Assert.Equal([PanelIds.GameOverPanel], day.PanelIdsShown);
        Assert.False(controls.ActiveSelf || day.GameInterface.ActiveSelf);
        // The conversation clears the crime variables on its way out, so they cannot set off
        // another crime conversation later.
        Assert.False(Dialogue.Variables.GetBool(DialogueVariables.carringBody) || Dialogue.Variables.GetBool(DialogueVariables.weapon) || Dialogue.Variables.GetBool(DialogueVariables.corpse));
        Assert.NotEqual("", day.Ui.GameOverText);
        // The text on the panel comes from a dialogue variable that the conversation fills, so the
        // two must agree and not be empty.
        Assert.Equal(Dialogue.Variables.GetText(DialogueVariables.GameOverText), day.Ui.GameOverText);
        Assert.NotEqual(seat.Transform.Position, player.Transform.Position);
    }

    [Theory]
    [InlineData(Conversations.PatrollingTeacher)]
    [InlineData(Conversations.Headmaster)]
    [InlineData(Conversations.SecurityCamera)]
    public void A_truancy_conversation_sends_the_player_back_to_class_and_clears_truant(string conversation)
    {
        // No crime variable is set, so truancy alone picks the branch. The day goes on afterwards:
        // no panel is shown, and the controls are active again.
        player.SetTruant(true);
        Watcher("Patrol", conversation).Use();
        var followed = PlayOut();

        Assert.Equal(["Patrol", "Player"], followed);
        Assert.Equal(seat.Transform.Position, player.Transform.Position);
        Assert.False(player.GetTruant());
        // Before the first lesson nothing is offered: the controls are the player's again.
        Assert.True(day.Joystick.ActiveSelf && day.GameInterface.ActiveSelf);
        Assert.False(day.SkipPanel.ActiveSelf);
        Assert.Empty(day.PanelIdsShown);
        Assert.True(controls.ActiveSelf);
        Assert.Equal("", day.Ui.GameOverText);
    }

    [Fact]
    public void Of_two_follow_cameras_the_one_not_yet_set_up_is_kept_and_turned_to_the_speaker()
    {
        Assert.True(camera.initialised);
        var late = day.World.CreateObject("Late Camera");
        // Adding the component while the object is inactive and activating it without a step
        // leaves this camera not yet set up, whereas the first one is initialised. That difference
        // decides which of the two is kept.
        late.SetActive(false);
        var lateCamera = late.AddComponent<FollowCamera>();
        late.SetActive(true);
        Dialogue.Variables.SetBool(DialogueVariables.corpse, true);

        Watcher("Witness", Conversations.Student).Use();
        // The step lets the destruction of the other camera take effect before the cameras are
        // counted.
        day.Runner.Step();

        Assert.True(camera.SceneObject.IsDestroyed);
        Assert.Equal("Witness", lateCamera.target!.SceneObject.Name);
        Assert.Single(day.World.FindAll<FollowCamera>());
    }

    [Fact]
    public void Without_a_follow_camera_the_camera_commands_do_nothing()
    {
        day.World.Destroy(camera.SceneObject);
        // The camera has to be gone before the conversation starts, hence the step after Destroy.
        // The crime must still run through to the game over panel without it.
        day.Runner.Step();
        Dialogue.Variables.SetBool(DialogueVariables.weapon, true);

        Watcher("Witness", Conversations.Student).Use();
        PlayOut();

        Assert.Equal([PanelIds.GameOverPanel], day.PanelIdsShown);
    }

    [Fact]
    public void The_tutorial_conversation_exists_and_ends_without_ending_the_day()
    {
        // Started by name, with no watcher involved; a true result shows that the conversation
        // exists in the content.
        Assert.True(Dialogue.StartConversation(Conversations.TutorialUseDecoy));
        PlayOut();

        Assert.Empty(day.PanelIdsShown);
        Assert.True(controls.ActiveSelf);
    }

    public void Dispose() => day.Dispose();
}
