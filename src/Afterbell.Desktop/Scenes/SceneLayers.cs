using Afterbell.Engine.Core;

namespace Afterbell.Desktop.Scenes;

/// <summary>The game's layer numbers that the built-in scenes use; naming them again is harmless.</summary>
internal static class SceneLayers
{
    public const int Floor = 8;
    public const int Wall = 9;
    public const int Furniture = 11;
    public const int Character = 12;
    public const int PostProcess = 15;

    public static void Define()
    {
        Layers.Define(Floor, "Floor");
        Layers.Define(Wall, "Wall");
        Layers.Define(Furniture, "Furniture");
        Layers.Define(Character, "Character");
        Layers.Define(PostProcess, "PostProcess");
    }
}
