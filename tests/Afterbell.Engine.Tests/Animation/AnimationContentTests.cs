/*
 * Plays the controllers from the content folder on small hand-built objects and checks the states
 * they reach and the transforms they produce. Skeleton builds a humanoid figure, and the door test
 * builds two leaves; both load a HeadlessRunner and step it once before parameters are set. Tests
 * then set parameters on the Animator, let simulated time pass and read the current state or the
 * bones. State, parameter and bone names are matched as text, so renaming one in the content means
 * changing it here as well.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using static Afterbell.Engine.Tests.Animation.AnimationFixtures;

namespace Afterbell.Engine.Tests.Animation;

/// <summary>The controllers in content/animation: they load, speak the game's parameter names, and move what they should.</summary>
public class AnimationContentTests
{
    [Fact]
    public void Every_controller_file_loads()
    {
        var names = Controllers.Names.Order().ToList();
        // The list is exact, so a controller added to or removed from the folder has to be entered
        // here too.
        Assert.Equal(["Decoy", "Door", "Npc", "Player", "SlidingDoor"], names);
        foreach (var name in names)
            Assert.NotEmpty(Controllers.Get(name).States);
    }

    /// <summary>
    /// A missing parameter yields null and fails the comparison. The kind matters as much as the
    /// name, because a setter of the wrong kind has no effect; "Carry", for instance, is a float
    /// for Npc but a bool for Player.
    /// </summary>
    [Theory]
    [InlineData("Npc", "Speed", AnimatorParameterKind.Float)]
    [InlineData("Npc", "Carry", AnimatorParameterKind.Float)]
    [InlineData("Npc", "Sit", AnimatorParameterKind.Bool)]
    [InlineData("Npc", "Talk", AnimatorParameterKind.Bool)]
    [InlineData("Npc", "Imitation", AnimatorParameterKind.Bool)]
    [InlineData("Npc", "Exercise", AnimatorParameterKind.Bool)]
    [InlineData("Npc", "Dig", AnimatorParameterKind.Bool)]
    [InlineData("Npc", "Clap", AnimatorParameterKind.Bool)]
    [InlineData("Npc", "Panic", AnimatorParameterKind.Bool)]
    [InlineData("Npc", "Death", AnimatorParameterKind.Trigger)]
    [InlineData("Player", "Speed", AnimatorParameterKind.Float)]
    [InlineData("Player", "Carry", AnimatorParameterKind.Bool)]
    [InlineData("Decoy", "Dance", AnimatorParameterKind.Bool)]
    [InlineData("Door", "Open", AnimatorParameterKind.Trigger)]
    [InlineData("Door", "Close", AnimatorParameterKind.Trigger)]
    [InlineData("SlidingDoor", "Open", AnimatorParameterKind.Trigger)]
    [InlineData("SlidingDoor", "Close", AnimatorParameterKind.Trigger)]
    public void Controllers_have_the_parameters_the_game_sets(string controller, string parameter, AnimatorParameterKind kind) =>
        Assert.Equal(kind, Controllers.Get(controller).FindParameter(parameter)?.Kind);

    /// <summary>
    /// The state must be left again once the bool is cleared, so a pose without a way back to Move
    /// fails. Half a second is enough even during a blend, since CurrentStateName gives the target
    /// state as soon as a fade begins.
    /// </summary>
    [Theory]
    [InlineData("Sit", "Sit")]
    [InlineData("Talk", "Talk")]
    [InlineData("Imitation", "Imitation")]
    [InlineData("Exercise", "Exercise")]
    [InlineData("Dig", "Dig")]
    [InlineData("Clap", "Clap")]
    [InlineData("Panic", "Panic")]
    [InlineData("Dance", "Dance")]
    public void Each_pose_bool_leads_to_its_own_state_and_back(string parameter, string state)
    {
        var (runner, animator, _) = Skeleton("Npc");
        animator.SetBool(parameter, true);
        runner.RunFor(0.5f);
        Assert.Equal(state, animator.CurrentStateName);
        animator.SetBool(parameter, false);
        runner.RunFor(0.5f);
        Assert.Equal("Move", animator.CurrentStateName);
    }

    [Fact]
    public void Death_lays_the_hips_on_the_floor_and_keeps_them_there_even_while_panicking()
    {
        var (runner, animator, hips) = Skeleton("Npc");
        // Panic stays set to the end, so a transition that let it win over Death would pull the
        // figure out of Dead.
        animator.SetBool("Panic", true);
        runner.RunFor(0.5f);
        animator.SetTrigger("Death");
        runner.RunFor(2);
        Assert.Equal("Dead", animator.CurrentStateName);
        var lying = hips.LocalPosition;
        // The hips start at 0.85 and must end close to the floor.
        Assert.InRange(lying.Y, 0.05f, 0.2f);
        // The hips' own up axis is turned into the parent's space; a Y part of at most 0.1 means
        // it lies within about 6 degrees of horizontal.
        Assert.InRange(MathF.Abs(Vector3.Transform(Vector3.UnitY, hips.LocalRotation).Y), 0f, 0.1f);

        runner.RunFor(10);
        Assert.Equal("Dead", animator.CurrentStateName);
        // Exact equality is meant: ten seconds later the pose must not have drifted or started
        // over.
        Assert.Equal(lying, hips.LocalPosition);
    }

    [Fact]
    public void Walking_faster_swings_the_legs_faster()
    {
        // Counts clip cycles, fractions included, by adding up how far the phase moves each frame.
        // A phase lower than the last one means the loop wrapped: from 0.9 to 0.1 adds 0.2. This
        // holds only while a frame covers less than a whole cycle.
        float CyclesIn(float speed, float seconds)
        {
            var (runner, animator, _) = Skeleton("Npc");
            animator.SetFloat("Speed", speed);
            var cycles = 0f;
            var last = 0f;
            for (var t = 0f; t < seconds; t += runner.FrameSeconds)
            {
                runner.Step();
                var phase = animator.NormalizedTime;
                cycles += phase < last ? phase + 1 - last : phase - last;
                last = phase;
            }
            return cycles;
        }
        var walk = CyclesIn(2f, 3f);
        var jog = CyclesIn(3.5f, 3f);
        var sprint = CyclesIn(7f, 3f);
        // Only the order is checked, so the clips' pace can be tuned without touching the test.
        Assert.True(walk < jog && jog < sprint, $"cycles in 3 s: {walk}, {jog}, {sprint}");
    }

    /// <summary>
    /// Both controllers drive children named LeafL and LeafR, so one set-up serves the swinging and
    /// the sliding kind.
    /// </summary>
    [Theory]
    [InlineData("Door")]
    [InlineData("SlidingDoor")]
    public void Door_leaves_open_on_Open_and_close_on_Close(string controller)
    {
        var runner = new HeadlessRunner();
        Animator animator = null!;
        Transform left = null!, right = null!;
        runner.Load(w =>
        {
            var door = w.CreateObject("Door");
            left = w.CreateObject("LeafL", door.Transform).Transform;
            left.LocalPosition = new(-0.5f, 0, 0);
            right = w.CreateObject("LeafR", door.Transform).Transform;
            right.LocalPosition = new(0.5f, 0, 0);
            animator = door.AddComponent<Animator>();
            animator.controller = Controllers.Get(controller);
        });
        runner.Step();
        // Taken after the first step, so it records the leaves as the animator holds them when
        // closed. The matrices are kept by value and later serve to work out where each outer edge
        // was: local x of -0.5 on the left leaf, 0.5 on the right.
        var shut = (left.LocalToWorld, right.LocalToWorld);

        animator.SetTrigger("Open");
        runner.RunFor(1.5f);
        Assert.Equal("Open", animator.CurrentStateName);
        // Each leaf's far edge has moved well away from where it was.
        Assert.True(Vector3.Distance(left.TransformPoint(new(-0.5f, 0, 0)), Vector3.Transform(new(-0.5f, 0, 0), shut.Item1)) > 0.5f);
        Assert.True(Vector3.Distance(right.TransformPoint(new(0.5f, 0, 0)), Vector3.Transform(new(0.5f, 0, 0), shut.Item2)) > 0.5f);

        animator.SetTrigger("Close");
        runner.RunFor(1.5f);
        Assert.Equal("Closed", animator.CurrentStateName);
        // Closing must restore the very same matrices; a leaf left slightly ajar fails.
        Assert.Equal(shut, (left.LocalToWorld, right.LocalToWorld));
    }

    /// <summary>A bare skeleton with the humanoid's bone names and standing proportions.</summary>
    static (HeadlessRunner Runner, Animator Animator, Transform Hips) Skeleton(string controller)
    {
        var runner = new HeadlessRunner();
        Animator animator = null!;
        Transform hips = null!;
        runner.Load(w =>
        {
            var root = w.CreateObject("Figure");
            // Offsets are relative to the parent bone, with Z left at zero.
            Transform Bone(string name, Transform parent, float x, float y) =>
                w.CreateObject(name, parent).Transform.Also(t => t.LocalPosition = new(x, y, 0));
            // Heights add up along the chain: hips 0.85, spine 0.90, head 1.42. The upper legs
            // start at 0.81 and the lower legs at 0.40.
            hips = Bone("Hips", root.Transform, 0, 0.85f);
            var spine = Bone("Spine", hips, 0, 0.05f);
            Bone("Head", spine, 0, 0.52f);
            // The factor -1 or 1 mirrors the sideways offsets, so both sides share one set of
            // numbers.
            foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
            {
                // The inner call runs first, since the upper limb must exist before it can be the
                // parent of the lower one.
                Bone("LowerArm." + side, Bone("UpperArm." + side, spine, 0.19f * x, 0.46f), 0, -0.28f);
                Bone("LowerLeg." + side, Bone("UpperLeg." + side, hips, 0.09f * x, -0.04f), 0, -0.41f);
            }
            animator = root.AddComponent<Animator>();
            animator.controller = Controllers.Get(controller);
        });
        // One step lets the animator settle into its first state before a test sets parameters.
        runner.Step();
        return (runner, animator, hips);
    }
}

static class TransformTestExtensions
{
    /// <summary>
    /// Hands the transform back after setting it up, so creation and placement fit into one
    /// expression, as Bone needs.
    /// </summary>
    public static Transform Also(this Transform t, Action<Transform> set)
    {
        set(t);
        return t;
    }
}
