/*
 * Points the static storage settings and GameData at a new temporary directory, and on disposal
 * points them back at the shared test directory before deleting its own. Because that state is
 * static, two instances must not be in use at the same time.
 */
using Afterbell.Engine.Storage;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

/// <summary>A fresh persistent data directory of the test's own and a fresh <see cref="GameData"/>; removed afterwards.</summary>
sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Path = Directory.CreateTempSubdirectory("afterbell-save-").FullName;
        PersistentStorage.DataDirectory = Path;
        PersistentStorage.Files = new DiskFileStorage();
        GameData.Reset();
    }

    public string Path { get; }

    public byte[] SaveBytes => File.ReadAllBytes(GameData.SavePath);

    public void WriteSave(byte[] bytes) => File.WriteAllBytes(GameData.SavePath, bytes);

    /// <summary>
    /// Sorted, so tests can compare against a fixed list whatever order the file system returns.
    /// </summary>
    public string[] FileNames => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        PersistentStorage.DataDirectory = TestDataDirectory.Path;
        PersistentStorage.Files = new DiskFileStorage();
        GameData.Reset();
        Directory.Delete(Path, recursive: true);
    }
}
