/*
 * Ties a World to the window, log file, sound and drawing for a run. The constructor wires them up
 * in a fixed order, after which a scene is loaded and RunFrame is called once per frame with the
 * elapsed seconds. Each frame passes input into the world, steps it, then draws the result.
 * Dispose releases what the session made, but leaves the window to whoever passed it in.
 */
using System.Diagnostics;
using Afterbell.Desktop.Audio;
using Afterbell.Desktop.Drawing;
using Afterbell.Desktop.Input;
using Afterbell.Desktop.Ui;
using Afterbell.Engine.Audio;
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Scenes;
using Afterbell.Engine.Settings;
using Raylib_cs;

namespace Afterbell.Desktop.Hosting;

/// <summary>
/// A world running in the window: it steps the engine with the frame's real duration, draws, and logs
/// to the data folder. Hook failures are logged and play goes on.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    readonly GameWindow window;
    readonly LogFile logFile;
    readonly DesktopAudio audio;
    readonly SceneRenderer renderer;
    readonly DesktopApplication application;
    readonly RaylibInputReader input = new();
    readonly IAudioManager sounds;

    public DesktopSession(GameWindow window, string dataDirectory, int seed = 1)
    {
        this.window = window;
        DataDirectory = dataDirectory;
        World = new World(seed) { RethrowHookExceptions = false };
        logFile = new LogFile(dataDirectory);
        // Attached before the application, audio and renderer get the same log: the file receives
        // only entries written after this, so a warning about a missing sound device still reaches
        // it.
        logFile.Attach(World.Log);
        application = new DesktopApplication(World.Log);
        World.Application = application;
        audio = new DesktopAudio(World.Log);
        renderer = new SceneRenderer(Path.Combine(ContentFolder.Find(), "textures"), World.Log);
        // Loaded ahead of the sounds, whose starting volumes come from these settings.
        Settings = SettingsLoader.LoadInto(World, dataDirectory);
        sounds = GameSounds.Attach(World, SoundBank.Load(Path.Combine(ContentFolder.Find(), "sounds.json")), AudioVolumes.From(Settings.Current), audio.IsAvailable);
        // Carries later changes of the settings to the running sounds, so new volumes need no
        // restart.
        Settings.Changed += s => GameSounds.SetVolumes(sounds, AudioVolumes.From(s));
        World.Log.Info($"Afterbell started; data folder {dataDirectory}.");
    }

    /// <summary>The player's settings.json in the data folder.</summary>
    public SettingsFile Settings { get; }

    public World World { get; }
    public string DataDirectory { get; }
    public bool AudioAvailable => audio.IsAvailable;
    public int LastDrawCalls => renderer.LastDrawCalls;
    public int LastTriangles => renderer.LastTriangles;
    public int LastRenderers => renderer.LastRenderers;
    /// <summary>
    /// Any one of three sources ends the run; with no script the comparison with true yields false.
    /// </summary>
    public bool QuitRequested => application.QuitRequested || window.CloseRequested || InputScript?.QuitRequested == true;

    /// <summary>Timed synthetic input played over the devices, for runs without a person.</summary>
    public InputScriptRunner? InputScript { get; set; }

    /// <summary>Off: one draw call per object, for comparison.</summary>
    public bool MergeDrawCalls
    {
        get => renderer.Merge;
        set => renderer.Merge = value;
    }

    public void Load(ISceneSource scene) => World.Scenes.Load(scene);

    /// <summary>One frame: advance the world by <paramref name="deltaSeconds"/>, draw, optionally keep a picture.</summary>
    public void RunFrame(float deltaSeconds, string? screenshotPath = null)
    {
        var start = Stopwatch.GetTimestamp();
        // Sent anew each frame, before the step, because the window can be resized while the game
        // runs.
        RenderRegistry.Of(World).SetScreenSize(window.Width, window.Height);
        // Devices first, then the script over them, then the interface feed, all before the step
        // so that the world sees this frame's input.
        input.Read(InputSystem.Of(World).State);
        InputScript?.Apply(World);
        UiInputFeeder.Feed(World);
        World.Step(deltaSeconds);
        GameSounds.Update(sounds);
        var stepped = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(World);
        UiRenderer.Draw(World, window.Width, window.Height);
        JoystickDrawer.Draw(World);
        InputScript?.CaptureFrame(World);
        // Taken before the screenshot, so the time spent saving one counts with presenting, not
        // with drawing.
        var drawn = Stopwatch.GetTimestamp();
        if (screenshotPath != null)
        {
            if (Screenshot.SaveFrame(screenshotPath))
                World.Log.Info($"Screenshot written to {Path.GetFullPath(screenshotPath)}.");
            else
                World.Log.Error($"Screenshot could not be written to {screenshotPath}.");
        }
        // Swaps the buffers, so pictures of the frame have to be taken above; with vertical sync
        // on, the wait falls here too.
        Raylib.EndDrawing();
        var presented = Stopwatch.GetTimestamp();
        LastTimings = new FrameTimings(
            Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds,
            Stopwatch.GetElapsedTime(stepped, drawn).TotalMilliseconds,
            Stopwatch.GetElapsedTime(drawn, presented).TotalMilliseconds);
    }

    /// <summary>Where the last frame's time went.</summary>
    public FrameTimings LastTimings { get; private set; }

    public void Dispose()
    {
        renderer.Dispose();
        UiRenderer.Unload();
        GameSounds.Release(sounds);
        audio.Dispose();
        // Logged before the file is disposed, which detaches it from the log; later entries would
        // not reach it.
        World.Log.Info("Afterbell closed.");
        logFile.Dispose();
    }
}
