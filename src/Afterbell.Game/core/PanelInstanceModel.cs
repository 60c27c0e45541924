using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>One entry of the panel stack. Compared by reference: the same id may be on the stack more than once.</summary>
public sealed class PanelInstanceModel
{
    public string PanelId = "";
    public SceneObject? PanelInstance;
}
