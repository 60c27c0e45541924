/*
 * Pins down when routines written as iterators resume, on a headless world with a fixed frame
 * length of 0.1 seconds by default. Start loads one host component and plays a frame, and each
 * test then starts local iterator functions on that host and steps the runner. The iterators
 * record frame numbers, counts or text in captured variables, which the test compares with the
 * expected timing. StartRoutine runs a body up to its first yield at once, so entries can exist
 * before the next step.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Routines;

namespace Afterbell.Engine.Tests.Routines;

public class RoutineTests
{
    sealed class Host : Component;

    static (HeadlessRunner Runner, Host Host) Start(float frameSeconds = 0.1f)
    {
        var runner = new HeadlessRunner(frameSeconds: frameSeconds);
        Host host = null!;
        runner.Load(w => host = w.CreateObject("Host").AddComponent<Host>());
        // Playing one frame here makes the frame count 1 when a test starts its routines, and the
        // expected frame numbers build on that.
        runner.Step();
        return (runner, host);
    }

    [Fact]
    public void Seconds_wait_resumes_after_scaled_time_and_zero_resumes_next_frame()
    {
        var (runner, host) = Start();
        var log = new List<long>();
        host.StartRoutine(Body());
        Assert.Equal([1], log);
        runner.Step();
        Assert.Equal([1, 2], log);
        // The half second starts at frame 2 and needs five frames of 0.1 seconds. Four steps reach
        // frame 6, still too early, and the next reaches frame 7.
        runner.Step(4);
        Assert.Equal([1, 2], log);
        runner.Step();
        Assert.Equal([1, 2, 7], log);

        IEnumerator<Wait> Body()
        {
            log.Add(runner.World.Time.FrameCount);
            yield return Wait.Seconds(0);
            log.Add(runner.World.Time.FrameCount);
            yield return Wait.Seconds(0.5f);
            log.Add(runner.World.Time.FrameCount);
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_seconds_waits_but_frame_waits_keep_resuming()
    {
        var (runner, host) = Start();
        var frames = 0;
        var secondsDone = false;
        host.StartRoutine(CountFrames());
        host.StartRoutine(WaitASecond());
        // Both routines are already waiting when time stops, so this also shows that a wait in
        // progress is frozen, not just a new one.
        runner.World.Time.TimeScale = 0;
        runner.Step(30);
        Assert.Equal(30, frames);
        Assert.False(secondsDone);
        runner.World.Time.TimeScale = 1;
        // Ten frames of 0.1 seconds make up the whole second, as the 30 frozen frames counted for
        // nothing.
        runner.Step(10);
        Assert.True(secondsDone);

        IEnumerator<Wait> CountFrames()
        {
            while (true)
            {
                yield return Wait.Frame;
                frames++;
                // While the scale is 0 the frame's delta must be 0 as well. At any other scale the
                // factor 0 makes the check pass.
                Assert.Equal(0f, runner.World.Time.DeltaTime * (runner.World.Time.TimeScale == 0 ? 1 : 0));
            }
        }

        IEnumerator<Wait> WaitASecond()
        {
            yield return Wait.Seconds(1);
            secondsDone = true;
        }
    }

    [Fact]
    public void Stopping_all_from_inside_ends_them_after_the_current_step()
    {
        var (runner, host) = Start();
        var log = new List<string>();
        // Started first, so it logs "other 0" before the stopper runs and is already waiting when
        // it gets stopped.
        var other = host.StartRoutine(Other());
        var self = host.StartRoutine(Stopper());
        runner.Step(3);
        Assert.Equal(["other 0", "stopper before", "stopper after"], log);
        Assert.True(other.IsDone);
        Assert.True(self.IsDone);

        IEnumerator<Wait> Other()
        {
            for (var i = 0; ; i++)
            {
                log.Add($"other {i}");
                yield return Wait.Seconds(10);
            }
        }

        IEnumerator<Wait> Stopper()
        {
            log.Add("stopper before");
            host.StopAllRoutines();
            // Stopping does not cut the running step short: code up to the next yield still runs,
            // and the routine is not resumed after it.
            log.Add("stopper after");
            yield return Wait.Frame;
            log.Add("never");
        }
    }

    [Fact]
    public void Waiting_for_a_routine_resumes_once_it_finished_or_was_stopped()
    {
        var (runner, host) = Start();
        var finishedAt = new List<long>();
        var inner = host.StartRoutine(Inner());
        host.StartRoutine(Outer(inner));
        var forever = host.StartRoutine(Forever());
        host.StartRoutine(Outer(forever));
        // Five steps are 0.5 seconds, enough for the 0.2 second routine and its waiter, while the
        // endless one still holds up the second waiter.
        runner.Step(5);
        Assert.Single(finishedAt);
        host.StopRoutine(forever);
        runner.Step();
        Assert.Equal(2, finishedAt.Count);

        IEnumerator<Wait> Inner()
        {
            yield return Wait.Seconds(0.2f);
        }

        IEnumerator<Wait> Forever()
        {
            while (true)
                yield return Wait.Frame;
        }

        IEnumerator<Wait> Outer(Routine awaited)
        {
            yield return Wait.For(awaited);
            finishedAt.Add(runner.World.Time.FrameCount);
        }
    }

    [Fact]
    public void A_reused_wait_object_waits_its_full_duration_each_time()
    {
        var (runner, host) = Start();
        var ticks = new List<long>();
        // One object is yielded again and again. If it stored its own progress, the second wait
        // would end at once instead of ten frames later, at frame 21.
        var second = Wait.Seconds(1);
        host.StartRoutine(Body());
        runner.Step(31);
        Assert.Equal([11, 21, 31], ticks);

        IEnumerator<Wait> Body()
        {
            while (true)
            {
                yield return second;
                ticks.Add(runner.World.Time.FrameCount);
            }
        }
    }
}
