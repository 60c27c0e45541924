using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Tweens;

namespace Afterbell.Game.Mission;

/// <summary>Pulses its object's scale to <see cref="customVector"/> and back, a second each way, for ever: a floating marker.</summary>
public sealed class TweenAnimation_1 : Component
{
    const float SecondsEachWay = 1f;

    /// <summary>The scale to pulse towards.</summary>
    public Vector3 customVector;

    protected override void OnStart() =>
        Tween.Scale(Transform, customVector, SecondsEachWay).SetEase(Ease.InBounce).SetLoops(-1, LoopType.Yoyo);
}
