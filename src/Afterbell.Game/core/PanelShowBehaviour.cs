namespace Afterbell.Game.Core;

/// <summary>What a newly shown panel does to the panel below it on the stack.</summary>
public enum PanelShowBehaviour
{
    KEEP_PREVIOUS = 0,
    HIDE_PREVIOUS = 1,
}
