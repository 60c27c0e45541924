using Afterbell.Engine.Diagnostics;
using Raylib_cs;

namespace Afterbell.Desktop.Hosting;

/// <summary>The sound device. Without one (a server, a muted session) the game plays on silently after one warning.</summary>
public sealed class DesktopAudio : IDisposable
{
    public DesktopAudio(GameLog log)
    {
        try
        {
            AlsaQuiet.Apply();
            // The library's own line about a missing device would repeat the warning below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            IsAvailable = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            IsAvailable = false;
        }
        if (!IsAvailable)
            log.Warning("No audio device is available; the game plays without sound.");
    }

    /// <summary>Whether sounds can be played; the audio manager stays silent when not.</summary>
    public bool IsAvailable { get; private set; }

    public void Dispose()
    {
        if (!IsAvailable)
            return;
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }
}
