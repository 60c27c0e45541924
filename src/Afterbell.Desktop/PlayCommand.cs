using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Input;
using Afterbell.Desktop.Options;
using Afterbell.Desktop.Scenes;
using Afterbell.Engine.Content;
using Afterbell.Engine.Scenes;
using Afterbell.Engine.Storage;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;
using Afterbell.Game.Planner;

namespace Afterbell.Desktop;

/// <summary>Opens the window and plays until it is closed, or for the asked number of frames.</summary>
public static class PlayCommand
{
    public static int Run(LaunchOptions options)
    {
        using var window = GameWindow.Open(waitForVerticalSync: options.Frames == null && options.InputScriptPath == null, out var failure);
        if (window == null)
        {
            Console.Error.WriteLine($"Afterbell: {failure}");
            return ExitCodes.NoDisplay;
        }
        using var host = Open(window, options);
        using var planner = new ChildProcessPlanMaker(host.World.Log);
        DayPlanSource.Maker = planner;
        try
        {
            // A playtest plays the scene it names unless the command line names another.
            if (options.ScenePath == null && host.Script?.ScenePath is { } playtestScene)
                options = options with { ScenePath = playtestScene };
            host.Load(ChooseScene(options, host.World, DayScenes.TitleBuildIndex));
            DaySelection.OpenedDirectly(host.World.Scenes.ActiveBuildIndex);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ContentException)
        {
            host.World.Log.Error($"The scene could not be opened: {e.Message}");
            return ExitCodes.Failed;
        }

        for (var frame = 1; !host.QuitRequested; frame++)
        {
            var last = frame == options.Frames;
            host.RunFrame(window.FrameSeconds, last ? options.ScreenshotPath : null);
            if (last)
                break;
        }
        // The log already holds the reason; the exit code tells a script that the picture is missing.
        return host.ScreenshotFailure == null ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>A game host with the data folder and input script that the options name.</summary>
    public static GameHost Open(GameWindow window, LaunchOptions options)
    {
        GameAssembly.Load();
        if (options.DataDirectory != null)
            PersistentStorage.DataDirectory = options.DataDirectory;
        var script = options.InputScriptPath == null ? null : InputScriptRunner.FromArgs([InputScriptRunner.Option, options.InputScriptPath]);
        return new GameHost(window, PersistentStorage.DataDirectory, script) { MergeDrawCalls = !options.Naive, DebugView = { Visible = options.DebugView } };
    }

    /// <summary>
    /// The scene the options ask for; without one, the build list's entry <paramref name="defaultBuildIndex"/>.
    /// A content scene is opened as its build-list entry when it is one, so the day knows its build index.
    /// </summary>
    public static ISceneSource ChooseScene(LaunchOptions options, Afterbell.Engine.Core.World world, int defaultBuildIndex)
    {
        var path = options.ScenePath
            ?? (options.TestScene ? ShortcutScenes.PathOf(ShortcutScenes.School) : null)
            ?? (options.Placeholder ? ShortcutScenes.PathOf(ShortcutScenes.Placeholder) : null);
        if (path != null)
        {
            var scene = SceneFiles.Open(path);
            if (scene is not ContentScene content)
                return scene;
            content.Root.InstallBuildList(world);
            return world.Scenes.BuildList.FirstOrDefault(s => s is ContentScene c && c.File.FullPath == content.File.FullPath) ?? scene;
        }
        var root = ContentRoot.Find();
        root.InstallBuildList(world);
        return world.Scenes.BuildList.Count > defaultBuildIndex
            ? world.Scenes.BuildList[defaultBuildIndex]
            : root.Scene(ShortcutScenes.Placeholder);
    }
}
