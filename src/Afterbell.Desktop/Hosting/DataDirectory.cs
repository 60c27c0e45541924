namespace Afterbell.Desktop.Hosting;

/// <summary>The folder for the log and the save: the chosen one, else $XDG_DATA_HOME/Afterbell, else ~/.local/share/Afterbell.</summary>
public static class DataDirectory
{
    public static string Resolve(string? chosen)
    {
        if (!string.IsNullOrWhiteSpace(chosen))
            return Path.GetFullPath(chosen);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Afterbell");
    }
}
