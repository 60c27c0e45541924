using System.Numerics;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Routines;
using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Perception;

/// <summary>
/// What the cones of characters (<see cref="FieldOfView"/>) and of security cameras
/// (<see cref="SecurityCamFOV"/>) share: the fan on the floor rebuilt every late frame, the periodic scan
/// for targets inside the cone, turning toward what it saw, and the looks it shows. The cone object sits
/// just above the floor, so what is drawn is exactly what the cone sees.
/// </summary>
public abstract partial class ViewCone : Component, IContentCheck
{
    public Material? detectedVisionMat;
    [NotSceneField] public MeshFilter? viewMeshFilter;
    [NotSceneField] public Mesh? viewMesh;
    [NotSceneField] public MeshRenderer? renderer;
    public bool patrolling;
    public float meshResolution;
    public int edgeResolveIterations;
    public float edgeDistanceThreshhold;
    [NotSceneField] public float startMeshResolution;
    [NotSceneField] public int startEdgeResolveIterations;
    [NotSceneField] public float startEdgeDistanceThreshhold;
    public float viewRadius;
    public float viewAngle;
    public float lookAroundAngle;
    public float lookAroundSpeed;
    public LayerMask targetMask;
    public LayerMask obstacleMask;
    [NotSceneField] public Player? player;
    [NotSceneField] public SceneObject? corpse;
    [NotSceneField] public bool crimeDetected;
    [NotSceneField] public bool stop;

    readonly List<Collider> seen = new();
    PhysicsWorld physics = null!;
    ConeRim? rim;

    /// <summary>Seconds between two scans for targets.</summary>
    protected abstract float ScanSeconds { get; }

    protected override void OnStart()
    {
        startMeshResolution = meshResolution;
        startEdgeResolveIterations = edgeResolveIterations;
        startEdgeDistanceThreshhold = edgeDistanceThreshhold;
        viewMeshFilter = GetComponent<MeshFilter>();
        viewMesh = new Mesh("View Mesh");
        if (viewMeshFilter != null)
        {
            viewMeshFilter.mesh = viewMesh;
            renderer = viewMeshFilter.GetComponent<MeshRenderer>();
        }
        if (renderer != null)
            rim = new ConeRim(this, renderer);
        physics = World.Physics();
        player = World.FindSingle<Player>();
        FindOwner();
        StartRoutine(FindTargetWithDelay(ScanSeconds));
    }

    /// <summary>Looks up what the cone reacts with (the character of the parent), before the first scan starts.</summary>
    protected virtual void FindOwner() { }

    /// <summary>Deactivates the cone object: its scan stops and the cone is no longer drawn.</summary>
    public void DisableFieldOfView() => SceneObject.SetActive(false);

    /// <summary>Shows the cone again and starts another scan; a deactivated cone object stays off.</summary>
    public void EnableFieldOfView()
    {
        if (renderer != null)
            renderer.Enabled = true;
        rim?.Show(true);
        StartRoutine(FindTargetWithDelay(ScanSeconds));
    }

    /// <summary>The straight-line distance from the player to the cone; the argument is not used.</summary>
    public float Distance(Transform? obj) => player == null ? float.PositiveInfinity : Vector3.Distance(player.Transform.Position, Transform.Position);

    IEnumerator<Wait> FindTargetWithDelay(float delay)
    {
        var wait = Wait.Seconds(delay);
        while (true)
        {
            yield return wait;
            FindVisibleTargets();
        }
    }

    /// <summary>Every collider on the target mask within reach, inside the opening and not behind an obstacle, goes to <see cref="OnTargetSeen"/>.</summary>
    public void FindVisibleTargets()
    {
        BeforeScan();
        var eye = Transform.Position;
        var forward = Transform.Forward;
        physics.OverlapSphere(eye, viewRadius, seen, targetMask);
        foreach (var collider in seen)
            if (ConeSight.Sees(physics, eye, forward, collider.Transform.Position, viewAngle, obstacleMask))
                OnTargetSeen(collider.SceneObject);
        seen.Clear();
    }

    /// <summary>Runs at the start of every scan, before anything is collected.</summary>
    protected virtual void BeforeScan() { }

    protected abstract void OnTargetSeen(SceneObject target);

    /// <summary>Turns the cone toward <paramref name="target"/>, horizontally at the cone's own height.</summary>
    public void FOWLookAt(Transform target) => FaceLevel(Transform, target.Position, Transform.Position.Y);

    /// <summary>Turns <paramref name="turned"/> to face the point above or below <paramref name="target"/> at the height <paramref name="height"/>.</summary>
    protected static void FaceLevel(Transform turned, Vector3 target, float height) => turned.LookAt(target with { Y = height });

    /// <summary>Shows the cone in <paramref name="look"/> (its rim follows).</summary>
    protected void SetLook(Material? look)
    {
        if (look == null || renderer == null)
            return;
        renderer.material = look;
        rim?.SetLook(look);
    }

    void IContentCheck.CheckContent(ContentCheck check)
    {
        if (GetComponent<MeshFilter>() == null || GetComponent<MeshRenderer>() == null)
            check.Error("a vision cone needs a MeshFilter and a MeshRenderer on its object to be drawn");
    }
}
