using System.Text.Json;

namespace Afterbell.Engine.Content;

/// <summary>One parsed file handed to an <see cref="IAssetKind"/>.</summary>
public sealed class AssetFile
{
    readonly ContentErrors errors;

    internal AssetFile(ContentFile file, string name, JsonElement json, AssetLibrary assets, ContentErrors errors)
    {
        File = file;
        Name = name;
        Json = json;
        this.errors = errors;
        Values = new ContentValueReader(assets);
    }

    public ContentFile File { get; }

    /// <summary>The path below the kind's folder without ".json", with '/' between folders: "students/Default".</summary>
    public string Name { get; }

    /// <summary>The parsed file; undefined for kinds that read a format of their own (<see cref="IAssetKind.FileExtension"/>).</summary>
    public JsonElement Json { get; }

    /// <summary>Reads vectors, colours, enums, layer masks and asset names the way scene fields are read.</summary>
    public ContentValueReader Values { get; }

    public int ErrorCount { get; private set; }

    /// <summary>Reports a problem at <paramref name="location"/> (a key path inside the file, or null for the whole file).</summary>
    public void Error(string? location, string message)
    {
        ErrorCount++;
        errors.Add(File, location, message);
    }
}
