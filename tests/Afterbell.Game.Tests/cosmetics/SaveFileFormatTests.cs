/*
 * Checks that what the game saves has the expected bytes and comes back unchanged. Expected bytes
 * come from SaveFileBuilder, and the written file is also decoded by NrbfOracle, so a mistake
 * shared by the game's reader and writer would still show. States are compared as strings made by
 * Persistent, which covers the saved fields in a fixed order. SaveFolder gives each test its own
 * directory and a reset GameData.
 */
using System.Formats.Nrbf;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

public sealed class SaveFileFormatTests : IDisposable
{
    readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    static string Persistent(Data d) => string.Join(" ",
        d.currentCostumeIndex, d.currentHairIndex, d.currentEyesIndex, d.currentHatIndex, d.currentBunnyIndex,
        Bits(d.costumeUnlocked), Bits(d.hatUnlocked), Bits(d.hairUnlocked), Bits(d.eyesUnlocked), Bits(d.bunnyUnlocked), Bits(d.level), d.currentLevel);

    static string Bits(bool[] t) => "[" + string.Concat(t.Select(b => b ? '1' : '0')) + "]";

    /// <summary>
    /// Leaves currentLevel at its default because the game's value is not saved: the file carries 0
    /// whatever day is being played. The arrays are shared with GameData, so callers turn the
    /// result into a string before changing anything.
    /// </summary>
    static Data FromGameData() => new()
    {
        currentCostumeIndex = GameData.currentCostumeIndex,
        currentHairIndex = GameData.currentHairIndex,
        currentEyesIndex = GameData.currentEyesIndex,
        currentHatIndex = GameData.currentHatIndex,
        currentBunnyIndex = GameData.currentBunnyIndex,
        costumeUnlocked = GameData.costumeUnlocked,
        hatUnlocked = GameData.hatUnlocked,
        hairUnlocked = GameData.hairUnlocked,
        eyesUnlocked = GameData.eyesUnlocked,
        bunnyUnlocked = GameData.bunnyUnlocked,
        level = GameData.level,
    };

    [Fact]
    public void The_writer_produces_the_layout_byte_for_byte_and_the_library_decoder_reads_it()
    {
        var written = SaveFileWriter.Write(SaveFileBuilder.Sample);
        Assert.Equal(SaveFileBuilder.Valid().Build(), written);
        Assert.Equal(Persistent(SaveFileBuilder.Sample), Persistent(NrbfOracle.Decode(written).Data));
        Assert.Equal(Persistent(SaveFileBuilder.Sample), Persistent(SaveFileReader.Read(written).Data!));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Every_saved_field_survives_a_round_trip_and_the_rest_is_left_alone(int seed, bool oddTableLengths)
    {
        GameDataState.Scramble(seed, oddTableLengths);
        var saved = Persistent(FromGameData());
        Assert.True(GameData.SaveData());
        Assert.Equal(saved, Persistent(NrbfOracle.Decode(folder.SaveBytes).Data));

        // After the reset, the saved values can only come from the file. The two values set next
        // are not persisted, so they must still be 7 and 3 after loading.
        GameData.Reset();
        GameData.currentLevel = 7;
        GameData.previewHatIndex = 3;
        Assert.Equal(SaveLoadResult.Loaded, GameData.LoadData());
        Assert.Equal(saved, Persistent(FromGameData()));
        Assert.Equal((7, 3), (GameData.currentLevel, GameData.previewHatIndex));
    }

    [Fact]
    public void First_run_unlocks_item_zero_and_day_zero_and_its_first_save_has_the_tables_in_order()
    {
        var runner = new HeadlessRunner();
        runner.Load(w => w.CreateObject("Loader").AddComponent<DataLoader>());
        runner.Step();
        foreach (var table in new[] { GameData.level, GameData.costumeUnlocked, GameData.hairUnlocked, GameData.eyesUnlocked, GameData.hatUnlocked, GameData.bunnyUnlocked })
            Assert.Equal([true, .. new bool[table.Length - 1]], table);
        // Unlocking the defaults must not write a save by itself.
        Assert.Empty(folder.FileNames);
        Assert.Empty(runner.World.Log.Entries);

        GameData.currentLevel = 5;
        GameData.SaveData();
        var (data, root) = NrbfOracle.Decode(folder.SaveBytes);
        // MemberNames follows the order in the file, so filtering for boolean arrays gives the
        // table order to compare.
        var tables = root.MemberNames.Where(m => root.GetRawValue(m) is SZArrayRecord<bool>).ToArray();
        Assert.Equal(["costumeUnlocked", "hatUnlocked", "hairUnlocked", "eyesUnlocked", "bunnyUnlocked", "level"], tables);
        Assert.Equal([11, 16, 39, 23, 12, 10], tables.Select(m => ((SZArrayRecord<bool>)root.GetRawValue(m)!).Length));
        Assert.Equal([0, 0, 0, 0, 0, 0], new[] { data.currentCostumeIndex, data.currentHairIndex, data.currentEyesIndex, data.currentHatIndex, data.currentBunnyIndex, data.currentLevel });

        // The file holds 0 for currentLevel, as checked above, yet loading must keep the 5 in
        // memory.
        GameData.LoadData();
        Assert.Equal(5, GameData.currentLevel);
    }
}
