using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>
/// The one way game code sets a character's animation parameters. Until its start hook has found the
/// animator on the same object, and on an object without one, every call does nothing.
/// </summary>
public sealed class AnimationManager : Component
{
    public Animator? anim { get; private set; }

    protected override void OnStart() => anim = GetComponent<Animator>();

    public void SetBoolAnimation(string animName, bool animBool) => anim?.SetBool(animName, animBool);

    public bool GetAnimBool(string animName) => anim?.GetBool(animName) ?? false;

    public void TriggerAnimation(string triggerName) => anim?.SetTrigger(triggerName);

    /// <summary>
    /// Walking and carrying are separate blend inputs: the speed goes to "Carry" while carrying and to
    /// "Speed" otherwise, and the other one is zeroed. "Speed" is always written first.
    /// </summary>
    public void MoveAnimation(float speed, bool carry)
    {
        if (anim == null)
            return;
        anim.SetFloat(AnimationParameters.Speed, carry ? 0f : speed);
        anim.SetFloat(AnimationParameters.Carry, carry ? speed : 0f);
    }
}
