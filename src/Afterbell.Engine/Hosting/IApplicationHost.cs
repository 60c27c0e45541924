namespace Afterbell.Engine.Hosting;

/// <summary>What the program around the world can do for the game.</summary>
public interface IApplicationHost
{
    void Quit();

    /// <summary>Shows a web page in the system's browser; an address that <see cref="WebAddress.IsOpenable"/> refuses is not opened.</summary>
    void OpenUrl(string url);
}

/// <summary>Remembers requests instead of acting on them.</summary>
public sealed class HeadlessApplication : IApplicationHost
{
    readonly List<string> openedUrls = new();

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public void Quit() => QuitRequested = true;
    public void OpenUrl(string url) => openedUrls.Add(url);
}
