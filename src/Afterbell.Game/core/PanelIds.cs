namespace Afterbell.Game.Core;

/// <summary>Panel ids the game's code shows; the object pool must have a template with each name.</summary>
public static class PanelIds
{
    /// <summary>A won day while days remain.</summary>
    public const string VictoryPanel = "VictoryPanel";

    /// <summary>The last day won.</summary>
    public const string VictoryPanelEnd = "VictoryPanelEnd";

    public const string GameOverPanel = "GameOverPanel";

    /// <summary>The pause menu over a day.</summary>
    public const string PauseMenu = "PauseMenu";

    /// <summary>The day planner, over the pause menu.</summary>
    public const string Planner = "Planner";
}
