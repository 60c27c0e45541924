namespace Afterbell.Engine.Storage;

/// <summary>
/// Where the game keeps what outlives a run. The folder is the user's own data folder (on Linux
/// <c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>) followed by "Afterbell"; the host may point it
/// elsewhere (<c>--data-dir</c>), and tests point it at a folder of their own.
/// </summary>
public static class PersistentStorage
{
    public const string DataDirectoryOption = "--data-dir";

    static string? dataDirectory;

    /// <summary>The persistent data directory. Reading the default does not create it.</summary>
    public static string DataDirectory
    {
        get => dataDirectory ??= PlatformDataDirectory();
        set => dataDirectory = Path.GetFullPath(value);
    }

    /// <summary>The file operations; tests may put a storage in between that fails on purpose.</summary>
    public static IFileStorage Files { get; set; } = new DiskFileStorage();

    public static string PlatformDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Afterbell");

    /// <summary>
    /// Takes <c>--data-dir DIR</c> or <c>--data-dir=DIR</c> from the program's arguments and returns
    /// the others. Without the option the directory is left as it is.
    /// </summary>
    public static string[] ApplyCommandLine(string[] args)
    {
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == DataDirectoryOption && i + 1 < args.Length)
                DataDirectory = args[++i];
            else if (args[i].StartsWith(DataDirectoryOption + "=", StringComparison.Ordinal))
                DataDirectory = args[i][(DataDirectoryOption.Length + 1)..];
            else
                rest.Add(args[i]);
        }
        return rest.ToArray();
    }
}
