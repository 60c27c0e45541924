using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Npc;
using Afterbell.Game.PlayerActions;
using Afterbell.Game.Simulation;

namespace Afterbell.Game.Tests.PlayerActions;

/// <summary>
/// Day 1 at 7:30, before class: classmates chat in groups round their spots in the yard and a few sit
/// on the benches. The player is put beside them and runs into them with Shift and a direction key,
/// through the controls, as a player would; day 1's camera looks north, so W runs north.
/// </summary>
public class SqueezingPastTests
{
    const float At = 7 * 3600 + 30 * 60;
    const float RunSeconds = 3;
    const float AfterwardsSeconds = 6;

    // Day 1's camera keeps its yaw: each key runs along one world axis.
    static readonly (string Key, Vector2 Direction)[] Keys = [("W", Vector2.UnitY), ("S", -Vector2.UnitY), ("D", Vector2.UnitX), ("A", -Vector2.UnitX)];

    /// <summary>What happened to the people the player ran into: where it ended, and each one's place and path.</summary>
    sealed record Run(Vector3 PlayerEnd, float ClosestApproach, Dictionary<string, List<Vector3>> Paths);

    /// <summary>
    /// At 7:30 asks <paramref name="setup"/> whom to run into, from where and with which key, puts the
    /// player there, holds Shift and the key for three seconds, then lets go and watches a while.
    /// </summary>
    sealed class RunInto(Func<World, (List<Student> People, Vector3 From, string Key)> setup) : IDayDriver
    {
        List<Student>? people;
        string key = "";
        double startedAt = double.NaN;
        public Vector3 PlayerEnd { get; private set; }
        public float ClosestApproach { get; private set; } = float.PositiveInfinity;
        public Dictionary<string, List<Vector3>> Paths { get; } = new();

        public void BeforeFrame(World world)
        {
            if (world.FindSingle<TimeManager>()!.time < At)
                return;
            var state = InputSystem.Of(world).State;
            if (people == null)
            {
                (people, var start, key) = setup(world);
                Player(world).Position = start with { Y = Player(world).Position.Y };
                startedAt = world.Time.UnscaledTime;
                state.SetKey(KeyNames.LeftShift, true);
                state.SetKey(key, true);
            }
            else if (world.Time.UnscaledTime - startedAt >= RunSeconds)
            {
                state.SetKey(KeyNames.LeftShift, false);
                state.SetKey(key, false);
            }
        }

        public void AfterFrame(World world)
        {
            if (people == null)
                return;
            var player = Player(world).Position;
            foreach (var s in people)
            {
                if (!Paths.TryGetValue(s.Name, out var path))
                    Paths[s.Name] = path = new List<Vector3>();
                path.Add(s.Transform.Position);
                ClosestApproach = MathF.Min(ClosestApproach, Vector2.Distance(new(player.X, player.Z), new(s.Transform.Position.X, s.Transform.Position.Z)));
            }
            if (world.Time.UnscaledTime - startedAt <= RunSeconds)
                PlayerEnd = player;
        }

        public bool IsDone(World world) => people != null && world.Time.UnscaledTime - startedAt >= RunSeconds + AfterwardsSeconds;

        static Transform Player(World world) => world.FindSingle<Player>()!.Transform;
    }

    static Run Play(Func<World, (List<Student> People, Vector3 From, string Key)> setup)
    {
        GameData.Reset();
        var driver = new RunInto(setup);
        DaySimulation.Run(ContentRoot.Find().Scene("scenes/day01.json"), new SimulationOptions { Driver = driver, UntilSeconds = 9 * 3600 });
        Assert.True(driver.Paths.Count > 0, "the run never began");
        return new Run(driver.PlayerEnd, driver.ClosestApproach, driver.Paths);
    }

    /// <summary>The key that runs nearest <paramref name="direction"/>, and where to start to reach <paramref name="target"/> running that way from <paramref name="back"/> metres.</summary>
    static (Vector3 From, string Key) Toward(Vector3 target, Vector2 direction, float back)
    {
        var (key, along) = Keys.MaxBy(k => Vector2.Dot(k.Direction, direction));
        return (target - new Vector3(along.X, 0, along.Y) * back, key);
    }

    static Vector3 Middle(List<Student> group) => group.Aggregate(Vector3.Zero, (sum, s) => sum + s.Transform.Position) / group.Count;

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void Running_into_a_chatting_group_for_three_seconds_ends_past_it_and_the_group_goes_back_to_its_spots()
    {
        // The group round the spots east of the main building, all standing.
        var run = Play(world =>
        {
            var group = world.FindAll<Student>().Where(s => s.Navigation?.Target?.SceneObject.Name.StartsWith("Spot") == true
                && Flat(s.Transform.Position, new Vector3(12, 0, -6)) < 2.5f).ToList();
            var (from, key) = Toward(Middle(group), Vector2.UnitY, back: 3);
            return (group, from, key);
        });

        Assert.True(run.Paths.Count >= 5, $"only {run.Paths.Count} in the group");
        var farEdge = run.Paths.Values.Max(p => p[0].Z) + 0.65f;
        Assert.True(run.PlayerEnd.Z > farEdge + 1, $"the player got to z = {run.PlayerEnd.Z:0.00}, the group's far edge is at {farEdge:0.00}");
        foreach (var (name, path) in run.Paths)
        {
            var place = path[0];
            Assert.True(Flat(path[^1], place) < 0.35f, $"{name} stands {Flat(path[^1], place):0.00} m from its spot afterwards");
        }
        Assert.Contains(run.Paths.Values, path => path.Max(p => Flat(p, path[0])) > 0.3f);
    }

    [Fact]
    public void Students_sitting_on_the_benches_keep_their_seats_when_the_player_runs_into_them()
    {
        // Each sitter faces away from its bench; the player runs at it from in front.
        foreach (var name in new[] { "Yui Kato", "Riku Matsuda" })
        {
            var run = Play(world =>
            {
                var sitter = world.FindAll<Student>().Single(s => s.Name == name);
                Assert.True(sitter.GetComponent<Animator>()!.GetBool(AnimationParameters.Sit), $"{name} is not sitting at 7:30");
                var (from, key) = Toward(sitter.Transform.Position, -new Vector2(sitter.Transform.Forward.X, sitter.Transform.Forward.Z), back: 1.5f);
                return ([sitter], from, key);
            });

            var path = run.Paths[name];
            Assert.True(run.ClosestApproach < 0.8f, $"the player never reached {name}: closest {run.ClosestApproach:0.00} m");
            Assert.True(path.Max(p => Flat(p, path[0])) < 0.01f, $"{name} was moved {path.Max(p => Flat(p, path[0])):0.000} m off the seat");
        }
    }
}
