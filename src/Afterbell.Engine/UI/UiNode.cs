using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>One laid-out widget object: its screen rectangle and how its local space maps to the screen.</summary>
public sealed record UiNode(SceneObject Object, Canvas Canvas, UiRect Rect, UiRect LocalRect, UiMapping Mapping)
{
    /// <summary>Screen pixels per reference pixel vertically, local scale included: what text sizes and corner radii scale by.</summary>
    public float Scale => MathF.Abs(Mapping.Scale.Y);
}
