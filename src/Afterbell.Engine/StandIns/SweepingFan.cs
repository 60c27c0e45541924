using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.StandIns;

/// <summary>
/// A flat fan in front of its object whose reach wobbles, rebuilt every late frame the way a sight cone
/// is (it casts no rays): it exercises a mesh that changes every frame and a blended overlay layer.
/// Its object needs a <see cref="MeshFilter"/>.
/// </summary>
public sealed class SweepingFan : Component
{
    public float viewRadius = 6f;
    public float viewAngle = 80f;
    public int rays = 40;
    Mesh mesh = null!;
    // The fan keeps its ray count, so its arrays are made once: a cone rebuilt every frame allocates nothing.
    Vector3[] vertices = [];
    Vector3[] normals = [];
    int[] triangles = [];

    protected internal override void OnStart()
    {
        mesh = new Mesh("View Mesh");
        GetComponent<MeshFilter>()!.mesh = mesh;
    }

    protected internal override void OnLateFrame()
    {
        if (vertices.Length != rays + 1)
        {
            vertices = new Vector3[rays + 1];
            normals = new Vector3[rays + 1];
            triangles = new int[(rays - 1) * 3];
            for (var k = 0; k < rays - 1; k++)
                (triangles[k * 3], triangles[k * 3 + 1], triangles[k * 3 + 2]) = (0, k + 1, k + 2);
        }
        var time = World.Time.Time;
        for (var i = 0; i < rays; i++)
        {
            var angle = (-viewAngle / 2 + viewAngle * i / (rays - 1)) * EulerMath.DegToRad;
            var reach = viewRadius * (0.8f + 0.2f * MathF.Sin(i * 0.7f + time * 2f));
            vertices[i + 1] = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * reach;
        }
        mesh.Clear();
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.RecalculateNormals(normals);
    }
}
