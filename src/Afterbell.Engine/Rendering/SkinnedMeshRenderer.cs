using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// Shows a mesh whose vertices follow bones: each vertex is carried by the one bone named by the mesh's
/// <see cref="Mesh.BoneIndices"/>, through that bone's <see cref="Mesh.BindPoses"/> entry. A mesh
/// without bone data (or a renderer without bones) is carried by this object, like a plain mesh.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;
    public Transform[] bones = [];

    [ThreadStatic] static Matrix4x4[]? boneMatrices;

    public override Mesh? SharedMesh => sharedMesh;

    /// <summary>True when the mesh carries bone data that these bones can serve.</summary>
    public bool IsSkinned => sharedMesh is { } m && bones.Length > 0 && m.BoneIndices.Length == m.VertexCount && m.BindPoses.Length > 0;

    /// <summary>How much larger than the bind-pose box <see cref="WorldBounds"/> is, for limbs that swing out.</summary>
    public const float BoundsGrowth = 1.25f;

    /// <summary>Loose box: the bind-pose box carried by this object, grown by <see cref="BoundsGrowth"/>.</summary>
    public override Bounds WorldBounds
    {
        get
        {
            var b = base.WorldBounds;
            return b with { Size = b.Size * BoundsGrowth };
        }
    }

    /// <summary>Each bone's matrix from mesh space to world space as posed now; returns how many are valid.</summary>
    public int CopyBoneMatrices(ref Matrix4x4[] matrices)
    {
        var mesh = sharedMesh;
        if (mesh == null)
            return 0;
        var count = Math.Min(bones.Length, mesh.BindPoses.Length);
        if (matrices.Length < count)
            matrices = new Matrix4x4[count];
        for (var b = 0; b < count; b++)
            matrices[b] = bones[b] == null ? Transform.LocalToWorld : mesh.BindPoses[b] * bones[b].LocalToWorld;
        return count;
    }

    /// <summary>Writes the posed vertices and normals in world space; both spans hold one entry per vertex.</summary>
    public void BakeWorld(Span<Vector3> positions, Span<Vector3> normals)
    {
        var mesh = sharedMesh ?? throw new InvalidOperationException($"{this} has no mesh.");
        var vertices = mesh.Vertices;
        var meshNormals = mesh.Normals;
        var hasNormals = meshNormals.Length == vertices.Length;
        if (!IsSkinned)
        {
            var m = Transform.LocalToWorld;
            for (var i = 0; i < vertices.Length; i++)
            {
                positions[i] = Vector3.Transform(vertices[i], m);
                normals[i] = hasNormals ? Vector3.Normalize(Vector3.TransformNormal(meshNormals[i], m)) : Vector3.UnitY;
            }
            return;
        }
        boneMatrices ??= new Matrix4x4[64];
        var count = CopyBoneMatrices(ref boneMatrices);
        var indices = mesh.BoneIndices;
        for (var i = 0; i < vertices.Length; i++)
        {
            var bone = indices[i];
            var m = (uint)bone < (uint)count ? boneMatrices[bone] : Transform.LocalToWorld;
            positions[i] = Vector3.Transform(vertices[i], m);
            normals[i] = hasNormals ? Vector3.Normalize(Vector3.TransformNormal(meshNormals[i], m)) : Vector3.UnitY;
        }
    }
}
