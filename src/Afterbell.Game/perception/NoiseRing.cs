using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Perception;

/// <summary>
/// Shows a noise on the floor: a ring that grows from where the noise went off to the hearing reach in about
/// a second and fades, over the hearing cone's opening, stopped by walls as the noise is. A player learns
/// from it who heard. On a child of the player, just above the floor, with a MeshFilter and a MeshRenderer.
/// </summary>
public sealed class NoiseRing : Component
{
    public const float GrowSeconds = 1f;
    const float WidthMetres = 0.4f;
    const float DegreesPerStep = 3f;

    readonly Mesh mesh = new("Noise Ring");
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Color[] colors = [];
    int[] triangles = [];
    RaycastHit?[] hits = [];
    float[] wallDistance = [];
    MeshRenderer? shown;
    Vector3 origin;
    float startYaw;
    float stepDegrees;
    int rays;
    float reach;
    float elapsed = float.PositiveInfinity;

    public bool IsPlaying => elapsed < GrowSeconds;

    /// <summary>How far the ring has grown, in metres from where the noise went off.</summary>
    public float Radius { get; private set; }

    public Mesh Mesh => mesh;

    protected override void OnStart()
    {
        if (GetComponent<MeshFilter>() is { } filter)
            filter.mesh = mesh;
        shown = GetComponent<MeshRenderer>();
        if (shown != null)
            shown.Enabled = false;
    }

    /// <summary>Starts the ring at this object's place, over the hearing cone around its parent's facing.</summary>
    public void Play(float viewRadius, float viewAngle, int obstacleMask)
    {
        origin = Transform.Position;
        reach = viewRadius;
        var opening = Math.Clamp(viewAngle, 0f, 360f);
        rays = Math.Max(2, (int)MathF.Ceiling(opening / DegreesPerStep) + 1);
        stepDegrees = opening / (rays - 1);
        startYaw = (Transform.Parent ?? Transform).EulerAngles.Y - opening / 2;
        if (hits.Length < rays)
        {
            hits = new RaycastHit?[rays];
            wallDistance = new float[rays];
            vertices = new Vector3[rays * 2];
            normals = new Vector3[rays * 2];
            colors = new Color[rays * 2];
            triangles = new int[BandTriangles.CountFor(rays)];
        }
        World.Physics().RaycastFan(origin, startYaw, stepDegrees, hits.AsSpan(0, rays), viewRadius, obstacleMask);
        for (var i = 0; i < rays; i++)
            wallDistance[i] = hits[i]?.Distance ?? viewRadius;
        elapsed = 0f;
        if (shown != null)
            shown.Enabled = true;
        Build(0f);
    }

    protected override void OnLateFrame()
    {
        if (!IsPlaying)
            return;
        elapsed += World.Time.DeltaTime;
        if (IsPlaying)
        {
            Build(elapsed / GrowSeconds);
            return;
        }
        mesh.Clear();
        if (shown != null)
            shown.Enabled = false;
    }

    void Build(float progress)
    {
        // Fast at first, slowing as it reaches the edge of hearing; fading all the while.
        Radius = reach * (1f - (1f - progress) * (1f - progress));
        var inner = MathF.Max(0f, Radius - WidthMetres);
        var fade = Color.White.WithAlpha(1f - progress);
        var toLocal = Transform.WorldToLocal;
        for (var i = 0; i < rays; i++)
        {
            var direction = PhysicsWorld.YawDirection(startYaw + stepDegrees * i);
            var wall = wallDistance[i];
            vertices[i * 2] = Vector3.Transform(origin + direction * MathF.Min(inner, wall), toLocal);
            vertices[i * 2 + 1] = Vector3.Transform(origin + direction * MathF.Min(Radius, wall), toLocal);
            colors[i * 2] = fade;
            colors[i * 2 + 1] = fade;
        }
        BandTriangles.Fill(triangles, rays);
        mesh.Clear();
        mesh.SetVertices(vertices, rays * 2);
        mesh.SetColors(colors, rays * 2);
        mesh.SetTriangles(triangles, BandTriangles.CountFor(rays));
        mesh.RecalculateNormals(normals);
    }
}
