using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Content.Kinds;

/// <summary>The primitive meshes ("Cube", "Sphere", …) for fields such as <see cref="MeshFilter.mesh"/>.</summary>
internal sealed class BuiltInMeshKind : IAssetKind
{
    public string? ContentPath => null;

    public void RegisterBuiltIns(AssetLibrary assets)
    {
        foreach (var name in BuiltInMeshes.Names)
            assets.Register(name, BuiltInMeshes.Get(name));
    }
}
