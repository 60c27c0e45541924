using Afterbell.Engine.Core;

namespace Afterbell.Engine.Input;

/// <summary>
/// Game code's way to read an axis by name, as the touch-input layer offers it:
/// <c>InputAxes.Get("Horizontal")</c>. It reads the current input (the window's world; in a test the
/// world made last on that thread), or a given world's.
/// </summary>
public static class InputAxes
{
    // Per thread, so that tests running side by side each read their own world.
    [ThreadStatic] static InputSystem? current;

    public static InputSystem? Current
    {
        get => current;
        set => current = value;
    }

    /// <summary>The named axis of the current input in -1..1; 0 when there is none or the name is unknown.</summary>
    public static float Get(string axis) => current?.GetAxis(axis) ?? 0f;

    public static float Get(World world, string axis) => InputSystem.Of(world).GetAxis(axis);
}
