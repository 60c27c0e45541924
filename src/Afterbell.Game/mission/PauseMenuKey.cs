using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>
/// Opens the pause menu over a day on the "Pause" action (Escape, the gamepad's start button) and
/// closes it again; Tab (the gamepad's select button) opens the day planner the same way. While it shows the game's time scale is 0; closing gives back the scale it had,
/// so a day the interface's own pause control had stopped stays stopped. No pause over a result
/// panel or while the loading screen covers the view.
/// </summary>
public sealed class PauseMenuKey : Component
{
    float scaleBefore = 1;
    int panelsBelow = -1;

    public bool IsPaused => panelsBelow >= 0;

    protected override void OnFrame()
    {
        var input = InputSystem.Of(World);
        if (input.WasPressed(GameActions.Planner) && !UiFocus.For(World).KeysCaptured)
        {
            TogglePlanner();
            return;
        }
        if (!input.WasPressed(InputActions.Pause))
            return;
        // The same Escape may just have closed a dialog (or the pause menu itself) as its cancel key,
        // or be the key a "press a key" prompt is waiting for.
        var focus = UiFocus.For(World);
        if (focus.CancelledInFrame == World.Time.FrameCount || focus.KeysCaptured)
            return;
        if (IsPaused)
            Resume();
        else
            Pause();
    }

    public void Pause()
    {
        var panels = PanelManager.Instance;
        if (IsPaused || panels == null || panels.AnyPanelShowing() || SceneLoader.Instance?.IsCovering == true)
            return;
        scaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0;
        panelsBelow = panels.GetAmountPanelsInQueue();
        panels.ShowPanel(PanelIds.PauseMenu, PanelShowBehaviour.HIDE_PREVIOUS);
    }

    /// <summary>The planner's key: opens it over a paused day (pausing first), or closes it and resumes.</summary>
    public void TogglePlanner()
    {
        var panels = PanelManager.Instance;
        if (panels == null)
            return;
        if (IsPaused && panels.Panels.Count > 0 && panels.Panels[^1].PanelId == PanelIds.Planner)
        {
            Resume();
            return;
        }
        Pause();
        if (IsPaused)
            panels.ShowPanel(PanelIds.Planner, PanelShowBehaviour.HIDE_PREVIOUS);
    }

    /// <summary>Closes the pause menu and every screen opened from it (the settings), and gives the time scale back.</summary>
    public void Resume()
    {
        if (!IsPaused)
            return;
        var panels = PanelManager.Instance;
        while (panels != null && panels.GetAmountPanelsInQueue() > panelsBelow)
            panels.HideLastPanel();
        panelsBelow = -1;
        World.Time.TimeScale = scaleBefore;
    }
}
