namespace Afterbell.Desktop.Hosting;

/// <summary>The game's content folder: beside the program when installed, else the nearest "content" above it (a checkout).</summary>
public static class ContentFolder
{
    public static string Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate))
                    return candidate;
            }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
