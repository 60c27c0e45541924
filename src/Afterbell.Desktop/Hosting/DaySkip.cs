using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Game.Clock;

namespace Afterbell.Desktop.Hosting;

/// <summary>Plays a day headless, at fixed steps and without drawing, up to a time of day.</summary>
static class DaySkip
{
    /// <summary>
    /// The day's clock once it reads <paramref name="atSeconds"/> (or the day is over, or
    /// <paramref name="beforeStep"/>, asked before every step, says to stop); null when the scene has no clock.
    /// </summary>
    public static TimeManager? To(GameHost host, float atSeconds, float stepSeconds, Func<bool>? beforeStep = null)
    {
        var world = host.World;
        world.Step(stepSeconds);
        var clock = world.FindSingle<TimeManager>();
        if (clock == null)
            return null;
        // Nobody sees the skipped part: the bones and the cones' fans stay put until the pictures are drawn.
        var poses = PoseEvaluation.Of(world);
        var cones = DisplayMeshes.Of(world);
        poses.Enabled = cones.Enabled = false;
        while (clock.time < atSeconds && !clock.IsDayOver && !host.QuitRequested && beforeStep?.Invoke() != false)
            world.Step(stepSeconds);
        poses.Enabled = cones.Enabled = true;
        return clock;
    }
}
