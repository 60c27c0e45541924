/*
 * Checks what the day interface writes and shows, and where the off-screen arrows are placed. The
 * first tests call InterfaceManager through the fixture and read texts, active flags and camera
 * masks straight afterwards. The arrow geometry is tested in two pure steps, BorderPoint for the
 * place on the border and SpreadAlongBorder for making room between arrows. The last tests join
 * them in a running world, where Target components register with the OffScreenIndicator and a
 * frame step moves the arrows.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Mission;

namespace Afterbell.Game.Tests.Mission;

public class InterfaceManagerTests
{
    [Fact]
    public void Texts_carry_their_fixed_prefixes()
    {
        using var day = new DayFrameFixture();
        day.Ui.SetBodyCounter(0);
        day.Ui.SetTargetsCounter(3);
        // Levels count from 0 and the text from 1, so level 0 reads as day 1. It is set before
        // SetTime because the day number is part of the text built there.
        GameData.currentLevel = 0;
        // The minutes are padded to two digits and the hour is not: 8 and 5 give 8:05.
        day.Ui.SetTime(8, 5);
        Assert.Equal("Bodies: 0", day.Ui.BodyCounterText);
        Assert.Equal("Rivals alive: 3", day.Ui.TargetsCounterText);
        Assert.Equal("DAY: 1 TIME: 8:05", day.Ui.TimeText);
    }

    [Fact]
    public void Withdrawing_the_skip_offer_hides_only_the_panel()
    {
        using var day = new DayFrameFixture();
        day.Ui.SetSkipClass(true);
        Assert.True(day.SkipPanel.ActiveSelf);
        Assert.False(day.Joystick.ActiveSelf || day.GameInterface.ActiveSelf);
        // Only the panel goes: the joystick and the game interface, hidden by the offer, stay
        // hidden and have to be brought back by another call.
        day.Ui.SetSkipClass(false);
        Assert.False(day.SkipPanel.ActiveSelf);
        Assert.False(day.Joystick.ActiveSelf || day.GameInterface.ActiveSelf);
    }

    [Fact]
    public void The_vision_cone_switch_sets_and_clears_only_the_overlay_layer_bit_of_every_camera()
    {
        using var day = new DayFrameFixture();
        var camera = day.World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        // Layers 0 and 8 stand for whatever the camera already draws; they must survive both
        // switches.
        cam.cullingMask = LayerMask.FromLayers(0, 8);
        // The mini-map's camera, switched off by the settings: it must match when it comes back.
        var mapObject = day.World.CreateObject("Mini-map Camera");
        var map = mapObject.AddComponent<Camera>();
        map.cullingMask = LayerMask.FromLayers(9);
        mapObject.SetActive(false);
        var on = day.World.CreateObject("On");
        var off = day.World.CreateObject("Off");
        // The names are crossed on purpose: the enabling button shows while the overlay is off,
        // and the disabling one while it is on.
        day.Ui._ButtonEnableFOW = on;
        day.Ui._ButtonDisableFOW = off;
        var layer = Layers.NameToLayer(GameLayers.PostProcess);

        // Called twice because the bit has to be set, not toggled: a toggle would clear it again
        // on the second call.
        day.Ui.EnableFOW();
        day.Ui.EnableFOW();
        Assert.Equal(LayerMask.FromLayers(0, 8, layer), cam.cullingMask);
        Assert.Equal(LayerMask.FromLayers(9, layer), map.cullingMask);
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        day.Ui.DisableFOW();
        // The masks are back to exactly their starting layers, on the inactive camera as well.
        Assert.Equal(LayerMask.FromLayers(0, 8), cam.cullingMask);
        Assert.Equal(LayerMask.FromLayers(9), map.cullingMask);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
    }

    [Fact]
    public void Game_over_freezes_time_and_hides_the_controls()
    {
        using var day = new DayFrameFixture();
        // The time scale is set during the call itself; no frame is stepped before it is checked.
        day.Ui.GameOver("Caught!", enableNextDayButton: true);
        Assert.Equal(0, day.World.Time.TimeScale);
        Assert.Equal("Caught!", day.Ui.GameOverText);
        Assert.False(day.Joystick.ActiveSelf || day.GameInterface.ActiveSelf);
    }

    /// <summary>
    /// The half extents are 1280 / 2 * 0.9 = 576 and 720 / 2 * 0.9 = 324. The offset from the
    /// centre is shrunk until it meets the nearer border: for (3000, 3000) it is (2360, 2640), the
    /// height limits it, and x becomes 640 + 2360 * 324 / 2640, about 930. A negative depth turns
    /// the offset round first, so a point to the right ends at the left border, x = 64.
    /// </summary>
    public static TheoryData<Vector3, Vector3> BorderCases => new()
    {
        // screen point (x, y, depth) → arrow position, on a 1280×720 screen with bounds at 0.9
        { new Vector3(2000, 360, 5), new Vector3(640 + 576, 360, 0) },
        { new Vector3(-500, 360, 5), new Vector3(640 - 576, 360, 0) },
        { new Vector3(640, 2000, 5), new Vector3(640, 360 + 324, 0) },
        { new Vector3(640, -900, 5), new Vector3(640, 360 - 324, 0) },
        { new Vector3(3000, 3000, 5), new Vector3(640 + 324 * (2360f / 2640f), 360 + 324, 0) },
        // behind the camera: the direction flips
        { new Vector3(2000, 360, -5), new Vector3(640 - 576, 360, 0) },
        { new Vector3(640, -900, -5), new Vector3(640, 360 + 324, 0) },
    };

    [Theory]
    [MemberData(nameof(BorderCases))]
    public void Off_screen_arrows_sit_on_the_border_toward_the_target(Vector3 screen, Vector3 expected)
    {
        var centre = new Vector3(640, 360, 0);
        // The bounds are the centre scaled by 0.9, since the centre of a screen is also half its
        // size.
        var arrow = OffScreenIndicator.BorderPoint(screen, centre, centre * 0.9f);
        Assert.True(Vector3.Distance(expected, arrow) < 0.5f, $"expected {expected}, got {arrow}");
    }

    /// <summary>
    /// An arrow moves only when another is closer than its 50 px, and then to exactly 50 px past
    /// it, toward the middle. At y 500, above the middle at 360, a neighbour at 520 sends it to
    /// 470. With 500 and 450 both taken, the first move lands on 450, which is occupied, so it goes
    /// on to 400. A neighbour at 380 is 120 px away and changes nothing.
    /// </summary>
    public static TheoryData<Vector2, Vector2[], Vector2> SpreadCases => new()
    {
        // wanted point, arrows already placed → where it goes; 50 px arrows on a 1280×720 screen, bounds at 0.9
        { new Vector2(64, 500), [], new Vector2(64, 500) },
        { new Vector2(64, 500), [new Vector2(64, 380)], new Vector2(64, 500) },
        // on a side: up or down toward the side's middle
        { new Vector2(64, 500), [new Vector2(64, 500)], new Vector2(64, 450) },
        { new Vector2(1216, 200), [new Vector2(1216, 210)], new Vector2(1216, 260) },
        // on the top or the bottom: sideways toward the middle
        { new Vector2(300, 684), [new Vector2(310, 684)], new Vector2(360, 684) },
        // one just behind it, further from the middle: only as far as needed
        { new Vector2(64, 500), [new Vector2(64, 520)], new Vector2(64, 470) },
        // a row already there: past all of it
        { new Vector2(64, 500), [new Vector2(64, 500), new Vector2(64, 450)], new Vector2(64, 400) },
    };

    [Theory]
    [MemberData(nameof(SpreadCases))]
    public void Arrows_pointing_the_same_way_sit_side_by_side_along_the_border(Vector2 wanted, Vector2[] placed, Vector2 expected)
    {
        var centre = new Vector3(640, 360, 0);
        var at = OffScreenIndicator.SpreadAlongBorder(wanted, placed, 50, centre, centre * 0.9f);
        Assert.True(Vector2.Distance(expected, at) < 0.01f, $"expected {expected}, got {at}");
    }

    /// <summary>
    /// The edges themselves are outside: x of 0 and x of 1280 both fail. The second case has the
    /// point dead centre but behind the camera, which a check of x and y alone would accept.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 5, true)]
    [InlineData(640, 360, -5, false)]
    [InlineData(0, 360, 5, false)]
    [InlineData(1280, 360, 5, false)]
    [InlineData(1279, 719, 1, true)]
    public void On_screen_means_in_front_and_strictly_inside(float x, float y, float depth, bool onScreen) =>
        Assert.Equal(onScreen, OffScreenIndicator.IsOnScreen(new Vector3(x, y, depth), 1280, 720));

    [Fact]
    public void Targets_register_with_the_indicator_and_a_behind_target_moves_its_arrow_to_the_border_of_the_screen_as_it_is_now()
    {
        using var day = new DayFrameFixture();
        var camera = day.World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var indicatorObject = day.World.CreateObject("Indicator");
        var arrow = day.World.CreateObject("WeaponArrow");
        var indicator = indicatorObject.AddComponent<OffScreenIndicator>();
        indicator.weaponIcon = arrow;
        var weapon = day.World.CreateObject("Knife");
        // Behind the camera and below it. The projection turns such a point over, and the arrow is
        // expected at the top border; the small x keeps it just off the vertical centre line.
        weapon.Transform.Position = new Vector3(0.1f, -5, -10);
        var target = weapon.AddComponent<Target>();
        // The kind of target is a private flag, so it is set by reflection, and before the first
        // step so that registration sees it.
        typeof(Target).GetField("weaponIndicator", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(target, true);
        day.Runner.Step();
        // The target put itself on the list; the test never adds it.
        Assert.Equal([target], indicator.targets);
        Assert.True(arrow.ActiveSelf);
        // Compared to one decimal place, as the position comes out of a projection.
        Assert.Equal(indicator.ScreenCentre.Y + indicator.ScreenBounds.Y, arrow.Transform.Position.Y, 1);

        // The window is made smaller: the arrows circle the new centre, inside the new border.
        RenderRegistry.Of(day.World).SetScreenSize(800, 450);
        // The centre and bounds have to be taken anew from the screen size in this frame; values
        // kept from the start would leave the arrow around (640, 360).
        day.Runner.Step();
        Assert.Equal(new Vector3(400, 225, 0), indicator.ScreenCentre);
        Assert.Equal(225 + 225 * indicator.screenBoundOffset, arrow.Transform.Position.Y, 1);

        // Straight ahead of the camera, so the weapon is in view and needs no arrow.
        weapon.Transform.Position = new Vector3(0, 0, 10);
        day.Runner.Step();
        Assert.False(arrow.ActiveSelf);
        // Switching the object off takes it from the list at once, without another step.
        weapon.SetActive(false);
        Assert.Empty(indicator.targets);
    }

    [Fact]
    public void A_weapon_and_a_disposal_area_the_same_way_off_screen_get_two_arrows_a_marker_apart()
    {
        using var day = new DayFrameFixture();
        var camera = day.World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // The indicator sits under the canvas so that its markers are laid out as interface
        // elements and have a ScreenRect to compare.
        var indicator = day.World.CreateObject("Indicators", day.World.Find("Canvas")!.Transform).AddComponent<OffScreenIndicator>();
        SceneObject Marker(string name)
        {
            var marker = day.World.CreateObject(name, indicator.Transform);
            // A 50 x 50 marker pinned to the lower left corner with its pivot in the middle, so
            // that its position is the centre of the arrow.
            marker.AddComponent<RectTransform>().Pin(Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(0.5f, 0.5f));
            return marker;
        }
        indicator.weaponIcon = Marker("WeaponArrow");
        indicator.bodydisposalIcon = Marker("DropArrow");
        // Both lie far to the left at camera height, with x to z ratios of -3 and -3.1, so each
        // alone would get the same point on the left border.
        Mark("Knife", "weaponIndicator", new Vector3(-30, 0, 10));
        Mark("Incinerator", "bodydisposalIndicator", new Vector3(-31, 0, 10));

        day.Runner.Step();
        var weapon = indicator.weaponIcon.GetComponent<RectTransform>()!.ScreenRect;
        var drop = indicator.bodydisposalIcon.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(indicator.weaponIcon.ActiveSelf && indicator.bodydisposalIcon.ActiveSelf);
        // The same X shows that both arrows stayed on the left border and were parted only along
        // it.
        Assert.Equal(weapon.X, drop.X, 1);
        // Either arrow may be the one that moves, so the distance is taken without its sign; the
        // 0.01 allows for rounding.
        Assert.True(MathF.Abs(weapon.Y - drop.Y) >= weapon.Height - 0.01f, $"the arrows overlap: {weapon} and {drop}");

        // Sets the private flag named by kind, which decides which of the two icons the target
        // uses.
        void Mark(string name, string kind, Vector3 position)
        {
            var marked = day.World.CreateObject(name);
            marked.Transform.Position = position;
            var target = marked.AddComponent<Target>();
            typeof(Target).GetField(kind, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(target, true);
        }
    }
}
