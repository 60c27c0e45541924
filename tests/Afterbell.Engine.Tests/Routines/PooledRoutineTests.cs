/*
 * Exercises RoutineBodyPool together with the routines a component starts, where both the bodies
 * and the running state behind a Routine handle are recycled. Steps is a scripted body: Begin
 * loads it with waits, and Next hands them out one per step and then ends. Start gives the tests a
 * running world with one host component. A body is taken from the pool, prepared with Begin and
 * given to StartRoutine, after which the routine system returns it to the pool itself.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Routines;

namespace Afterbell.Engine.Tests.Routines;

/// <summary>Pooled bodies and recycled routines: what is used again must never be reached through an old use.</summary>
public class PooledRoutineTests
{
    sealed class Host : Component;

    /// <summary>Yields its waits in turn, then ends; <see cref="Inside"/> runs in the first step.</summary>
    sealed class Steps : RoutineBody
    {
        Wait[] waits = [];
        int next;

        public Action? Inside { get; set; }
        public int Ended { get; private set; }

        /// <summary>
        /// Clears what the last use left behind, except Ended, which keeps counting across uses.
        /// Inside is cleared too, so it has to be set after this call.
        /// </summary>
        public Steps Begin(params Wait[] yielded)
        {
            waits = yielded;
            next = 0;
            Inside = null;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            if (next == 0)
                Inside?.Invoke();
            // With two waits the first two calls return true and the third returns false and
            // counts an ending. With no waits the first call already ends, and the frame wait only
            // fills the out parameter.
            wait = next < waits.Length ? waits[next] : Wait.Frame;
            if (next++ < waits.Length)
                return true;
            Ended++;
            return false;
        }
    }

    static (HeadlessRunner Runner, SceneObject Obj, Host Host) Start()
    {
        var runner = new HeadlessRunner(frameSeconds: 0.1f);
        SceneObject obj = null!;
        Host host = null!;
        runner.Load(w =>
        {
            obj = w.CreateObject("Host");
            host = obj.AddComponent<Host>();
        });
        runner.Step();
        return (runner, obj, host);
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_neither_stops_nor_waits_for_whoever_runs_in_its_place()
    {
        var (runner, _, host) = Start();
        var pool = new RoutineBodyPool<Steps>();
        // No waits, so this routine ends in its first step.
        var old = host.StartRoutine(pool.Take().Begin());
        runner.Step();
        // The old routine's running state is free again; the next start takes it.
        var now = host.StartRoutine(pool.Take().Begin(Wait.Seconds(10)));
        // The waiter holds the old handle. If that handle were taken for the routine now in its
        // place, the wait would last ten seconds and Ended would still be 0 below.
        var waiter = pool.Take().Begin(Wait.For(old));
        host.StartRoutine(waiter);

        host.StopRoutine(old);
        runner.Step();

        Assert.True(old.IsDone);
        Assert.False(now.IsDone);
        Assert.Equal(1, waiter.Ended);
        Assert.True(default(Routine).IsDone);
    }

    public static TheoryData<string> Endings => new() { "runs to its end", "stopped while waiting", "stops itself in its step", "owner switched off", "owner inactive at the start" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_body_goes_back_to_its_pool_exactly_once_and_only_after_its_last_step(string ending)
    {
        var (runner, obj, host) = Start();
        var pool = new RoutineBodyPool<Steps>();
        // One frame plus 0.5 seconds fits well within the ten steps of 0.1 seconds below, so the
        // undisturbed case also finishes.
        var body = pool.Take().Begin(Wait.Frame, Wait.Seconds(0.5f));
        Steps? takenInsideStep = null;
        if (ending == "stops itself in its step")
            body.Inside = () =>
            {
                // The body is still inside Next here, so although it has just been stopped, the
                // pool must hand out a different one.
                host.StopAllRoutines();
                takenInsideStep = pool.Take();
            };
        if (ending == "owner inactive at the start")
            obj.SetActive(false);

        var routine = host.StartRoutine(body);
        if (ending == "stopped while waiting")
            host.StopRoutine(routine);
        if (ending == "owner switched off")
            obj.SetActive(false);
        runner.Step(10);

        Assert.True(routine.IsDone);
        Assert.NotSame(body, takenInsideStep);
        // The first Take shows that the body came back, and the second that it was not put back
        // twice, which would let two routines share it.
        Assert.Same(body, pool.Take());
        Assert.NotSame(body, pool.Take());
    }
}
