using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering.Batching;

/// <summary>
/// One draw call: either a merged, world-space <see cref="Batch"/> (drawn untransformed, untinted), or one
/// sub-mesh of a renderer's own <see cref="Mesh"/> carried by <see cref="LocalToWorld"/> and tinted.
/// <see cref="Layer"/> is the layer of what is drawn (0 for batches of moving objects, which mix layers).
/// </summary>
public readonly record struct DrawItem(
    MeshBatch? Batch,
    Mesh? Mesh,
    int SubMesh,
    Matrix4x4 LocalToWorld,
    Color Tint,
    bool Unlit,
    string? Texture,
    Bounds Bounds,
    int Layer)
{
    public static DrawItem ForBatch(MeshBatch batch, Color tint, string? texture = null) =>
        new(batch, null, 0, Matrix4x4.Identity, tint, batch.Unlit, texture, batch.Bounds, batch.Layer);
}
