namespace Afterbell.Game.Planner;

/// <summary>
/// Makes a day's plan away from the frame: the window runs the program's own <c>simulate</c> in a
/// second process, since the game's event hub is shared by every world in a process.
/// </summary>
public interface IDayPlanMaker
{
    /// <summary>Plays <paramref name="sceneFile"/> with <paramref name="seed"/> and writes its plan for <paramref name="key"/> to <paramref name="planPath"/>.</summary>
    Task MakeAsync(string sceneFile, int seed, string key, string planPath, CancellationToken cancel);
}
