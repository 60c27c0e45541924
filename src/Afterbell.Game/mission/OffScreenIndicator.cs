using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;

namespace Afterbell.Game.Mission;

/// <summary>
/// Moves an arrow to the screen border toward each marked object that lies off screen. There is
/// one arrow per kind, shared by every target of that kind: the last one in the list wins. Arrows
/// pointing the same way sit side by side, not on top of each other.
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
    readonly Pointer[] pointers = new Pointer[KindCount];
    readonly Vector2[] placedArrows = new Vector2[KindCount];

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
        Array.Clear(pointers);
        foreach (var target in targets)
        {
            var screen = mainCamera.WorldToScreenPoint(target.Transform.Position);
            var onScreen = IsOnScreen(screen, mainCamera.PixelWidth, mainCamera.PixelHeight);
            var arrow = onScreen ? Vector3.Zero : BorderPoint(screen, screenCentre, screenBounds);
            for (var kind = 0; kind < KindCount; kind++)
                if (Flagged(target, kind))
                    pointers[kind] = new Pointer(true, onScreen, arrow);
        }
        var placed = 0;
        for (var kind = 0; kind < KindCount; kind++)
        {
            var icon = IconOf(kind);
            var pointer = pointers[kind];
            if (icon == null || !pointer.Flagged)
                continue;
            icon.SetActive(!pointer.OnScreen);
            if (pointer.OnScreen)
                continue;
            if (icon.GetComponent<RectTransform>() is { } rect)
            {
                var size = rect.ScreenRect;
                var at = SpreadAlongBorder(new Vector2(pointer.Arrow.X, pointer.Arrow.Y), placedArrows.AsSpan(0, placed),
                    MathF.Max(size.Width, size.Height), screenCentre, screenBounds);
                placedArrows[placed++] = at;
                rect.SetScreenPosition(at);
            }
            else
                icon.Transform.Position = pointer.Arrow;
        }
    }

    // The kinds in the order they claim their place on the border: the rivals' arrows never move aside.
    const int KindCount = 5;

    readonly record struct Pointer(bool Flagged, bool OnScreen, Vector3 Arrow);

    static bool Flagged(Target target, int kind) => kind switch
    {
        0 => target.TargetIndicator,
        1 => target.TargetIndicator2,
        2 => target.WeaponIndicator,
        3 => target.BodyDisposalIndicator,
        _ => target.BodyDisposalIndicator2,
    };

    SceneObject? IconOf(int kind) => kind switch
    {
        0 => targetIcon,
        1 => targetIcon2,
        2 => weaponIcon,
        3 => bodydisposalIcon,
        _ => bodydisposalIcon2,
    };

    /// <summary>
    /// Where an arrow wanted at <paramref name="point"/> goes so that it covers none already
    /// <paramref name="placed"/>: moved along its border toward the middle of that side, just past
    /// each arrow it would cover. Two marked places in one direction get two arrows side by side.
    /// </summary>
    public static Vector2 SpreadAlongBorder(Vector2 point, ReadOnlySpan<Vector2> placed, float spacing, Vector3 centre, Vector3 bounds)
    {
        var fromCentre = point - new Vector2(centre.X, centre.Y);
        var onLeftOrRight = MathF.Abs(fromCentre.X) >= bounds.X - 0.5f;
        var along = onLeftOrRight ? Vector2.UnitY : Vector2.UnitX;
        var towardMiddle = Vector2.Dot(fromCentre, along) > 0 ? -along : along;
        for (var tries = 0; tries <= placed.Length && Covered(point, placed, spacing) is { } other; tries++)
            point += towardMiddle * (Vector2.Dot(other - point, towardMiddle) + spacing);
        return point;
    }

    static Vector2? Covered(Vector2 point, ReadOnlySpan<Vector2> placed, float spacing)
    {
        foreach (var other in placed)
            if (Vector2.Distance(point, other) < spacing - 0.01f)
                return other;
        return null;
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
