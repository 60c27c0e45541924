using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Options;
using Afterbell.Desktop.Scenes;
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
        try
        {
            session.Load(ChooseScene(options));
        }
        catch (Exception e) when (e is IOException or NotSupportedException or FormatException or InvalidOperationException)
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
        options.ScenePath != null ? SceneFiles.Open(options.ScenePath)
        : options.TestScene ? SchoolTestScene.Create()
        : PlaceholderScene.Create();
}
