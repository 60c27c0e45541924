using System.Numerics;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tweens;

/// <summary>What a <see cref="TweenLoop"/> animates.</summary>
public enum TweenLoopKind
{
    /// <summary>The alpha of the object's <see cref="Graphic"/>, to <see cref="TweenLoop.to"/>.X.</summary>
    Fade,

    /// <summary>The object's local scale, to <see cref="TweenLoop.to"/>.</summary>
    Scale,
}

/// <summary>Plays one tween on its own object from the start, back and forth for ever: a pulsing marker, a breathing label.</summary>
public sealed class TweenLoop : Component, IContentCheck
{
    public TweenLoopKind kind;
    public Vector3 to = Vector3.One;
    public float seconds = 1f;
    public Ease ease = Ease.Linear;

    protected internal override void OnStart()
    {
        var graphic = GetComponent<Graphic>();
        if (kind == TweenLoopKind.Fade && graphic == null)
            return;
        var tween = kind == TweenLoopKind.Fade ? Tween.Fade(graphic!, to.X, seconds) : Tween.Scale(Transform, to, seconds);
        tween.SetEase(ease).SetLoops(-1, LoopType.Yoyo);
    }

    void IContentCheck.CheckContent(ContentCheck check)
    {
        if (kind == TweenLoopKind.Fade && GetComponent<Graphic>() == null)
            check.Error("a fading TweenLoop needs an image or text on its object");
        if (seconds <= 0)
            check.FieldError(nameof(seconds), $"{seconds} is not above 0");
    }
}
