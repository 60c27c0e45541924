using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> shows.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;
}
