using Afterbell.Engine.Core;
using Afterbell.Engine.UI;
using Raylib_cs;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// Hands the window's mouse to the interface once per frame, before the world steps. On the
/// desktop a touch screen reaches the program as the mouse, so only the mouse is read.
/// </summary>
public static class UiInputFeeder
{
    public static void Feed(World world)
    {
        var screen = UiScreen.For(world);
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        var input = UiInput.For(world);
        if (!Raylib.IsWindowFocused())
        {
            input.PointerGone(UiInput.MousePointer);
            return;
        }
        input.Pointer(UiInput.MousePointer, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
    }
}
