using Afterbell.Engine.Core;

namespace Afterbell.Game.Simulation;

/// <summary>Plays the player during a simulated day: input before each frame, a look after it, and when to stop.</summary>
public interface IDayDriver
{
    /// <summary>After the frame's input state was begun and before the world steps.</summary>
    void BeforeFrame(World world);

    void AfterFrame(World world);

    /// <summary>True once the run has shown what it was for; the day stops early then.</summary>
    bool IsDone(World world);
}
