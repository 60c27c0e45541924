namespace Afterbell.Game.Core;

/// <summary>The fixed texts the game writes to the platform log; people and tests search the log for them.</summary>
public static class LogTexts
{
    // Log lines.
    /// <summary>Followed by the animation name.</summary>
    public const string IDo = "I do ";
    public const string Detected = "Detected";
    public const string carringBody = "carringBody";
    /// <summary>Followed by the build index.</summary>
    public const string CurrentSceneIndex = "Current Scene Index: ";
    public const string SceneReloaded = "Scene Reloaded!";

    // Warnings.
    /// <summary>Followed by the requested name.</summary>
    public const string PoolHasNoPrefab = "Object pool doesn't have a prefab for the object with name ";
    /// <summary>Followed by the panel id and <see cref="PanelNotFoundEnd"/>.</summary>
    public const string PanelNotFoundStart = "Trying to use panelId = ";
    public const string PanelNotFoundEnd = ", but this is not found in the ObjectPool";
    public const string DataDeleted = "Data Deleted";
    /// <summary>Followed by the day index.</summary>
    public const string CurrentLevel = "currentLevel : ";
    public const string SaveRejected = "The save file and its backup could not be read; they were moved aside as playerData.dat.rejected and the first-run defaults apply.";
    /// <summary>Followed by the reason; shown on the victory panel as well.</summary>
    public const string ProgressNotSaved = "Progress could not be saved: ";
    public const string SaveRestoredFromBackup = "The save file could not be read; the previous save was loaded from playerData.dat.bak.";
}
