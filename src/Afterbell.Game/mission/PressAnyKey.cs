using Afterbell.Game.Core;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;

namespace Afterbell.Game.Mission;

/// <summary>The title screen's "Press any key": the first key, button, click or touch goes on to the menu.</summary>
public sealed class PressAnyKey : Component
{
    bool pressed;

    protected override void OnFrame()
    {
        if (pressed || !InputSystem.Of(World).State.AnyPressed)
            return;
        pressed = true;
        SceneRequest.Load(World, DayScenes.MenuBuildIndex);
    }
}
