using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>Lets a control's click binding show or hide this object (say, swap one button for another).</summary>
public sealed class ActiveSwitch : Component
{
    public void SetActive(bool isActive) => SceneObject.SetActive(isActive);
}
