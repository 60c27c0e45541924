/*
 * Covers how settings are read, repaired, saved and passed on to a world. Most tests write JSON
 * with WriteFile, open it through Open and check both the resulting values and the warnings, which
 * collect in one list. Load has to come before Change in a SettingsFile's use here, while
 * SettingsLoader.LoadInto does the loading itself and also applies the values to a world. Files
 * live in a temporary folder that Dispose removes after the test.
 */
using Afterbell.Engine.Input;
using Afterbell.Engine.Settings;
using Afterbell.Engine.Storage;

namespace Afterbell.Engine.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases never share a folder or a warning
    /// list. The folder is only named here, not created, which is why Dispose checks that it
    /// exists.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "afterbell-settings-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();

    public void Dispose()
    {
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }

    SettingsFile Open(IFileStorage? files = null) => new(dir, files, warnings.Add);

    void WriteFile(string json)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), json);
    }

    [Fact]
    public void Without_a_file_the_defaults_apply_quietly_and_nothing_is_written()
    {
        var s = Open().Load();
        Assert.Equal((1f, 0.8f, 1f, 1f, false), (s.masterVolume, s.musicVolume, s.effectsVolume, s.uiScale, s.fullscreen));
        Assert.Equal(
            new Dictionary<string, string> { ["Run"] = "LeftShift", ["Pause"] = "Escape",
                ["MoveUp"] = "W, Up", ["MoveDown"] = "S, Down", ["MoveLeft"] = "A, Left", ["MoveRight"] = "D, Right", ["Continue"] = "Space, Enter" },
            s.keyBindings);
        Assert.Empty(warnings);
        // Loading must not even create the folder.
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void A_change_is_written_in_one_step_and_read_back_at_the_next_start()
    {
        var file = Open();
        file.Load();
        Assert.True(file.Change(s => { s.musicVolume = 0.25f; s.fullscreen = true; s.keyBindings["Run"] = "J, LeftShift"; }));
        // The value is already 0.25, so nothing changes and the call reports false.
        Assert.False(file.Change(s => s.musicVolume = 0.25f));
        // Only the settings file may remain, so any temporary file used while saving has to be
        // gone by now.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));

        var again = Open().Load();
        Assert.Equal((0.25f, true, "J, LeftShift"), (again.musicVolume, again.fullscreen, again.keyBindings["Run"]));
        Assert.Equal("Escape", again.keyBindings["Pause"]);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The first two cases cannot be used as a whole, so both volumes get their defaults, 1 and
    /// 0.8. In the others only the bad value suffers: a wrong type gives that setting's default,
    /// while a number out of range moves to the nearest limit, so 7 becomes 1 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("{ \"masterVolume\": 0.5, ", 1f, 0.8f, "damaged")]
    [InlineData("[0.5, 0.3]", 1f, 0.8f, "does not hold an object")]
    [InlineData("{ \"masterVolume\": \"loud\", \"musicVolume\": 0.3 }", 1f, 0.3f, "masterVolume is \"loud\"")]
    [InlineData("{ \"masterVolume\": 7, \"musicVolume\": -1 }", 1f, 0f, "musicVolume = -1 is outside")]
    [InlineData("{ \"fullscreen\": \"no\", \"musicVolume\": 0.3 }", 1f, 0.3f, "fullscreen is \"no\", not true or false; using false")]
    public void A_damaged_file_falls_back_to_defaults_for_what_cannot_be_read_with_a_warning(string json, float master, float music, string warning)
    {
        WriteFile(json);
        var s = Open().Load();
        Assert.Equal((master, music), (s.masterVolume, s.musicVolume));
        Assert.Contains(warnings, w => w.Contains(warning));
        // The text is kept unchanged under a second name, so a player's hand edits are not lost
        // when the settings are next saved.
        Assert.Equal(json, File.ReadAllText(Path.Combine(dir, SettingsFile.DamagedFileName)));
    }

    [Fact]
    public void Unknown_keys_are_named_in_one_warning_and_the_known_ones_still_apply()
    {
        WriteFile("{ \"musicVolume\": 0.3, \"musicVolum\": 0.9, \"vsync\": true }");
        var s = Open().Load();
        Assert.Equal(0.3f, s.musicVolume);
        // Assert.Single returns the one element, so this checks the count and the wording
        // together.
        Assert.Equal("Settings file has unknown keys \"musicVolum\", \"vsync\"; they are ignored.", Assert.Single(warnings));
        // Unknown keys do not count as damage, so no copy is set aside.
        Assert.False(File.Exists(Path.Combine(dir, SettingsFile.DamagedFileName)));
    }

    [Fact]
    public void A_binding_to_an_unknown_key_keeps_the_default_and_good_bindings_reach_the_controls()
    {
        WriteFile("""{ "keyBindings": { "Run": "Spacebar", "Pause": "F, G" }, "gamepadBindings": { "Pause": "RightShoulder" }, "uiScale": 9 }""");
        var s = Open().Load();
        Assert.Equal(("LeftShift", "F, G", 2f), (s.keyBindings["Run"], s.keyBindings["Pause"], s.uiScale));
        // One warning is for the key name "Spacebar" and one for the scale, which is limited from
        // 9 to 2.
        Assert.Equal(2, warnings.Count);

        var actions = DefaultControls.Create();
        // Load has already replaced the bad Run binding with its default, so applying the bindings
        // finds nothing to complain about.
        Assert.Empty(s.ApplyBindings(actions));
        Assert.Equal(["F", "G"], actions.KeysOf(InputActions.Pause));
        Assert.Equal([GamepadButtons.RightShoulder], actions.ButtonsOf(InputActions.Pause));
        Assert.Equal([KeyNames.LeftShift], actions.KeysOf(InputActions.Run));
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_a_warning_not_the_game()
    {
        var file = Open(new ReadOnlyStorage());
        file.Load();
        // False means the change was not stored. The new scale still applies in memory, so the
        // player keeps it for this session.
        Assert.False(file.Change(s => s.uiScale = 1.25f));
        Assert.Equal(1.25f, file.Current.uiScale);
        Assert.Contains(warnings, w => w.Contains("could not be saved"));
    }

    [Fact]
    public void The_interface_scale_and_the_bindings_reach_the_world_at_start_and_on_every_change()
    {
        WriteFile("""{ "uiScale": 1.5, "keyBindings": { "Run": "J" } }""");
        var world = new Afterbell.Engine.Core.World();
        var file = SettingsLoader.LoadInto(world, dir);
        Assert.Equal(1.5f, Afterbell.Engine.UI.UiScreen.For(world).UiScale);
        Assert.Equal(["J"], InputSystem.Of(world).Actions.KeysOf(InputActions.Run));

        // The change goes through the same file object that LoadInto returned, and the world must
        // follow without a further call. The bad key falls back to the default LeftShift, not to
        // the J that was bound before.
        file.Change(s => { s.uiScale = 0.75f; s.keyBindings["Run"] = "Nope"; });
        Assert.Equal(0.75f, Afterbell.Engine.UI.UiScreen.For(world).UiScale);
        Assert.Equal([KeyNames.LeftShift], InputSystem.Of(world).Actions.KeysOf(InputActions.Run));
        Assert.Equal("LeftShift", file.Current.keyBindings["Run"]);
        Assert.Contains(world.Log.Texts(Afterbell.Engine.Diagnostics.LogLevel.Warning), w => w.Contains("Run = \"Nope\""));
    }

    /// <summary>
    /// Reads go to the real disk, while creating, moving, deleting or writing files throws as a
    /// write-protected disk would.
    /// </summary>
    sealed class ReadOnlyStorage : IFileStorage
    {
        readonly DiskFileStorage disk = new();
        public bool FileExists(string path) => disk.FileExists(path);
        public Stream CreateFile(string path) => throw new UnauthorizedAccessException("read-only disk");
        public Stream OpenFile(string path) => disk.OpenFile(path);
        public long FileLength(string path) => disk.FileLength(path);
        public void DeleteFile(string path) => throw new UnauthorizedAccessException("read-only disk");
        public void MoveFile(string source, string destination) => throw new UnauthorizedAccessException("read-only disk");
        public bool DirectoryExists(string path) => disk.DirectoryExists(path);
        /// <summary>
        /// Does nothing instead of throwing, so a save gets past preparing the folder and fails
        /// when it touches a file.
        /// </summary>
        public void CreateDirectory(string path) { }
        public void DeleteDirectory(string path) => throw new UnauthorizedAccessException("read-only disk");
        public string ReadAllText(string path) => disk.ReadAllText(path);
        public void WriteAllText(string path, string text) => throw new UnauthorizedAccessException("read-only disk");
        public void FlushToDisk(Stream stream) => disk.FlushToDisk(stream);
    }
}
