/*
 * Plays one scene's day through the simulation with a recorder hooked in after each frame, and
 * returns the plan the recorder has gathered.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Scenes;
using Afterbell.Game.Simulation;

namespace Afterbell.Game.Planner;

/// <summary>Plays a day headless from its start, undisturbed, and records it as a <see cref="DayPlan"/>.</summary>
public static class DayPlanning
{
    public static DayPlan Record(ISceneSource scene, int seed, string key, Action<World>? beforeLoad = null, TextWriter? progress = null)
    {
        // Made in the first AfterFrame call, when the world to record exists; if it is still null
        // after the run, no frame was played and the method throws.
        PlanRecorder? recorder = null;
        DaySimulation.Run(scene, new SimulationOptions
        {
            Seed = seed,
            BeforeLoad = beforeLoad,
            Progress = progress,
            ReportsCharacters = false,
            AfterFrame = world => (recorder ??= new PlanRecorder(world, key)).AfterFrame(),
        });
        return recorder?.Finish() ?? throw new InvalidOperationException($"{scene.Name} played no frame to plan from.");
    }
}
