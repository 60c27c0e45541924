using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// The project's render setting for layers, filled by the game when it loads (as it names its layers):
/// which layers hold still scenery and which are the ground. Both are empty until then.
/// </summary>
public static class RenderLayers
{
    /// <summary>Renderers on these layers count as still scenery without their <see cref="Renderer.isStatic"/> flag.</summary>
    public static LayerMask Static { get; set; } = LayerMask.Nothing;

    /// <summary>Opaque calls on these layers are drawn before all others (see <see cref="Batching.DrawListBuilder"/>).</summary>
    public static LayerMask Ground { get; set; } = LayerMask.Nothing;
}
