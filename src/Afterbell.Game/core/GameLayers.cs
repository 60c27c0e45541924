using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Core;

/// <summary>
/// The game's layers, and which of them the renderer treats as still scenery and ground. The code moves bodies to <see cref="Dead"/> by number and switches the
/// vision-cone overlay by the name <see cref="PostProcess"/>; scene content uses the rest.
/// </summary>
public static class GameLayers
{
    public const int Floor = 8;
    public const int Wall = 9;
    public const int Door = 10;
    public const int Furniture = 11;
    public const int Character = 12;
    public const int Player = 13;
    public const int Trigger = 14;
    public const int PostProcessLayer = 15;
    public const int Weapon = 16;
    public const int Decoy = 17;
    public const int SecurityCamera = 18;
    public const int Dead = 20;
    public const int Interface = 21;

    /// <summary>What only the mini-map shows (the player's arrow, the rival's marker); the main camera leaves it out.</summary>
    public const int MiniMap = 22;

    /// <summary>The overlay layer, added to and removed from the main camera's culling mask by name.</summary>
    public const string PostProcess = "PostProcess";

    public static IReadOnlyList<(int Layer, string Name)> All { get; } =
    [
        (Floor, "Floor"),
        (Wall, "Wall"),
        (Door, "Door"),
        (Furniture, "Furniture"),
        (Character, "Character"),
        (Player, "Player"),
        (Trigger, "Trigger"),
        (PostProcessLayer, PostProcess),
        (Weapon, "Weapon"),
        (Decoy, "Decoy"),
        (SecurityCamera, "SecurityCamera"),
        (Dead, "Dead"),
        (Interface, "Interface"),
        (MiniMap, "MiniMap"),
    ];

    // Content and layer masks resolve names as soon as the game is loaded, before any scene exists.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game assembly owns the project's layer names.")]
    internal static void Register()
    {
        foreach (var (layer, name) in All)
            Layers.Define(layer, name);
        // Floors, walls and furniture never move, so the renderer merges them once; the floor covers
        // most of the screen with few triangles and is drawn first.
        RenderLayers.Static = LayerMask.FromLayers(Floor, Wall, Furniture);
        RenderLayers.Ground = LayerMask.FromLayers(Floor);
    }
}
