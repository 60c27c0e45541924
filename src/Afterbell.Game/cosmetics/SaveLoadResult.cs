namespace Afterbell.Game.Cosmetics;

/// <summary>What <see cref="GameData.LoadData"/> found.</summary>
public enum SaveLoadResult
{
    /// <summary>Neither the save nor its backup exists: a first run.</summary>
    NoFile,
    Loaded,
    /// <summary>The save was missing or rejected and the previous save was taken instead.</summary>
    LoadedFromBackup,
    /// <summary>Every file there was got rejected; they were moved aside and nothing was taken.</summary>
    Rejected,
}
