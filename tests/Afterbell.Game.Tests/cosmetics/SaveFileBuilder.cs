/*
 * Holds the variable parts of a save file as editable fields and turns them into bytes. Valid
 * fills in the members and tables for Sample, With applies a change in place, and Build then
 * writes header, library, class, member values, tables and end record in that order. Nothing is
 * cross-checked on the way: ids, lengths and type bytes go out as they stand, which lets a test
 * produce a broken file.
 */
using System.Text;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

/// <summary>
/// Builds save files record by record, written independently of the game's writer, so that tests can
/// take a valid file and change one thing about it.
/// </summary>
sealed class SaveFileBuilder
{
    public sealed record MemberSpec(string Name, byte BinaryType, byte PrimitiveType, Action<BinaryWriter> WriteValue);

    /// <summary>
    /// Length is written as given and is not tied to Elements, so a table can claim int.MaxValue
    /// entries while carrying only 11 bytes.
    /// </summary>
    public sealed record TableSpec(int Id, int Length, byte PrimitiveType, byte[] Elements);

    public int RootId = 1, HeaderId = -1, MajorVersion = 1, MinorVersion = 0;
    public int LibraryId = 2, ClassId = 1, ClassLibraryId = 2;
    public string LibraryName = typeof(Data).Assembly.FullName!;
    public string ClassName = "Data";
    public List<MemberSpec> Members = new();
    public List<TableSpec> Tables = new();
    public byte[] BeforeEnd = [];
    public bool WriteEnd = true;
    public byte[] Trailer = [];

    public static readonly Data Sample = new()
    {
        currentCostumeIndex = 1,
        currentHairIndex = 2,
        currentEyesIndex = 3,
        currentHatIndex = 4,
        currentBunnyIndex = 5,
        costumeUnlocked = Pattern(11, 1),
        hatUnlocked = Pattern(16, 2),
        hairUnlocked = Pattern(39, 3),
        eyesUnlocked = Pattern(23, 4),
        bunnyUnlocked = Pattern(12, 5),
        level = Pattern(10, 6),
    };

    /// <summary>
    /// True at multiples of step + 1: Pattern(10, 6) sets entries 0 and 7. Differing lengths and
    /// steps give each table its own contents, so mixed-up tables show in a comparison.
    /// </summary>
    static bool[] Pattern(int length, int step) => Enumerable.Range(0, length).Select(i => i % (step + 1) == 0).ToArray();

    public static MemberSpec Int(string name, int value) => new(name, 0, 8, w => w.Write(value));

    /// <summary>
    /// The value is only a reference, the byte 9 followed by the id; the array itself is written
    /// later from Tables under the same id.
    /// </summary>
    public static MemberSpec TableRef(string name, int id) => new(name, 7, 1, w => { w.Write((byte)9); w.Write(id); });

    /// <summary>
    /// The elements are copied into a new byte array, so a test that edits Elements leaves Sample
    /// alone.
    /// </summary>
    public static TableSpec Table(int id, bool[] values) => new(id, values.Length, 1, values.Select(v => v ? (byte)1 : (byte)0).ToArray());

    /// <summary>The file the game writes for <see cref="Sample"/>.</summary>
    public static SaveFileBuilder Valid()
    {
        var d = Sample;
        return new SaveFileBuilder
        {
            Members =
            [
                Int("currentCostumeIndex", d.currentCostumeIndex),
                Int("currentHairIndex", d.currentHairIndex),
                Int("currentEyesIndex", d.currentEyesIndex),
                Int("currentHatIndex", d.currentHatIndex),
                Int("currentBunnyIndex", d.currentBunnyIndex),
                TableRef("costumeUnlocked", 3),
                TableRef("hatUnlocked", 4),
                TableRef("hairUnlocked", 5),
                TableRef("eyesUnlocked", 6),
                TableRef("bunnyUnlocked", 7),
                TableRef("level", 8),
                Int("currentLevel", 0),
            ],
            Tables =
            [
                Table(3, d.costumeUnlocked),
                Table(4, d.hatUnlocked),
                Table(5, d.hairUnlocked),
                Table(6, d.eyesUnlocked),
                Table(7, d.bunnyUnlocked),
                Table(8, d.level),
            ],
        };
    }

    public byte[] Build()
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)0);
            w.Write(RootId);
            w.Write(HeaderId);
            w.Write(MajorVersion);
            w.Write(MinorVersion);
            w.Write((byte)12);
            w.Write(LibraryId);
            w.Write(LibraryName);
            w.Write((byte)5);
            w.Write(ClassId);
            w.Write(ClassName);
            w.Write(Members.Count);
            Members.ForEach(m => w.Write(m.Name));
            Members.ForEach(m => w.Write(m.BinaryType));
            // One extra byte per member fits because both binary types used here, primitive (0)
            // and primitive array (7), carry a single primitive type. A member of another binary
            // type would need different data at this point.
            Members.ForEach(m => w.Write(m.PrimitiveType));
            w.Write(ClassLibraryId);
            Members.ForEach(m => m.WriteValue(w));
            foreach (var t in Tables)
            {
                w.Write((byte)15);
                w.Write(t.Id);
                w.Write(t.Length);
                w.Write(t.PrimitiveType);
                // Raw bytes with no length prefix; the count was already written from Length.
                w.Write(t.Elements);
            }
            w.Write(BeforeEnd);
            if (WriteEnd)
                w.Write((byte)11);
            w.Write(Trailer);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Changes and returns this same instance, so each variant has to start from its own Valid().
    /// </summary>
    public SaveFileBuilder With(Action<SaveFileBuilder> change)
    {
        change(this);
        return this;
    }

    public int MemberIndex(string name) => Members.FindIndex(m => m.Name == name);
}
