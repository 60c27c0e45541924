using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Afterbell.Engine.Input;

namespace Afterbell.Game.Core;

/// <summary>
/// The player's actions of this game, beside the engine's walking, running, pausing and moving a
/// conversation on, with their default keys and gamepad buttons. The day's interface names them on
/// its action buttons; playtests press them.
/// </summary>
public static class GameActions
{
    public const string Attack = "Attack";
    public const string PickUp = "PickUp";
    public const string Decoy = "Decoy";
    public const string Planner = "Planner";

    // The settings file and content name actions before any scene exists.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game assembly owns the game's actions.")]
    internal static void Define()
    {
        DefaultControls.Define(Attack, [KeyNames.Space], [GamepadButtons.FaceDown]);
        DefaultControls.Define(PickUp, ["E"], [GamepadButtons.FaceLeft]);
        DefaultControls.Define(Decoy, ["Q"], [GamepadButtons.FaceUp]);
        DefaultControls.Define(Planner, [KeyNames.Tab], [GamepadButtons.Select]);
    }
}
