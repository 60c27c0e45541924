using System.Numerics;
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Storage;
using Afterbell.Engine.UI;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;
using Afterbell.Game.Planner;

namespace Afterbell.Game.Tests.Planner;

public sealed class PlannerViewTests : IDisposable
{
    sealed class WritesFixturePlan : IDayPlanMaker
    {
        /// <summary>
        /// Writes under the key it is given, so the plan passes the key check when read back. The
        /// work is done before the method returns, and the task is already complete.
        /// </summary>
        public Task MakeAsync(string sceneFile, int seed, string key, string planPath, CancellationToken cancel)
        {
            PlanFile.Write(PlanFixtures.Walking(key), planPath);
            return Task.CompletedTask;
        }
    }

    readonly string folder = Directory.CreateTempSubdirectory("afterbell-planner-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this still catches the directory in
    /// use before the redirect.
    /// </summary>
    readonly string dataBefore = PersistentStorage.DataDirectory;
    readonly HeadlessRunner runner = new();

    public PlannerViewTests()
    {
        EventManager.ClearAllHandlers();
        PersistentStorage.DataDirectory = folder;
        DayPlanSource.Maker = new WritesFixturePlan();
    }

    public void Dispose()
    {
        // The day is unloaded first, while the maker and the data folder are still in place; the
        // folder is deleted last, when nothing points to it any more.
        runner.Load(_ => { }, "Empty");
        DayPlanSource.Maker = null;
        PersistentStorage.DataDirectory = dataBefore;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Opening_scrubbing_and_closing_the_planner_leaves_the_clock_and_every_character_as_they_were()
    {
        var content = ContentRoot.Find();
        SoundBank.Load(Path.Combine(content.Directory, "sounds.json")).RegisterInto(runner.World.Audio);
        runner.Load(content.Scene("scenes/day01.json"));
        var world = runner.World;
        var clock = world.FindSingle<TimeManager>()!;
        var source = world.FindSingle<DayPlanSource>()!;
        // Waits for the plan as well as for 7:20, since the source may have its plan before or
        // after the clock gets there. The source's status is the failure message.
        Assert.True(runner.RunUntil(() => source.Plan != null && clock.time >= 7 * 3600 + 20 * 60, 200_000), source.Status);
        var before = State(world, clock);
        var pause = world.FindSingle<PauseMenuKey>()!;

        pause.TogglePlanner();
        runner.Step(2);
        var screen = world.FindSingle<PlannerScreen>();
        Assert.NotNull(screen);
        Assert.Equal(0, world.Time.TimeScale);
        screen.SetTime(0.35f);
        // The runner keeps stepping although the time scale is 0, which gives the screen frames to
        // settle while game time stands still.
        runner.Step(40);
        // 0.35 of the 13 hours is 16,380 s, so the slider should show 11:33:00, give or take a
        // second.
        Assert.InRange(screen.ShownSecond, 7 * 3600 + 0.35f * 13 * 3600 - 1, 7 * 3600 + 0.35f * 13 * 3600 + 1);
        screen.JumpToWindow(0);
        runner.Step(40);
        Assert.Equal(screen.AloneWindowsShown[0].FromSecond, screen.ShownSecond, 0.5f);
        var map = screen.SceneObject.Transform.Find("Map")!.SceneObject.GetComponent<Sketch>()!;
        Assert.Contains(map.Labels, l => l.Text == PlanFixtures.RivalName);
        Assert.Contains(map.Labels, l => l.Text == "Canteen");
        Assert.NotEmpty(map.Triangles);
        Assert.StartsWith("As planned at 7:00", screen.SceneObject.Transform.Find("Header")!.SceneObject.GetComponent<Text>()!.text);
        // Compared while the planner is still open, so a change that closing would undo is caught
        // too.
        Assert.Equal(before, State(world, clock));

        pause.TogglePlanner();
        Assert.False(pause.IsPaused);
        Assert.Equal(1, world.Time.TimeScale);
        // No frame has run since closing, so the state must still match exactly; the clock may
        // move only from the steps below.
        Assert.Equal(before, State(world, clock));
        runner.Step(10);
        Assert.True(clock.time > 7 * 3600 + 20 * 60);
    }

    /// <summary>The clock, and where every person is, faces, heads for and whether it is about.</summary>
    static List<string> State(World world, TimeManager clock)
    {
        var state = new List<string> { $"clock {clock.time} hour {clock.currentHour}" };
        // Inactive people are included, so someone who appears or disappears shows up as a changed
        // line instead of a missing one.
        foreach (var c in world.FindAll<Character>(includeInactive: true).Select(c => c.SceneObject)
                     .Concat(world.FindAll<Afterbell.Game.PlayerActions.Player>(includeInactive: true).Select(p => p.SceneObject)))
        {
            var agent = c.GetComponent<NavAgent>();
            // Someone without an agent gets a zero destination, which keeps the lines alike in
            // form.
            state.Add($"{c.Name} {c.ActiveInHierarchy} {c.Transform.Position} {c.Transform.Rotation} {agent?.destination ?? Vector3.Zero}");
        }
        return state;
    }
}
