using Afterbell.Engine.Input;

namespace Afterbell.Game.Mission;

/// <summary>The player's names for the control actions, in the order the settings screen lists them.</summary>
public static class ActionNames
{
    static readonly string[] first =
    [
        InputActions.MoveUp, InputActions.MoveDown, InputActions.MoveLeft, InputActions.MoveRight,
        InputActions.Run, InputActions.Attack, InputActions.PickUp, InputActions.Decoy, InputActions.Continue, InputActions.Pause, InputActions.Planner,
    ];

    /// <summary>Every action of the default controls: walking first, then the rest, so a new action is listed without being named here.</summary>
    public static IReadOnlyList<string> InOrder { get; } =
        first.Concat(InputActions.CreateDefault().Names.Where(n => !first.Contains(n))).ToArray();

    public static string Of(string action) => action switch
    {
        InputActions.MoveUp => "Walk forward",
        InputActions.MoveDown => "Walk back",
        InputActions.MoveLeft => "Walk left",
        InputActions.MoveRight => "Walk right",
        InputActions.Run => "Run",
        InputActions.Attack => "Attack",
        InputActions.PickUp => "Pick up",
        InputActions.Decoy => "Decoy",
        InputActions.Continue => "Next line",
        InputActions.Pause => "Pause",
        InputActions.Planner => "Day planner",
        _ => action,
    };
}
