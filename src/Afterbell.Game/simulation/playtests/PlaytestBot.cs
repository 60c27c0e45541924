using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.Navigation;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Simulation;

/// <summary>
/// Plays a <see cref="Playtest"/>'s steps as a player: it reads the world to decide (where things
/// are, who could see, what time it is) and acts only by holding the stick and pressing the action
/// keys in the world's input. Call <see cref="BeforeFrame"/> each frame after the devices were read
/// and before the world steps.
/// </summary>
public sealed class PlaytestBot
{
    const float StillSpeed = 0.15f;

    readonly Playtest playtest;
    readonly BotSteering steering = new();
    readonly List<string> log = new();
    readonly List<string> screenshots = new();
    readonly List<string> held = new();
    int step;
    double stepStartedAt = double.NaN;
    SceneObject? player;
    List<Character> characters = new();
    List<ViewCone> cones = new();
    TimeManager? clock;

    public PlaytestBot(Playtest playtest) => this.playtest = playtest;

    public Playtest Playtest => playtest;

    public bool IsFinished => step >= playtest.Steps.Count || Failure != null;

    /// <summary>Why the bot gave up (a step names an object the scene lacks); null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Game time (seconds since the scene started) at which the last step was done.</summary>
    public double? FinishedAt { get; private set; }

    /// <summary>One line per step done, with the time of day.</summary>
    public IReadOnlyList<string> Log => log;

    /// <summary>Picture names asked for since the last call; the window saves the frame under each.</summary>
    public List<string> TakeScreenshots()
    {
        var taken = screenshots.ToList();
        screenshots.Clear();
        return taken;
    }

    public void BeforeFrame(World world)
    {
        var input = InputSystem.Of(world);
        foreach (var key in held)
            input.State.SetKey(key, false);
        held.Clear();
        if (IsFinished)
            return;
        if (player == null || player.IsDestroyed)
        {
            // Found once: searching the scene every frame would cost more than the day itself.
            player = world.FindWithTag(Tags.Player);
            characters = world.FindAll<Character>(includeInactive: true);
            cones = world.FindAll<ViewCone>(includeInactive: true);
            clock = world.FindSingle<TimeManager>();
        }
        if (player == null)
            return;
        // A step done this frame lets the next one start at once, but never two presses in a frame.
        for (var guard = 0; guard < 4 && !IsFinished; guard++)
        {
            var current = playtest.Steps[step];
            if (double.IsNaN(stepStartedAt))
            {
                stepStartedAt = world.Time.TimeAsDouble;
                steering.Reset();
            }
            var (done, stick) = Perform(world, input, player, current);
            input.State.LeftStick = stick;
            if (!done)
                return;
            log.Add($"{Clock(world)} {current}");
            step++;
            stepStartedAt = double.NaN;
            if (IsFinished)
                FinishedAt = world.Time.TimeAsDouble;
            if (current.Kind == PlaytestStepKind.press)
                return;
        }
    }

    (bool Done, Vector2 Stick) Perform(World world, InputSystem input, SceneObject player, PlaytestStep s)
    {
        var at = player.Transform.Position;
        switch (s.Kind)
        {
            case PlaytestStepKind.walk:
                var goal = s.Point ?? Find(world, s)?.Transform.Position;
                if (goal == null)
                    return (false, Vector2.Zero);
                var stick = steering.Steer(world, at, goal.Value, s.WithinMetres);
                return (stick == Vector2.Zero, stick);
            case PlaytestStepKind.waitUntil:
                return (clock != null && clock.time >= s.TimeOfDaySeconds, Vector2.Zero);
            case PlaytestStepKind.waitUnseen:
                return (Sightlines.WatchersOf(world, cones, at).Count == 0, Vector2.Zero);
            case PlaytestStepKind.waitSeen:
                var seers = Sightlines.WatchersOf(world, cones, at, careful: false);
                return (s.WitnessKind == null ? seers.Count > 0 : seers.Any(c => IsOfKind(c, s.WitnessKind)), Vector2.Zero);
            case PlaytestStepKind.waitAlone:
                var target = Find(world, s);
                return (target != null && IsAlone(world, target, s.RadiusMetres) && Sightlines.WatchersOf(world, cones, at, target).Count == 0, Vector2.Zero);
            case PlaytestStepKind.wait:
                return (world.Time.TimeAsDouble - stepStartedAt >= s.Seconds, Vector2.Zero);
            case PlaytestStepKind.press:
                foreach (var key in input.Actions.KeysOf(s.Action!).Take(1))
                {
                    input.State.SetKey(key, true);
                    held.Add(key);
                }
                return (true, Vector2.Zero);
            case PlaytestStepKind.screenshot:
                screenshots.Add(s.Name!);
                return (true, Vector2.Zero);
        }
        return (true, Vector2.Zero);
    }

    /// <summary>The cone belongs to a character of that kind; a camera's belongs to nobody.</summary>
    static bool IsOfKind(ViewCone cone, string kind) =>
        cone.GetComponentInParent<Character>() is { } character && WitnessKinds.Matches(kind, character.charType);

    /// <summary>The target stands or sits still, alive, and no other living character is within the radius in open view of it (walls part people).</summary>
    bool IsAlone(World world, SceneObject target, float radius)
    {
        if (target.GetComponent<Character>() is not { alive: true })
            return false;
        if (target.GetComponent<NavAgent>() is { } agent && agent.velocity.Length() > StillSpeed)
            return false;
        var here = target.Transform.Position;
        foreach (var other in characters)
            if (other.SceneObject != target && other.alive && other.SceneObject.ActiveInHierarchy
                && Vector3.Distance(other.Transform.Position, here) < radius
                && Sightlines.InOpenView(world, other.Transform.Position, here))
                return false;
        return true;
    }

    SceneObject? Find(World world, PlaytestStep s)
    {
        var found = FindPath(world, s.Target!);
        if (found == null)
            Failure = $"{playtest.Name}: {s}: no object \"{s.Target}\" in the scene";
        return found;
    }

    static SceneObject? FindPath(World world, string path)
    {
        var parts = path.Split('/', 2);
        foreach (var root in world.Roots)
            if (root.Name == parts[0] && (parts.Length == 1 ? root : root.FindByPath(parts[1])) is { } found)
                return found;
        return null;
    }

    string Clock(World world) =>
        clock != null ? TimeSpan.FromSeconds(clock.time).ToString(@"hh\:mm\:ss") : $"{world.Time.Time:0.0}s";
}
