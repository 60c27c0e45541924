using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// Whether components rebuild meshes that only show something (a fan drawn on the floor), and
/// which of them. Headless runs that nobody watches switch it off; what the meshes show is decided
/// elsewhere, so the run plays the same either way. Components ask during their frame; the rebuilds run
/// after every late-frame hook, once cameras have moved, so a mesh coming into view is rebuilt in the
/// frame it is first drawn.
/// </summary>
public sealed class DisplayMeshes : IWorldSystem
{
    readonly List<Component> requested = new();

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// On in the window: a mesh no enabled camera may see keeps its last shape, which nobody sees either
    /// (in a large scene most such meshes are off the screen). Off, every request is rebuilt.
    /// </summary>
    public bool OnlyWhereSeen { get; set; }

    public static DisplayMeshes Of(World world) => world.GetOrAddSystem(static _ => new DisplayMeshes());

    /// <summary>Rebuilds the mesh of <paramref name="component"/> at the end of this frame, if it is shown.</summary>
    public void RequestRebuild<T>(T component) where T : Component, IDisplayMesh
    {
        if (Enabled)
            requested.Add(component);
    }

    void IWorldSystem.OnLateFrame(World world)
    {
        var cameras = RenderRegistry.Of(world).Cameras;
        try
        {
            foreach (var component in requested)
                if (!component.IsDestroyed && (!OnlyWhereSeen || AnyMaySee(cameras, (IDisplayMesh)component)))
                    world.Call(component, "display-mesh rebuild", static c => ((IDisplayMesh)c).RebuildDisplayMesh());
        }
        finally
        {
            // A failed rebuild is reported like a failed hook; the next frame asks afresh.
            requested.Clear();
        }
    }

    static bool AnyMaySee(ListView<Camera> cameras, IDisplayMesh mesh)
    {
        foreach (var camera in cameras)
            if (mesh.MayBeSeenBy(camera))
                return true;
        return false;
    }
}
