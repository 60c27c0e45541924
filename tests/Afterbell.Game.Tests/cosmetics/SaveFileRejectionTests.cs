/*
 * Feeds damaged, altered and unusual files to the loader and checks which are refused. Bad files
 * must give the expected rejection reason and leave GameData exactly as it was, while variants the
 * format permits must load the same values. Most inputs are a valid SaveFileBuilder file with one
 * change; two further tests cut a file at each length and flip each of its bits. The
 * AssertRejected helpers write the bytes to the save path and go through GameData.LoadData, so
 * they exercise the whole load path and not just the reader.
 */
using Afterbell.Game.Cosmetics;
using static Afterbell.Game.Tests.Cosmetics.SaveFileBuilder;

namespace Afterbell.Game.Tests.Cosmetics;

public sealed class SaveFileRejectionTests : IDisposable
{
    readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    static byte[] Changed(Action<SaveFileBuilder> change) => Valid().With(change).Build();

    /// <summary>
    /// Replaces in place, so the member keeps its position. The name must exist: an index of -1
    /// would throw.
    /// </summary>
    static void ReplaceMember(SaveFileBuilder b, string name, MemberSpec with) => b.Members[b.MemberIndex(name)] = with;

    /// <summary>
    /// Tables are picked by their position in Valid(): 0 is costumeUnlocked, 2 is hairUnlocked and
    /// 5 is level. Where a change breaks several rules, the expected reason also pins the order of
    /// the checks. A length of int.MaxValue with 11 bytes behind it counts as Truncated, for
    /// example, while -1 is a BadTable.
    /// </summary>
    public static TheoryData<string, byte[], SaveFileRejection> BadFiles() => new()
    {
        { "empty file", [], SaveFileRejection.Truncated },
        { "all zero", new byte[Valid().Build().Length], SaveFileRejection.BadHeader },
        { "another class", Changed(b => b.ClassName = "Date"), SaveFileRejection.WrongClass },
        { "a namespaced class", Changed(b => b.ClassName = "Afterbell.Data"), SaveFileRejection.WrongClass },
        { "a thirteenth member", Changed(b => b.Members.Add(Int("currentShoeIndex", 0))), SaveFileRejection.WrongMembers },
        { "a missing member", Changed(b => b.Members.RemoveAt(b.MemberIndex("currentLevel"))), SaveFileRejection.WrongMembers },
        { "a repeated member", Changed(b => ReplaceMember(b, "currentLevel", Int("currentHairIndex", 0))), SaveFileRejection.WrongMembers },
        { "an Int64 index", Changed(b => ReplaceMember(b, "currentHatIndex", new("currentHatIndex", 0, 9, w => w.Write(4L)))), SaveFileRejection.WrongMemberType },
        { "a table declared as an integer", Changed(b => ReplaceMember(b, "level", Int("level", 0))), SaveFileRejection.WrongMemberType },
        { "a table of Int32", Changed(b => ReplaceMember(b, "level", new("level", 7, 8, w => { w.Write((byte)9); w.Write(8); }))), SaveFileRejection.WrongMemberType },
        { "an Int32 array behind a Boolean reference", Changed(b => b.Tables[5] = b.Tables[5] with { PrimitiveType = 8 }), SaveFileRejection.BadTable },
        { "a bool byte of 2", Changed(b => b.Tables[2].Elements[7] = 2), SaveFileRejection.BadBoolean },
        { "a trailing byte", Changed(b => b.Trailer = [0]), SaveFileRejection.TrailingBytes },
        { "a second end record", Changed(b => b.Trailer = [11]), SaveFileRejection.TrailingBytes },
        { "no end record", Changed(b => b.WriteEnd = false), SaveFileRejection.Truncated },
        { "another record before the end", Changed(b => b.BeforeEnd = [10]), SaveFileRejection.UnexpectedRecord },
        { "a huge table length", Changed(b => b.Tables[0] = b.Tables[0] with { Length = int.MaxValue }), SaveFileRejection.Truncated },
        { "a negative table length", Changed(b => b.Tables[0] = b.Tables[0] with { Length = -1 }), SaveFileRejection.BadTable },
        { "a reference to nothing", Changed(b => ReplaceMember(b, "hatUnlocked", TableRef("hatUnlocked", 99))), SaveFileRejection.BadReference },
        { "two references to one table", Changed(b => ReplaceMember(b, "hatUnlocked", TableRef("hatUnlocked", 3))), SaveFileRejection.BadReference },
        { "a table with the record's id", Changed(b => { ReplaceMember(b, "level", TableRef("level", 1)); b.Tables[5] = b.Tables[5] with { Id = 1 }; }), SaveFileRejection.BadReference },
        { "another format version", Changed(b => b.MajorVersion = 2), SaveFileRejection.BadHeader },
        { "a root that is not the record", Changed(b => b.RootId = 3), SaveFileRejection.BadHeader },
        { "a class of another library", Changed(b => b.ClassLibraryId = 5), SaveFileRejection.BadLibrary },
        { "a member name of bad length", Changed(b => ReplaceMember(b, "level", b.Members[b.MemberIndex("level")] with { Name = new string('x', 300) })), SaveFileRejection.WrongMembers },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_rejected_and_leaves_the_state_unchanged(string what, byte[] file, SaveFileRejection expected)
    {
        // Pairing the result with the case name makes a failure message say which file it was.
        Assert.Equal((what, expected), (what, SaveFileReader.Read(file).Rejection));
        AssertRejectedUnchanged(file);
    }

    public static TheoryData<string, byte[]> GoodVariants() => new()
    {
        { "members in another order", Changed(b => b.Members.Reverse()) },
        { "tables in another order and with other ids", Changed(b =>
            {
                // Members 5 to 10 are the table references, in the same order as Tables. Each pair
                // gets the same new id, 40 - i, so costumeUnlocked moves from 3 to 40 and level
                // from 8 to 35. Reversing the tables afterwards breaks any reliance on position.
                for (var i = 0; i < 6; i++)
                {
                    var name = b.Members[5 + i].Name;
                    ReplaceMember(b, name, TableRef(name, 40 - i));
                    b.Tables[i] = b.Tables[i] with { Id = 40 - i };
                }
                b.Tables.Reverse();
            }) },
        { "another library name", Changed(b => b.LibraryName = "Somebody.Else, Version=9.9") },
        { "a currentLevel that is not 0", Changed(b => ReplaceMember(b, "currentLevel", Int("currentLevel", 6))) },
    };

    /// <summary>The layout is matched by name and id, not by position: such files are what the format allows, and the library decoder agrees.</summary>
    [Theory]
    [MemberData(nameof(GoodVariants))]
    public void Variants_the_format_allows_load_the_same_values(string what, byte[] file)
    {
        _ = what;
        // The result is not needed; the call fails the test if the platform decoder does not
        // accept the variant.
        NrbfOracle.Decode(file);
        folder.WriteSave(file);
        Assert.Equal(SaveLoadResult.Loaded, GameData.LoadData());
        Assert.Equal(string.Join(" ", SaveFileBuilder.Sample.level), string.Join(" ", GameData.level));
        Assert.Equal(SaveFileBuilder.Sample.hairUnlocked, GameData.hairUnlocked);
        Assert.Equal(SaveFileBuilder.Sample.currentHatIndex, GameData.currentHatIndex);
        // Still 0 from the reset in SaveFolder, even for the variant that stores 6: the stored day
        // is read but not applied.
        Assert.Equal(0, GameData.currentLevel);
    }

    [Fact]
    public void Every_truncation_of_a_valid_file_is_rejected()
    {
        var file = SaveFileWriter.Write(SaveFileBuilder.Sample);
        // Runs from the empty file up to one byte short of the whole.
        for (var length = 0; length < file.Length; length++)
            AssertRejectedUnchanged(file[..length]);
    }

    [Fact]
    public void A_single_bit_flip_in_a_structural_byte_is_rejected_and_no_flip_throws()
    {
        var valid = Valid().Build();
        // Finds the offsets of the integer values by comparing two builds. The complement changes
        // all 32 bits, so all four bytes of each value differ: 4 is 04 00 00 00 and ~4 is FB FF FF
        // FF. ToList is needed because ReplaceMember assigns into the list being enumerated.
        var intBytes = Differences(valid, Changed(b =>
        {
            foreach (var m in b.Members.Where(m => m.BinaryType == 0).ToList())
                ReplaceMember(b, m.Name, Int(m.Name, ~IntValue(m.Name)));
        }));
        // Finds the table element bytes the same way: 1 - e turns each 0 into 1 and each 1 into 0,
        // so all of them differ.
        var boolBytes = Differences(valid, Changed(b =>
        {
            for (var i = 0; i < b.Tables.Count; i++)
                b.Tables[i] = b.Tables[i] with { Elements = b.Tables[i].Elements.Select(e => (byte)(1 - e)).ToArray() };
        }));
        var name = System.Text.Encoding.UTF8.GetBytes(typeof(Data).Assembly.FullName!);
        // The library name may be anything, so flips inside its text can still load. Its length
        // prefix lies before nameStart and counts as structural.
        var nameStart = valid.AsSpan().IndexOf(name);
        Assert.True(nameStart > 0);

        for (var offset = 0; offset < valid.Length; offset++)
            for (var bit = 0; bit < 8; bit++)
            {
                // Each flip starts from a fresh copy, so exactly one bit differs from the valid
                // file.
                var flipped = (byte[])valid.Clone();
                flipped[offset] ^= (byte)(1 << bit);
                // An integer may take any value, but an element byte stays a valid boolean only if
                // bit 0 changes: flipping bit 1 turns 1 into 3, which must be rejected.
                var valueMayChange = intBytes.Contains(offset)
                    || (boolBytes.Contains(offset) && bit == 0)
                    || (offset >= nameStart && offset < nameStart + name.Length);
                if (!valueMayChange)
                    AssertRejectedUnchanged(flipped, $"bit {bit} of byte {offset}");
                else
                    AssertRejectedUnchangedOrLoaded(flipped);
            }
    }

    /// <summary>
    /// The default arm serves currentLevel, which Valid() writes as 0.
    /// </summary>
    static int IntValue(string member) => member switch
    {
        "currentCostumeIndex" => Sample.currentCostumeIndex,
        "currentHairIndex" => Sample.currentHairIndex,
        "currentEyesIndex" => Sample.currentEyesIndex,
        "currentHatIndex" => Sample.currentHatIndex,
        "currentBunnyIndex" => Sample.currentBunnyIndex,
        _ => 0,
    };

    /// <summary>
    /// Offsets can be compared only while both builds have the same layout, hence the length check.
    /// </summary>
    static HashSet<int> Differences(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        return Enumerable.Range(0, a.Length).Where(i => a[i] != b[i]).ToHashSet();
    }

    /// <summary>
    /// Scrambling first gives the state recognisable contents, so a partial load would show against
    /// the description taken before. No backup exists in the folder, so a refused file must give
    /// Rejected and not LoadedFromBackup. The optional text names the flipped bit in a failure.
    /// </summary>
    void AssertRejectedUnchanged(byte[] file, string? where = null)
    {
        GameDataState.Scramble(11);
        var before = GameDataState.Describe();
        folder.WriteSave(file);
        Assert.Equal((where, SaveLoadResult.Rejected), (where, GameData.LoadData()));
        Assert.Equal(before, GameDataState.Describe());
    }

    /// <summary>
    /// For flips that may still form a valid file. Either outcome is accepted, but a rejection must
    /// not have touched the state, and an exception fails the test.
    /// </summary>
    void AssertRejectedUnchangedOrLoaded(byte[] file)
    {
        GameDataState.Scramble(11);
        var before = GameDataState.Describe();
        folder.WriteSave(file);
        var result = GameData.LoadData();
        Assert.True(result == SaveLoadResult.Loaded || (result == SaveLoadResult.Rejected && before == GameDataState.Describe()));
    }
}
