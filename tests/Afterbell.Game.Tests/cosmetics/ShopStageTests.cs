/*
 * Checks the motion on the shop's stage frame by frame, on bare worlds without a save or shop
 * entries. The camera test calls SetPos and compares exact positions, which works because the
 * glide depends on frames and not on time. The turntable tests write to the world's input state,
 * step the runner so that ModelRotator reads it, and then look at the rotation. Input state
 * persists between steps, so each phase must release what the previous one held.
 */
using System.Numerics;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

/// <summary>The shop's camera glide and turntable.</summary>
public class ShopStageTests
{
    [Fact]
    public void The_camera_covers_a_fixed_share_of_the_way_each_frame_and_a_second_point_replaces_the_first()
    {
        var runner = new HeadlessRunner();
        ShopCameraMovenment camera = null!;
        runner.Load(w =>
        {
            camera = w.CreateObject("Camera").AddComponent<ShopCameraMovenment>();
            camera.speed = 0.5f;
            w.CreateObject("Body").Transform.Position = new Vector3(0, 0, 8);
            w.CreateObject("Head").Transform.Position = new Vector3(0, 4, 0);
        });
        runner.Step();

        // SetPos makes the first move at once. At speed 0.5 the camera goes half of the 8 units to
        // z = 4, while remainingDist still holds the distance measured before that move.
        camera.SetPos(runner.World.Find("Body")!);
        Assert.Equal(new Vector3(0, 0, 4), camera.Transform.Position);
        Assert.Equal(8f, camera.remainingDist);
        // The new target takes over from where the camera is: halfway from (0, 0, 4) to (0, 4, 0)
        // is (0, 2, 2). Three more halvings give (0, 3, 1), (0, 3.5, 0.5) and (0, 3.75, 0.25).
        camera.SetPos(runner.World.Find("Head")!);
        Assert.Equal(new Vector3(0, 2, 2), camera.Transform.Position);
        runner.Step(3);
        Assert.Equal(new Vector3(0, 3.75f, 0.25f), camera.Transform.Position);

        // The gap is about 0.35 here and halves each frame to 0.18 and then 0.09, so 20 frames are
        // ample to get within 0.1. The camera then stops short of the point, and five further
        // steps must not move it.
        runner.Step(20);
        var stopped = camera.Transform.Position;
        Assert.InRange(camera.remainingDist, 0f, 0.1f);
        Assert.NotEqual(new Vector3(0, 4, 0), stopped);
        runner.Step(5);
        Assert.Equal(stopped, camera.Transform.Position);
    }

    [Fact]
    public void The_model_turns_with_its_stick_at_its_rate_and_stands_still_once_the_stick_is_released()
    {
        var runner = new HeadlessRunner();
        ModelRotator rotator = null!;
        runner.Load(w =>
        {
            rotator = w.CreateObject("Model").AddComponent<ModelRotator>();
            rotator.multiplier = 90f;
        });
        var input = InputSystem.Of(runner.World);

        input.State.RightStick = new Vector2(1, 0);
        // At 90 degrees a second, one second of full stick turns the model by about 90 degrees;
        // the range allows for a frame more or less.
        runner.RunFor(1f);
        Assert.Equal(1f, rotator.horizontal);
        Assert.InRange(rotator.Transform.EulerAngles.Y, 85f, 95f);

        // The arrows and the left stick walk the focus, not the model.
        input.State.RightStick = Vector2.Zero;
        input.State.LeftStick = new Vector2(1, 0);
        input.State.SetKey(KeyNames.Right, true);
        // One step lets the rotator read the released stick before the rotation is sampled for
        // comparison.
        runner.Step();
        var released = rotator.Transform.Rotation;
        runner.RunFor(1f);
        Assert.Equal(0f, rotator.horizontal);
        Assert.Equal(released, rotator.Transform.Rotation);

        // The right arrow and the left stick are still held here, so an exact -1 also shows that
        // they add nothing to the A key.
        input.State.SetKey("A", true);
        runner.RunFor(0.5f);
        Assert.Equal(-1f, rotator.horizontal);
        Assert.NotEqual(released, rotator.Transform.Rotation);
    }

    [Fact]
    public void A_mouse_drag_begun_off_the_interface_turns_the_model_and_one_begun_on_a_button_does_not()
    {
        var runner = new HeadlessRunner();
        ModelRotator rotator = null!;
        runner.Load(w =>
        {
            rotator = w.CreateObject("Model").AddComponent<ModelRotator>();
            rotator.mouseDegreesPerPixel = 0.5f;
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = w.CreateObject("Button", canvas.Transform);
            // The button is 200 units square in a corner of the canvas, placed so that the second
            // drag starts on it and the first starts well away from it.
            button.AddComponent<RectTransform>().Pin(new Vector2(1, 0), Vector2.Zero, new Vector2(200, 200));
            button.AddComponent<Button>();
        });
        var state = InputSystem.Of(runner.World).State;
        float Drag(Vector2 from, Vector2 to)
        {
            var before = rotator.Transform.EulerAngles.Y;
            // A drag takes four frames: hover, press, move, release. Hovering first brings the
            // pointer to the start with the button up, so the jump from the previous drag's end is
            // not counted as dragging.
            foreach (var (at, down) in new[] { (from, false), (from, true), (to, true), (to, false) })
            {
                state.BeginFrame();
                state.MousePosition = at;
                state.SetMouseButton(MouseButton.Left, down);
                runner.Step();
            }
            // Returns the signed turn in the range -180 to 180, because the angle may wrap past 0.
            // Going from 0 to 340 gives (340 + 540) % 360 - 180 = 160 - 180 = -20.
            return (rotator.Transform.EulerAngles.Y - before + 540f) % 360f - 180f;
        }

        // Dragging 40 pixels to the right at 0.5 degrees per pixel turns the model 20 degrees in
        // the negative direction. The second drag covers 200 pixels and would turn it 100 degrees
        // if it counted.
        Assert.Equal(-20f, Drag(new Vector2(300, 400), new Vector2(340, 400)), 2);
        Assert.Equal(0f, Drag(new Vector2(1200, 100), new Vector2(1000, 100)), 2);
    }
}
