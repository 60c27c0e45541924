/*
 * Moves a transform's local scale in a straight line from the value Begin reads to the target; a
 * transform whose object has no world is refused at construction.
 */
using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Tweens;

sealed class ScaleTween(Transform transform, Vector3 to, float durationSeconds)
    : Tween(transform.SceneObject.World ?? throw new InvalidOperationException($"{transform.SceneObject.Name} is a template."), transform, durationSeconds)
{
    Vector3 from;

    protected override void Begin() => from = transform.LocalScale;

    protected override void Apply(float progress) => transform.LocalScale = from + (to - from) * progress;
}
