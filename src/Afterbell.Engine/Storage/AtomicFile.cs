using System.Text;

namespace Afterbell.Engine.Storage;

/// <summary>
/// Writes a file so that readers see either the old file or the whole new one: the text goes to a
/// temporary file beside it, is flushed to the disk, and is renamed over the destination. A failed
/// write leaves the destination as it was and removes the temporary file.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }
}
