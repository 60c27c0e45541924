using Afterbell.Engine.Input;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>The player's names for the control actions, in the order the settings screen lists them.</summary>
public static class ActionNames
{
    static readonly string[] first =
    [
        InputActions.MoveUp, InputActions.MoveDown, InputActions.MoveLeft, InputActions.MoveRight,
        InputActions.Run, GameActions.Attack, GameActions.PickUp, GameActions.Decoy, InputActions.Continue, InputActions.Pause, GameActions.Planner,
    ];

    /// <summary>Every action of the default controls: walking first, then the rest, so a new action is listed without being named here.</summary>
    public static IReadOnlyList<string> InOrder { get; } =
        first.Concat(DefaultControls.Actions.Where(n => !first.Contains(n))).ToArray();

    public static string Of(string action) => action switch
    {
        InputActions.MoveUp => "Walk forward",
        InputActions.MoveDown => "Walk back",
        InputActions.MoveLeft => "Walk left",
        InputActions.MoveRight => "Walk right",
        InputActions.Run => "Run",
        GameActions.Attack => "Attack",
        GameActions.PickUp => "Pick up",
        GameActions.Decoy => "Decoy",
        InputActions.Continue => "Next line",
        InputActions.Pause => "Pause",
        GameActions.Planner => "Day planner",
        _ => action,
    };
}
