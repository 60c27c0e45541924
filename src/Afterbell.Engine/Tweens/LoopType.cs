namespace Afterbell.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards: a ping-pong.</summary>
    Yoyo,
}
