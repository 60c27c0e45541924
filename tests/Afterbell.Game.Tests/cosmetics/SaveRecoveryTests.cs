/*
 * Covers what happens around a save that is damaged, interrupted or deleted. Saving moves the
 * earlier save to a .bak file, loading falls back to that backup, and starting the loader scene
 * also renames refused files and applies defaults when nothing loads. States are made by
 * SavedState from a seed and compared as text, with Persistent dropping the parts that are not
 * stored. Tests that swap PersistentStorage.Files must put the disk storage back before loading.
 */
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Storage;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

public sealed class SaveRecoveryTests : IDisposable
{
    readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    static HeadlessRunner StartLoaderScene()
    {
        var runner = new HeadlessRunner();
        runner.Load(w => w.CreateObject("Loader").AddComponent<DataLoader>());
        runner.Step();
        return runner;
    }

    /// <summary>
    /// Returns the description of the state just saved, including the unsaved parts, so comparisons
    /// after a reset go through Persistent.
    /// </summary>
    static string SavedState(int seed)
    {
        GameDataState.Scramble(seed);
        Assert.True(GameData.SaveData());
        return GameDataState.Describe();
    }

    /// <summary>Only the saved fields: the preview indices and the day being played are not in the file.</summary>
    static string Persistent(string described) => string.Join("; ", described.Split("; ").Where(p => !p.StartsWith("preview") && !p.StartsWith("current ")));

    [Fact]
    public void A_save_keeps_the_previous_one_and_a_damaged_save_falls_back_to_it()
    {
        var first = SavedState(1);
        SavedState(2);
        Assert.Equal(["playerData.dat", "playerData.dat.bak"], folder.FileNames);

        // Cutting the second save to 100 bytes makes it unreadable, while the first one is intact
        // in the backup.
        folder.WriteSave(folder.SaveBytes[..100]);
        GameData.Reset();
        var runner = StartLoaderScene();
        Assert.Equal(Persistent(first), Persistent(GameDataState.Describe()));
        Assert.Equal([LogTexts.SaveRestoredFromBackup], runner.World.Log.Texts(LogLevel.Warning));
        Assert.Equal(["playerData.dat.bak", "playerData.dat.rejected"], folder.FileNames);

        // The damaged save is out of the way, so the next save cannot copy it over the good backup.
        var third = SavedState(3);
        GameData.Reset();
        Assert.Equal(SaveLoadResult.Loaded, GameData.LoadData());
        Assert.Equal(Persistent(third), Persistent(GameDataState.Describe()));
        // The third save found no current file to turn into a backup, so the backup must still
        // hold the first state.
        Assert.Equal(Persistent(first), Persistent(ReadBackup()));
    }

    /// <summary>
    /// Loads the backup by copying it over the current save, so the third save is gone afterwards;
    /// call it last.
    /// </summary>
    static string ReadBackup()
    {
        File.Copy(GameData.BackupPath, GameData.SavePath, overwrite: true);
        GameData.Reset();
        GameData.LoadData();
        return GameDataState.Describe();
    }

    [Fact]
    public void When_save_and_backup_are_both_rejected_they_are_set_aside_and_the_first_run_defaults_apply()
    {
        File.WriteAllBytes(GameData.SavePath, [1, 2, 3]);
        File.WriteAllBytes(GameData.BackupPath, new byte[600]);
        var runner = StartLoaderScene();

        // One warning covers both refused files.
        Assert.Equal([LogTexts.SaveRejected], runner.World.Log.Texts(LogLevel.Warning));
        Assert.Equal(["playerData.dat.bak.rejected", "playerData.dat.rejected"], folder.FileNames);
        Assert.False(GameData.SaveDataExists());
        Assert.Equal([true, .. new bool[9]], GameData.level);
        Assert.Equal([true, .. new bool[10]], GameData.costumeUnlocked);
        Assert.True(GameData.bunnyUnlocked[0] && GameData.hatUnlocked[0] && GameData.hairUnlocked[0] && GameData.eyesUnlocked[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_fails_at_any_step_leaves_the_old_or_the_new_state_loadable(bool backupExists)
    {
        // Each pass makes a later storage step fail. The loop has no upper bound: it ends when
        // failAt lies beyond the last step, so that the save goes through untouched.
        for (var failAt = 0; ; failAt++)
        {
            foreach (var f in Directory.GetFiles(folder.Path))
                File.Delete(f);
            // Saving 100 and then 101 leaves 101 as the current save and 100 as its backup.
            // Without this step, 101 has no backup to fall back on.
            if (backupExists)
                SavedState(100);
            var old = Persistent(SavedState(101));

            var storage = new FailingStorage(failAt);
            PersistentStorage.Files = storage;
            GameDataState.Scramble(102);
            var fresh = Persistent(GameDataState.Describe());
            var saved = GameData.SaveData();
            PersistentStorage.Files = new DiskFileStorage();
            Assert.Equal(!storage.Failed, saved);

            GameData.Reset();
            Assert.Contains(GameData.LoadData(), new[] { SaveLoadResult.Loaded, SaveLoadResult.LoadedFromBackup });
            // Only 101 or 102 may come back. Falling through to the older 100 would fail, as it
            // would mean the latest good save was lost.
            Assert.Contains(Persistent(GameDataState.Describe()), new[] { old, fresh });
            if (!storage.Failed)
            {
                Assert.Equal(fresh, Persistent(GameDataState.Describe()));
                break;
            }
        }
    }

    [Fact]
    public void Deleting_removes_the_save_and_its_backup_but_not_the_state_in_memory()
    {
        var runner = new HeadlessRunner();
        DeleteData control = null!;
        runner.Load(w => control = w.CreateObject("DeleteButton").AddComponent<DeleteData>());
        runner.Step();
        Assert.False(control.SceneObject.ActiveSelf);

        // Deleting with no files present must work as well, and it still logs its warning.
        control.Delete();
        Assert.Empty(folder.FileNames);

        var state = SavedState(4);
        // The second save of the same state creates the backup, so the delete below has both files
        // to remove.
        SavedState(4);
        control.Delete();
        Assert.Empty(folder.FileNames);
        Assert.False(GameData.SaveDataExists());
        Assert.Equal(state, GameDataState.Describe());
        Assert.Equal(["Data Deleted", "Data Deleted"], runner.World.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Empty_stored_tables_load_as_they_are_and_a_later_first_run_leaves_them_locked()
    {
        folder.WriteSave(SaveFileBuilder.Valid().With(b =>
        {
            // Keeps each id and swaps in a table of length zero, so the file stays valid and its
            // references still resolve.
            for (var i = 0; i < b.Tables.Count; i++)
                b.Tables[i] = SaveFileBuilder.Table(b.Tables[i].Id, []);
        }).Build());
        StartLoaderScene();
        Assert.Empty(GameData.level);
        Assert.Empty(GameData.hatUnlocked);

        // The save is gone (deleted from the menu) but the short tables stay in memory until the game closes.
        GameData.DeleteAllKeys();
        // The first run normally unlocks entry 0, which a zero-length table does not have; it must
        // skip such tables without logging an error.
        var runner = StartLoaderScene();
        Assert.Empty(runner.World.Log.Texts(LogLevel.Error));
        Assert.Empty(GameData.costumeUnlocked);
    }
}
