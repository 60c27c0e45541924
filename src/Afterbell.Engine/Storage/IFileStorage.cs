namespace Afterbell.Engine.Storage;

/// <summary>
/// The file operations the game needs for what it keeps between runs. Paths are full paths, usually
/// under <see cref="PersistentStorage.DataDirectory"/>. Operations on a missing file or folder that
/// only remove things do nothing; the others throw <see cref="IOException"/> like the file system.
/// </summary>
public interface IFileStorage
{
    bool FileExists(string path);

    /// <summary>Creates the file, replacing an existing one, and opens it for writing.</summary>
    Stream CreateFile(string path);

    Stream OpenFile(string path);

    long FileLength(string path);

    void DeleteFile(string path);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing it in one step.</summary>
    void MoveFile(string source, string destination);

    bool DirectoryExists(string path);

    void CreateDirectory(string path);

    /// <summary>Deletes the folder with everything in it.</summary>
    void DeleteDirectory(string path);

    string ReadAllText(string path);

    void WriteAllText(string path, string text);

    /// <summary>Pushes what was written to <paramref name="stream"/> down to the disk, not just to the operating system.</summary>
    void FlushToDisk(Stream stream);
}
