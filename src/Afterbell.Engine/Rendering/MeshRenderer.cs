namespace Afterbell.Engine.Rendering;

/// <summary>Shows the mesh of the <see cref="MeshFilter"/> on the same object.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    public override Mesh? SharedMesh => (filter is { IsDestroyed: false } ? filter : filter = GetComponent<MeshFilter>())?.mesh;
}
