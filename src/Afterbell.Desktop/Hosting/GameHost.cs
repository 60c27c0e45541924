using System.Diagnostics;
using Afterbell.Desktop.Audio;
using Afterbell.Desktop.Debug;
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
using Afterbell.Engine.UI;
using Afterbell.Game.Cosmetics;
using Raylib_cs;

namespace Afterbell.Desktop.Hosting;

/// <summary>
/// A world running in the window. Each frame reads the devices, steps the engine with the frame's
/// real duration, draws, and logs to the data folder. Hook failures are logged and play goes on.
/// </summary>
public sealed class GameHost : IDisposable
{
    readonly GameWindow window;
    readonly LogFile logFile;
    readonly SceneRenderer renderer;
    readonly CameraPictures pictures = new();
    // Made once: handing the interface the method itself would make a delegate every frame.
    readonly Func<CameraImage, Texture2D?> pictureOf;
    readonly WorldTextDrawer worldTexts = new();
    readonly DesktopApplication application;
    readonly RaylibInputReader input = new();
    readonly InputScriptRunner? script;
    readonly IAudioManager audio;
    public DebugOverlayDrawer DebugView { get; } = new();
    FramePhaseClock phases;

    public GameHost(GameWindow window, string dataDirectory, InputScriptRunner? script = null, int seed = 1)
    {
        this.window = window;
        this.script = script;
        pictureOf = pictures.Get;
        DataDirectory = dataDirectory;
        World = new World(seed) { RethrowHookExceptions = false };
        // Only the window's cameras look at the cones: one off every camera keeps its last fan.
        DisplayMeshes.Of(World).OnlyWhereSeen = true;
        logFile = new LogFile(dataDirectory);
        logFile.Attach(World.Log);
        // The file has every entry; kept in memory as well, they would grow for as long as the game runs.
        World.Log.KeepEntries = false;
        // The save utility is static; what it reports belongs in this run's log.
        SaveManager.Log = World.Log;
        application = new DesktopApplication(World.Log);
        World.Application = application;
        var content = ContentFolder.Find();
        audio = OpenAudio(content);
        renderer = new SceneRenderer(Path.Combine(content, "textures"), World.Log);
        Settings = SettingsLoader.LoadInto(World, dataDirectory);
        DesktopAudio.SetVolumes(audio, AudioVolumes.From(Settings.Current));
        Settings.Changed += s => DesktopAudio.SetVolumes(audio, AudioVolumes.From(s));
        ApplyFullscreen(Settings.Current);
        Settings.Changed += ApplyFullscreen;
        World.Log.Info($"Afterbell started; data folder {dataDirectory}.");
    }

    /// <summary>The player's settings.json in the data folder.</summary>
    public SettingsFile Settings { get; }

    public World World { get; }
    public string DataDirectory { get; }

    /// <summary>What plays the player instead of a person, if anything.</summary>
    public InputScriptRunner? Script => script;

    /// <summary>False on machines without a sound device: the game then runs silent, sounds only timed.</summary>
    public bool AudioAvailable => audio is not HeadlessAudioManager;

    public int LastDrawCalls => renderer.LastDrawCalls;
    public int LastTriangles => renderer.LastTriangles;
    public int LastRenderers => renderer.LastRenderers;
    public bool QuitRequested => application.QuitRequested || window.CloseRequested || script?.QuitRequested == true;

    /// <summary>Why the last screenshot asked of <see cref="RunFrame"/> was not written; null when it was.</summary>
    public string? ScreenshotFailure { get; private set; }

    /// <summary>Where the last frame's time went, on the wall clock.</summary>
    public FrameTimings LastTimings { get; private set; }

    /// <summary>Where the last frame's time went, as the main thread's processor time.</summary>
    public FrameTimings LastCpuTimings { get; private set; }

    /// <summary>Off: one draw call per object, for comparison.</summary>
    public bool MergeDrawCalls
    {
        get => renderer.Merge;
        set => renderer.Merge = value;
    }

