using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;
using Raylib_cs;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// Once a frame, after the window's devices (and any input script) were read into the world's input
/// state and before the world steps: sizes the interface to the window and hands it the pointers, the keys and the gamepad.
/// </summary>
public static class UiInputFeeder
{
    public static void Feed(World world)
    {
        var screen = UiScreen.For(world);
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        InterfacePointers.Report(world);
        InterfaceNavigation.Report(world);
    }
}
