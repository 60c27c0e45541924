using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Routines;

namespace Afterbell.Game.PlayerActions;

/// <summary>
/// Keeps the player in sight of the follow camera: while a wall on <see cref="layerMask"/> lies on the
/// line from the player toward the camera the see-through sphere grows, one unit a step up to 3, and
/// when the line is clear it shrinks back to 0. The window cuts those walls away inside the sphere's
/// circle on the screen, in front of the player only.
/// </summary>
public sealed class SphereToCameraScript : Component
{
    const float StepSeconds = 0.01f;
    const float OpenScale = 3f;

    // Farther than any camera stands: anything on the mask behind the camera along the same line counts too.
    const float RayLength = 3000f;

    public Camera? Camera;
    public SceneObject? sphere;
    public LayerMask layerMask;

    SeeThroughCut? cut;

    protected override void OnEnable()
    {
        if (sphere == null)
            return;
        cut = new SeeThroughCut(sphere.Transform, layerMask);
        RenderRegistry.Of(World).Add(cut);
    }

    protected override void OnDisable()
    {
        if (cut != null)
            RenderRegistry.Of(World).Remove(cut);
        cut = null;
    }

    protected override void OnStart() => StartRoutine(SeeThroughSphere(StepSeconds));

    IEnumerator<Wait> SeeThroughSphere(float seconds)
    {
        // Steps are 0.01 s apart but a routine resumes at most once a frame, so the sphere opens
        // or closes within three frames.
        var wait = Wait.Seconds(seconds);
        yield return wait;
        while (SceneObject.ActiveInHierarchy)
        {
            Step();
            yield return wait;
        }
    }

    // One step toward open (something on the mask in the way) or closed.
    void Step()
    {
        if (sphere == null || Camera == null)
            return;
        var scale = sphere.Transform.LocalScale;
        if (IsLineBlocked())
        {
            if (scale.Y < OpenScale)
                sphere.Transform.LocalScale = scale + Vector3.One;
        }
        else if (scale.Y > 0f)
            sphere.Transform.LocalScale = scale - Vector3.One;
    }

    bool IsLineBlocked()
    {
        var from = Transform.Position;
        var toCamera = Camera!.Transform.Position - from;
        if (toCamera.Length() <= 1e-5f)
            return false;
        return World.Physics().Raycast(from, Vector3.Normalize(toCamera), RayLength, layerMask);
    }
}
