using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// Glides the shop camera to a preset point (the whole body for costumes, the head for the rest):
/// each frame it covers <see cref="speed"/> of the remaining way, and it stops once it was within
/// 0.1 of the point before its last step. A new point replaces the old one at once.
/// </summary>
public sealed class ShopCameraMovenment : Component
{
    const float CloseEnough = 0.1f;

    public Transform? cameraPoint;

    /// <summary>The fraction of the remaining way covered per frame (0 to 1).</summary>
    public float speed = 0.1f;

    /// <summary>The distance to the point before the last step.</summary>
    public float remainingDist;

    public void SetPos(SceneObject pos)
    {
        cameraPoint = pos.Transform;
        StopAllRoutines();
        StartRoutine(MoveToPos());
    }

    IEnumerator<Wait> MoveToPos()
    {
        while (true)
        {
            var target = cameraPoint!.Position;
            remainingDist = Vector3.Distance(Transform.Position, target);
            // It turns toward the point's facing as it goes, so each point is a framing and not only a place.
            var t = Math.Clamp(speed, 0f, 1f);
            Transform.Position = Vector3.Lerp(Transform.Position, target, t);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, cameraPoint.Rotation, t);
            if (remainingDist <= CloseEnough)
                yield break;
            yield return Wait.Frame;
        }
    }
}
