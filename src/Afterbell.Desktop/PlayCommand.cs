using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Input;
using Afterbell.Desktop.Options;
using Afterbell.Desktop.Scenes;
using Afterbell.Desktop.Ui;
using Afterbell.Engine.Content;
using Afterbell.Engine.Scenes;

namespace Afterbell.Desktop;

/// <summary>Opens the window and plays until it is closed, or for the asked number of frames.</summary>
public static class PlayCommand
{
    public static int Run(LaunchOptions options)
    {
        using var window = GameWindow.Open(waitForVerticalSync: options.Frames == null, out var failure);
        if (window == null)
        {
            Console.Error.WriteLine($"Afterbell: {failure}");
            return ExitCodes.NoDisplay;
        }
        using var session = new DesktopSession(window, DataDirectory.Resolve(options.DataDirectory)) { MergeDrawCalls = !options.Naive };
        if (options.InputScriptPath != null)
        {
            try
            {
                session.InputScript = InputScriptRunner.FromFile(options.InputScriptPath);
            }
            catch (Exception e) when (e is IOException or FormatException)
            {
                Console.Error.WriteLine($"Afterbell: {e.Message}");
                return ExitCodes.BadCommandLine;
            }
        }
        try
        {
            session.Load(ChooseScene(options));
        }
        catch (Exception e) when (e is IOException or NotSupportedException or FormatException or InvalidOperationException or ContentException)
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

    public static ISceneSource ChooseScene(LaunchOptions options) =>
        options.ScenePath == UiGallery.SceneName ? UiGallery.Create()
        : options.ScenePath != null ? OpenScene(options.ScenePath)
        : options.TestScene ? SchoolTestScene.Create()
        : PlaceholderScene.Create();

    /// <summary>A bare name ("testday") is a scene of the game's content folder; anything else is a file.</summary>
    static ISceneSource OpenScene(string nameOrPath) =>
        nameOrPath.EndsWith(".json", StringComparison.Ordinal) || nameOrPath.Contains('/') || nameOrPath.Contains('\\')
            ? SceneFiles.Open(nameOrPath)
            : ContentRoot.Find().Scene($"scenes/{nameOrPath}.json");
}
