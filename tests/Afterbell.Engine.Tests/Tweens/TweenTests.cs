/*
 * Checks tweens against exact frame counts: delays, loops, easing, time scale, killing and
 * sequences. FadeScene gives most tests a canvas with one Image at opacity 1 and a fixed frame
 * length. A tween is started on a target, the runner is stepped, and the target's value is read
 * back. TweenSystem holds the running tweens of a world, and its count shows whether finished ones
 * were removed.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Tweens;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.Tweens;

public class TweenTests
{
    static (HeadlessRunner Runner, Image Image) FadeScene(float frameSeconds = 1f / 60f)
    {
        var runner = new HeadlessRunner(frameSeconds: frameSeconds);
        Image image = null!;
        runner.Load(w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            image = w.CreateObject("Fade", canvas.Transform).AddComponent<Image>();
        });
        return (runner, image);
    }

    [Fact]
    public void A_delayed_fade_waits_then_runs_linearly_and_completes_on_the_frame_its_time_is_up()
    {
        var (runner, image) = FadeScene();
        long completedAt = -1;
        Tween.Fade(image, 0f, 2f).SetDelay(2f).OnComplete(() => completedAt = runner.World.Time.FrameCount);

        runner.RunFor(1.9f);
        Assert.Equal(1f, image.Alpha);
        // Three seconds in all: the 2 s delay plus half of the 2 s fade, hence opacity 0.5.
        runner.RunFor(1.1f);
        Assert.Equal(0.5f, image.Alpha, 3);
        // Goes to frame 239, one short of the 4 s total at 60 frames a second. The single step
        // after it reaches frame 240, where the callback must run.
        runner.Step(59);
        Assert.Equal(-1, completedAt);
        runner.Step();
        Assert.Equal(240, completedAt);
        Assert.Equal(0f, image.Alpha);
    }

    [Fact]
    public void A_fade_starts_from_the_opacity_the_widget_has_when_its_delay_ends()
    {
        var (runner, image) = FadeScene();
        Tween.Fade(image, 1f, 1f).SetDelay(1f);
        runner.RunFor(0.5f);
        // Changed during the delay, so the fade must read its start late: from 0.2 towards 1,
        // halfway at 1.5 s, is 0.6. A start taken at creation would leave it at 1.
        image.Alpha = 0.2f;
        runner.RunFor(1f);
        Assert.Equal(0.6f, image.Alpha, 3);
    }

    [Fact]
    public void Tweens_stand_still_at_time_scale_zero_unless_they_run_on_real_time()
    {
        var (runner, image) = FadeScene();
        var menu = runner.World.CreateObject("Menu").AddComponent<Image>();
        Tween.Fade(image, 0f, 1f);
        Tween.Fade(menu, 0f, 1f).SetUnscaled();
        runner.RunFor(0.5f);
        runner.World.Time.TimeScale = 0f;
        // Frames go on at time scale zero but scaled time does not, so image keeps its 0.5 while
        // menu finishes its remaining half second.
        runner.RunFor(5f);
        Assert.Equal(0.5f, image.Alpha, 3);
        Assert.Equal(0f, menu.Alpha);
        runner.World.Time.TimeScale = 1f;
        runner.RunFor(0.5f);
        Assert.Equal(0f, image.Alpha);
    }

    [Fact]
    public void Destroying_the_target_or_killing_by_target_ends_only_that_tween_and_without_its_callback()
    {
        var (runner, image) = FadeScene();
        var other = runner.World.CreateObject("Other").AddComponent<Image>();
        var pulse = runner.World.CreateObject("Pulse");
        var calls = new List<string>();
        Tween.Fade(image, 0f, 1f).OnComplete(() => calls.Add("image"));
        Tween.Fade(other, 0f, 1f).OnComplete(() => calls.Add("other"));
        // A loop count of -1 repeats without end, so this tween leaves the system only by being
        // killed.
        Tween.Scale(pulse.Transform, Vector3.One * 2, 1f).SetLoops(-1, LoopType.Yoyo);
        runner.Step(10);

        runner.World.Destroy(image.SceneObject);
        // The tween was made on the Transform but is found through its scene object; the result is
        // the number of tweens killed.
        Assert.Equal(1, Tween.Kill(pulse));
        runner.RunFor(2f);

        Assert.Equal(["other"], calls);
        Assert.Equal(0f, other.Alpha);
        // Zero needs all three endings to clean up: target destroyed, tween killed and tween
        // completed.
        Assert.Equal(0, TweenSystem.For(runner.World).Count);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_runs_the_callback()
    {
        var (runner, image) = FadeScene();
        var done = false;
        Tween.Fade(image, 0.25f, 3f).SetDelay(1f).OnComplete(() => done = true);
        // Still inside the 1 s delay, so completing must work on a tween that has not begun to
        // change its target. The callback runs within Kill, as no step follows.
        runner.Step(5);
        Tween.Kill(image, complete: true);
        Assert.True(done);
        Assert.Equal(0.25f, image.Alpha);
    }

    /// <summary>
    /// The bounce rows at 0.5 mirror each other: in(t) = 1 - out(1 - t), so 1 - 0.765625 =
    /// 0.234375. InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBounce, 0f, 0f)]
    [InlineData(Ease.InBounce, 0.25f, 0.02734375f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBounce, 1f, 1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    public void Ease_curves_pass_through_their_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void An_endless_bouncing_ping_pong_goes_out_on_the_curve_and_back_along_it()
    {
        var runner = new HeadlessRunner(frameSeconds: 0.05f);
        Transform marker = null!;
        runner.Load(w => marker = w.CreateObject("Marker").Transform);
        var tween = Tween.Scale(marker, new Vector3(1.5f, 1.5f, 1f), 1f).SetEase(Ease.InBounce).SetLoops(-1, LoopType.Yoyo);

        // Takes an absolute time and steps the difference from the current frame, so calls must
        // come in rising order. Rounding keeps a quotient such as 29.999 from losing a frame.
        float ScaleAt(float seconds)
        {
            runner.Step((int)MathF.Round(seconds / 0.05f) - (int)runner.World.Time.FrameCount);
            return marker.LocalScale.X;
        }

        Assert.Equal(1f + 0.5f * 0.234375f, ScaleAt(0.5f), 4);
        Assert.Equal(1.5f, ScaleAt(1f), 4);
        // The way back retraces the curve: 1.5 s is curve position 0.5 again, and 1.75 s is
        // position 0.25.
        Assert.Equal(1f + 0.5f * 0.234375f, ScaleAt(1.5f), 4);
        Assert.Equal(1f + 0.5f * 0.02734375f, ScaleAt(1.75f), 4);
        Assert.Equal(1f, ScaleAt(2f), 4);
        // After 101 plays, an odd number, the scale is at its outer end. One digit less precision
        // allows for rounding built up over 2020 frames.
        Assert.Equal(1.5f, ScaleAt(101f), 3);
        Assert.Equal(1f, marker.LocalScale.Z);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_ping_pong_with_an_even_number_of_plays_ends_where_it_began()
    {
        var runner = new HeadlessRunner();
        Transform marker = null!;
        runner.Load(w => marker = w.CreateObject("Marker").Transform);
        Tween.Scale(marker, Vector3.One * 3, 0.5f).SetLoops(2, LoopType.Yoyo);
        runner.RunFor(1f);
        // The first play ends at 3 after 0.5 s and the second brings it back to 1 after 1 s.
        Assert.Equal(Vector3.One, marker.LocalScale);
        Assert.Equal(0, TweenSystem.For(runner.World).Count);
    }

    [Fact]
    public void A_sequence_plays_its_steps_in_turn_carrying_time_over_between_them()
    {
        // 0.3 s frames do not divide the steps, so lost or double-counted time would show.
        var (runner, image) = FadeScene(frameSeconds: 0.3f);
        image.Alpha = 0f;
        var log = new List<string>();
        // The fade is built while opacity is 0 but must start from the 1 set by the callback
        // before it, so its start is read when its turn comes.
        Tween.Sequence(image)
            .AppendInterval(1f)
            .AppendCallback(() => { image.Alpha = 1f; log.Add($"cover at {runner.World.Time.Time:0.0}"); })
            .Append(Tween.Fade(image, 0f, 1f))
            .AppendCallback(() => log.Add($"finish at {runner.World.Time.Time:0.0}"));

        // Frame 4 is at 1.2 s. The interval ended at 1.0 s, so the fade already gets the 0.2 s
        // left over and shows 0.8.
        runner.Step(4);
        Assert.Equal(0.8f, image.Alpha, 3);
        runner.Step(2);
        Assert.Equal(0.2f, image.Alpha, 3);
        // Frame 7 is at 2.1 s, the first frame past the fade's end at 2.0 s, so the last callback
        // logs 2.1.
        runner.Step(1);
        Assert.Equal(["cover at 1.2", "finish at 2.1"], log);
        Assert.Equal(0f, image.Alpha);
    }
}
