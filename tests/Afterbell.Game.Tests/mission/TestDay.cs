using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Game.Clock;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Mission;

namespace Afterbell.Game.Tests.Mission;

/// <summary>content/scenes/testday.json loaded headless, with the few handles its scenarios need.</summary>
sealed class TestDay : IDisposable
{
    public const string Interface = "GameInterface";
    public const string Hud = Interface + "/HUD";
    public const string GameInterface = Hud + "/gameInteface";
    public const string SkipPanel = Hud + "/_skipClassPanel";

    public TestDay()
    {
        GameData.Reset();
        Runner = new HeadlessRunner().Load(ContentRoot.Find().Scene("scenes/testday.json"));
    }

    public HeadlessRunner Runner { get; }
    public World World => Runner.World;
    public TimeManager Clock => World.FindSingle<TimeManager>()!;
    public InterfaceManager Ui => World.FindSingle<InterfaceManager>()!;

    /// <summary>The object at a path from a root, shown or hidden.</summary>
    public SceneObject Object(string path)
    {
        var parts = path.Split('/', 2);
        var root = World.Roots.Single(r => r.Name == parts[0]);
        return (parts.Length == 1 ? root : root.FindByPath(parts[1])) ?? throw new InvalidOperationException($"no {path} in the test day");
    }

    /// <summary>Steps until the clock reads at least <paramref name="hour"/>:<paramref name="minute"/>.</summary>
    public void RunTo(int hour, int minute = 0)
    {
        var target = hour * 3600 + minute * 60;
        Assert.True(Runner.RunUntil(() => Clock.time >= target, 200_000), $"the clock never reached {hour}:{minute:00}");
    }

    /// <summary>Steps with a timed input script playing into the world's input, as the window does.</summary>
    public void Play(string script, float seconds)
    {
        var input = InputSystem.Of(World);
        var player = new InputScriptPlayer(InputScript.Parse(script));
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            input.State.BeginFrame();
            player.Apply(input.State, World.Time.UnscaledTime);
            InterfacePointers.Report(World);
            Runner.Step();
        }
    }

    // Unloading runs the disable hooks, which take the scene's handlers off the static event hub.
    public void Dispose() => Runner.Load(_ => { });
}