    public void Load(ISceneSource scene)
    {
        // Components fix screen geometry in their creation hooks (the off-screen markers do), so
        // the scene must see the window's size from its first hook on.
        RenderRegistry.Of(World).SetScreenSize(window.Width, window.Height);
        World.Scenes.Load(scene);
    }

    /// <summary>One frame: read input, advance the world by <paramref name="deltaSeconds"/>, draw, optionally keep a picture.</summary>
    public void RunFrame(float deltaSeconds, string? screenshotPath = null)
    {
        phases.Start();
        RenderRegistry.Of(World).SetScreenSize(window.Width, window.Height);
        input.Read(InputSystem.Of(World).State);
        script?.Apply(World);
        UiInputFeeder.Feed(World);
        World.Step(deltaSeconds);
        DesktopAudio.Update(audio);
        phases.EndPhase();

        Raylib.BeginDrawing();
        pictures.CopyDrawn();
        renderer.Draw(World);
        phases.EndPhase();
        // After the main view, which has sent this frame's rebuilt meshes (the cones) to the card already.
        DrawPictures(showAtOnce: screenshotPath != null);
        worldTexts.Draw(World);
        DebugView.Draw(World);
        phases.EndPhase();
        // The stick goes under the interface, so that panels and the loading screen cover it.
        JoystickDrawer.Draw(World);
        UiRenderer.Draw(World, window.Width, window.Height, pictureOf);
        UiRenderer.DrawSubtitles(World, window.Width, window.Height);
        phases.EndPhase();
        script?.CaptureFrame();
        if (screenshotPath != null)
        {
            ScreenshotFailure = Screenshot.SaveFrame(screenshotPath);
            if (ScreenshotFailure == null)
                World.Log.Info($"Screenshot written to {Path.GetFullPath(screenshotPath)}.");
            else
                World.Log.Error(ScreenshotFailure);
        }
        Raylib.EndDrawing();
        phases.EndPhase();
        LastTimings = phases.Wall;
        LastCpuTimings = phases.Cpu;
    }

    /// <summary>
    /// While set, each frame waits for the driver before and after the camera pictures (the mini-map)
    /// and keeps their cost alone in <see cref="LastPicturesMs"/>: for the bench, as the waits slow the frame.
    /// </summary>
    public bool MeasurePictures { get; set; }

    public double LastPicturesMs { get; private set; }

    /// <summary>How many camera pictures the last frame showed, and whether it drew them anew.</summary>
    public int LastPictureCount => pictures.Count;

    public bool LastPicturesRedrawn => pictures.Redrawn;

    void DrawPictures(bool showAtOnce)
    {
        if (!MeasurePictures)
        {
            pictures.Draw(World, renderer, showAtOnce);
            return;
        }
        DriverFlush.Wait();
        var start = Stopwatch.GetTimestamp();
        pictures.Draw(World, renderer, showAtOnce);
        DriverFlush.Wait();
        LastPicturesMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static void ApplyFullscreen(GameSettings settings)
    {
        if (Raylib.IsWindowFullscreen() != settings.fullscreen)
            Raylib.ToggleFullscreen();
    }

    /// <summary>The sound device with the content's sounds, or silence with one warning when the machine has none.</summary>
    IAudioManager OpenAudio(string contentFolder)
    {
        var soundList = Path.Combine(contentFolder, "sounds.json");
        SoundBank bank;
        try
        {
            bank = File.Exists(soundList) ? SoundBank.Load(soundList) : SoundBank.FromDefinitions([]);
        }
        catch (Exception e) when (e is IOException or FormatException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            World.Log.Error($"The sounds in {soundList} could not be made: {e.Message}");
            bank = SoundBank.FromDefinitions([]);
        }
        AlsaQuiet.Apply();
        // The library's own line about a missing device would only repeat the warning that follows.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            return DesktopAudio.Attach(World, bank, new AudioVolumes());
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Dispose()
    {
        pictures.Dispose();
        worldTexts.Dispose();
        renderer.Dispose();
        UiRenderer.Unload();
        DesktopAudio.Shutdown(audio);
        World.Log.Info("Afterbell closed.");
        logFile.Dispose();
    }
}
