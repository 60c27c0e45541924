/*
 * Gives the control tests a small headless world with a player, a camera and an input object, and
 * lets them play keys into it for a chosen time. The constructor fills the component properties
 * inside the load callback, and only then takes the input state from the loaded world. Tests set
 * keys or sticks on Devices and advance time with Hold or Run, which step the world frame by
 * frame. Yaw and Flat turn the resulting poses into values that are easy to compare.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.Tests.Controls;

/// <summary>
/// The player as a day scene has it: "Player" (tagged, controller, animator) facing +Z at the
/// origin, a "controls" object with the player's input, and a camera rig whose yaw is chosen.
/// </summary>
sealed class PlayerFixture
{
    public PlayerFixture(float cameraYaw = 0f, bool withFollowCamera = false)
    {
        Runner = new HeadlessRunner();
        Runner.Load(w =>
        {
            var player = w.CreateObject("Player");
            player.Tag = "Player";
            Animator = player.AddComponent<Animator>();
            Animator.controller = new AnimatorController("Player", [new AnimatorParameter("Speed", AnimatorParameterKind.Float)]);
            Controller = player.AddComponent<ThirdPersonController>();

            var camera = w.CreateObject("Camera");
            camera.Transform.Rotation = EulerMath.FromEuler(20f, cameraYaw, 0f);
            if (withFollowCamera)
                Camera = camera.AddComponent<FollowCamera>();

            Controls = w.CreateObject("controls");
            Input = Controls.AddComponent<ThirdPersonInput>();
            // With a follow camera in the scene this stays null, so the input has to find the
            // camera by itself.
            Input.cameraTransform = withFollowCamera ? null : camera.Transform;
        });
        Devices = InputSystem.Of(Runner.World).State;
    }

    public HeadlessRunner Runner { get; }
    public World World => Runner.World;
    public InputState Devices { get; }
    public ThirdPersonController Controller { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public FollowCamera? Camera { get; private set; }
    public SceneObject Controls { get; private set; } = null!;
    public ThirdPersonInput Input { get; private set; } = null!;
    public Transform Player => Controller.Transform;

    /// <summary>Holds the keys for <paramref name="seconds"/> of frames, then lets them go.</summary>
    public PlayerFixture Hold(float seconds, params string[] keys)
    {
        foreach (var k in keys)
            Devices.SetKey(k, true);
        Run(seconds);
        foreach (var k in keys)
            Devices.SetKey(k, false);
        return this;
    }

    public PlayerFixture Run(float seconds)
    {
        // Rounded because a cast alone cuts downward: a product a hair under 30 would lose a
        // frame. Hold(1f / 60f) gives exactly one.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Devices.BeginFrame();
            Runner.Step();
        }
        return this;
    }

    public static float Yaw(Transform t)
    {
        var f = t.Forward;
        // X comes first so that +Z reads 0 and +X reads 90. Facing -Z may read as 180 or -180, so
        // compare its absolute value.
        return MathF.Atan2(f.X, f.Z) * EulerMath.RadToDeg;
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
