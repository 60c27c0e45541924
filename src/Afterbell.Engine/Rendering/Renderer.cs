using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// Shows a mesh with materials: sub-mesh i uses <see cref="materials"/>[i] (the last one when there are
/// fewer). A renderer draws while it is enabled on an active object whose layer the camera's culling
/// mask contains.
/// </summary>
public abstract class Renderer : Component
{
    public List<Material> materials = new();

    /// <summary>
    /// Never moves: merged with other still scenery into a few large meshes. Objects on the layers of
    /// <see cref="RenderLayers.Static"/> count as still without this flag.
    /// </summary>
    public bool isStatic;

    /// <summary>
    /// A small detail, such as the frame under a chair's seat, left out while the renderer's box stands
    /// fewer than this many pixels tall in a camera's picture; 0 draws it at any size. Still scenery
    /// leaves its details out cell by cell, only once every detail of the cell is that small.
    /// </summary>
    public float hiddenBelowPixels;

    /// <summary>The first material slot, the one that dressing a character swaps.</summary>
    public Material? material
    {
        get => materials.Count > 0 ? materials[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (materials.Count == 0)
                materials.Add(value);
            else
                materials[0] = value;
        }
    }

    /// <summary>The mesh in its bind or rest pose, in this object's local space.</summary>
    public abstract Mesh? SharedMesh { get; }

    public Material? MaterialForSubMesh(int subMesh) =>
        materials.Count == 0 ? null : materials[Math.Min(subMesh, materials.Count - 1)];

    /// <summary>Still scenery, by flag or by layer.</summary>
    public bool IsStaticScenery => isStatic || RenderLayers.Static.Contains(SceneObject.Layer);

    /// <summary>A world-space box around what is drawn.</summary>
    public virtual Bounds WorldBounds => SharedMesh?.Bounds.Transformed(Transform.LocalToWorld) ?? new Bounds(Transform.Position, default);

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
