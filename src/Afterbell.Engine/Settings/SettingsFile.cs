using System.Text;
using Afterbell.Engine.Storage;

namespace Afterbell.Engine.Settings;

/// <summary>
/// Reads and writes settings.json in a data folder. A missing file means the defaults; a damaged
/// one (not JSON, or values of the wrong kind or out of range) gives the defaults for what cannot
/// be read, with a warning, and is kept beside as settings.damaged.json. Writes go to a temporary
/// file that then replaces the old one, so a crash mid-write never leaves half a file.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    public const string DamagedFileName = "settings.damaged.json";

    readonly IFileStorage files;
    readonly Action<string> warn;
    string? lastWritten;

    public SettingsFile(string directory, IFileStorage? files = null, Action<string>? warn = null)
    {
        Directory = directory;
        this.files = files ?? PersistentStorage.Files;
        this.warn = warn ?? (_ => { });
    }

    public string Directory { get; }
    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>The settings as last loaded or changed.</summary>
    public GameSettings Current { get; private set; } = new();

    /// <summary>Raised by <see cref="Change"/> when a value differs from before, whether or not the file could be written.</summary>
    public event Action<GameSettings>? Changed;

    public GameSettings Load()
    {
        Current = new GameSettings();
        lastWritten = null;
        string json;
        try
        {
            if (!files.FileExists(FilePath))
                return Current;
            json = files.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Settings could not be read ({e.Message}); using the defaults.");
            return Current;
        }
        var reader = new SettingsReader(warn);
        Current = reader.Read(json);
        if (reader.FoundDamage)
            KeepDamagedCopy(json);
        else
            lastWritten = Serialize(Current);
        return Current;
    }

    /// <summary>Applies <paramref name="edit"/> and writes the file when anything changed. True when it wrote.</summary>
    public bool Change(Action<GameSettings> edit)
    {
        var next = Current.Clone();
        edit(next);
        return Replace(next);
    }

    /// <summary>Back to the defaults for every setting, the engine's and the game's, written at once.</summary>
    public bool ResetToDefaults() => Replace(new GameSettings());

    bool Replace(GameSettings next)
    {
        var before = Serialize(Current);
        Current = SettingsReader.Normalize(next, warn);
        if (Serialize(Current) != before)
            Changed?.Invoke(Current);
        return Save();
    }

    /// <summary>Writes <see cref="Current"/> unless the file already holds exactly that. False when nothing was written.</summary>
    public bool Save()
    {
        var json = Serialize(Current);
        if (json == lastWritten)
            return false;
        var temp = FilePath + ".tmp";
        try
        {
            files.CreateDirectory(Directory);
            using (var stream = files.CreateFile(temp))
            {
                stream.Write(Encoding.UTF8.GetBytes(json));
                files.FlushToDisk(stream);
            }
            files.MoveFile(temp, FilePath);
            lastWritten = json;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Settings could not be saved ({e.Message}); they last until the game closes.");
            return false;
        }
    }

    static string Serialize(GameSettings settings) => SettingsWriter.Write(settings);

    void KeepDamagedCopy(string json)
    {
        try
        {
            files.WriteAllText(Path.Combine(Directory, DamagedFileName), json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The damaged settings file could not be kept aside ({e.Message}).");
        }
    }
}
