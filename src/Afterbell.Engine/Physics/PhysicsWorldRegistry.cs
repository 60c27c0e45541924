using Afterbell.Engine.Core;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Which colliders exist and where. Colliders without a moving body go into the static tree, which is
/// rebuilt only when one is added or changes; a static collider that moves once it is in that tree
/// counts as dynamic from then on. Dynamic colliders sit in a small tree brought up to date when a query
/// that can see them comes after one moved: refitted to where they are now, and built afresh when they
/// change (one comes or goes, changes layer or body) or after <see cref="RefitsPerBuild"/> refits, as the
/// old grouping fits worse and worse. Most queries (a vision cone's rays at the walls, the contacts of a
/// solid mover, which only triggers make) look at layers or kinds no dynamic collider has, and skip it. Disabling a static collider only switches its leaf off, so doors that open and close cost no rebuild.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly List<Collider> colliders = new();
    readonly List<Collider> movers = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> buildBuffer = new();
    readonly List<Collider> dynamicColliders = new();
    /// <summary>Which colliders are dynamic may have changed: <see cref="dynamicColliders"/> is stale.</summary>
    bool dynamicListStale = true;
    readonly ColliderTree staticTree = new();
    readonly ColliderTree dynamicTree = new();
    readonly TriggerContacts triggers;
    bool staticDirty;
    const int RefitsPerBuild = 64;

    /// <summary>Which dynamic colliders there are, or which body moves them, may have changed: the movers list is stale.</summary>
    bool moversDirty;
    /// <summary>The dynamic tree must be built afresh: its colliders, or their layers or trigger flags, changed.</summary>
    bool dynamicRegroup;
    /// <summary>The dynamic tree's colliders moved since it was last built or refitted.</summary>
    bool dynamicMoved;
    int refitsSinceBuild;
    /// <summary>Layer bits of every dynamic collider and whether one is a trigger; may say more than there is until the next rebuild.</summary>
    int dynamicLayers;
    bool dynamicTriggers;
    bool movingBodiesChanged;
    bool needsCompaction;
    bool syncRequested = true;
    long syncedFrame = -1;
    int syncedStep = -1;
    int stepCount;

    internal void Register(Collider c)
    {
        if (c.registeredWith == this)
            return;
        var obj = c.SceneObject;
        var keepsStaticLeaf = !c.isDynamic && c.staticLeaf >= 0 && c.staticGeneration == staticTree.Generation &&
            obj.Transform.Version == c.cachedVersion && obj.Layer == c.cachedLayer && c.isTrigger == c.cachedTrigger;
        keepsStaticLeaf &= !c.ShapeFieldsChanged();

        Compact();
        c.registeredWith = this;
        c.order = obj.CreationIndex * 1024 + Math.Min(IndexOf(obj.Components, c), 1023);
        Insert(c);
        c.movingBody = FindMovingBody(c);
        if (keepsStaticLeaf && c.movingBody == null)
        {
            SetStaticActive(c, true);
            return;
        }
        Capture(c);
        c.staticLeaf = -1;
        if (c.movingBody != null)
            c.isDynamic = true;
        if (c.isDynamic)
            NoteDynamicChanged(c);
        else
            staticDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.registeredWith != this)
            return;
        c.registeredWith = null;
        needsCompaction = true;
        if (c.isDynamic)
            moversDirty = dynamicRegroup = dynamicListStale = true;
        else if (c.staticLeaf >= 0 && c.staticGeneration == staticTree.Generation)
            SetStaticActive(c, false);
        triggers.Forget(c);
    }

    internal void AddBody(Rigidbody body)
    {
        if (!bodies.Contains(body))
            bodies.Add(body);
        movingBodiesChanged = true;
    }

    internal void RemoveBody(Rigidbody body)
    {
        bodies.Remove(body);
        movingBodiesChanged = true;
    }

    /// <summary>A moving body appeared or went away; colliders look for theirs again at the next refresh.</summary>
    internal void MovingBodiesChanged() => movingBodiesChanged = true;

    /// <summary>A collider's own mover (controller, body) moved it: refresh it now so queries see it.</summary>
    internal void NotifyMoved(Collider c)
    {
        if (c.registeredWith == this)
            Refresh(c, recheckBody: false, c.ShapeFieldsChanged());
    }

    internal void EnsureSynced()
    {
        if (syncRequested || movingBodiesChanged || !world.IsInFrame || world.Time.FrameCount != syncedFrame || stepCount != syncedStep)
            SyncAll();
        if (staticDirty)
            RebuildStatic();
        if (moversDirty)
            RebuildMovers();
    }

    /// <summary>Whether a query on <paramref name="layerMask"/> must look at the dynamic tree, which is then brought up to date.</summary>
    bool DynamicTreeServes(int layerMask, ColliderKinds kinds = ColliderKinds.All)
    {
        if ((layerMask & dynamicLayers) == 0 || (kinds == ColliderKinds.Triggers && !dynamicTriggers))
            return false;
        if (dynamicRegroup || (dynamicMoved && refitsSinceBuild >= RefitsPerBuild))
            BuildDynamicTree();
        else if (dynamicMoved)
        {
            dynamicMoved = false;
            refitsSinceBuild++;
            dynamicTree.Refit();
        }
        queriesSinceMove = 0;
        return dynamicTree.LeafCount > 0;
    }

    void SyncAll()
    {
        syncRequested = false;
        syncedFrame = world.Time.FrameCount;
        syncedStep = stepCount;
        var recheckBodies = movingBodiesChanged;
        movingBodiesChanged = false;
        foreach (var c in colliders)
        {
            if (c.registeredWith != this)
                continue;
            // Most colliders (the walls, the furniture) never change: they are passed over here, without a call.
            var obj = c.SceneObject;
            var shapeChanged = c.ShapeFieldsChanged();
            if (!recheckBodies && !shapeChanged && obj.Transform.Version == c.cachedVersion && obj.Layer == c.cachedLayer &&
                c.isTrigger == c.cachedTrigger)
                continue;
            Refresh(c, recheckBodies, shapeChanged);
        }
    }

    /// <summary>Takes the collider's pose, layer, trigger flag and shape afresh where they changed; <paramref name="shapeChanged"/> is what <see cref="Collider.ShapeFieldsChanged"/> just said.</summary>
    void Refresh(Collider c, bool recheckBody, bool shapeChanged)
    {
        var obj = c.SceneObject;
        var moved = obj.Transform.Version != c.cachedVersion;
        var regrouped = obj.Layer != c.cachedLayer | c.isTrigger != c.cachedTrigger;
        var changed = moved | regrouped | shapeChanged;
        var bodyChanged = false;
        if (moved || recheckBody)
        {
            var body = FindMovingBody(c);
            bodyChanged = body != c.movingBody;
            c.movingBody = body;
        }
        if (changed)
            Capture(c);
        if (c.isDynamic)
        {
            if (bodyChanged || regrouped)
                NoteDynamicChanged(c);
            else if (changed)
                NoteDynamicMoved(c);
            return;
        }
        var inStaticTree = c.staticLeaf >= 0 && c.staticGeneration == staticTree.Generation;
        if (c.movingBody != null || (changed && inStaticTree))
            MakeDynamic(c);
        else if (changed)
            staticDirty = true;
    }

    void MakeDynamic(Collider c)
    {
        if (c.staticLeaf >= 0 && c.staticGeneration == staticTree.Generation)
            SetStaticActive(c, false);
        c.staticLeaf = -1;
        c.isDynamic = true;
        NoteDynamicChanged(c);
    }

    void NoteDynamicMoved(Collider c)
    {
        dynamicMoved = true;
        queriesSinceMove = 0;
        dynamicLayers |= 1 << c.cachedLayer;
        dynamicTriggers |= c.cachedTrigger;
    }

    void NoteDynamicChanged(Collider c)
    {
        NoteDynamicMoved(c);
        moversDirty = dynamicRegroup = dynamicListStale = true;
    }

    /// <summary>The registered dynamic colliders, in creation order: what the dynamic tree holds once it is brought up to date.</summary>
    List<Collider> DynamicColliders()
    {
        if (!dynamicListStale)
            return dynamicColliders;
        dynamicListStale = false;
        Compact();
        dynamicColliders.Clear();
        foreach (var c in colliders)
            if (c.isDynamic)
                dynamicColliders.Add(c);
        return dynamicColliders;
    }

    static void Capture(Collider c)
    {
        var obj = c.SceneObject;
        c.cachedShape = c.ComputeWorldShape();
        c.shapeCaptures++;
        c.cachedVersion = obj.Transform.Version;
        c.cachedLayer = obj.Layer;
        c.cachedTrigger = c.isTrigger;
    }

    void RebuildStatic()
    {
        staticDirty = false;
        Compact();
        buildBuffer.Clear();
        foreach (var c in colliders)
            if (!c.isDynamic)
                buildBuffer.Add(c);
        staticTree.Build(buildBuffer);
        buildBuffer.Clear();
        staticSolidLayers = SolidLayersOf(staticTree);
        for (var i = 0; i < staticTree.LeafCount; i++)
        {
            var c = staticTree.ColliderAt(i);
            c.staticLeaf = i;
            c.staticGeneration = staticTree.Generation;
        }
    }

    /// <summary>The movers and each body's colliders; only between queries, since a body walks its colliders while it asks.</summary>
    void RebuildMovers()
    {
        moversDirty = false;
        Compact();
        movers.Clear();
        foreach (var body in bodies)
            body.colliders.Clear();
        foreach (var c in colliders)
        {
            if (!c.isDynamic || c.movingBody == null)
                continue;
            movers.Add(c);
            if (c.movingBody is Rigidbody body)
                body.colliders.Add(c);
        }
    }

    void BuildDynamicTree()
    {
        dynamicRegroup = dynamicMoved = false;
        refitsSinceBuild = 0;
        dynamicLayers = 0;
        dynamicTriggers = false;
        Compact();
        buildBuffer.Clear();
        foreach (var c in colliders)
        {
            if (!c.isDynamic)
                continue;
            buildBuffer.Add(c);
            dynamicLayers |= 1 << c.cachedLayer;
            dynamicTriggers |= c.cachedTrigger;
        }
        dynamicTree.Build(buildBuffer);
        buildBuffer.Clear();
    }

    void Compact()
    {
        if (!needsCompaction)
            return;
        needsCompaction = false;
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].registeredWith == this)
                colliders[kept++] = colliders[i];
        colliders.RemoveRange(kept, colliders.Count - kept);
    }

    void Insert(Collider c)
    {
        if (colliders.Count == 0 || colliders[^1].order < c.order)
        {
            colliders.Add(c);
            return;
        }
        int lo = 0, hi = colliders.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (colliders[mid].order < c.order)
                lo = mid + 1;
            else
                hi = mid;
        }
        colliders.Insert(lo, c);
    }

    static int IndexOf(ListView<Component> components, Component c)
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] == c)
                return i;
        return 0;
    }

    /// <summary>The nearest component that moves the collider: on its own object first, then on each ancestor.</summary>
    internal static Component? FindMovingBody(Collider c)
    {
        for (var t = c.SceneObjectOrNull?.Transform; t != null; t = t.Parent)
            foreach (var component in t.SceneObject.Components)
                if (component is IMovingBody && !component.IsDestroyed)
                    return component;
        return null;
    }
}
