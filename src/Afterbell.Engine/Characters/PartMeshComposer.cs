using System.Numerics;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Characters;

/// <summary>
/// Joins body parts into one mesh: each part is placed in its bone's space, carried by that one
/// bone, and drawn with the material of its slot (costume, skin, ...).
/// </summary>
internal sealed class PartMeshComposer
{
    readonly List<Vector3> vertices = new();
    readonly List<int> bones = new();
    readonly List<int>[] slots;
    readonly Matrix4x4[] boneToMesh;

    /// <param name="boneToMesh">Each bone's placement in mesh space at the rest pose.</param>
    public PartMeshComposer(int slotCount, Matrix4x4[] boneToMesh)
    {
        slots = Enumerable.Range(0, slotCount).Select(_ => new List<int>()).ToArray();
        this.boneToMesh = boneToMesh;
    }

    public void Add(Mesh part, int bone, int slot)
    {
        var start = vertices.Count;
        var m = boneToMesh[bone];
        foreach (var v in part.Vertices)
        {
            vertices.Add(Vector3.Transform(v, m));
            bones.Add(bone);
        }
        foreach (var index in part.Triangles)
            slots[slot].Add(start + index);
    }

    /// <summary>
    /// Adds a part laid out in mesh space at the rest pose whose vertices above <paramref name="jointHeight"/>
    /// are carried by <paramref name="upperBone"/> and the others by <paramref name="lowerBone"/>: a limb
    /// drawn as one piece that still follows both bones, straight from its top to its end.
    /// </summary>
    public void AddAcross(Mesh partAtRest, int upperBone, int lowerBone, float jointHeight, int slot)
    {
        var start = vertices.Count;
        foreach (var v in partAtRest.Vertices)
        {
            vertices.Add(v);
            bones.Add(v.Y > jointHeight ? upperBone : lowerBone);
        }
        foreach (var index in partAtRest.Triangles)
            slots[slot].Add(start + index);
    }

    public Mesh Build(string name, bool skinned)
    {
        var mesh = new Mesh(name) { Vertices = vertices.ToArray() };
        mesh.SetSubMeshes(slots.Select(s => s.ToArray()).ToArray());
        if (skinned)
        {
            mesh.BoneIndices = bones.ToArray();
            mesh.BindPoses = boneToMesh.Select(m => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity).ToArray();
        }
        mesh.RecalculateNormals();
        return mesh;
    }
}
