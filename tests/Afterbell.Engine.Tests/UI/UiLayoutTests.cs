/*
 * Pins down where widgets land on screens of various sizes. Scene builds the same four widgets for
 * a given width, height and interface scale, and the tests compare the pixel rectangles from
 * UiLayout with values worked out by hand. The canvas scale comes from the height against 720,
 * multiplied by the interface scale, and extra width goes to stretched widgets. Further tests
 * cover local scale, the order of the layout list and placing a widget at a screen pixel.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;
using static Afterbell.Engine.Tests.UI.UiFixture;

namespace Afterbell.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>A corner badge, a bottom-right button, a stretched inset panel and a centred child inside the panel.</summary>
    static World Scene(float width, float height, float uiScale = 1f)
    {
        var world = new World();
        var screen = UiScreen.For(world);
        (screen.Width, screen.Height, screen.UiScale) = (width, height, uiScale);
        var canvas = Canvas(world).SceneObject;
        Widget(world, canvas, "Badge", new Vector2(0, 0), new Vector2(20, 10), new Vector2(200, 50));
        Widget(world, canvas, "Attack", new Vector2(1, 1), new Vector2(-30, -30), new Vector2(120, 120));
        var panel = world.CreateObject("Panel", canvas.Transform);
        // On a 1280 x 720 canvas the anchors span x 320..960. An inset of 40 on each side leaves
        // 560 x 640 at (360, 40).
        panel.AddComponent<RectTransform>().Stretch(new Vector2(0.25f, 0), new Vector2(0.75f, 1), inset: 40);
        Widget(world, panel, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        return world;
    }

    /// <summary>
    /// The last value is the expected scale, the height over 720: 2160 / 720 = 3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(3840, 2160, 3f)]
    public void Widgets_keep_their_place_and_proportions_from_720p_to_4k(float width, float height, float k)
    {
        var world = Scene(width, height);
        Assert.Equal(new UiRect(20 * k, 10 * k, 200 * k, 50 * k), RectOf(world, "Canvas/Badge"));
        // The button's near corner is its margin plus its size, 30 + 120 = 150, away from the far
        // corner of the screen.
        Assert.Equal(new UiRect(width - 150 * k, height - 150 * k, 120 * k, 120 * k), RectOf(world, "Canvas/Attack"));
        Assert.Equal(new UiRect(360 * k, 40 * k, 560 * k, 640 * k), RectOf(world, "Canvas/Panel"));
        // The panel's centre is (640, 360), and half of 100 x 40 taken off gives (590, 340).
        Assert.Equal(new UiRect(590 * k, 340 * k, 100 * k, 40 * k), RectOf(world, "Canvas/Panel/Label"));
    }

    [Fact]
    public void A_wider_screen_follows_the_height_and_gives_the_extra_width_to_stretched_widgets()
    {
        var world = Scene(1920, 720);
        Assert.Equal(new UiRect(1920 - 150, 720 - 150, 120, 120), RectOf(world, "Canvas/Attack"));
        // The height is still 720, so the scale stays 1. A quarter and three quarters of 1920 are
        // 480 and 1440, a span of 960 before the inset.
        Assert.Equal(new UiRect(480 + 40, 40, 960 - 80, 640), RectOf(world, "Canvas/Panel"));
    }

    [Fact]
    public void The_interface_scale_setting_enlarges_every_canvas()
    {
        var world = Scene(1280, 720, uiScale: 1.5f);
        Assert.Equal(new UiRect(30, 15, 300, 75), RectOf(world, "Canvas/Badge"));
        // The 150 to the far corner becomes 150 x 1.5 = 225, while the screen itself keeps its
        // size.
        Assert.Equal(new UiRect(1280 - 225, 720 - 225, 180, 180), RectOf(world, "Canvas/Attack"));
    }

    [Fact]
    public void Local_scale_grows_a_widget_and_its_children_about_its_pivot()
    {
        var world = Scene(1280, 720);
        world.Find("Canvas/Panel")!.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        // The centre (640, 360) stays put while 560 x 640 becomes 1120 x 320, so the corner moves
        // to (640 - 560, 360 - 160). The label takes the same factors and turns into 200 x 20
        // about that centre.
        Assert.Equal(new UiRect(80, 200, 1120, 320), RectOf(world, "Canvas/Panel"));
        Assert.Equal(new UiRect(540, 350, 200, 20), RectOf(world, "Canvas/Panel/Label"));
    }

    [Fact]
    public void Layout_lists_active_widgets_parents_first_and_canvases_by_sort_order()
    {
        var world = Scene(1280, 720);
        var overlay = Canvas(world, "Overlay");
        // The overlay is created last, so only its lower sort order can bring it to the front of
        // the list.
        overlay.sortOrder = -1;
        world.Find("Canvas/Badge")!.SetActive(false);
        var order = UiLayout.Compute(world).Select(n => n.Object.Path).ToList();
        Assert.Equal(["Overlay", "Canvas", "Canvas/Attack", "Canvas/Panel", "Canvas/Panel/Label"], order);
    }

    [Fact]
    public void A_marker_placed_at_a_screen_pixel_lands_there_at_any_resolution()
    {
        var world = Scene(3840, 2160);
        var label = world.Find("Canvas/Panel/Label")!;
        label.GetComponent<RectTransform>()!.SetScreenPosition(new Vector2(300, 2000));
        // The label is pinned by its middle, so its centre is what lands on the pixel, even with a
        // parent that starts elsewhere and a canvas scale of 3.
        Assert.Equal(new Vector2(300, 2000), RectOf(world, "Canvas/Panel/Label").Center);
    }
}
