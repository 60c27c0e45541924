/*
 * Covers two ways control is taken from the player and given back. Returning to class moves the
 * player to its seat and, depending on the hour, either shows the skip offer or restores the
 * controls; the control lock switches the interface and controls on an event. Each test builds
 * bare objects in a DayFrameFixture and wires the components by hand.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Game.Core;
using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Tests.PlayerActions;

public class PlayerTests
{
    // Marched back before school (7:30) or at lunch (12:00) the controls must come back: nothing
    // else shows them until the next lesson's doorway. During a lesson (9:30) the skip offer holds them.
    [Theory]
    [InlineData(7, 30, false)]
    [InlineData(9, 30, true)]
    [InlineData(12, 0, false)]
    public void Return_to_class_places_the_player_with_its_carried_body_and_offers_the_skip_only_during_a_class(int hour, int minute, bool duringClass)
    {
        using var day = new DayFrameFixture(timeSpeed: 240);
        var seat = day.World.CreateObject("PlayerSeat");
        seat.Transform.Position = new Vector3(4, 0, 9);
        var playerObject = day.World.CreateObject("Player");
        playerObject.Transform.Position = new Vector3(-20, 0, 3);
        // The body hangs on the player as a child, so moving the player must carry it along: seat
        // (4, 0, 9) plus (0, 1.5, 0) gives (4, 1.5, 9).
        var body = day.World.CreateObject("Body", playerObject.Transform);
        body.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var player = playerObject.AddComponent<Player>();
        player.playersSchoolPositions = seat;
        player.SetCarringBody(true);
        // Both flags are set beforehand because returning to class must leave them as they are.
        player.SetTruant(true);
        day.RunTo(hour, minute);

        player.ReturnPlayerToClass();
        Assert.Equal(seat.Transform.Position, playerObject.Transform.Position);
        Assert.Equal(new Vector3(4, 1.5f, 9), body.Transform.Position);
        Assert.Equal(duringClass, day.SkipPanel.ActiveSelf);
        Assert.Equal(!duringClass, day.Joystick.ActiveSelf && day.GameInterface.ActiveSelf);
        Assert.True(player.GetCarringBody() && player.GetTruant());
    }

    [Fact]
    public void The_control_lock_follows_the_last_payload_and_a_disabled_lock_ignores_it()
    {
        using var day = new DayFrameFixture();
        var ui = day.World.CreateObject("PlayerInterface");
        var controls = day.World.CreateObject("PlayerControls");
        var lockObject = day.World.CreateObject("ControlLock");
        var controlLock = lockObject.AddComponent<DisablePlayer>();
        controlLock.playerInterface = ui;
        controlLock.playerControllers = controls;
        var giveBack = lockObject.AddComponent<DisablePlayerEvent>();

        EventManager.RaiseEnablePlayer(false);
        // Raised twice on purpose: the lock keeps the last value and does not count, so a single
        // enable has to undo both.
        EventManager.RaiseEnablePlayer(false);
        Assert.False(ui.ActiveSelf || controls.ActiveSelf);
        // Giving control back must also restart stopped time, so the scale is set to zero first.
        day.World.Time.TimeScale = 0;
        giveBack.EnablePlayer();
        Assert.True(ui.ActiveSelf && controls.ActiveSelf);
        Assert.Equal(1, day.World.Time.TimeScale);

        // The controls are on at this point, so a disabled lock that still listened would be
        // caught switching them off.
        controlLock.Enabled = false;
        EventManager.RaiseEnablePlayer(false);
        Assert.True(ui.ActiveSelf && controls.ActiveSelf);
    }
}
