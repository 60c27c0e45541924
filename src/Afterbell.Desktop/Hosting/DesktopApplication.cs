using System.Diagnostics;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Hosting;

namespace Afterbell.Desktop.Hosting;

/// <summary>Quitting ends the window loop after the frame; web addresses open in the system browser.</summary>
internal sealed class DesktopApplication(GameLog log) : IApplicationHost
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The address goes to the opener as one argument, never through a shell.</summary>
    public void OpenUrl(string url)
    {
        if (!WebAddress.IsOpenable(url))
        {
            log.Warning($"Not opening \"{url}\": only http and https addresses are opened.");
            return;
        }
        try
        {
            var opener = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open", [url]);
            Process.Start(opener)?.Dispose();
        }
        catch (Exception e)
        {
            log.Warning($"Could not open {url}: {e.Message}");
        }
    }
}
