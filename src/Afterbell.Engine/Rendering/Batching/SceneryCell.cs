using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering.Batching;

/// <summary>
/// The still scenery of one square of the floor plan and one layer, baked twice when it has details
/// (see <see cref="Renderer.hiddenBelowPixels"/>): in full, and without them for a camera far enough
/// away that every detail would stand below its threshold.
/// </summary>
public sealed class SceneryCell
{
    internal SceneryCell(int x, int z, int layer, bool unlit) => (X, Z, Layer, Unlit) = (x, z, layer, unlit);

    internal int X { get; }
    internal int Z { get; }
    public int Layer { get; }
    internal bool Unlit { get; }
    internal List<Renderer> Renderers { get; } = new();
    internal List<MeshBatch> Full { get; } = new();
    internal List<MeshBatch> WithoutDetails { get; } = new();
    internal bool Dirty { get; set; } = true;

    /// <summary>Around everything the full bake draws.</summary>
    public Bounds Bounds { get; internal set; }

    /// <summary>
    /// Below this many pixels per metre at the cell's nearest point, every detail in it would be left out:
    /// the least of each detail's threshold over its height. 0 for a cell without details.
    /// </summary>
    public float DetailsGoBelowPixelsPerMetre { get; internal set; }

    /// <summary>The batches to draw for this picture.</summary>
    public ListView<MeshBatch> BatchesSeenAt(in PictureScale picture) =>
        DetailsGoBelowPixelsPerMetre > 0 && picture.PixelsPerMetreAtNearest(Bounds) < DetailsGoBelowPixelsPerMetre
            ? new(WithoutDetails)
            : new(Full);

    public override string ToString() => $"({X}, {Z}, layer {Layer}{(Unlit ? ", unlit" : "")})";
}
