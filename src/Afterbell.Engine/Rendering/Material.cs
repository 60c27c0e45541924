using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// How a surface is coloured. Materials are shared assets: renderers hold references, so changing a
/// material changes every renderer that shows it, while giving a renderer another material changes only it.
/// </summary>
public sealed class Material
{
    Color color;
    string? texture;
    bool transparent;
    bool unlit;
    bool onGround;

    public Material(string name, Color color)
    {
        Name = name;
        this.color = color;
    }

    public string Name { get; }

    /// <summary>Moves on every change, so cached copies (merged scenery) are rebuilt.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => color;
        set { color = value; Version++; }
    }

    /// <summary>Name of an image that the window maps onto the mesh's uvs, tinted by <see cref="Color"/>; null for none.</summary>
    public string? Texture
    {
        get => texture;
        set { texture = value; Version++; }
    }

    /// <summary>Blended over what is behind it and drawn after everything opaque, farthest first.</summary>
    public bool Transparent
    {
        get => transparent;
        set { transparent = value; Version++; }
    }

    /// <summary>Shown in its own colour without sun or shade: overlays such as vision cones.</summary>
    public bool Unlit
    {
        get => unlit;
        set { unlit = value; Version++; }
    }

    /// <summary>
    /// A blended surface lying flat on the ground (vision cones, rings): drawn right after the ground and
    /// before everything standing on it, so people and furniture cover it instead of being tinted by it.
    /// </summary>
    public bool OnGround
    {
        get => onGround;
        set { onGround = value; Version++; }
    }

    public float Alpha
    {
        get => color.A;
        set => Color = color.WithAlpha(value);
    }

    /// <summary>Transparent by flag, lying on the ground, or because its colour is not fully opaque.</summary>
    public bool IsBlended => transparent || onGround || color.A < 1f;

    public Material Copy(string? name = null) => new(name ?? Name, color) { texture = texture, transparent = transparent, unlit = unlit, onGround = onGround };

    public override string ToString() => Name;
}
