/*
 * Checks how AnimationManager passes speeds, bools and triggers on to the Animator on the same
 * object. Npc builds a one-object scene and leaves it unstepped, because the manager finds its
 * animator only in its start hook. A test that wants the calls to arrive must therefore step the
 * runner first, and the last test leaves that out on purpose.
 */
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

public class AnimationManagerTests
{
    /// <summary>
    /// Carry starts at 9 rather than 0, so a value that was never touched can be told from one that
    /// was set to 0.
    /// </summary>
    static readonly AnimatorController NpcController = new("Npc",
    [
        new AnimatorParameter(AnimationParameters.Speed, AnimatorParameterKind.Float),
        new AnimatorParameter(AnimationParameters.Carry, AnimatorParameterKind.Float, DefaultValue: 9),
        new AnimatorParameter(AnimationParameters.Sit, AnimatorParameterKind.Bool),
        new AnimatorParameter(AnimationParameters.Death, AnimatorParameterKind.Trigger),
    ]);

    /// <summary>
    /// The variables are filled inside the Load callback, which has run by the time Load returns.
    /// Without an animator the third result is null.
    /// </summary>
    static (HeadlessRunner Runner, AnimationManager Manager, Animator? Animator) Npc(bool withAnimator = true)
    {
        var runner = new HeadlessRunner();
        AnimationManager manager = null!;
        Animator? animator = null;
        runner.Load(w =>
        {
            var npc = w.CreateObject("Npc");
            if (withAnimator)
            {
                animator = npc.AddComponent<Animator>();
                animator.controller = NpcController;
            }
            manager = npc.AddComponent<AnimationManager>();
        });
        return (runner, manager, animator);
    }

    /// <summary>
    /// The speed goes to one parameter and the other is set to 0. In the first row this shows as
    /// Carry falling from its default 9 to 0.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false, 3.5f, 0f)]
    [InlineData(3.5f, true, 0f, 3.5f)]
    [InlineData(0f, true, 0f, 0f)]
    public void MoveAnimation_puts_the_speed_on_Speed_or_on_Carry(float speed, bool carry, float expectedSpeed, float expectedCarry)
    {
        var (runner, manager, animator) = Npc();
        runner.Step();
        manager.MoveAnimation(speed, carry);
        Assert.Equal(expectedSpeed, animator!.GetFloat(AnimationParameters.Speed));
        Assert.Equal(expectedCarry, animator.GetFloat(AnimationParameters.Carry));
    }

    [Fact]
    public void Bools_and_triggers_reach_the_animator_of_the_same_object()
    {
        var (runner, manager, animator) = Npc();
        runner.Step();
        manager.SetBoolAnimation(AnimationParameters.Sit, true);
        manager.TriggerAnimation(AnimationParameters.Death);
        // An unknown name must neither throw nor create a parameter: reading it back gives false.
        manager.SetBoolAnimation("NoSuchParameter", true);
        Assert.True(manager.GetAnimBool(AnimationParameters.Sit));
        Assert.True(animator!.IsTriggerSet(AnimationParameters.Death));
        Assert.False(manager.GetAnimBool("NoSuchParameter"));
    }

    [Fact]
    public void Calls_before_the_start_hook_or_without_an_animator_do_nothing()
    {
        // No step is made here, so the start hook has not run although the object does have an
        // animator.
        var (_, early, animator) = Npc();
        early.SetBoolAnimation(AnimationParameters.Sit, true);
        early.MoveAnimation(2, true);
        early.TriggerAnimation(AnimationParameters.Death);
        Assert.False(animator!.GetBool(AnimationParameters.Sit));
        // Still the default, which shows that the call wrote nothing at all, not even a 0.
        Assert.Equal(9, animator.GetFloat(AnimationParameters.Carry));
        Assert.False(animator.IsTriggerSet(AnimationParameters.Death));

        // Here the start hook does run but finds no animator, and the calls must still pass
        // without an exception.
        var (runner, bare, _) = Npc(withAnimator: false);
        runner.Step();
        bare.MoveAnimation(2, false);
        bare.SetBoolAnimation(AnimationParameters.Sit, true);
        Assert.False(bare.GetAnimBool(AnimationParameters.Sit));
    }
}
