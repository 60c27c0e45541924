using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Base of every collider shape. An enabled collider on an active object takes part in queries and
/// trigger contacts; its world shape follows the object's position, rotation and scale. Trigger
/// colliders report overlaps instead of blocking and are invisible to ray casts.
/// </summary>
public abstract class Collider : Component, IContentCheck
{
    public bool isTrigger;

    // Bookkeeping of the physics world the collider is registered with. The cached values are what
    // queries see; the world refreshes them when the transform's version or a shape field changes.
    internal PhysicsWorld? registeredWith;
    internal long order;
    internal WorldShape cachedShape;
    /// <summary>Counts the captures of <see cref="cachedShape"/>, so a tree can tell which of its leaves are out of date.</summary>
    internal int shapeCaptures;
    internal int cachedVersion;
    internal int cachedLayer;
    internal bool cachedTrigger;
    internal Component? movingBody;
    internal bool isDynamic;
    internal int staticLeaf = -1;
    internal int staticGeneration;

    /// <summary>The shape in world space as the object stands now.</summary>
    public WorldShape WorldShape => ComputeWorldShape();

    /// <summary>The rigid body, character controller or agent that moves this collider, if any (on its object or an ancestor).</summary>
    public Component? MovingBody => registeredWith != null ? movingBody : PhysicsWorld.FindMovingBody(this);

    internal abstract WorldShape ComputeWorldShape();

    /// <summary>The shape's size fields, each with why its value is no size (null when it is one).</summary>
    internal abstract IEnumerable<(string Field, string? Problem)> SizeProblems();

    void IContentCheck.CheckContent(ContentCheck check)
    {
        foreach (var (field, problem) in SizeProblems())
            if (problem != null)
                check.FieldError(field, problem);
    }

    /// <summary>Compares the shape fields with the copy taken last time and takes a new copy when they differ (only then: every collider is asked at every sync).</summary>
    internal abstract bool ShapeFieldsChanged();

    protected internal override void OnEnable() => World.Physics().Register(this);

    protected internal override void OnDisable() => registeredWith?.Unregister(this);

    protected internal override void OnDestroy() => registeredWith?.Unregister(this);

    /// <summary>Largest absolute scale component among the axes named.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
