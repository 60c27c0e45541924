using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering.Batching;

/// <summary>Everything one camera draws in one frame, in drawing order within each pass.</summary>
public sealed class DrawList
{
    /// <summary>The ground (<see cref="RenderLayers.Ground"/>) first, then nearest first.</summary>
    public List<DrawItem> Opaque { get; } = new();

    /// <summary>How many calls at the front of <see cref="Opaque"/> draw the ground.</summary>
    public int GroundCount { get; internal set; }

    /// <summary>Blended surfaces lying on the ground, farthest first: drawn after the ground, before the rest of <see cref="Opaque"/>.</summary>
    public List<DrawItem> OnGround { get; } = new();

    /// <summary>Farthest first.</summary>
    public List<DrawItem> Transparent { get; } = new();

    public Camera? Camera { get; internal set; }
    public Light? Sun { get; internal set; }

    public int DrawCalls => Opaque.Count + OnGround.Count + Transparent.Count;

    /// <summary>Triangles sent this frame, before the card drops those facing away.</summary>
    public int TriangleCount
    {
        get
        {
            var sum = 0;
            foreach (var pass in (ReadOnlySpan<List<DrawItem>>)[Opaque, OnGround, Transparent])
                foreach (var item in pass)
                    sum += item.Batch != null ? item.Batch.IndexCount / 3 : item.Mesh!.GetTriangleSpan(item.SubMesh).Length / 3;
            return sum;
        }
    }

    /// <summary>Renderers that went into this frame, merged or not.</summary>
    public int RendererCount { get; internal set; }

    internal void Clear()
    {
        Opaque.Clear();
        GroundCount = 0;
        OnGround.Clear();
        Transparent.Clear();
        Camera = null;
        Sun = null;
        RendererCount = 0;
    }
}
