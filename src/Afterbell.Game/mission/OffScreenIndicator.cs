using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;

namespace Afterbell.Game.Mission;

/// <summary>
/// Moves an arrow to the screen border toward each marked object that lies off screen. There is
/// one arrow per kind, shared by every target of that kind: the last one in the list wins.
/// </summary>
public sealed class OffScreenIndicator : Component
{
    public float screenBoundOffset = 0.9f;
    [SceneField] Camera? mainCamera = null;
    [SceneField] Vector3 screenCentre = default;
    [SceneField] Vector3 screenBounds = default;
    public List<Target> targets = new();
    public SceneObject? targetIcon;
    public SceneObject? targetIcon2;
    public SceneObject? weaponIcon;
    public SceneObject? bodydisposalIcon;
    public SceneObject? bodydisposalIcon2;

    static event Action<Target, bool>? TargetStateChanged;

    public Vector3 ScreenCentre => screenCentre;
    public Vector3 ScreenBounds => screenBounds;

    internal static void NotifyTargetStateChanged(Target target, bool active) => TargetStateChanged?.Invoke(target, active);

    protected override void OnCreate()
    {
        mainCamera = Camera.Main(World);
        FitScreen();
        TargetStateChanged += OnTargetStateChanged;
    }

    /// <summary>The centre and the arrows' bounds for the screen as it is now; the window can be resized at any time.</summary>
    void FitScreen()
    {
        var registry = RenderRegistry.Of(World);
        var centre = new Vector3(registry.ScreenWidth * 0.5f, registry.ScreenHeight * 0.5f, 0);
        if (centre == screenCentre)
            return;
        screenCentre = centre;
        screenBounds = screenCentre * screenBoundOffset;
    }

    protected override void OnDestroy() => TargetStateChanged -= OnTargetStateChanged;

    void OnTargetStateChanged(Target target, bool active)
    {
        // Targets of other worlds (test runs side by side) are not ours to point at.
        if (target.SceneObject.World != World)
            return;
        if (active)
        {
            targets.Add(target);
            return;
        }
        targets.Remove(target);
        // Its arrow would stay where it last pointed; another target of the kind shows it again next frame.
        Hide(bodydisposalIcon, target.BodyDisposalIndicator);
        Hide(bodydisposalIcon2, target.BodyDisposalIndicator2);
        Hide(weaponIcon, target.WeaponIndicator);
        Hide(targetIcon, target.TargetIndicator);
        Hide(targetIcon2, target.TargetIndicator2);
    }

    static void Hide(SceneObject? icon, bool flagged)
    {
        if (flagged)
            icon?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        mainCamera ??= Camera.Main(World);
        if (mainCamera == null)
            return;
        FitScreen();
        foreach (var target in targets)
        {
            var screen = mainCamera.WorldToScreenPoint(target.Transform.Position);
            var onScreen = IsOnScreen(screen, mainCamera.PixelWidth, mainCamera.PixelHeight);
            var arrow = onScreen ? Vector3.Zero : BorderPoint(screen, screenCentre, screenBounds);
            Show(bodydisposalIcon, target.BodyDisposalIndicator, onScreen, arrow);
            Show(bodydisposalIcon2, target.BodyDisposalIndicator2, onScreen, arrow);
            Show(weaponIcon, target.WeaponIndicator, onScreen, arrow);
            Show(targetIcon, target.TargetIndicator, onScreen, arrow);
            Show(targetIcon2, target.TargetIndicator2, onScreen, arrow);
        }
    }

    static void Show(SceneObject? icon, bool flagged, bool onScreen, Vector3 arrow)
    {
        if (icon == null || !flagged)
            return;
        icon.SetActive(!onScreen);
        if (onScreen)
            return;
        if (icon.GetComponent<RectTransform>() is { } rect)
            rect.SetScreenPosition(new Vector2(arrow.X, arrow.Y));
        else
            icon.Transform.Position = arrow;
    }

    public static bool IsOnScreen(Vector3 screen, float width, float height) =>
        screen.Z > 0 && screen.X > 0 && screen.X < width && screen.Y > 0 && screen.Y < height;

    /// <summary>Where on the border (inside <paramref name="bounds"/> around <paramref name="centre"/>) the arrow toward an off-screen point goes.</summary>
    public static Vector3 BorderPoint(Vector3 screen, Vector3 centre, Vector3 bounds)
    {
        var d = screen - centre;
        if (screen.Z < 0)
            d = -d;
        var angle = MathF.Atan2(d.Y, d.X);
        var slope = MathF.Tan(angle);
        var x = d.X > 0 ? bounds.X : -bounds.X;
        var y = slope * x;
        if (y > bounds.Y)
        {
            y = bounds.Y;
            x = y / slope;
        }
        else if (y < -bounds.Y)
        {
            y = -bounds.Y;
            x = y / slope;
        }
        return new Vector3(centre.X + x, centre.Y + y, 0);
    }
}
