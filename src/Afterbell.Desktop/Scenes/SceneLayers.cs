using Afterbell.Game.Core;

namespace Afterbell.Desktop.Scenes;

/// <summary>The game's layers that the built-in scenes use.</summary>
internal static class SceneLayers
{
    public const int Floor = GameLayers.Floor;
    public const int Wall = GameLayers.Wall;
    public const int Furniture = GameLayers.Furniture;
    public const int Character = GameLayers.Character;
    public const int PostProcess = GameLayers.PostProcessLayer;
}
