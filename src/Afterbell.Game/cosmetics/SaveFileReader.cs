using static Afterbell.Game.Cosmetics.SaveFileLayout;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// Reads the save file strictly: exactly the header, one library, the "Data" class record with its
/// twelve members, their values, one Boolean table per reference, and the end record, with nothing
/// after it. Anything else is a rejection, never an exception. Nothing is created from the file but
/// the one record and its tables, and no table is larger than the bytes that are left.
/// </summary>
public static class SaveFileReader
{
    /// <summary>A save of this game is well under a kilobyte; a file past this is not a save.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static SaveReadResult Read(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxFileBytes)
            return SaveReadResult.Rejected(SaveFileRejection.TooLarge, 0);
        var c = new SaveFileCursor(file);
        var data = ReadMessage(ref c);
        return c.Failed || data == null ? SaveReadResult.Rejected(c.Rejection, c.FailedAt) : new SaveReadResult(data, SaveFileRejection.None, c.Position);
    }

    static Data? ReadMessage(ref SaveFileCursor c)
    {
        c.Expect(c.Byte() == SerializationHeader, SaveFileRejection.UnexpectedRecord);
        var rootId = c.Int32();
        var headerId = c.Int32();
        var major = c.Int32();
        var minor = c.Int32();
        if (!c.Expect(rootId > 0 && headerId == HeaderId && major == MajorVersion && minor == MinorVersion, SaveFileRejection.BadHeader))
            return null;

        c.Expect(c.Byte() == BinaryLibrary, SaveFileRejection.UnexpectedRecord);
        var libraryId = c.Int32();
        c.LengthPrefixed(); // the module name is not interpreted
        if (!c.Expect(libraryId > 0, SaveFileRejection.BadLibrary))
            return null;

        Span<int> memberAt = stackalloc int[Members.Length];
        if (!ReadClassRecord(ref c, rootId, libraryId, memberAt))
            return null;

        var data = new Data();
        Span<int> tableIds = stackalloc int[Members.Length];
        if (!ReadMemberValues(ref c, data, rootId, memberAt, tableIds))
            return null;
        if (!ReadTables(ref c, data, tableIds))
            return null;

        c.Expect(c.Byte() == MessageEnd, SaveFileRejection.UnexpectedRecord);
        c.Expect(c.Remaining == 0, SaveFileRejection.TrailingBytes);
        return c.Failed ? null : data;
    }

    /// <summary>Fills <paramref name="memberAt"/>: for each position in the file, which member of the record stands there.</summary>
    static bool ReadClassRecord(ref SaveFileCursor c, int rootId, int libraryId, scoped Span<int> memberAt)
    {
        c.Expect(c.Byte() == ClassWithMembersAndTypes, SaveFileRejection.UnexpectedRecord);
        c.Expect(c.Int32() == rootId, SaveFileRejection.BadHeader);
        c.Expect(c.LengthPrefixed().SequenceEqual(ClassNameUtf8), SaveFileRejection.WrongClass);
        if (!c.Expect(c.Int32() == Members.Length, SaveFileRejection.WrongMembers))
            return false;

        Span<bool> named = stackalloc bool[Members.Length];
        for (var i = 0; i < Members.Length; i++)
        {
            var member = IndexOfMember(c.LengthPrefixed());
            if (!c.Expect(member >= 0 && !named[member], SaveFileRejection.WrongMembers))
                return false;
            named[member] = true;
            memberAt[i] = member;
        }
        for (var i = 0; i < Members.Length; i++)
            c.Expect(c.Byte() == Members[memberAt[i]].BinaryType, SaveFileRejection.WrongMemberType);
        for (var i = 0; i < Members.Length; i++)
            c.Expect(c.Byte() == Members[memberAt[i]].PrimitiveType, SaveFileRejection.WrongMemberType);
        return c.Expect(c.Int32() == libraryId, SaveFileRejection.BadLibrary);
    }

    static bool ReadMemberValues(ref SaveFileCursor c, Data data, int rootId, scoped Span<int> memberAt, scoped Span<int> tableIds)
    {
        for (var i = 0; i < Members.Length; i++)
        {
            var member = memberAt[i];
            if (!Members[member].IsTable)
            {
                SetInt(data, member, c.Int32());
                continue;
            }
            c.Expect(c.Byte() == MemberReference, SaveFileRejection.UnexpectedRecord);
            var id = c.Int32();
            // Each table is its own object: an id shared with the record or another member cannot resolve.
            c.Expect(id > 0 && id != rootId && !tableIds.Contains(id), SaveFileRejection.BadReference);
            tableIds[member] = id;
        }
        return !c.Failed;
    }

    static bool ReadTables(ref SaveFileCursor c, Data data, scoped Span<int> tableIds)
    {
        Span<bool> resolved = stackalloc bool[Members.Length];
        for (var t = 0; t < TableCount; t++)
        {
            c.Expect(c.Byte() == ArraySinglePrimitive, SaveFileRejection.UnexpectedRecord);
            var id = c.Int32();
            var length = c.Int32();
            c.Expect(c.Byte() == PrimitiveBoolean, SaveFileRejection.BadTable);
            c.Expect(length >= 0, SaveFileRejection.BadTable);
            var member = tableIds.IndexOf(id);
            if (!c.Expect(member >= 0 && Members[member].IsTable && !resolved[member], SaveFileRejection.BadReference))
                return false;
            // Take fails before anything is allocated when the length exceeds what is left.
            var bytes = c.Take(length);
            if (c.Failed)
                return false;
            var table = new bool[length];
            for (var i = 0; i < bytes.Length; i++)
            {
                if (!c.Expect(bytes[i] <= 1, SaveFileRejection.BadBoolean))
                    return false;
                table[i] = bytes[i] == 1;
            }
            resolved[member] = true;
            SetTable(data, member, table);
        }
        return !c.Failed;
    }

    static int IndexOfMember(ReadOnlySpan<byte> name)
    {
        for (var i = 0; i < MemberNamesUtf8.Length; i++)
            if (name.SequenceEqual(MemberNamesUtf8[i]))
                return i;
        return -1;
    }
}
