using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering.Batching;

/// <summary>
/// Turns what a camera sees into draw calls. Still scenery comes from <see cref="StaticSceneryBatches"/>;
/// everything else that is opaque and untextured (characters, doors, props) is baked into shared
/// per-frame batches; blended and textured surfaces are drawn one by one, blended ones farthest first
/// (those lying on the ground in a pass of their own right after the ground).
/// With both merges off every renderer gets its own call: the plain baseline to measure against.
/// </summary>
public sealed class DrawListBuilder
{
    readonly StaticSceneryBatches scenery;
    readonly List<Renderer> visible = new();
    readonly List<Bounds> visibleBounds = new();
    readonly List<MeshBatch> movingLit = new();
    readonly List<MeshBatch> movingUnlit = new();
    readonly List<MeshBatch> groundOverlays = new();
    readonly Dictionary<Renderer, (MeshBatch Batch, long Frame)> ownBakes = new();
    readonly List<Renderer> staleBakes = new();
    readonly DrawList list = new();
    readonly List<DrawItem> standing = new();
    readonly DistanceOrder<DrawItem> nearestFirst = new(static item => item.Bounds, nearestFirst: true);
    readonly DistanceOrder<DrawItem> farthestFirst = new(static item => item.Bounds, nearestFirst: false);
    long frame;
    int preparedSetVersion = -1;

    public DrawListBuilder() : this(new StaticSceneryBatches())
    {
    }

    /// <summary>A builder for a second camera of the same world, sharing the first one's merged scenery.</summary>
    public DrawListBuilder(StaticSceneryBatches scenery)
    {
        this.scenery = scenery;
    }

    /// <summary>Merge still scenery once into large meshes.</summary>
    public bool MergeStaticScenery { get; set; } = true;

    /// <summary>Merge moving opaque renderers every frame.</summary>
    public bool MergeMovingObjects { get; set; } = true;

    public StaticSceneryBatches Scenery => scenery;

    /// <summary>
    /// Merge what lies blended on the ground (fans, rings) into shared unlit batches: for a
    /// small second picture, where dozens of overlays would otherwise cost a call each. Overlapping
    /// overlays then blend in the order they were enabled rather than farthest first.
    /// </summary>
    public bool MergeGroundOverlays { get; set; }

    /// <summary>
    /// Off for a builder that shares another's scenery and builds after it in the same frame: the
    /// scenery is then up to date already, and checking every still object again would be wasted.
    /// </summary>
    public bool UpdatesScenery { get; set; } = true;

    /// <summary>The list is reused: it stays valid until the next call.</summary>
    public DrawList Build(Camera camera)
    {
        frame++;
        list.Clear();
        var registry = RenderRegistry.Of(camera.World);
        list.Camera = camera;
        list.Sun = registry.Sun;

        var picture = new PictureScale(camera);
        var view = new ViewVolume(camera);
        if (MergeStaticScenery)
        {
            if (UpdatesScenery)
                scenery.Update(registry);
            foreach (var cell in scenery.Cells)
            {
                if (!camera.cullingMask.Contains(cell.Layer) || !view.CanSee(cell.Bounds))
                    continue;
                foreach (var batch in cell.BatchesSeenAt(picture))
                    if (batch.VertexCount > 0 && view.CanSee(batch.Bounds))
                    {
                        list.Opaque.Add(DrawItem.ForBatch(batch, Color.White));
                        list.RendererCount += batch.SourceCount;
                    }
            }
        }

        var candidates = MergeStaticScenery ? scenery.Unmerged : registry.Renderers;
        if (registry.RendererSetVersion != preparedSetVersion)
        {
            preparedSetVersion = registry.RendererSetVersion;
            PrepareMerges(candidates);
        }
        RenderQuery.VisibleRenderers(camera, candidates, visible, boundsOf: visibleBounds);
        int litUsed = 0, unlitUsed = 0, overlaysUsed = 0;
        MeshBatch? litBatch = null, unlitBatch = null, overlayBatch = null;
        for (var v = 0; v < visible.Count; v++)
        {
            var r = visible[v];
            if (RenderQuery.MeshSeenBy(picture, r, visibleBounds[v]) is not { TriangleCount: > 0 } mesh)
                continue;
            list.RendererCount++;
            if (MergeGroundOverlays && IsGroundOverlay(r))
            {
                var welded = WeldedGeometry.Of(mesh);
                if (overlayBatch == null || !overlayBatch.HasRoomFor(welded))
                {
                    overlayBatch = NextMovingBatch(groundOverlays, overlaysUsed++, true);
                    list.OnGround.Add(DrawItem.ForBatch(overlayBatch, Color.White));
                }
                overlayBatch.Append(r, mesh, welded);
                continue;
            }
            if (MergeMovingObjects && BatchRules.CanMerge(r, out var unlit))
            {
                var welded = WeldedGeometry.Of(mesh);
                ref var target = ref unlit ? ref unlitBatch : ref litBatch;
                if (target == null || !target.HasRoomFor(welded))
                {
                    target = unlit ? NextMovingBatch(movingUnlit, unlitUsed++, true) : NextMovingBatch(movingLit, litUsed++, false);
                    list.Opaque.Add(DrawItem.ForBatch(target, Color.White));
                }
                target.Append(r, mesh, welded);
                continue;
            }
            AddOwnCalls(r, mesh, visibleBounds[v]);
        }
        // Batches were added before they filled up; their boxes are final only now.
        foreach (var pass in (ReadOnlySpan<List<DrawItem>>)[list.Opaque, list.OnGround])
            for (var i = 0; i < pass.Count; i++)
                if (pass[i].Batch is { IsStatic: false } b)
                    pass[i] = pass[i] with { Bounds = b.Bounds };

        nearestFirst.Sort(camera, list.Opaque);
        GroundFirst(list.Opaque);
        farthestFirst.Sort(camera, list.OnGround);
        farthestFirst.Sort(camera, list.Transparent);
        ForgetStaleBakes();
        return list;
    }

