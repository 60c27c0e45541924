using Afterbell.Desktop.Drawing;
using Raylib_cs;

namespace Afterbell.Desktop.Hosting;

/// <summary>The native window. Opening it never crashes the process: it says why it could not.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Afterbell";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    GameWindow() { }

    /// <summary>A ready window, or null with <paramref name="failure"/> telling why.</summary>
    public static GameWindow? Open(bool waitForVerticalSync, out string? failure)
    {
        failure = DisplayCheck.MissingDisplayReason();
        if (failure != null)
            return null;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (waitForVerticalSync)
                flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            SoftwareRasterizerThreads.Apply();
            Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
            if (!Raylib.IsWindowReady())
            {
                failure = "The window could not be opened: the display refused it or offers no OpenGL 3.3.";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = $"The graphics library could not be loaded: {e.Message}";
            return null;
        }
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new GameWindow();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Seconds the last frame took, as the window measured it.</summary>
    public float FrameSeconds => Raylib.GetFrameTime();

    public void Dispose() => Raylib.CloseWindow();
}
