namespace Afterbell.Engine.Content;

/// <summary>
/// A kind of asset that content names: animation controllers, sound items, meshes, materials,
/// conversations. Implementations are found by reflection in every assembly that builds on the engine
/// (a public or internal class with a parameterless constructor), or registered with
/// <see cref="AssetKinds.Register"/>, so a subsystem adds its kind without touching the loader.
/// </summary>
public interface IAssetKind
{
    /// <summary>
    /// What the kind reads below the content folder: a folder ("animation") whose *.json files, at any
    /// depth, are the kind's, or one file ("sounds.json"); null for a kind made in code only.
    /// </summary>
    string? ContentPath { get; }

    /// <summary>
    /// The extension of the kind's files in its folder. JSON files arrive parsed in
    /// <see cref="AssetFile.Json"/>; files of any other extension are handed over unparsed, for kinds
    /// with a format of their own (conversations).
    /// </summary>
    string FileExtension => ".json";

    /// <summary>Kinds load in ascending order, so one kind may use the assets of a kind loaded before it.</summary>
    int Order => 0;

    /// <summary>Registers the assets made in code (built-in meshes, default materials), before any file is read.</summary>
    void RegisterBuiltIns(AssetLibrary assets) { }

    /// <summary>
    /// Reads all of the kind's files at once, for kinds whose files refer to each other. By default
    /// each file is read on its own with <see cref="LoadFile"/>. An exception counts as a problem.
    /// </summary>
    void LoadFiles(IReadOnlyList<AssetFile> files, AssetLibrary assets)
    {
        foreach (var file in files)
        {
            try
            {
                LoadFile(file, assets);
            }
            catch (Exception e)
            {
                file.Error(null, e.Message);
            }
        }
    }

    /// <summary>Reads one of the kind's files and registers what it defines; problems go to <see cref="AssetFile.Error"/>. An exception counts as a problem of the file.</summary>
    void LoadFile(AssetFile file, AssetLibrary assets) => file.Error(null, $"{GetType().Name} does not read files one at a time");
}
