using System.Globalization;
using System.Numerics;
using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Options;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Content;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Afterbell.Game.Clock;
using Afterbell.Game.Simulation;

using Afterbell.Game.Mission;

namespace Afterbell.Desktop;

/// <summary>
/// <c>snapshot [--scene FILE] --at HH:MM [--camera X,Y,Z --look X,Y,Z] [--fov DEG] [--frames N]
/// [--hide-interface] --out FILE.png</c>: plays the day headless up to a time of day, then draws it in
/// the window from a chosen viewpoint for a few frames and saves a picture, for level design.
/// </summary>
static class SnapshotCommand
{
    public const string Name = "snapshot";

    public const string Usage =
        "usage: Afterbell snapshot [--scene FILE] --at HH:MM [--camera X,Y,Z --look X,Y,Z] [--fov DEG] [--frames N] [--hide-interface] --out FILE.png";

    const float StepSeconds = 1f / 60;

    sealed record Request(string? Scene, float At, Vector3? Camera, Vector3? Look, float? Fov, int Frames, bool HideInterface, string Out);

    public static int Run(string[] args)
    {
        Request request;
        try
        {
            request = Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Afterbell snapshot: {e.Message}");
            Console.Error.WriteLine(Usage);
            return ExitCodes.BadCommandLine;
        }

        using var window = GameWindow.Open(waitForVerticalSync: false, out var failure);
        if (window == null)
        {
            Console.Error.WriteLine($"Afterbell: {failure}");
            return ExitCodes.NoDisplay;
        }
        var options = new LaunchOptions { ScenePath = request.Scene };
        using var host = PlayCommand.Open(window, options);
        try
        {
            host.Load(PlayCommand.ChooseScene(options, host.World, DayScenes.FirstDayBuildIndex));
            DayScenes.OpenedDirectly(host.World.Scenes.ActiveBuildIndex);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ContentException)
        {
            Console.Error.WriteLine($"The scene could not be opened: {e.Message}");
            return ExitCodes.Failed;
        }

        var world = host.World;
        world.Step(StepSeconds);
        var clock = world.FindSingle<TimeManager>();
        if (clock == null)
        {
            Console.Error.WriteLine("Afterbell snapshot: the scene has no clock to skip along.");
            return ExitCodes.Failed;
        }
        // Nobody sees the skipped part: the bones stay put until the pictures are drawn.
        var poses = PoseEvaluation.Of(world);
        poses.Enabled = false;
        while (clock.time < request.At && clock.currentHour < 20 && !host.QuitRequested)
            world.Step(StepSeconds);
        poses.Enabled = true;

        PlaceCamera(world, request);
        if (request.HideInterface)
            foreach (var canvas in world.FindAll<Canvas>())
                canvas.SceneObject.SetActive(false);
        for (var frame = 1; frame <= request.Frames && !host.QuitRequested; frame++)
            host.RunFrame(StepSeconds, frame == request.Frames ? request.Out : null);
        Console.WriteLine($"{request.Out} at {clock.Hours}:{clock.Minutes:00}");
        return ExitCodes.Ok;
    }

    static void PlaceCamera(Afterbell.Engine.Core.World world, Request request)
    {
        var camera = Camera.Main(world);
        if (camera == null || request.Camera is not { } at)
            return;
        if (camera.GetComponent<FollowCamera>() is { } follow)
            follow.Enabled = false;
        camera.Transform.Position = at;
        if (request.Look is { } look)
            camera.Transform.LookAt(look);
        if (request.Fov is { } fov)
            camera.fieldOfView = fov;
    }

    static Request Parse(string[] args)
    {
        string? scene = null, output = null;
        float? at = null, fov = null;
        Vector3? camera = null, look = null;
        var frames = 90;
        var hide = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--hide-interface")
            {
                hide = true;
                continue;
            }
            var value = i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            switch (args[i - 1])
            {
                case "--scene": scene = value; break;
                case "--at": at = DaySimulation.ParseTimeOfDay(value); break;
                case "--camera": camera = Point(value); break;
                case "--look": look = Point(value); break;
                case "--fov": fov = Number(value); break;
                case "--frames": frames = (int)Number(value) is > 0 and var n ? n : throw new FormatException("--frames needs a whole number above 0"); break;
                case "--out": output = value; break;
                default: throw new FormatException($"unknown option {args[i - 1]}");
            }
        }
        return new Request(scene, at ?? throw new FormatException("--at is required"), camera, look, fov, frames, hide,
            output ?? throw new FormatException("--out is required"));
    }

    static Vector3 Point(string text)
    {
        var parts = text.Split(',');
        return parts.Length == 3 ? new Vector3(Number(parts[0]), Number(parts[1]), Number(parts[2]))
            : throw new FormatException($"expected X,Y,Z, got \"{text}\"");
    }

    static float Number(string text) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
        ? v
        : throw new FormatException($"expected a number, got \"{text}\"");
}
