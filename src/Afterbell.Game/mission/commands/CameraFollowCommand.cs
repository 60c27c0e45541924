using Afterbell.Engine.Controls;
using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;

namespace Afterbell.Game.Mission;

/// <summary>The camera commands' shared part: choosing the one follow camera and pointing it at a subject.</summary>
public abstract class CameraFollowCommand : SequencerCommand
{
    public FollowCamera? tpCamera;

    /// <summary>
    /// Chooses the follow camera: with several, the first that has not set itself up yet (else the
    /// first), and every other one's object is destroyed so that exactly one remains; none when the
    /// scene has none.
    /// </summary>
    protected FollowCamera? FindCamera()
    {
        var cameras = World.FindAll<FollowCamera>();
        if (cameras.Count == 0)
            return null;
        var chosen = cameras.Count == 1 ? cameras[0] : cameras.FirstOrDefault(c => !c.initialised) ?? cameras[0];
        foreach (var other in cameras)
            if (other != chosen)
                World.Destroy(other.SceneObject);
        return chosen;
    }

    /// <summary>Points the chosen camera at <paramref name="subject"/>; a subject not in the scene leaves the camera as it was.</summary>
    protected void Follow(Transform? subject)
    {
        tpCamera = FindCamera();
        if (tpCamera == null || subject == null || tpCamera.target == Transform)
            return;
        tpCamera.target = subject;
    }
}
