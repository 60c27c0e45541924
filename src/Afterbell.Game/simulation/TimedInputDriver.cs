using Afterbell.Engine.Core;
using Afterbell.Engine.Input;

namespace Afterbell.Game.Simulation;

/// <summary>Plays a timed input script into a simulated day, on the world's unscaled clock; its "quit" ends the day.</summary>
public sealed class TimedInputDriver(InputScript script) : IDayDriver
{
    readonly InputScriptPlayer player = new(script);
    bool quit;

    public void BeforeFrame(World world)
    {
        foreach (var command in player.Apply(InputSystem.Of(world).State, world.Time.UnscaledTime))
            quit |= command.Verb == "quit";
    }

    public void AfterFrame(World world) { }

    public bool IsDone(World world) => quit;
}
