namespace Afterbell.Engine.UI;

/// <summary>A step of keyboard or gamepad navigation between controls, in screen directions.</summary>
public enum UiDirection
{
    Up,
    Down,
    Left,
    Right,
}
