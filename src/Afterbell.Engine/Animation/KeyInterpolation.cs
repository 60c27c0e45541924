namespace Afterbell.Engine.Animation;

public enum KeyInterpolation
{
    /// <summary>Eases in and out of every key: swings read as pendulums, holds settle.</summary>
    Smooth,
    Linear,
}
