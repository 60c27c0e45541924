using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// The sun: parallel light shining along the object's forward axis, plus the soft light that comes
/// from everywhere. The first enabled light of a world lights it.
/// </summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;

    /// <summary>Light from the sky: what a face turned away from the sun still gets.</summary>
    public Color ambientColor = new(0.55f, 0.6f, 0.7f);

    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
