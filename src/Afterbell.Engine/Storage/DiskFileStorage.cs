/*
 * Carries out IFileStorage directly on System.IO and keeps no state of its own. WriteAllText
 * writes in place, so a caller that must not leave a half-written file writes through CreateFile,
 * then calls FlushToDisk, closes the stream and calls MoveFile.
 */
namespace Afterbell.Engine.Storage;

/// <summary>The real file system.</summary>
public sealed class DiskFileStorage : IFileStorage
{
    public bool FileExists(string path) => File.Exists(path);

    public Stream CreateFile(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public Stream OpenFile(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>The length of the file itself, through any symbolic links (a link's own length is that of its target's name).</summary>
    public long FileLength(string path)
    {
        var file = new FileInfo(path);
        // ResolveLinkTarget follows a chain of links to its end. A missing file throws when Length
        // is read.
        return (file.LinkTarget == null ? file : file.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? file).Length;
    }

    public void DeleteFile(string path)
    {
        // File.Delete ignores a missing file but throws when its folder is missing; the check
        // covers both.
        if (File.Exists(path))
            File.Delete(path);
    }

    public void MoveFile(string source, string destination) => File.Move(source, destination, overwrite: true);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void DeleteDirectory(string path)
    {
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
    }

    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAllText(string path, string text) => File.WriteAllText(path, text);

    public void FlushToDisk(Stream stream)
    {
        // A plain Flush on a FileStream stops at the operating system's cache; other streams offer
        // nothing further.
        if (stream is FileStream file)
            file.Flush(flushToDisk: true);
        else
            stream.Flush();
    }
}
