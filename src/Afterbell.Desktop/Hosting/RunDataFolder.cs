using Afterbell.Engine.Storage;

namespace Afterbell.Desktop.Hosting;

/// <summary>
/// The data folder of a tool run (<c>simulate</c>, <c>snapshot</c>): the one the command line names,
/// else a fresh temporary folder that is removed afterwards, so a level designer's run never reads,
/// moves aside or overwrites the player's save.
/// </summary>
public sealed class RunDataFolder : IDisposable
{
    readonly bool temporary;

    public RunDataFolder(string? named)
    {
        temporary = named == null;
        Path = named ?? Directory.CreateTempSubdirectory("afterbell-run-").FullName;
        PersistentStorage.DataDirectory = Path;
    }

    public string Path { get; }

    public void Dispose()
    {
        if (!temporary)
            return;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Afterbell: the temporary data folder {Path} could not be removed: {e.Message}");
        }
    }
}
