using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// A line of text standing in the world (a name over a character, the sign of a place), drawn by the
/// window on a card centred on the object, <see cref="heightMetres"/> tall. The text reads the right
/// way round when seen looking along the object's forward axis, with its up as up; a component that
/// turns the object away from the camera keeps it readable.
/// </summary>
public sealed class WorldText : Component
{
    public string text = "";
    public float heightMetres = 0.35f;
    public Color color = Color.White;
    public Color backgroundColor = new(0.07f, 0.09f, 0.13f, 0.7f);
    public bool bold = true;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
