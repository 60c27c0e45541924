/*
 * Checks how an Animator picks states, uses up triggers, fades between poses and writes bones.
 * Most tests use Build, which puts the shared Arm controller on a small figure and steps once, so
 * they begin in Rest. They then set parameters, step the runner and read the state name or the
 * arm's transform. Two tests leave Build aside: one calls Evaluate itself for exact times, the
 * other needs two nested animators. Expected angles follow from the keys in ArmController.
 */
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using static Afterbell.Engine.Tests.Animation.AnimationFixtures;

namespace Afterbell.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// Parsed once and used by many rigs, so a test should change its own Animator and leave this
    /// controller alone.
    /// </summary>
    static readonly AnimatorController Arm = Parse(ArmController);

    sealed record Rig(HeadlessRunner Runner, Animator Animator, Transform Arm);

    /// <summary>
    /// The Arm hangs below a Shoulder that no clip mentions, so a bone must be found by name at any
    /// depth and not just among direct children.
    /// </summary>
    static Rig Build(AnimatorController controller)
    {
        var runner = new HeadlessRunner();
        Animator animator = null!;
        Transform arm = null!;
        runner.Load(w =>
        {
            var figure = w.CreateObject("Figure");
            arm = w.CreateObject("Arm", w.CreateObject("Shoulder", figure.Transform).Transform).Transform;
            animator = figure.AddComponent<Animator>();
            animator.controller = controller;
        });
        runner.Step();
        return new Rig(runner, animator, arm);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the parameters to set and the expected
    /// state. Unknown names and setters of the wrong kind must be ignored without an exception,
    /// which leaves the figure in Rest.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Choices => new()
    {
        { "nothing set", _ => { }, "Rest" },
        { "bool Sit", a => a.SetBool("Sit", true), "Sit" },
        { "float above threshold", a => a.SetFloat("Speed", 1), "Wave" },
        { "float below threshold", a => a.SetFloat("Speed", 0.4f), "Rest" },
        { "int equal", a => a.SetInteger("Level", 2), "High" },
        { "int not equal", a => a.SetInteger("Level", 1), "Rest" },
        { "unknown name", a => { a.SetBool("Sitt", true); a.SetTrigger("Pokee"); }, "Rest" },
        { "right name, wrong kind", a => { a.SetFloat("Sit", 1); a.SetBool("Speed", true); }, "Rest" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Parameters_choose_the_state(string label, Action<Animator> set, string expected)
    {
        var rig = Build(Arm);
        set(rig.Animator);
        rig.Runner.Step(3);
        Assert.True(expected == rig.Animator.CurrentStateName, $"{label}: expected {expected}, was {rig.Animator.CurrentStateName}");
    }

    [Fact]
    public void A_parameter_declared_twice_is_its_last_declaration_when_checked_and_when_played()
    {
        // A clip without tracks will do, as only the change of state matters here.
        var still = new PoseClip("Still", 1f, loop: true, []);
        // The condition compares "Go" with 0.5, which makes sense only for the second declaration,
        // the float. Were the first one used when playing, SetFloat would have no effect and Walk
        // would not be reached.
        var controller = new AnimatorController("Twice",
            [new AnimatorParameter("Go", AnimatorParameterKind.Bool), new AnimatorParameter("Go", AnimatorParameterKind.Float)],
            [new AnimatorState("Rest", still), new AnimatorState("Walk", still)],
            [new AnimatorTransition("Rest", "Walk", [new AnimatorCondition("Go", AnimatorConditionMode.Greater, 0.5f)], 0f)]);
        Assert.Equal(AnimatorParameterKind.Float, controller.FindParameter("Go")!.Kind);

        var rig = Build(controller);
        rig.Animator.SetFloat("Go", 1f);
        rig.Runner.Step(2);
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void With_poses_switched_off_states_still_change_but_bones_stay_put()
    {
        var rig = Build(Arm);
        // Switched off for this rig's world only, through the PoseEvaluation that belongs to it.
        PoseEvaluation.Of(rig.Runner.World).Enabled = false;
        var before = rig.Arm.LocalRotation;
        rig.Animator.SetBool("Sit", true);
        rig.Runner.Step(60);
        Assert.Equal("Sit", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(before, rig.Arm.LocalRotation);

        PoseEvaluation.Of(rig.Runner.World).Enabled = true;
        // One step is enough to write the full Sit pose, because the fade ran to its end while
        // poses were off.
        rig.Runner.Step();
        AssertRotation(Euler(90, 0, 0), rig.Arm.LocalRotation);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_that_uses_it()
    {
        var rig = Build(Arm);
        // Rest -> Poked has a blend of 0, so the change and the use of the trigger are both
        // complete after a single step.
        rig.Animator.SetTrigger("Poke");
        rig.Runner.Step();
        Assert.Equal("Poked", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Poke"));

        // Poked -> Rest also waits for "Poke": a trigger left set would flip the state back.
        rig.Runner.Step(10);
        Assert.Equal("Poked", rig.Animator.CurrentStateName);

        rig.Animator.SetTrigger("Poke");
        rig.Runner.Step();
        Assert.Equal("Rest", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_no_transition_wants_waits_until_one_does()
    {
        var rig = Build(Arm);
        rig.Animator.SetBool("Sit", true);
        rig.Runner.Step();
        // In Sit the only ways out are "!Sit" and "Level == 2", so nothing uses the trigger and it
        // must stay set.
        rig.Animator.SetTrigger("Poke");
        rig.Runner.Step(5);
        Assert.Equal("Sit", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsTriggerSet("Poke"));

        rig.Animator.SetBool("Sit", false);
        // Two steps give room for two changes: Sit -> Rest, then Rest -> Poked through the waiting
        // trigger. The second does not wait for the 0.5 second fade of the first.
        rig.Runner.Step(2);
        Assert.Equal("Poked", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_cross_fade_passes_between_the_poses_and_ends_exactly_at_the_target()
    {
        var rig = Build(Arm);
        rig.Animator.SetBool("Sit", true);
        // Half of the 0.5 second blend. An even fade would stand at 45 degrees; the wide range
        // below leaves the shape of the fade open and only rules out a jump.
        rig.Runner.RunFor(0.25f);
        var halfway = EulerMath.Angle(Euler(0, 0, 0), rig.Arm.LocalRotation);
        Assert.True(rig.Animator.IsInTransition);
        Assert.InRange(halfway, 20f, 70f);

        rig.Runner.RunFor(0.25f);
        Assert.False(rig.Animator.IsInTransition);
        // Much tighter than the default tolerance, so a fade that stops just short of its target
        // is caught.
        AssertRotation(Euler(90, 0, 0), rig.Arm.LocalRotation, 1e-3f);
    }

    [Fact]
    public void An_interrupted_fade_turns_back_from_where_the_pose_is()
    {
        var rig = Build(Arm);
        rig.Animator.SetBool("Sit", true);
        // At 0.3 of 0.5 seconds the arm is well on its way to 90 degrees but has not arrived.
        rig.Runner.RunFor(0.3f);
        var before = rig.Arm.LocalRotation;

        rig.Animator.SetBool("Sit", false);
        rig.Runner.Step();
        Assert.Equal("Rest", rig.Animator.CurrentStateName);
        // The new fade has to begin at the pose reached so far. Starting from the full Sit pose or
        // from Rest would move the arm by far more than 3 degrees in one step.
        Assert.True(EulerMath.Angle(before, rig.Arm.LocalRotation) < 3f, "the pose jumped when the fade turned back");

        rig.Runner.RunFor(0.5f);
        AssertRotation(Euler(0, 0, 0), rig.Arm.LocalRotation, 1e-3f);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_pose_and_the_state()
    {
        var rig = Build(Arm);
        rig.Animator.SetFloat("Speed", 1);
        rig.Runner.Step(10);
        rig.Runner.World.Time.TimeScale = 0;
        var frozen = rig.Arm.LocalRotation;

        // Either change would matter if time ran: Speed below 0.5 leads out of Wave, and Sit then
        // leads out of Rest. With time stopped, neither may be acted on.
        rig.Animator.SetFloat("Speed", 0);
        rig.Animator.SetBool("Sit", true);
        rig.Runner.Step(30);
        Assert.Equal(frozen, rig.Arm.LocalRotation);
        Assert.Equal("Wave", rig.Animator.CurrentStateName);

        rig.Runner.World.Time.TimeScale = 1;
        // The parameters set during the freeze were kept, so the state and the pose move on as
        // soon as time does.
        rig.Runner.Step(2);
        Assert.NotEqual(frozen, rig.Arm.LocalRotation);
    }

    /// <summary>
    /// Wave rises evenly from 0 to 40 degrees in half a second, which is 80 degrees per second. At
    /// speed 1, 0.125 seconds give 10 degrees, and at speed 2 they give 20. At 0.75 seconds the
    /// clip is halfway back from 40 to 0, again 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.125f, 10f)]
    [InlineData(2f, 0.125f, 20f)]
    [InlineData(1f, 0.75f, 20f)] // a loop runs from its last key back to its first across the end
    public void A_speed_parameter_sets_the_pace_of_the_clip(float speed, float seconds, float expectedDegrees)
    {
        // Built without a runner, so that Evaluate can be given exact times instead of whole
        // frames.
        var figure = new SceneObject("Figure");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(figure.Transform);
        var animator = figure.AddComponent<Animator>();
        animator.controller = Arm;
        animator.SetFloat("Speed", speed);
        animator.Evaluate(0);
        animator.Evaluate(0.01f); // enters Wave without a fade
        // The hundredth of a second spent entering Wave counts towards the clip, so only the rest
        // is added. Losing it would shift the pose by 0.8 degrees at speed 1, far beyond the
        // tolerance.
        animator.Evaluate(seconds - 0.01f);
        AssertRotation(Euler(expectedDegrees, 0, 0), arm.Transform.LocalRotation, 0.05f);
    }

    [Fact]
    public void Positions_are_offsets_from_rest_unless_the_track_is_absolute()
    {
        var rig = Build(Arm);
        rig.Arm.LocalPosition = new(1, 5, 0);
        // The arm was moved after the animator had taken its rest pose, so the new position has to
        // be taken up before offsets are measured from it.
        rig.Animator.Rebind();
        rig.Animator.SetInteger("Level", 2);
        rig.Runner.Step(2);
        // The track of High is absolute: the result is its key (0, 2, 0), not the sum (1, 7, 0).
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), rig.Arm.LocalPosition);
        // Level must be cleared before Play, or the transition from "*" would lead straight back
        // to High. Play is needed because High has no transition of its own that leads out.
        rig.Animator.SetInteger("Level", 0);
        rig.Animator.Play("Rest");
        rig.Runner.Step();
        // The Rest clip has no position keys, so the arm returns to the rest position taken by
        // Rebind.
        Assert.Equal(new System.Numerics.Vector3(1, 5, 0), rig.Arm.LocalPosition);
    }

    /// <summary>
    /// Two bones are named "Arm": one directly under the carrier, one under a carried object with
    /// an Animator of its own. The inner Animator has no controller, yet its presence alone must
    /// keep the carrier's poses away from the bones below it.
    /// </summary>
    [Fact]
    public void Bones_under_another_animator_belong_to_it()
    {
        var runner = new HeadlessRunner();
        Transform carriedArm = null!, ownArm = null!;
        runner.Load(w =>
        {
            var carrier = w.CreateObject("Carrier");
            var carried = w.CreateObject("Carried", carrier.Transform);
            carriedArm = w.CreateObject("Arm", carried.Transform).Transform;
            carried.AddComponent<Animator>();
            ownArm = w.CreateObject("Arm", carrier.Transform).Transform;
            var animator = carrier.AddComponent<Animator>();
            animator.controller = Arm;
            animator.SetBool("Sit", true);
        });
        // One second outlasts the 0.5 second fade, so the carrier's own arm has reached the full
        // 90 degrees.
        runner.RunFor(1);
        AssertRotation(Euler(90, 0, 0), ownArm.LocalRotation);
        AssertRotation(Euler(0, 0, 0), carriedArm.LocalRotation);
    }
}
