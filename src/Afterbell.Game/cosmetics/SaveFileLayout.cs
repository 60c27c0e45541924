/*
 * Defines the record codes, ids and member table that SaveFileReader checks a save against, and
 * the accessors that move values in and out of Data. A member's index in Members is the key to
 * everything here: the UTF-8 names share it, and the accessor switches spell it out as literal
 * numbers. The reader turns each name in the file into that index, then uses IsTable to choose
 * between SetInt and SetTable.
 */
namespace Afterbell.Game.Cosmetics;

/// <summary>
/// The shape of the save file: one binary-serialised message holding one "Data" class record whose
/// six Boolean tables follow it as separate array records.
/// </summary>
internal static class SaveFileLayout
{
    // Record type bytes.
    public const byte SerializationHeader = 0;
    public const byte ClassWithMembersAndTypes = 5;
    /// <summary>
    /// Stands in a table member's value slot, followed by an Int32 id; the Booleans come later, in
    /// the array record with the same id.
    /// </summary>
    public const byte MemberReference = 9;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ArraySinglePrimitive = 15;

    // Member kinds and primitive types.
    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypePrimitiveArray = 7;
    /// <summary>
    /// For a table this is the element type, and the reader expects it twice: in the class record
    /// and again in the array record.
    /// </summary>
    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;

    /// <summary>
    /// The reader accepts other positive ids for the root, library and arrays, as long as they
    /// agree within the file, but HeaderId and the two version numbers must match exactly.
    /// </summary>
    public const int RootId = 1;
    public const int HeaderId = -1;
    public const int MajorVersion = 1;
    public const int MinorVersion = 0;
    public const int LibraryId = 2;
    public const int FirstArrayId = 3;

    public const string ClassName = "Data";

    /// <summary>A member of the record: its name and whether it is a Boolean table (else an Int32).</summary>
    public readonly record struct Member(string Name, bool IsTable)
    {
        public byte BinaryType => IsTable ? BinaryTypePrimitiveArray : BinaryTypePrimitive;
        public byte PrimitiveType => IsTable ? PrimitiveBoolean : PrimitiveInt32;
    }

    /// <summary>
    /// Reordering or inserting an entry shifts the indices, so the cases in all four accessors must
    /// change with it. The file's own order may differ: if it names "level" first, the reader maps
    /// position 0 to index 10.
    /// </summary>
    public static readonly Member[] Members =
    [
        new(nameof(Data.currentCostumeIndex), false),
        new(nameof(Data.currentHairIndex), false),
        new(nameof(Data.currentEyesIndex), false),
        new(nameof(Data.currentHatIndex), false),
        new(nameof(Data.currentBunnyIndex), false),
        new(nameof(Data.costumeUnlocked), true),
        new(nameof(Data.hatUnlocked), true),
        new(nameof(Data.hairUnlocked), true),
        new(nameof(Data.eyesUnlocked), true),
        new(nameof(Data.bunnyUnlocked), true),
        new(nameof(Data.level), true),
        new(nameof(Data.currentLevel), false),
    ];

    /// <summary>
    /// Must equal the number of entries with IsTable true, now indices 5 to 10, because the reader
    /// reads exactly this many array records before it expects the end record.
    /// </summary>
    public const int TableCount = 6;

    /// <summary>Member names as UTF-8, so the reader compares bytes and creates no strings.</summary>
    public static readonly byte[][] MemberNamesUtf8 = Members.Select(m => System.Text.Encoding.UTF8.GetBytes(m.Name)).ToArray();

    public static readonly byte[] ClassNameUtf8 = System.Text.Encoding.UTF8.GetBytes(ClassName);

    /// <summary>
    /// Covers the indices whose IsTable is false, 0 to 4 and 11; a table's index throws, so check
    /// IsTable first.
    /// </summary>
    public static int GetInt(Data data, int member) => member switch
    {
        0 => data.currentCostumeIndex,
        1 => data.currentHairIndex,
        2 => data.currentEyesIndex,
        3 => data.currentHatIndex,
        4 => data.currentBunnyIndex,
        11 => data.currentLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(member)),
    };

    public static void SetInt(Data data, int member, int value)
    {
        switch (member)
        {
            case 0: data.currentCostumeIndex = value; break;
            case 1: data.currentHairIndex = value; break;
            case 2: data.currentEyesIndex = value; break;
            case 3: data.currentHatIndex = value; break;
            case 4: data.currentBunnyIndex = value; break;
            case 11: data.currentLevel = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(member));
        }
    }

    public static bool[] GetTable(Data data, int member) => member switch
    {
        5 => data.costumeUnlocked,
        6 => data.hatUnlocked,
        7 => data.hairUnlocked,
        8 => data.eyesUnlocked,
        9 => data.bunnyUnlocked,
        10 => data.level,
        _ => throw new ArgumentOutOfRangeException(nameof(member)),
    };

    /// <summary>
    /// Takes only indices 5 to 10. The reader calls it once per table, after every byte of that
    /// table has proved to be 0 or 1.
    /// </summary>
    public static void SetTable(Data data, int member, bool[] table)
    {
        switch (member)
        {
            case 5: data.costumeUnlocked = table; break;
            case 6: data.hatUnlocked = table; break;
            case 7: data.hairUnlocked = table; break;
            case 8: data.eyesUnlocked = table; break;
            case 9: data.bunnyUnlocked = table; break;
            case 10: data.level = table; break;
            default: throw new ArgumentOutOfRangeException(nameof(member));
        }
    }
}
