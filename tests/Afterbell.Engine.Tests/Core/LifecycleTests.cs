/*
 * Pins down when the world calls component hooks, by letting Recorder components write into a list
 * and comparing that list with the expected order. Most of the tests load a scene, step once to
 * get creation and start out of the way, clear the journal, and then do the one thing under test.
 * Entries read "label.hook", so a shared journal shows the order across objects as well as within
 * one.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Routines;

namespace Afterbell.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// B is switched off inside the load callback, before hooks run, so with secondActive false it
    /// gets neither create nor enable during loading.
    /// </summary>
    static (HeadlessRunner Runner, List<string> Journal) SceneOfTwo(bool secondActive = true)
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        runner.Load(w =>
        {
            w.CreateObject("A").AddComponent<Recorder>().Configure(journal, "A");
            var b = w.CreateObject("B");
            b.AddComponent<Recorder>().Configure(journal, "B");
            b.SetActive(secondActive);
        });
        return (runner, journal);
    }

    [Fact]
    public void Scene_start_runs_all_creation_then_all_enable_then_all_start_before_first_frame()
    {
        var (runner, journal) = SceneOfTwo();
        Assert.Equal(["A.create", "B.create", "A.enable", "B.enable"], journal);
        journal.Clear();
        runner.Step();
        // Physics entries are left out because how many fall into a frame depends on the frame's
        // length, not on the order tested here.
        Assert.Equal(["A.start", "B.start", "A.frame", "B.frame", "A.late", "B.late"], journal.Where(j => !j.EndsWith("physics")));
    }

    [Fact]
    public void Object_activated_later_is_created_on_first_activation_and_started_before_its_next_frame()
    {
        var (runner, journal) = SceneOfTwo(secondActive: false);
        runner.Step();
        Assert.DoesNotContain("B.create", journal);
        journal.Clear();

        // A now writes into a list of its own, so what follows in the journal comes from B alone.
        runner.World.Find("A")!.GetComponent<Recorder>()!.Ignore();
        var b = runner.World.Objects.First(o => o.Name == "B");
        // Create and enable run inside SetActive itself, while start waits for the next step.
        // Switching off and on again repeats enable but not create.
        b.SetActive(true);
        Assert.Equal(["B.create", "B.enable"], journal);
        b.SetActive(false);
        b.SetActive(true);
        Assert.Equal(["B.create", "B.enable", "B.disable", "B.enable"], journal);
        journal.Clear();
        runner.Step();
        Assert.Equal(["B.start", "B.frame", "B.late"], journal.Where(j => j.StartsWith("B") && !j.EndsWith("physics")));
    }

    [Fact]
    public void Frame_order_is_physics_start_frame_timed_calls_routines_late_then_destruction()
    {
        var journal = new List<string>();
        // A frame as long as one physics step, so exactly one physics entry is expected in the
        // measured step.
        var runner = new HeadlessRunner(frameSeconds: 0.02f);
        Recorder rec = null!;
        runner.Load(w => rec = w.CreateObject("R").AddComponent<Recorder>().Configure(journal, "R"));
        runner.Step();
        journal.Clear();
        // A delay of zero does not call at once: the ping comes in the next step, after the frame
        // hook.
        rec.Invoke(nameof(Recorder.Ping), 0f);
        rec.StartRoutine(NoteThenDestroy(rec, journal));
        journal.Clear();
        runner.World.Step(0.02f);
        Assert.Equal(["R.physics", "R.frame", "R.ping", "routine", "R.late", "R.disable", "R.destroy"], journal);
        Assert.True(rec.SceneObject.IsDestroyed);

        static IEnumerator<Wait> NoteThenDestroy(Recorder rec, List<string> journal)
        {
            yield return Wait.Frame;
            journal.Add("routine");
            // Destroy only marks the object. It stays alive for the rest of the routine and still
            // gets its late hook, and disable and destroy follow at the end of the step.
            rec.World.Destroy(rec.SceneObject);
            Assert.False(rec.SceneObject.IsDestroyed);
        }
    }

    [Fact]
    public void Long_frame_catches_up_physics_steps_and_time_scale_zero_runs_none()
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        runner.Load(w => w.CreateObject("R").AddComponent<Recorder>().Configure(journal, "R"));
        runner.Step();
        journal.Clear();
        runner.World.Step(0.1f);
        // 0.1 s of frame time holds five physics steps of 0.02 s.
        Assert.Equal(5, journal.Count(j => j == "R.physics"));
        journal.Clear();
        // With no scaled time passing there is nothing for physics to catch up on, yet the frame
        // hook still runs.
        runner.World.Time.TimeScale = 0;
        runner.World.Step(0.1f);
        Assert.DoesNotContain("R.physics", journal);
        Assert.Contains("R.frame", journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines_but_not_timed_calls()
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        SceneObject parent = null!;
        Recorder child = null!;
        runner.Load(w =>
        {
            parent = w.CreateObject("P");
            child = w.CreateObject("C", parent.Transform).AddComponent<Recorder>().Configure(journal, "C");
        });
        runner.Step();
        var routine = child.StartRoutine(Forever());
        child.InvokeRepeating(nameof(Recorder.Ping), 0.1f, 0.1f);
        parent.SetActive(false);
        Assert.Contains("C.disable", journal);
        // Forever has no end of its own, so IsDone here shows that a stopped routine counts as
        // done too.
        Assert.True(routine.IsDone);
        journal.Clear();
        // Calls fall due at 0.1, 0.2 and 0.3 s. The extra 0.05 s keeps the third clear of
        // rounding.
        runner.RunFor(0.35f);
        Assert.Equal(3, journal.Count(j => j == "C.ping"));
        Assert.DoesNotContain("C.frame", journal);

        static IEnumerator<Wait> Forever()
        {
            while (true)
                yield return Wait.Frame;
        }
    }

    [Fact]
    public void Scene_load_keeps_persistent_objects_and_destroys_the_rest_with_hooks()
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        runner.Load(w =>
        {
            w.MarkPersistent(w.CreateObject("Keep"));
            w.CreateObject("Gone").AddComponent<Recorder>().Configure(journal, "Gone");
        });
        runner.Step();
        var timeBefore = runner.World.Time.TimeAsDouble;
        // Loading again on the same runner replaces the scene within the same world. The old
        // object's hooks run during the load, with no step needed, and the clock carries on.
        runner.Load(w => w.CreateObject("New"));
        Assert.Contains("Gone.disable", journal);
        Assert.Contains("Gone.destroy", journal);
        Assert.Equal(["Keep", "New"], runner.World.Roots.Select(r => r.Name));
        Assert.Equal(timeBefore, runner.World.Time.TimeAsDouble);
    }
}

static class RecorderSetup
{
    /// <summary>
    /// Works after AddComponent because hooks wait until the load callback has returned, so even
    /// the create entry lands in the given journal. Returns the recorder so that the call can end a
    /// chain.
    /// </summary>
    public static Recorder Configure(this Recorder r, List<string> journal, string label)
    {
        r.journal = journal;
        r.label = label;
        return r;
    }

    /// <summary>
    /// Swaps in a throwaway list rather than null, since the hooks keep writing.
    /// </summary>
    public static void Ignore(this Recorder r) => r.journal = new List<string>();
}
