/*
 * Writes a content folder under the system's temp path for one test and deletes it on Dispose. The
 * constructor writes the given files, Write can add more, and Open then reads the folder as a
 * ContentRoot.
 */
using Afterbell.Engine.Content;

namespace Afterbell.Engine.Tests.Content;

/// <summary>A throw-away content folder written from strings: &lt;temp&gt;/content/…</summary>
sealed class TempContent : IDisposable
{
    readonly string top = Path.Combine(Path.GetTempPath(), "afterbell-content-" + Guid.NewGuid().ToString("N"));

    public TempContent(params (string Path, string Text)[] files)
    {
        // Written first, so a build.json passed in by the test replaces it.
        Write("build.json", """{ "scenes": [] }""");
        foreach (var (path, text) in files)
            Write(path, text);
    }

    public string Top => top;
    public string Directory => Path.Combine(top, "content");

    public TempContent Write(string relativePath, string text)
    {
        var full = Path.Combine(Directory, relativePath);
        // WriteAllText does not create missing folders.
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public ContentRoot Open() => ContentRoot.Open(Directory);

    public void Dispose()
    {
        try
        {
            // A folder that cannot be deleted, say because a file is still open, must not fail the
            // test.
            System.IO.Directory.Delete(top, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
