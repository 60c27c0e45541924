/*
 * Lays out the real day interface with UiLayout.Compute at several screen sizes and checks the
 * resulting rectangles and text heights. The tests first switch on what can show, since a clash
 * between two controls matters only when both are visible. The layout test then merges the
 * rectangles of each place into one and compares the places pairwise, while the text test
 * multiplies font sizes by the scale of their nodes.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Game.Tests.Mission;

/// <summary>The day's interface as laid out on common screens: every control in view, none over another.</summary>
public class InterfaceLayoutTests
{
    // One entry per place on the screen, as paths below the HUD; controls that take turns in one
    // place (the two vision-cone buttons, the faces of the attack slot, pick up and drop) share it.
    static readonly string[][] Places =
    [
        ["gameInteface/Clock"],
        ["gameInteface/Counters"],
        ["gameInteface/Objective"],
        ["gameInteface/bodiesLeftPanel"],
        ["gameInteface/Toolbar/_ButtonDisableFOW", "gameInteface/Toolbar/_ButtonEnableFOW"],
        ["gameInteface/Toolbar/Sound"],
        ["gameInteface/Toolbar/GameSpeed"],
        ["gameInteface/Actions/_icon_NoWeapon", "gameInteface/Actions/_icon_Attack", "gameInteface/Actions/_icon_LockAttack"],
        ["gameInteface/Actions/DecoyButton"],
        ["gameInteface/Actions/_icon_PickUpWeapon"],
        ["gameInteface/Actions/_ButtonPickUpBody", "gameInteface/Actions/_ButtonDropDownBody"],
        ["joystick"],
    ];

    /// <summary>
    /// The sizes cover 16:9 at three scales and one 16:10 screen, where the spare height moves
    /// controls anchored to different edges apart.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(800, 450)]
    public void Every_control_has_a_place_of_its_own_on_screen(int width, int height)
    {
        using var day = new TestDay();
        day.Runner.Step();
        // Everything that can show at once is shown, countdowns included.
        foreach (var path in Places.SelectMany(p => p))
        {
            // The paths are looked up in the loaded scene, so renaming an object there means
            // changing Places as well.
            var obj = day.Object(TestDay.Hud + "/" + path);
            obj.SetActive(true);
            obj.FindByPath("CountdownText")?.SetActive(true);
        }
        var nodes = UiLayout.Compute(day.World, width, height);
        // Controls sharing a place are merged before the comparison, so they may cover each other
        // but not a neighbour. Aggregate has no seed and throws on an empty sequence, so a control
        // that got no node fails the test instead of passing unseen.
        var places = Places
            .Select(p => (Name: string.Join(" | ", p), Rect: p.Select(path => Bounds(nodes, day.Object(TestDay.Hud + "/" + path))).Aggregate(Union)))
            .ToList();

        foreach (var (name, rect) in places)
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"{name} {rect} is not wholly on the {width} x {height} screen");
        // Starting j at i + 1 compares each pair once and never a place with itself.
        for (var i = 0; i < places.Count; i++)
            for (var j = i + 1; j < places.Count; j++)
                Assert.False(Overlap(places[i].Rect, places[j].Rect), $"{places[i].Name} {places[i].Rect} overlaps {places[j].Name} {places[j].Rect}");
    }

    [Theory]
    [InlineData(800, 450, 1f)]
    [InlineData(1280, 720, 0.5f)]
    [InlineData(320, 180, 1f)]
    public void Every_text_of_the_interface_and_its_panels_stays_at_least_12_pixels_high(int width, int height, float uiScale)
    {
        using var day = new TestDay();
        day.Runner.Step();
        var canvas = day.Object(TestDay.Interface);
        // Inactive objects are included and switched on, so panels that are normally closed are
        // measured too.
        foreach (var t in canvas.GetComponentsInChildren<Transform>(includeInactive: true))
            t.SceneObject.SetActive(true);
        var nodes = UiLayout.Compute(day.World, width, height, uiScale);

        var texts = nodes.Where(n => n.Object.GetComponent<Text>() != null).ToList();
        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(texts);
        foreach (var node in texts)
        {
            // Height on screen is font size times node scale: a size of 24 at scale 0.5 gives 12
            // and just passes.
            var pixels = node.Object.GetComponent<Text>()!.fontSize * node.Scale;
            Assert.True(pixels >= 12f, $"{node.Object.Path} is {pixels:0.0} px high on a {width} x {height} screen at interface scale {uiScale}");
        }
    }

    /// <summary>The rectangle around an object and everything drawn below it.</summary>
    static UiRect Bounds(IReadOnlyList<UiNode> nodes, SceneObject obj) =>
        nodes.Where(n => IsWithin(n.Object, obj)).Select(n => n.Rect).Aggregate(Union);

    /// <summary>
    /// Climbs the parents starting from the object itself, so an object counts as within itself and
    /// its own rectangle is part of its bounds.
    /// </summary>
    static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject == ancestor)
                return true;
        return false;
    }

    /// <summary>
    /// Smallest rectangle holding both: the lower of the minimum corners and the higher of the
    /// maximum corners.
    /// </summary>
    static UiRect Union(UiRect a, UiRect b) => UiRect.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max));

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 50 and 50 to 100 fail on 50 &lt; 50.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
