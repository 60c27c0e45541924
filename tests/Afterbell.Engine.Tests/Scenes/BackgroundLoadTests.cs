/*
 * Tests loading scenes by build index while another scene plays. Playing writes nothing itself: it
 * takes scene files from a TempContent, registers them as the build list, turns on worker thread
 * preparation and starts an "old" scene with a FrameCounter. The tests then call LoadAsync and use
 * StepUntil to keep frames running until the operation is done, checking progress, errors, order
 * and which scene is active. The last test leaves the worker thread setting alone and expects the
 * load to finish in a single step.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Scenes;
using Afterbell.Engine.Tests.Content;

namespace Afterbell.Engine.Tests.Scenes;

public sealed class BackgroundLoadTests
{
    /// <summary>
    /// The floor is 0.2 thick and centred at -0.1, so its top lies at height 0. The surface
    /// component needs this collider to have something to bake.
    /// </summary>
    const string Room = """
        { "objects": [
            { "name": "Navigation", "components": { "NavMeshSurface": {} } },
            { "name": "Floor", "layer": 8, "position": [0, -0.1, 0], "components": { "BoxCollider": { "size": [20, 0.2, 20] } } }
        ] }
        """;

    /// <summary>Counts the frames its scene plays.</summary>
    sealed class FrameCounter : Component
    {
        /// <summary>
        /// Stops rising once its scene is gone, and staying above 0 shows that frames ran during
        /// the load.
        /// </summary>
        public int frames;
        protected internal override void OnFrame() => frames++;
    }

    /// <summary>
    /// The order of the scene names sets the build indices, so the first name is the one
    /// LoadAsync(0) loads.
    /// </summary>
    static (HeadlessRunner Runner, FrameCounter Old) Playing(TempContent content, params string[] scenes)
    {
        var runner = new HeadlessRunner();
        runner.World.Scenes.PrepareOnWorkerThread = true;
        runner.World.Scenes.SetBuildList(scenes.Select(s => content.Open().Scene(s)));
        runner.Load(w => w.CreateObject("Old").AddComponent<FrameCounter>(), "old");
        return (runner, runner.World.Find("Old")!.GetComponent<FrameCounter>()!);
    }

    /// <summary>Steps frames, giving the worker thread time, until the condition holds or ten seconds passed.</summary>
    static bool StepUntil(HeadlessRunner runner, Func<bool> condition)
    {
        // Measures real time, not game time, because the worker thread does not advance with the
        // frames. How many frames pass therefore differs from run to run, and the tests must not
        // count on a number.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 10)
                return false;
            runner.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void The_scene_is_built_and_baked_off_the_frame_while_the_old_one_plays_and_swaps_in_at_a_frame_end()
    {
        using var content = new TempContent(("scenes/room.json", Room));
        var (runner, old) = Playing(content, "scenes/room.json");

        var load = runner.World.Scenes.LoadAsync(0);
        var seen = new List<float>();
        // The condition runs before each step, so it doubles as a sampler: progress is recorded
        // once per frame, the last time when the load is done.
        Assert.True(StepUntil(runner, () =>
        {
            seen.Add(load.Progress);
            return load.IsDone;
        }));

        Assert.True(old.frames > 0, "the old scene kept playing while the new one loaded");
        // Values between 0.9 and 1 must not appear: progress stays at or below 0.9 until the load
        // is complete and then reads 1.
        Assert.True(seen.Max() >= SceneLoadOperation.PreparedProgress - 1e-6f && seen.Where(p => p < 1f).All(p => p <= 0.9f), string.Join(", ", seen));
        Assert.Equal(1f, load.Progress);
        Assert.Null(load.Error);
        Assert.Equal((0, "room"), (runner.World.Scenes.ActiveBuildIndex, runner.World.Scenes.ActiveSceneName));
        Assert.Null(runner.World.Find("Old"));
        // The walkable mesh came baked with the scene, and is the mesh the scene bakes in a world.
        var prebaked = runner.World.FindSingle<NavMeshSurface>()!.Mesh!;
        // A second world loads the same file and bakes directly, which gives the reference. Equal
        // rectangles show that baking away from the frame changes nothing in the result.
        var inWorld = new HeadlessRunner().Load(content.Open().Scene("scenes/room.json")).World.FindSingle<NavMeshSurface>()!.Bake();
        Assert.NotEmpty(prebaked.Rects);
        Assert.Equal(inWorld.Rects, prebaked.Rects);

        var heard = 0;
        // The load is already done, so a late subscriber must be called straight away, and once.
        load.Completed += _ => heard++;
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_scene_that_cannot_be_read_leaves_the_old_one_playing_and_says_why()
    {
        // The JSON itself is well formed. Only the component name is unknown, so the failure comes
        // from reading the scene's content.
        using var content = new TempContent(("scenes/broken.json", """{ "objects": [ { "name": "A", "components": { "NoSuchThing": {} } } ] }"""));
        var (runner, old) = Playing(content, "scenes/broken.json");

        var load = runner.World.Scenes.LoadAsync(0);
        var completions = 0;
        // Completed is raised for a failed load too, so code waiting on it has to look at Error.
        load.Completed += _ => completions++;
        Assert.True(StepUntil(runner, () => load.IsDone));

        Assert.IsType<ContentException>(load.Error);
        Assert.Equal(1, completions);
        // The same component instance shows that the old scene was left alone, not thrown away and
        // loaded again.
        Assert.Same(old, runner.World.Find("Old")!.GetComponent<FrameCounter>());
        Assert.Contains(runner.World.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("broken") && e.Text.Contains("NoSuchThing"));
    }

    [Fact]
    public void Two_loads_asked_for_in_turn_arrive_in_turn()
    {
        using var content = new TempContent(("scenes/room.json", Room), ("scenes/hall.json", """{ "objects": [ { "name": "Hall" } ] }"""));
        var (runner, _) = Playing(content, "scenes/room.json", "scenes/hall.json");
        var order = new List<string>();
        runner.World.Scenes.Loaded += s => order.Add(s.Name);

        // The second load is requested before the first has had a frame to run, so the two must
        // queue up.
        var first = runner.World.Scenes.LoadAsync(0);
        var second = runner.World.Scenes.LoadAsync(1);
        Assert.True(StepUntil(runner, () => first.IsDone && second.IsDone));

        Assert.Equal(["room", "hall"], order);
        Assert.NotNull(runner.World.Find("Hall"));
    }

    [Fact]
    public void A_headless_run_prepares_at_the_end_of_the_frame_it_asked_in_so_it_takes_the_same_frames_every_time()
    {
        using var content = new TempContent(("scenes/room.json", Room));
        var runner = new HeadlessRunner();
        runner.World.Scenes.SetBuildList([content.Open().Scene("scenes/room.json")]);
        var load = runner.World.Scenes.LoadAsync(0);
        // Nothing is prepared inside LoadAsync itself. The single step that follows does the
        // preparing and the swap, with no dependence on thread timing.
        Assert.Equal(0f, load.Progress);
        runner.Step();
        Assert.True(load.IsDone);
        Assert.Equal("room", runner.World.Scenes.ActiveSceneName);
    }
}
