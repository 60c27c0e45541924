using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Options;
using Afterbell.Engine.Content;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;
using Afterbell.Game.Simulation;
using Afterbell.Engine.Input;

namespace Afterbell.Desktop;

/// <summary>
/// <c>snapshot [--scene FILE] --at HH:MM [--camera X,Y,Z --look X,Y,Z] [--fov DEG] [--frames N]
/// [--hide-interface] [--data-dir DIR] [--input-script PLAYTEST.json [--shot NAME]] --out FILE.png</c>: plays the
/// day headless up to a time of day (or, with a playtest playing the player, up to its "screenshot" step
/// NAME), then draws it in the window from a chosen viewpoint for a few frames and saves a picture.
/// </summary>
static class SnapshotCommand
{
    const float StepSeconds = 1f / 60;

    public static int Run(SnapshotOptions request)
    {
        using var window = GameWindow.Open(waitForVerticalSync: false, out var failure);
        if (window == null)
        {
            Console.Error.WriteLine($"Afterbell: {failure}");
            return ExitCodes.NoDisplay;
        }
        using var data = new RunDataFolder(request.DataDirectory);
        var options = new LaunchOptions { ScenePath = request.ScenePath, DataDirectory = data.Path };
        using var host = PlayCommand.Open(window, options);
        PlaytestBot? bot = null;
        try
        {
            if (request.InputScriptPath is { } script)
            {
                var (playtest, scenePath) = PlaytestReader.LoadWithScene(script);
                bot = new PlaytestBot(playtest);
                options = options with { ScenePath = options.ScenePath ?? scenePath };
            }
            host.Load(PlayCommand.ChooseScene(options, host.World, DayScenes.FirstBuildIndex));
            DaySelection.OpenedDirectly(host.World.Scenes.ActiveBuildIndex);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ContentException)
        {
            Console.Error.WriteLine($"The scene could not be opened: {e.Message}");
            return ExitCodes.Failed;
        }

        var world = host.World;
        var input = InputSystem.Of(world);
        string? playtestFailure = null;
        // With a playtest playing the player, it acts before every step; its screenshot step ends the skip.
        Func<bool>? playtestStep = bot == null ? null : () =>
        {
            input.State.BeginFrame();
            bot.BeforeFrame(world);
            if (request.Shot != null && bot.TakeScreenshots().Contains(request.Shot))
                return false;
            playtestFailure = bot.Failure;
            return playtestFailure == null;
        };
        var clock = DaySkip.To(host, request.AtSeconds ?? float.PositiveInfinity, StepSeconds, playtestStep);
        if (clock == null)
        {
            Console.Error.WriteLine("Afterbell snapshot: the scene has no clock to skip along.");
            return ExitCodes.Failed;
        }
        if (playtestFailure != null)
        {
            Console.Error.WriteLine($"Afterbell snapshot: {playtestFailure}");
            return ExitCodes.Failed;
        }
        // The player lets go of the keys and the stick for the pictures.
        input.State.BeginFrame();
        input.State.ReleaseAll();

        PlaceCamera(world, request);
        if (request.HideInterface)
            foreach (var canvas in world.FindAll<Canvas>())
                canvas.SceneObject.SetActive(false);
        for (var frame = 1; frame <= request.Frames && !host.QuitRequested; frame++)
            host.RunFrame(StepSeconds, frame == request.Frames ? request.OutPath : null);
        if (host.ScreenshotFailure is { } reason)
        {
            Console.Error.WriteLine($"Afterbell snapshot: {reason}");
            return ExitCodes.Failed;
        }
        Console.WriteLine($"{request.OutPath} at {clock.Hours}:{clock.Minutes:00}");
        return ExitCodes.Ok;
    }

    static void PlaceCamera(Afterbell.Engine.Core.World world, SnapshotOptions request)
    {
        var camera = Camera.Main(world);
        if (camera == null || request.Camera is not { } at)
            return;
        if (camera.GetComponent<FollowCamera>() is { } follow)
            follow.Enabled = false;
        camera.Transform.Position = at;
        if (request.Look is { } look)
            camera.Transform.LookAt(look);
        if (request.FieldOfView is { } fov)
            camera.fieldOfView = fov;
    }
}
