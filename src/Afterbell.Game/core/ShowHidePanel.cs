using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>Bound to interface controls that open or close a menu panel.</summary>
public sealed class ShowHidePanel : Component
{
    public void ShowPanel(string panelName) =>
        SceneSingleton.In(PanelManager.Instance, World)?.ShowPanel(panelName, PanelShowBehaviour.HIDE_PREVIOUS);

    public void HidePanel() => SceneSingleton.In(PanelManager.Instance, World)?.HideLastPanel();
}
