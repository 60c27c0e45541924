using Afterbell.Engine.Storage;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// The game's save state for the whole run: unlocked days, the day being played, and the unlocked,
/// equipped and previewed cosmetic items. The persistent part goes to "playerData.dat" in the
/// persistent data directory.
/// </summary>
/// <remarks>
/// A save never overwrites the file in place: the new file is written beside it and flushed to disk,
/// the previous save is copied to "playerData.dat.bak", and the new file is renamed over the save, so
/// a crash at any moment leaves a save or a backup that loads. Loading falls back to the backup.
/// </remarks>
public static class GameData
{
    public const string FileName = "playerData.dat";

    /// <summary>How many entries each table is created with: the days, and the items of each cosmetic kind.</summary>
    public const int LevelCount = 10, CostumeCount = 11, HatCount = 16, HairCount = 39, EyesCount = 23, BunnyCount = 12;

    public static bool[] level = new bool[LevelCount];
    public static int currentLevel;
    public static int previewCostumeIndex;
    public static int previewHairIndex;
    public static int previewEyesIndex;
    public static int previewHatIndex;
    public static int previewBunnyIndex;
    public static int currentCostumeIndex;
    public static int currentHairIndex;
    public static int currentEyesIndex;
    public static int currentHatIndex;
    public static int currentBunnyIndex;
    public static bool[] costumeUnlocked = new bool[CostumeCount];
    public static bool[] hatUnlocked = new bool[HatCount];
    public static bool[] hairUnlocked = new bool[HairCount];
    public static bool[] eyesUnlocked = new bool[EyesCount];
    public static bool[] bunnyUnlocked = new bool[BunnyCount];

    public static string SavePath => Path.Combine(PersistentStorage.DataDirectory, FileName);
    public static string BackupPath => SavePath + ".bak";
    public static string RejectedPath => SavePath + ".rejected";
    static string TempPath => SavePath + ".tmp";
    static string RejectedBackupPath => BackupPath + ".rejected";

    static IFileStorage Files => PersistentStorage.Files;

    /// <summary>
    /// Sets an entry of one of the tables. A save may hold tables shorter than the first run's, and
    /// they are taken as stored: an entry past a table's end stays locked rather than failing.
    /// </summary>
    public static void Unlock(bool[] table, int index)
    {
        if (index >= 0 && index < table.Length)
            table[index] = true;
    }

    /// <summary>Why the last <see cref="SaveData"/> failed, as the file system said it; null after a save that worked.</summary>
    public static string? LastSaveFailure { get; private set; }

