using System.Security.Cryptography;
using System.Text;

namespace Afterbell.Game.Planner;

/// <summary>
/// What a plan was made from: the scene file, every content file (templates and the scenes a day
/// starts from shape the day as much as its own file), the seed and this build of the game. A plan
/// whose key differs from the day's is stale and is made again.
/// </summary>
public static class PlanKey
{
    public static string For(string sceneFile, string contentFolder, int seed)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(hash, $"seed {seed}\nscene {Path.GetFileName(sceneFile)}\ngame {typeof(PlanKey).Assembly.ManifestModule.ModuleVersionId}\n");
        hash.AppendData(File.ReadAllBytes(sceneFile));
        var sceneFull = Path.GetFullPath(sceneFile);
        foreach (var file in Directory.EnumerateFiles(contentFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (Path.GetFullPath(file) == sceneFull)
                continue;
            Add(hash, Path.GetRelativePath(contentFolder, file).Replace('\\', '/') + "\n");
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    static void Add(IncrementalHash hash, string text) => hash.AppendData(Encoding.UTF8.GetBytes(text));
}
