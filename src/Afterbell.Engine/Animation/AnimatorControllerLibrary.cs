using System.Text.Json;

namespace Afterbell.Engine.Animation;

/// <summary>
/// The animation controllers of a content folder, by file name without extension. A file with
/// "states" is a controller; a file with only "clips" is a clip set that controllers include by
/// name under "clipSets". The file format is described in docs/ANIMATION_FORMAT.md.
/// </summary>
public sealed class AnimatorControllerLibrary
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    readonly Dictionary<string, AnimatorController> controllers;

    AnimatorControllerLibrary(Dictionary<string, AnimatorController> controllers) => this.controllers = controllers;

    public IReadOnlyCollection<string> Names => controllers.Keys;

    /// <summary>Reads every *.json file of <paramref name="folder"/>; the first fault stops loading with a message naming its file.</summary>
    public static AnimatorControllerLibrary Load(string folder)
    {
        var files = Directory.GetFiles(folder, "*.json")
            .Order(StringComparer.Ordinal)
            .Select(path => (Name: Path.GetFileNameWithoutExtension(path), Label: path, Json: File.ReadAllText(path)));
        return FromFiles(files);
    }

    /// <summary>Reads files given as (name, label used in messages, JSON text).</summary>
    public static AnimatorControllerLibrary FromFiles(IEnumerable<(string Name, string Label, string Json)> files)
    {
        var documents = new List<(string Name, JsonCursor Root, JsonDocument Doc)>();
        try
        {
            foreach (var (name, label, json) in files)
            {
                JsonDocument doc;
                try
                {
                    doc = JsonDocument.Parse(json, Options);
                }
                catch (JsonException e)
                {
                    throw new AnimationContentException($"{label}: not valid JSON: {e.Message}", e);
                }
                documents.Add((name, new JsonCursor(doc.RootElement, label, ""), doc));
            }
            return Build(documents);
        }
        finally
        {
            foreach (var d in documents)
                d.Doc.Dispose();
        }
    }

    static AnimatorControllerLibrary Build(List<(string Name, JsonCursor Root, JsonDocument Doc)> documents)
    {
        var clipSets = new Dictionary<string, IReadOnlyDictionary<string, PoseClip>>();
        foreach (var (name, root, _) in documents.Where(d => !d.Root.Has("states")))
        {
            root.ExpectObject("clips");
            if (!root.Has("clips"))
                throw root.Error("a file without \"states\" is a clip set and needs \"clips\"");
            clipSets[name] = PoseClipReader.Read(root["clips"], new Dictionary<string, PoseClip>());
        }
        var controllers = new Dictionary<string, AnimatorController>();
        foreach (var (name, root, _) in documents.Where(d => d.Root.Has("states")))
            controllers[name] = AnimatorControllerReader.Read(name, root, set =>
                clipSets.TryGetValue(set.String(), out var clips)
                    ? clips
                    : throw set.Error($"no clip set named \"{set.String()}\" (known: {string.Join(", ", clipSets.Keys)})"));
        return new AnimatorControllerLibrary(controllers);
    }

    public bool TryGet(string name, out AnimatorController controller) => controllers.TryGetValue(name, out controller!);

    public AnimatorController Get(string name) =>
        controllers.TryGetValue(name, out var c)
            ? c
            : throw new KeyNotFoundException($"No animation controller named \"{name}\" (known: {string.Join(", ", controllers.Keys.Order(StringComparer.Ordinal))}).");
}
