/*
 * Checks a camera whose picture goes into a widget: its pixel size follows the widget, and it is
 * passed over as main camera until released.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.UI;

public class CameraImageTests
{
    [Fact]
    public void A_camera_drawing_into_a_widget_takes_its_size_and_is_never_the_main_camera()
    {
        Camera map = null!, main = null!;
        CameraImage image = null!;
        new HeadlessRunner().Load(w =>
        {
            // Created before the real main camera, so choosing the first camera in the world would
            // give the wrong answer.
            map = w.CreateObject("Map Camera").AddComponent<Camera>();
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var widget = w.CreateObject("Map", canvas.Transform);
            widget.AddComponent<RectTransform>().Pin(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 100));
            image = widget.AddComponent<CameraImage>();
            image.camera = map;
            main = w.CreateObject("Main Camera").AddComponent<Camera>();
        }).Step();

        Assert.Same(main, Camera.Main(map.World));
        Assert.Equal((200, 100, 2f), (map.PixelWidth, map.PixelHeight, map.Aspect));
        Assert.Equal(1280, main.PixelWidth);

        // Takes effect without another step: the camera lets go of the widget and returns to the
        // full 1280 pixel width.
        image.Enabled = false;
        Assert.Null(map.TargetImage);
        Assert.Equal(1280, map.PixelWidth);
    }
}
