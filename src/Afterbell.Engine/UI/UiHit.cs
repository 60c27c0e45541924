namespace Afterbell.Engine.UI;

/// <summary>What lies under a pointer: a control that takes it, a widget that only blocks it, or nothing.</summary>
public readonly record struct UiHit(Button? Button, Slider? Slider, UiNode? Node, bool IsBlocked)
{
    public static readonly UiHit Nothing = default;

    /// <summary>The pointer is over the interface, so the scene below should not react to it.</summary>
    public bool IsOverUi => Button != null || Slider != null || IsBlocked;
}
