using System.Numerics;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// The game's world is left-handed (+Z forward, +X right, Y up); the graphics library's is right-handed.
/// Mirroring Z carries one into the other: positions and normals lose the sign of z, triangles reverse
/// their winding, and a transform M becomes S·M·S with S the Z mirror.
/// </summary>
internal static class Handedness
{
    static readonly Matrix4x4 mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A row-vector transform of the game, turned into the column-major matrix the library expects.</summary>
    public static Matrix4x4 ToLibraryMatrix(Matrix4x4 gameLocalToWorld) => Matrix4x4.Transpose(mirrorZ * gameLocalToWorld * mirrorZ);
}
