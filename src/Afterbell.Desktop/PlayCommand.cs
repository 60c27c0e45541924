using Afterbell.Desktop.Debug;
using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Input;
using Afterbell.Desktop.Options;
using Afterbell.Desktop.Scenes;
using Afterbell.Desktop.Ui;
using Afterbell.Engine.Content;
using Afterbell.Engine.Scenes;
using Afterbell.Engine.Storage;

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
        using var session = Open(window, options);
        try
        {
            var scene = ChooseScene(options);
            if (scene is ContentScene content)
                content.Root.InstallBuildList(session.World);
            session.Load(scene);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ContentException)
        {
            session.World.Log.Error($"The scene could not be opened: {e.Message}");
            return ExitCodes.Failed;
        }

        for (var frame = 1; !session.QuitRequested; frame++)
        {
            var last = frame == options.Frames;
            session.RunFrame(window.FrameSeconds, last ? options.ScreenshotPath : null);
            if (last)
                break;
        }
        return ExitCodes.Ok;
    }

    /// <summary>A session with the data folder and input script that the options name.</summary>
    public static DesktopSession Open(GameWindow window, LaunchOptions options)
    {
        GameAssembly.Load();
        if (options.DataDirectory != null)
            PersistentStorage.DataDirectory = options.DataDirectory;
        var script = options.InputScriptPath == null ? null : InputScriptRunner.FromArgs([InputScriptRunner.Option, options.InputScriptPath]);
        return new DesktopSession(window, PersistentStorage.DataDirectory, script) { MergeDrawCalls = !options.Naive, DebugView = { Visible = options.DebugView } };
    }

    public static ISceneSource ChooseScene(LaunchOptions options) =>
        options.ScenePath == UiGallery.SceneName ? UiGallery.Create()
        : options.ScenePath == DebugViewScene.SceneName ? DebugViewScene.Create()
        : options.ScenePath != null ? SceneFiles.Open(options.ScenePath)
        : options.TestScene ? SchoolTestScene.Create()
        : PlaceholderScene.Create();
}