    /// <summary>
    /// Welds what this builder may merge as soon as it is enabled rather than when a camera first sees it,
    /// and makes room in the shared batches for all of it at once, so that people walking into view, or
    /// nearer, and cones growing allocate nothing while the scene plays.
    /// </summary>
    void PrepareMerges(ListView<Renderer> candidates)
    {
        (int Vertices, int Indices) lit = default, unlit = default, overlays = default;
        foreach (var r in candidates)
        {
            if (r.SharedMesh is not { } mesh)
                continue;
            var isOverlay = MergeGroundOverlays && IsGroundOverlay(r);
            var isUnlit = false;
            if (!isOverlay && !(MergeMovingObjects && BatchRules.CanMerge(r, out isUnlit)))
                continue;
            ref var total = ref isOverlay ? ref overlays : ref isUnlit ? ref unlit : ref lit;
            WeldedGeometry.Prepare(mesh);
            // The nearest level is the largest.
            var most = WeldedGeometry.Of(mesh).MostSize;
            total = (total.Vertices + most.Vertices, total.Indices + most.Indices);
        }
        Reserve(groundOverlays, overlays, unlit: true);
        Reserve(movingLit, lit, unlit: false);
        Reserve(movingUnlit, unlit, unlit: true);
    }

    static void Reserve(List<MeshBatch> pool, (int Vertices, int Indices) total, bool unlit)
    {
        var (vertices, indices) = total;
        for (var i = 0; vertices > 0; i++)
        {
            var share = Math.Min(vertices, MeshBatch.MaxVertices);
            var shareOfIndices = (int)((long)indices * share / vertices);
            MovingBatch(pool, i, unlit).Reserve(share, shareOfIndices);
            vertices -= share;
            indices -= shareOfIndices;
        }
    }

    /// <summary>
    /// Moves the calls on the ground layers (<see cref="RenderLayers.Ground"/>) to the front, keeping the order within both groups. The
    /// ground covers most of the screen with few triangles: drawn first, it gives a software rasteriser's
    /// worker threads the bulk of the pixels while the triangle-heavy rest is still being issued. That
    /// outweighs the depth test's savings from drawing the ground after what stands on it.
    /// </summary>
    void GroundFirst(List<DrawItem> opaque)
    {
        var ground = RenderLayers.Ground;
        if (ground.Value == 0)
            return;
        standing.Clear();
        var kept = 0;
        for (var i = 0; i < opaque.Count; i++)
        {
            if (ground.Contains(opaque[i].Layer))
                opaque[kept++] = opaque[i];
            else
                standing.Add(opaque[i]);
        }
        opaque.RemoveRange(kept, opaque.Count - kept);
        opaque.AddRange(standing);
        list.GroundCount = kept;
    }

    /// <summary>Unlit, untextured and on the ground in every slot, with a mesh small enough for a batch.</summary>
    static bool IsGroundOverlay(Renderer r)
    {
        if (r is SkinnedMeshRenderer || r.SharedMesh is not { VertexCount: <= MeshBatch.MaxVertices } || r.materials.Count == 0)
            return false;
        foreach (var m in r.materials)
            if (!m.OnGround || !m.Unlit || m.Texture != null)
                return false;
        return true;
    }

    void AddOwnCalls(Renderer r, Mesh mesh, Bounds bounds)
    {
        if (r is SkinnedMeshRenderer { IsSkinned: true })
        {
            // Posed vertices exist only in world space: bake this one renderer on its own.
            var batch = OwnBake(r, mesh);
            var first = r.material ?? RenderQuery.DefaultMaterial;
            Add(DrawItem.ForBatch(batch, Color.White, first.Texture), first);
            return;
        }
        var localToWorld = r.Transform.LocalToWorld;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            if (mesh.GetTriangleSpan(s).IsEmpty)
                continue;
            var m = r.MaterialForSubMesh(s) ?? RenderQuery.DefaultMaterial;
            Add(new DrawItem(null, mesh, s, localToWorld, m.Color, m.Unlit, m.Texture, bounds, r.SceneObject.Layer), m);
        }
    }

    void Add(DrawItem item, Material material) =>
        (material.OnGround ? list.OnGround : material.IsBlended ? list.Transparent : list.Opaque).Add(item);

    static MeshBatch NextMovingBatch(List<MeshBatch> pool, int index, bool unlit)
    {
        var batch = MovingBatch(pool, index, unlit);
        batch.Clear();
        return batch;
    }

    static MeshBatch MovingBatch(List<MeshBatch> pool, int index, bool unlit)
    {
        while (pool.Count <= index)
            pool.Add(new MeshBatch($"Moving{(unlit ? " unlit" : "")} #{pool.Count}", 0, unlit, isStatic: false));
        return pool[index];
    }

    MeshBatch OwnBake(Renderer r, Mesh mesh)
    {
        if (!ownBakes.TryGetValue(r, out var entry))
            entry = (new MeshBatch($"{r.SceneObject.Name} (posed)", r.SceneObject.Layer, r.material?.Unlit ?? false, isStatic: false), 0);
        entry.Batch.Clear();
        entry.Batch.Append(r, mesh);
        ownBakes[r] = (entry.Batch, frame);
        return entry.Batch;
    }

    void ForgetStaleBakes()
    {
        staleBakes.Clear();
        foreach (var (r, entry) in ownBakes)
            if (entry.Frame != frame)
                staleBakes.Add(r);
        foreach (var r in staleBakes)
            ownBakes.Remove(r);
    }
}
