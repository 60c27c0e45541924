using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// Whether components rebuild meshes that only show something (a vision cone's fan on the floor).
/// Headless runs that nobody watches switch it off; what the meshes show is decided elsewhere, so
/// the run plays the same either way.
/// </summary>
public sealed class DisplayMeshes : IWorldSystem
{
    public bool Enabled { get; set; } = true;

    public static DisplayMeshes Of(World world) => world.GetOrAddSystem(static _ => new DisplayMeshes());
}
