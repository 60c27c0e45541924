namespace Afterbell.Engine.Core;

/// <summary>An engine service that runs with the frame, such as physics or navigation.</summary>
public interface IWorldSystem
{
    /// <summary>After the physics-step hooks of each fixed step.</summary>
    void OnPhysicsStep(World world, float stepSeconds) { }

    /// <summary>After the late-frame hooks, before end-of-frame destruction.</summary>
    void OnLateFrame(World world) { }
}
