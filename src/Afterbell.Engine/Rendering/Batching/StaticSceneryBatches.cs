using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering.Batching;

/// <summary>
/// Merges still scenery (see <see cref="Renderer.IsStaticScenery"/>) into a few large meshes, one set per
/// square cell of the floor plan and layer, so that hundreds of boxes cost a handful of draw calls and
/// the camera can still skip cells out of view. A cell with details (<see cref="Renderer.hiddenBelowPixels"/>)
/// is also baked without them, for cameras too far away to see any (<see cref="SceneryCell.BatchesSeenAt"/>).
/// Faces that lie against another solid of the same bake are left out, and so are slivers from the bake
/// without details (<see cref="UnseenFaces"/>). A cell is rebuilt when one of its objects moves, changes
/// mesh, material or detail threshold, is switched off or on, or changes layer.
/// </summary>
public sealed class StaticSceneryBatches
{
    readonly float cellSizeMetres;
    readonly Dictionary<Renderer, Member> members = new();
    // The same members side by side: the check every frame walks this, not the dictionary.
    readonly List<Member> watched = new();
    readonly List<Member> changed = new();
    readonly Dictionary<CellKey, SceneryCell> cells = new();
    readonly List<SceneryCell> cellList = new();
    readonly HashSet<Renderer> seen = new();
    readonly List<Renderer> gone = new();
    readonly List<Renderer> unmerged = new();
    readonly List<Renderer> baked = new();
    readonly UnseenFaces unseenFaces = new();
    int knownSetVersion = -1;
    bool cellListDirty;
    bool unmergedDirty = true;

    /// <summary>
    /// The bake without details is drawn only while the cell's nearest point stands below the details'
    /// scale; a flat side narrower than this many pixels there (a board's edge) is left out of it too.
    /// </summary>
    public const float SliverPixels = 1.5f;

    public StaticSceneryBatches(float cellSizeMetres = 24f) => this.cellSizeMetres = cellSizeMetres;

    /// <summary>The cells holding scenery, as of the last <see cref="Update"/>.</summary>
    public ListView<SceneryCell> Cells => new(cellList);

    /// <summary>How many cells were rebuilt since this object was made.</summary>
    public int CellRebuilds { get; private set; }

    /// <summary>
    /// The world's renderers not merged here, in the order they were enabled, as of the last
    /// <see cref="Update"/>: what is left to draw one by one, without asking about every still object each frame.
    /// </summary>
    public ListView<Renderer> Unmerged => new(unmerged);

    /// <summary>Brings the batches in line with the world's renderers as they stand now.</summary>
    public void Update(RenderRegistry registry)
    {
        if (registry.RendererSetVersion != knownSetVersion)
        {
            knownSetVersion = registry.RendererSetVersion;
            Reconcile(registry);
        }
        changed.Clear();
        foreach (var member in watched)
            if (member.HasChanged())
                changed.Add(member);
        foreach (var member in changed)
            Move(member.Renderer, member);
        foreach (var cell in cells.Values)
            if (cell.Dirty)
                Rebuild(cell);
        if (unmergedDirty)
        {
            unmergedDirty = false;
            unmerged.Clear();
            foreach (var r in registry.Renderers)
                if (!members.ContainsKey(r))
                    unmerged.Add(r);
        }
        if (cellListDirty)
        {
            cellListDirty = false;
            cellList.Clear();
            foreach (var cell in cells.Values)
                if (cell.Full.Count > 0)
                    cellList.Add(cell);
        }
    }

    void Reconcile(RenderRegistry registry)
    {
        unmergedDirty = true;
        seen.Clear();
        foreach (var r in registry.Renderers)
        {
            if (!RenderQuery.IsDrawable(r) || !BatchRules.IsMergeableScenery(r, out _))
                continue;
            seen.Add(r);
            if (!members.ContainsKey(r))
            {
                var member = new Member(r);
                Watch(member);
                Move(r, member);
            }
        }
        gone.Clear();
        foreach (var r in members.Keys)
            if (!seen.Contains(r))
                gone.Add(r);
        foreach (var r in gone)
        {
            var member = members[r];
            Forget(member);
            if (member.Cell != null)
            {
                member.Cell.Renderers.Remove(r);
                member.Cell.Dirty = true;
            }
        }
    }

    /// <summary>Records the renderer's state and files it under the cell it lies in now.</summary>
    void Move(Renderer renderer, Member member)
    {
        member.Cell?.Dirty = true;
        var stillMergeable = BatchRules.IsMergeableScenery(renderer, out var unlit) && RenderQuery.IsDrawable(renderer);
        member.Record();
        var centre = renderer.WorldBounds.Center;
        var key = new CellKey((int)MathF.Floor(centre.X / cellSizeMetres), (int)MathF.Floor(centre.Z / cellSizeMetres), renderer.SceneObject.Layer, unlit);
        if (member.Cell != null && (!KeyOf(member.Cell).Equals(key) || !stillMergeable))
        {
            member.Cell.Renderers.Remove(renderer);
            member.Cell = null;
        }
        if (!stillMergeable)
        {
            // A material became transparent or textured: it is drawn on its own from now on.
            Forget(member);
            unmergedDirty = true;
            return;
        }
        if (member.Cell == null)
        {
            if (!cells.TryGetValue(key, out var cell))
                cells[key] = cell = new SceneryCell(key.X, key.Z, key.Layer, key.Unlit);
            cell.Renderers.Add(renderer);
            member.Cell = cell;
        }
        member.Cell.Dirty = true;
    }

    void Watch(Member member)
    {
        members[member.Renderer] = member;
        member.Index = watched.Count;
        watched.Add(member);
        member.Renderer.Transform.AddWatcher(member);
    }

