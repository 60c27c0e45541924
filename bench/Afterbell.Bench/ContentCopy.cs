namespace Afterbell.Bench;

/// <summary>A copy of the content folder that a bench may rewrite (a synthetic scene, a larger crowd) without touching the real one.</summary>
static class ContentCopy
{
    public static void Into(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
