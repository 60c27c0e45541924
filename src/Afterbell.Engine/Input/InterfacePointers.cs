using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Input;

/// <summary>Hands the input state's mouse and fingers to the interface, so buttons and sliders see the same pointers as the stick.</summary>
public static class InterfacePointers
{
    /// <summary>Once a frame, after the devices (and any input script) were read, before the world steps.</summary>
    public static void Report(World world)
    {
        var state = InputSystem.Of(world).State;
        var ui = UiInput.For(world);
        if (state.WasMouseTapped(MouseButton.Left))
            ui.Tap(UiInput.MousePointer, state.MousePosition);
        else
            ui.Pointer(UiInput.MousePointer, state.MousePosition, state.IsMouseDown(MouseButton.Left));
        // Walking the fingers allocates; a desktop without a touch screen never has any.
        if (!state.HasTouches)
            return;
        foreach (var (id, at) in state.Touches)
            ui.Pointer(UiInput.MousePointer + 1 + id, at, true);
        foreach (var id in state.EndedTouches)
            ui.PointerGone(UiInput.MousePointer + 1 + id);
    }
}