    void Forget(Member member)
    {
        member.Renderer.Transform.RemoveWatcher(member);
        members.Remove(member.Renderer);
        var last = watched[^1];
        watched[member.Index] = last;
        last.Index = member.Index;
        watched.RemoveAt(watched.Count - 1);
    }

    static CellKey KeyOf(SceneryCell cell) => new(cell.X, cell.Z, cell.Layer, cell.Unlit);

    void Rebuild(SceneryCell cell)
    {
        cell.Dirty = false;
        CellRebuilds++;
        cellListDirty = true;
        var detailsGoBelow = float.PositiveInfinity;
        foreach (var r in cell.Renderers)
        {
            members[r].Record();
            if (r.hiddenBelowPixels > 0)
                detailsGoBelow = MathF.Min(detailsGoBelow, r.hiddenBelowPixels / r.WorldBounds.Size.Y);
        }
        var hasDetails = detailsGoBelow < float.PositiveInfinity;
        cell.DetailsGoBelowPixelsPerMetre = hasDetails ? detailsGoBelow : 0;
        Bake(cell, cell.Full, leaveOutDetails: false);
        if (hasDetails)
            Bake(cell, cell.WithoutDetails, leaveOutDetails: true);
        else
            cell.WithoutDetails.Clear();
        var bounds = default(Bounds);
        for (var i = 0; i < cell.Full.Count; i++)
            bounds = i == 0 ? cell.Full[i].Bounds : bounds.Encapsulate(cell.Full[i].Bounds);
        cell.Bounds = bounds;
    }

    void Bake(SceneryCell cell, List<MeshBatch> into, bool leaveOutDetails)
    {
        baked.Clear();
        foreach (var r in cell.Renderers)
            if (!leaveOutDetails || r.hiddenBelowPixels <= 0)
                baked.Add(r);
        // Only what is baked together may hide a face: the set is always drawn whole.
        unseenFaces.Find(baked, leaveOutDetails ? SliverPixels / cell.DetailsGoBelowPixelsPerMetre : 0);
        // Batches are reused, so their versions move on and the window refills the same buffers.
        var used = 0;
        MeshBatch? current = null;
        for (var i = 0; i < baked.Count; i++)
        {
            var r = baked[i];
            var mesh = r.SharedMesh!;
            var welded = WeldedGeometry.Of(mesh);
            if (current == null || !current.HasRoomFor(welded))
            {
                if (used == into.Count)
                    into.Add(new MeshBatch($"Scenery {cell}{(leaveOutDetails ? " far" : "")} #{used}", cell.Layer, cell.Unlit, isStatic: true));
                current = into[used++];
                current.Clear();
            }
            current.Append(r, mesh, welded, unseenFaces.Of(i));
        }
        into.RemoveRange(used, into.Count - used);
    }

    readonly record struct CellKey(int X, int Z, int Layer, bool Unlit);

    /// <summary>
    /// What a renderer looked like when it was last baked. Its object tells it of moves and layer changes
    /// (<see cref="IPlacementWatcher"/>); what the renderer's fields hold is checked each frame, with the
    /// material list and the first material kept inline, so that checking thousands follows few references.
    /// </summary>
    sealed class Member(Renderer renderer) : IPlacementWatcher
    {
        readonly Transform transform = renderer.Transform;
        bool placementChanged = true;
        Mesh? mesh;
        int meshVersion;
        float hiddenBelowPixels;
        List<Material>? materialList;
        int materialCount;
        Material? firstMaterial;
        int firstMaterialVersion;
        // Materials after the first, for the few renderers with several.
        Material[] otherMaterials = [];
        int[] otherMaterialVersions = [];

        public Renderer Renderer { get; } = renderer;
        public SceneryCell? Cell { get; set; }

        /// <summary>Where it stands in the list the frame's check walks.</summary>
        public int Index { get; set; }

        public void Record()
        {
            _ = transform.LocalToWorld; // reading the pose makes the next move tell this member
            placementChanged = false;
            mesh = Renderer.SharedMesh;
            meshVersion = mesh?.Version ?? 0;
            hiddenBelowPixels = Renderer.hiddenBelowPixels;
            var materials = Renderer.materials;
            materialList = materials;
            materialCount = materials.Count;
            firstMaterial = materialCount > 0 ? materials[0] : null;
            firstMaterialVersion = firstMaterial?.Version ?? 0;
            if (otherMaterials.Length != Math.Max(0, materialCount - 1))
            {
                otherMaterials = new Material[Math.Max(0, materialCount - 1)];
                otherMaterialVersions = new int[otherMaterials.Length];
            }
            for (var i = 0; i < otherMaterials.Length; i++)
            {
                otherMaterials[i] = materials[i + 1];
                otherMaterialVersions[i] = otherMaterials[i].Version;
            }
        }

        public void PlacementChanged() => placementChanged = true;

        public bool HasChanged()
        {
            var r = Renderer;
            if (placementChanged || r.hiddenBelowPixels != hiddenBelowPixels)
                return true;
            var nowMesh = r.SharedMesh;
            if (!ReferenceEquals(nowMesh, mesh) || (nowMesh != null && nowMesh.Version != meshVersion))
                return true;
            var materials = r.materials;
            if (!ReferenceEquals(materials, materialList) || materials.Count != materialCount)
                return true;
            if (materialCount == 0)
                return false;
            if (!ReferenceEquals(materials[0], firstMaterial) || firstMaterial!.Version != firstMaterialVersion)
                return true;
            for (var i = 0; i < otherMaterials.Length; i++)
                if (!ReferenceEquals(materials[i + 1], otherMaterials[i]) || otherMaterials[i].Version != otherMaterialVersions[i])
                    return true;
            return false;
        }
    }
}
