namespace Afterbell.Engine.Rendering;

/// <summary>A component whose mesh only shows something and is rebuilt through <see cref="DisplayMeshes"/>.</summary>
public interface IDisplayMesh
{
    /// <summary>
    /// False only when <paramref name="camera"/> can see neither the mesh drawn now nor any mesh a rebuild
    /// could make this frame: skipping the rebuild then changes no picture.
    /// </summary>
    bool MayBeSeenBy(Camera camera);

    /// <summary>Rebuilds the mesh from the world as it stands.</summary>
    void RebuildDisplayMesh();
}
