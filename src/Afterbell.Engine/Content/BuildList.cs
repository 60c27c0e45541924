/*
 * Turns build.json into the ordered list of scenes that the world's build list is filled from.
 * Problems go into the caller's error collector instead of being thrown, so a returned list can be
 * empty or partial and is usable only when no errors were added.
 */
using System.Text.Json;

namespace Afterbell.Engine.Content;

/// <summary>
/// content/build.json: { "scenes": [ "scenes/title.json", "scenes/menu.json", "scenes/day01.json", … ] }.
/// A scene's build index is its place in the list.
/// </summary>
internal static class BuildList
{
    public const string FileName = "build.json";

    public static List<ContentScene> Read(ContentRoot content, ContentErrors errors)
    {
        var scenes = new List<ContentScene>();
        var file = content.File(FileName);
        using var doc = ContentJson.Parse(file, errors);
        // Parse has already reported why the document is null.
        if (doc == null)
            return scenes;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, null, $"expected {{ \"scenes\": [ … ] }}, got {ContentJson.Describe(root)}");
            return scenes;
        }
        JsonElement? list = null;
        // A repeated "scenes" key is reported and its first value kept.
        foreach (var p in ContentJson.Properties(root, m => errors.Add(file, null, m)))
        {
            if (p.Name == "scenes")
                list = p.Value;
            else
                errors.Add(file, null, $"unknown key \"{p.Name}\" (the build list has \"scenes\")");
        }
        // Fails for a missing key as well as for a value that is not a list.
        if (list is not { ValueKind: JsonValueKind.Array } entries)
        {
            errors.Add(file, null, "expected \"scenes\": a list of scene files, one per build index");
            return scenes;
        }
        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            // The index advances even for rejected entries, so a bad first entry reads scenes[0]
            // and the next scenes[1], matching positions in the file.
            var at = $"scenes[{index++}]";
            if (entry.ValueKind != JsonValueKind.String || entry.GetString() is not { Length: > 0 } path)
            {
                errors.Add(file, at, $"expected a scene file such as \"scenes/day01.json\", got {ContentJson.Describe(entry)}");
                continue;
            }
            var scene = content.Scene(path);
            if (!System.IO.File.Exists(scene.File.FullPath))
                errors.Add(file, at, $"no such scene file: {scene.File.DisplayPath}");
            scenes.Add(scene);
        }
        return scenes;
    }
}
