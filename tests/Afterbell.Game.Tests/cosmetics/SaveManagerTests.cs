/*
 * Checks SaveManager, which stores an object's fields as JSON under SaveData in the persistent
 * directory and loads them into an object the caller supplies. The log is a static property, so
 * the constructor installs one for each test and Dispose clears it before the folder goes.
 */
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

public sealed class SaveManagerTests : IDisposable
{
    readonly SaveFolder folder = new();
    readonly GameLog log = new HeadlessRunner().World.Log;

    public SaveManagerTests() => SaveManager.Log = log;

    public void Dispose()
    {
        SaveManager.Log = null;
        folder.Dispose();
    }

    sealed class Settings
    {
        public int volume = 7;
        public string name = "Aiko";
        public bool[] flags = [true, false];
        /// <summary>
        /// A property and not a field, so it is left out of the JSON: the saved 9 is lost and the
        /// target keeps its own 3.
        /// </summary>
        public int Unsaved { get; set; } = 3;
    }

    [Fact]
    public void Fields_saved_as_json_come_back_into_an_existing_object()
    {
        SaveManager.Save(new Settings { volume = 2, name = "Ren", flags = [false], Unsaved = 9 }, "settings.json");
        var text = File.ReadAllText(Path.Combine(folder.Path, "SaveData", "settings.json"));
        Assert.Equal("""{"volume":2,"name":"Ren","flags":[false]}""", text);

        var target = new Settings();
        // Load fills and returns the object passed in; it does not create another.
        Assert.Same(target, SaveManager.Load("settings.json", target));
        Assert.Equal((2, "Ren", 3), (target.volume, target.name, target.Unsaved));
        Assert.Equal([false], target.flags);
        Assert.Equal([folder.Path + "/SaveData/settings.json"], log.Texts(LogLevel.Log));
    }

    [Fact]
    public void Only_the_fields_in_the_file_are_overwritten_and_a_missing_file_changes_nothing()
    {
        Directory.CreateDirectory(Path.Combine(folder.Path, "SaveData"));
        File.WriteAllText(Path.Combine(folder.Path, "SaveData", "partial.json"), """{"volume":1}""");
        // The file has only volume, so name must keep "Kai" instead of going back to the default
        // "Aiko".
        var partial = SaveManager.Load("partial.json", new Settings { name = "Kai" });
        Assert.Equal((1, "Kai"), (((Settings)partial).volume, ((Settings)partial).name));

        var untouched = (Settings)SaveManager.Load("nothing.json", new Settings());
        Assert.Equal(7, untouched.volume);
        Assert.Equal("Save file does not exist", log.Texts(LogLevel.Log).Last());

        SaveManager.DeleteData();
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "SaveData")));
        // A second delete, with the folder already gone, must not throw.
        SaveManager.DeleteData();
    }

    [Fact]
    public void A_save_the_disk_refuses_returns_false_and_says_why()
    {
        // A plain file with the folder's name keeps the directory from being created, which makes
        // the save fail without touching permissions.
        File.WriteAllText(Path.Combine(folder.Path, "SaveData"), "a file where the folder should be");
        Assert.False(SaveManager.Save(new Settings(), "settings.json"));
        Assert.Contains("could not be written", Assert.Single(log.Texts(LogLevel.Warning)));
    }
}
