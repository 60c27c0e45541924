namespace Afterbell.Engine.Content;

/// <summary>
/// A kind of asset that content names: animation controllers, sound recipes, materials, conversations.
/// Implementations are found by reflection in every assembly that builds on the engine (a public or
/// internal class with a parameterless constructor), or registered with <see cref="AssetKinds.Register"/>,
/// so a subsystem adds its kind without touching the loader.
/// </summary>
public interface IAssetKind
{
    /// <summary>The folder under the content root whose *.json files are this kind's (e.g. "controllers"), or null for a kind made in code only.</summary>
    string? Folder { get; }

    /// <summary>Kinds load in ascending order, so one kind may use the assets of a kind loaded before it.</summary>
    int Order => 0;

    /// <summary>Registers the assets made in code (built-in meshes, default materials), before any file is read.</summary>
    void RegisterBuiltIns(AssetLibrary assets) { }

    /// <summary>Reads one of the kind's files and registers what it defines; problems go to <see cref="AssetFile.Error"/>. An exception counts as a problem of the file.</summary>
    void LoadFile(AssetFile file, AssetLibrary assets) => file.Error(null, $"{GetType().Name} does not read files");
}
