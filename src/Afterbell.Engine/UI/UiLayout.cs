using System.Numerics;
using System.Runtime.CompilerServices;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// Computes the screen rectangle of every active widget object. The result lists nodes in drawing
/// order: canvases by sort order, then each hierarchy depth first, parents before children, so a
/// later node lies on top of an earlier one.
/// </summary>
public static class UiLayout
{
    public static IReadOnlyList<UiNode> Compute(World world)
    {
        var nodes = new List<UiNode>();
        Compute(world, nodes);
        return nodes;
    }

    public static IReadOnlyList<UiNode> Compute(World world, float screenWidth, float screenHeight, float uiScale = 1f)
    {
        var nodes = new List<UiNode>();
        Compute(world, screenWidth, screenHeight, uiScale, nodes);
        return nodes;
    }

    /// <summary>
    /// Into <paramref name="nodes"/>, which the caller keeps: the window and the pointers lay the
    /// interface out every frame, and every widget keeps its node, moved or not, so the interface is
    /// laid out without allocating.
    /// </summary>
    public static void Compute(World world, List<UiNode> nodes)
    {
        var screen = UiScreen.For(world);
        Compute(world, screen.Width, screen.Height, screen.UiScale, nodes);
    }

    static void Compute(World world, float screenWidth, float screenHeight, float uiScale, List<UiNode> nodes)
    {
        nodes.Clear();
        var known = world.GetOrAddSystem(static _ => new KnownNodes());
        var roots = known.Canvases;
        foreach (var canvas in UiCanvases.Of(world).Enabled)
            if (IsRootCanvas(canvas))
                roots.Add(canvas);
        // An insertion sort is stable: canvases of one sort order keep their creation order.
        for (var i = 1; i < roots.Count; i++)
            for (var j = i; j > 0 && roots[j - 1].sortOrder > roots[j].sortOrder; j--)
                (roots[j - 1], roots[j]) = (roots[j], roots[j - 1]);
        foreach (var canvas in roots)
        {
            var root = RootNode(canvas, screenWidth, screenHeight, uiScale, known);
            nodes.Add(root);
            foreach (var child in canvas.Transform.Children)
                Walk(child.SceneObject, root, nodes, known);
        }
        roots.Clear();
    }

    /// <summary>The one node of each object laid out in the world, brought up to date by every layout.</summary>
    sealed class KnownNodes : IWorldSystem
    {
        readonly ConditionalWeakTable<SceneObject, UiNode> nodes = new();

        public List<Canvas> Canvases { get; } = new();

        public UiNode Keep(SceneObject obj, Canvas canvas, UiRect rect, UiRect local, UiMapping mapping, UiRect? clip)
        {
            if (nodes.TryGetValue(obj, out var node))
            {
                node.Set(canvas, rect, local, mapping, clip);
                return node;
            }
            node = new UiNode(obj, canvas, rect, local, mapping, clip);
            nodes.Add(obj, node);
            return node;
        }
    }

    /// <summary>The layout of one object for the screen of its world, or the reference screen for a template.</summary>
    public static UiNode Locate(SceneObject obj)
    {
        var (width, height, uiScale) = ScreenOf(obj);
        var known = obj.World?.GetOrAddSystem(static _ => new KnownNodes());
        return Locate(obj, width, height, uiScale, known) ?? throw new InvalidOperationException($"{obj.Path} is not below a canvas.");
    }

    /// <summary>From the root canvas down to <paramref name="obj"/>; null when no canvas holds it.</summary>
    static UiNode? Locate(SceneObject obj, float width, float height, float uiScale, KnownNodes? known)
    {
        if (obj.GetComponent<Canvas>() is { } canvas && IsRootCanvas(canvas))
            return RootNode(canvas, width, height, uiScale, known);
        return obj.Transform.Parent is { } parent && Locate(parent.SceneObject, width, height, uiScale, known) is { } above
            ? Child(obj, above, known)
            : null;
    }

    /// <summary>The node whose local space <paramref name="obj"/> is laid out in: its parent's.</summary>
    internal static UiNode LocateParentSpace(SceneObject obj)
    {
        var parent = obj.Transform.Parent?.SceneObject
            ?? throw new InvalidOperationException($"{obj.Path} is not below a canvas.");
        return Locate(parent);
    }

    static bool IsRootCanvas(Canvas canvas) => canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    static (float, float, float) ScreenOf(SceneObject obj)
    {
        if (obj.World == null)
            return (1280f, 720f, 1f);
        var screen = UiScreen.For(obj.World);
        return (screen.Width, screen.Height, screen.UiScale);
    }

    static UiNode RootNode(Canvas canvas, float screenWidth, float screenHeight, float uiScale, KnownNodes? known = null)
    {
        var k = canvas.ScaleFactor(screenWidth, screenHeight, uiScale);
        var local = new UiRect(0, 0, screenWidth / k, screenHeight / k);
        return Node(known, canvas.SceneObject, canvas, new UiRect(0, 0, screenWidth, screenHeight), local, UiMapping.Uniform(k), null);
    }

    static UiNode Node(KnownNodes? known, SceneObject obj, Canvas canvas, UiRect rect, UiRect local, UiMapping mapping, UiRect? clip) =>
        known?.Keep(obj, canvas, rect, local, mapping, clip) ?? new UiNode(obj, canvas, rect, local, mapping, clip);

    // A scroll view cuts what lies inside it to its own rectangle.
    static UiRect? ClipBelow(UiNode parent)
    {
        if (parent.Object.GetComponent<ScrollView>() is not { Enabled: true })
            return parent.Clip;
        return parent.Clip is { } outer ? outer.Intersect(parent.Rect) : parent.Rect;
    }

    static void Walk(SceneObject obj, UiNode parent, List<UiNode> nodes, KnownNodes known)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        var node = Child(obj, parent, known);
        nodes.Add(node);
        foreach (var child in obj.Transform.Children)
            Walk(child.SceneObject, node, nodes, known);
    }

    static UiNode Child(SceneObject obj, UiNode parent, KnownNodes? known = null)
    {
        var rt = obj.GetComponent<RectTransform>();
        var local = rt?.LocalRect(parent.LocalRect) ?? parent.LocalRect;
        var pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
        var pivotAt = new Vector2(local.X + local.Width * pivot.X, local.Y + local.Height * pivot.Y);
        var scale = obj.Transform.LocalScale;
        var mapping = parent.Mapping.ScaledAbout(pivotAt, new Vector2(scale.X, scale.Y));
        return Node(known, obj, parent.Canvas, mapping.ToScreen(local), local, mapping, ClipBelow(parent));
    }
}