    /// <summary>Writes the save from the current state; false when the file system refused (the previous save stays, <see cref="LastSaveFailure"/> says why).</summary>
    public static bool SaveData()
    {
        var bytes = SaveFileWriter.Write(ToData());
        try
        {
            Files.CreateDirectory(PersistentStorage.DataDirectory);
            using (var temp = Files.CreateFile(TempPath))
            {
                temp.Write(bytes);
                Files.FlushToDisk(temp);
            }
            // Only a save that reads back is worth keeping: a damaged one must not replace a good backup.
            if (Files.FileExists(SavePath) && ReadFile(SavePath).IsAccepted)
                CopyDurably(SavePath, BackupPath);
            Files.MoveFile(TempPath, SavePath);
            LastSaveFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveFailure = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Takes the persistent fields from the save, or from the backup when the save is missing or
    /// rejected. When every file there is rejected, they are moved aside (".rejected") so that the
    /// next start counts as a first run, and nothing in memory changes. A rejected save beside a
    /// backup that loads is moved aside too, so that the next save cannot copy it over the backup.
    /// </summary>
    public static SaveLoadResult LoadData()
    {
        var saveExists = Exists(SavePath);
        var backupExists = Exists(BackupPath);
        if (!saveExists && !backupExists)
            return SaveLoadResult.NoFile;
        if (saveExists && TryLoad(SavePath))
            return SaveLoadResult.Loaded;
        if (backupExists && TryLoad(BackupPath))
        {
            SetAside(SavePath, RejectedPath);
            return SaveLoadResult.LoadedFromBackup;
        }
        SetAside(SavePath, RejectedPath);
        SetAside(BackupPath, RejectedBackupPath);
        return SaveLoadResult.Rejected;
    }

    /// <summary>Deletes the save and everything kept beside it; the state in memory stays.</summary>
    public static void DeleteAllKeys()
    {
        foreach (var path in new[] { SavePath, BackupPath, TempPath, RejectedPath, RejectedBackupPath })
        {
            try
            {
                Files.DeleteFile(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>Whether there is a save to load: the save itself or its backup.</summary>
    public static bool SaveDataExists() => Exists(SavePath) || Exists(BackupPath);

    /// <summary>Reads a save file without touching the state.</summary>
    public static SaveReadResult ReadFile(string path)
    {
        try
        {
            var length = Files.FileLength(path);
            // Pipes and devices report no length, and opening a pipe waits for a writer: an empty
            // file holds no save anyway, so it is refused unopened.
            if (length == 0)
                return SaveReadResult.Rejected(SaveFileRejection.NotAFile, 0);
            if (length > SaveFileReader.MaxFileBytes)
                return SaveReadResult.Rejected(SaveFileRejection.TooLarge, 0);
            using var stream = Files.OpenFile(path);
            // Read at most one byte past the bound, whatever the length said: the file may grow meanwhile.
            var buffer = new byte[SaveFileReader.MaxFileBytes + 1];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            return read > SaveFileReader.MaxFileBytes
                ? SaveReadResult.Rejected(SaveFileRejection.TooLarge, 0)
                : SaveFileReader.Read(buffer.AsSpan(0, read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveReadResult.Rejected(SaveFileRejection.Unreadable, 0);
        }
    }

    static bool TryLoad(string path)
    {
        var result = ReadFile(path);
        if (result.Data is not { } data)
            return false;
        Apply(data);
        return true;
    }

    static Data ToData() => new()
    {
        currentCostumeIndex = currentCostumeIndex,
        currentHairIndex = currentHairIndex,
        currentEyesIndex = currentEyesIndex,
        currentHatIndex = currentHatIndex,
        currentBunnyIndex = currentBunnyIndex,
        costumeUnlocked = costumeUnlocked,
        hatUnlocked = hatUnlocked,
        hairUnlocked = hairUnlocked,
        eyesUnlocked = eyesUnlocked,
        bunnyUnlocked = bunnyUnlocked,
        level = level,
    };

    // The stored tables are taken with their stored lengths; users of a table stay inside its length.
    static void Apply(Data data)
    {
        currentCostumeIndex = data.currentCostumeIndex;
        currentHairIndex = data.currentHairIndex;
        currentEyesIndex = data.currentEyesIndex;
        currentHatIndex = data.currentHatIndex;
        currentBunnyIndex = data.currentBunnyIndex;
        costumeUnlocked = data.costumeUnlocked;
        hatUnlocked = data.hatUnlocked;
        hairUnlocked = data.hairUnlocked;
        eyesUnlocked = data.eyesUnlocked;
        bunnyUnlocked = data.bunnyUnlocked;
        level = data.level;
    }

    static bool Exists(string path)
    {
        try
        {
            return Files.FileExists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static void CopyDurably(string from, string to)
    {
        using var source = Files.OpenFile(from);
        using var target = Files.CreateFile(to);
        source.CopyTo(target);
        Files.FlushToDisk(target);
    }

    static void SetAside(string path, string asidePath)
    {
        try
        {
            if (Files.FileExists(path))
                Files.MoveFile(path, asidePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Back to the state of a fresh process; tests use it, the game never does.</summary>
    internal static void Reset()
    {
        level = new bool[LevelCount];
        currentLevel = 0;
        previewCostumeIndex = previewHairIndex = previewEyesIndex = previewHatIndex = previewBunnyIndex = 0;
        currentCostumeIndex = currentHairIndex = currentEyesIndex = currentHatIndex = currentBunnyIndex = 0;
        costumeUnlocked = new bool[CostumeCount];
        hatUnlocked = new bool[HatCount];
        hairUnlocked = new bool[HairCount];
        eyesUnlocked = new bool[EyesCount];
        bunnyUnlocked = new bool[BunnyCount];
    }
}
