using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Effects;

/// <summary>
/// A flash: each time its object is switched on it grows from <see cref="startScale"/> to
/// <see cref="endScale"/> over <see cref="durationSeconds"/> (an ease-out), then switches itself off
/// so that the next activation flashes again. Give the object a bright, see-through material.
/// </summary>
public sealed class FlashPulse : Component
{
    public float durationSeconds = 0.35f;
    public float startScale = 0.3f;
    public float endScale = 2.2f;

    float elapsed;

    public bool IsPlaying => IsActiveAndEnabled && elapsed < durationSeconds;

    protected internal override void OnEnable()
    {
        elapsed = 0;
        Transform.LocalScale = new Vector3(startScale);
    }

    protected internal override void OnFrame()
    {
        elapsed += World.Time.DeltaTime;
        if (elapsed >= durationSeconds)
        {
            SceneObject.SetActive(false);
            return;
        }
        var t = elapsed / durationSeconds;
        var eased = 1 - (1 - t) * (1 - t);
        Transform.LocalScale = new Vector3(startScale + (endScale - startScale) * eased);
    }
}
