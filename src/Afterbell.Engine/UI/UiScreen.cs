using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// The screen the interface is laid out for. The window sets the size every frame and the scale
/// from the player's settings; headless worlds keep the reference 1280 x 720.
/// </summary>
public sealed class UiScreen : IWorldSystem
{
    public float Width { get; set; } = 1280f;
    public float Height { get; set; } = 720f;

    /// <summary>The player's interface scale setting, multiplied into every canvas's scale.</summary>
    public float UiScale { get; set; } = 1f;

    public static UiScreen For(World world) => world.GetOrAddSystem(static _ => new UiScreen());
}
