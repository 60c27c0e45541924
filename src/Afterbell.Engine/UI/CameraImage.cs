using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.UI;

/// <summary>
/// Shows what <see cref="camera"/> sees, drawn into a picture the size of this widget (a mini-map in a
/// corner). While it is enabled the camera draws only into it: the camera's pixel size and aspect are
/// the widget's, and it is never the main camera. <see cref="cornerRadius"/> rounds the picture; half
/// the widget's smaller side or more makes it round.
/// </summary>
public sealed class CameraImage : Graphic
{
    public Camera? camera;
    public float cornerRadius = 12f;

    long laidOutFrame = -1;
    UiRect laidOut;

    /// <summary>The widget's rectangle on the screen in pixels, laid out once a frame.</summary>
    public UiRect ScreenRect
    {
        get
        {
            if (laidOutFrame != World.Time.FrameCount)
            {
                laidOutFrame = World.Time.FrameCount;
                laidOut = UiLayout.Locate(SceneObject).Rect;
            }
            return laidOut;
        }
    }

    protected internal override void OnEnable()
    {
        laidOutFrame = -1;
        if (camera != null)
            camera.TargetImage = this;
    }

    protected internal override void OnDisable()
    {
        if (camera != null && camera.TargetImage == this)
            camera.TargetImage = null;
    }
}
