/*
 * Checks calls scheduled by method name on a component: when they run, how they are cancelled and
 * what ends them. Start builds a world with 0.1 s frames and one Ticker, whose methods record the
 * frame number they ran on. Tests turn delays into expected frames by counting from frame 1, where
 * Start leaves the world. The last test covers the seeded random generator and needs no world.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Hosting;

namespace Afterbell.Engine.Tests.Timing;

public class TimedCallTests
{
    sealed class Ticker : Component
    {
        public List<long> ticks = new();
        public List<long> once = new();
        void Tick() => ticks.Add(World.Time.FrameCount);
        void Once() => once.Add(World.Time.FrameCount);
        public List<long> chained = new();

        /// <summary>
        /// Schedules a further call from inside a running one, so the schedule changes while it is
        /// being worked through.
        /// </summary>
        void Chain()
        {
            chained.Add(World.Time.FrameCount);
            Invoke("Once", 0.2f);
        }
    }

    static (HeadlessRunner Runner, Ticker Ticker) Start()
    {
        var runner = new HeadlessRunner(frameSeconds: 0.1f);
        Ticker ticker = null!;
        runner.Load(w => ticker = w.CreateObject("T").AddComponent<Ticker>());
        // Moves the world to frame 1, so a delay of 0.2 s given afterwards falls due on frame 3.
        runner.Step();
        return (runner, ticker);
    }

    [Fact]
    public void Repeating_call_runs_after_its_first_delay_then_every_period_until_cancelled_by_name()
    {
        var (runner, t) = Start();
        t.InvokeRepeating("Tick", 0.2f, 0.3f);
        t.Invoke("Once", 0.5f);
        Assert.True(t.IsInvoking("Tick"));
        // Ends on frame 10: Tick is due at 1 + 2 = 3 and then every 3 frames, Once at 1 + 5 = 6.
        // The next Tick would be frame 12, which the cancel below prevents.
        runner.Step(9);
        Assert.Equal([3, 6, 9], t.ticks);
        Assert.Equal([6], t.once);
        Assert.False(t.IsInvoking("Once"));
        t.CancelInvoke("Tick");
        Assert.False(t.IsInvoking("Tick"));
        runner.Step(10);
        Assert.Equal([3, 6, 9], t.ticks);
    }

    [Fact]
    public void Timed_calls_survive_deactivation_and_disabling_but_end_with_destruction()
    {
        var (runner, t) = Start();
        t.InvokeRepeating("Tick", 0.1f, 0.1f);
        t.SceneObject.SetActive(false);
        t.Enabled = false;
        runner.Step(3);
        Assert.Equal(3, t.ticks.Count);
        runner.World.Destroy(t.SceneObject);
        runner.Step(3);
        Assert.Equal(3, t.ticks.Count);
        Assert.False(t.IsInvoking("Tick"));
    }

    [Fact]
    public void A_call_runs_when_due_whatever_was_cancelled_before_it_or_scheduled_while_others_ran()
    {
        var (runner, t) = Start();
        t.Invoke("Once", 0.1f);
        t.Invoke("Tick", 0.3f);
        // Removes the earliest entry, which must not disturb the later ones: Tick still runs on
        // frame 4 and Chain on frame 6, whose own call to Once lands two frames later on 8.
        t.CancelInvoke("Once");
        t.Invoke("Chain", 0.5f);
        runner.Step(10);
        Assert.Equal([4], t.ticks);
        Assert.Equal([6], t.chained);
        Assert.Equal([8], t.once);
    }

    [Fact]
    public void Cancel_all_stops_every_call_and_an_unknown_name_only_warns()
    {
        var (runner, t) = Start();
        t.InvokeRepeating("Tick", 0, 0.1f);
        t.Invoke("Once", 0.1f);
        // All calls are cancelled before any step, so the warning cannot depend on this one
        // reaching its due time.
        t.Invoke("NoSuchMethod", 0.1f);
        t.CancelInvoke();
        runner.Step(5);
        Assert.Empty(t.ticks);
        Assert.Empty(t.once);
        Assert.Contains(runner.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Seeded_random_repeats_and_keeps_its_bounds()
    {
        var a = new Afterbell.Engine.Timing.GameRandom(42);
        var b = new Afterbell.Engine.Timing.GameRandom(42);
        for (var i = 0; i < 1000; i++)
        {
            // Both generators are asked for the same draws in the same order, which keeps their
            // sequences aligned. The integer upper bound is exclusive, so 3 does not come up.
            var x = a.Range(0, 3);
            Assert.Equal(x, b.Range(0, 3));
            Assert.InRange(x, 0, 2);
            var f = a.Range(2f, 3f);
            Assert.Equal(f, b.Range(2f, 3f));
            Assert.InRange(f, 2f, 3f);
        }
    }
}
