namespace Afterbell.Engine.Rendering.Batching;

/// <summary>Which renderers can be merged into a batch at all.</summary>
public static class BatchRules
{
    /// <summary>
    /// Opaque, untextured and lit alike in every slot: such a renderer can lend its colours to vertex
    /// colours. Blended and textured surfaces are drawn one by one.
    /// </summary>
    public static bool CanMerge(Renderer renderer, out bool unlit)
    {
        unlit = false;
        var mesh = renderer.SharedMesh;
        if (mesh == null || mesh.VertexCount > MeshBatch.MaxVertices)
            return false;
        var materials = renderer.materials;
        if (materials.Count == 0)
            return true;
        unlit = materials[0].Unlit;
        foreach (var m in materials)
            if (m.IsBlended || m.Texture != null || m.Unlit != unlit)
                return false;
        return true;
    }

    /// <summary>Still scenery that never moves and can be merged once: never a skinned mesh.</summary>
    public static bool IsMergeableScenery(Renderer renderer, out bool unlit)
    {
        unlit = false;
        return renderer is MeshRenderer && renderer.IsStaticScenery && CanMerge(renderer, out unlit);
    }
}
