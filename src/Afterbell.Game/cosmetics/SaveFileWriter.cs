/*
 * Turns a save record into one in-memory byte message and returns the bytes; it touches no file.
 * The message goes out strictly in order: header, library record, a class record describing the
 * members, the member values, the table contents, then the end mark. Tag values, ids, the member
 * list and the accessors come from SaveFileLayout, so a change to the layout there changes what is
 * written here.
 */
namespace Afterbell.Game.Cosmetics;

/// <summary>Writes a <see cref="Data"/> record as the save file's binary message.</summary>
public static class SaveFileWriter
{
    /// <summary>Any module name will do; readers ignore it. The defining assembly's full name is what other writers put there.</summary>
    static readonly string LibraryName = typeof(Data).Assembly.FullName ?? "Afterbell.Game";

    public static byte[] Write(Data data)
    {
        using var buffer = new MemoryStream(1024);
        // BinaryWriter writes strings as a 7-bit length prefix and UTF-8 bytes, as the format wants.
        using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SaveFileLayout.SerializationHeader);
            w.Write(SaveFileLayout.RootId);
            w.Write(SaveFileLayout.HeaderId);
            w.Write(SaveFileLayout.MajorVersion);
            w.Write(SaveFileLayout.MinorVersion);

            w.Write(SaveFileLayout.BinaryLibrary);
            w.Write(SaveFileLayout.LibraryId);
            w.Write(LibraryName);

            // The description goes out by column: every name, then every binary type, then every
            // primitive type, all in member order. The value loop below follows the same order.
            var members = SaveFileLayout.Members;
            w.Write(SaveFileLayout.ClassWithMembersAndTypes);
            w.Write(SaveFileLayout.RootId);
            w.Write(SaveFileLayout.ClassName);
            w.Write(members.Length);
            foreach (var m in members)
                w.Write(m.Name);
            foreach (var m in members)
                w.Write(m.BinaryType);
            foreach (var m in members)
                w.Write(m.PrimitiveType);
            w.Write(SaveFileLayout.LibraryId);

            // A table member writes only a reference here, and its contents follow after the last
            // member. With members number, table, table the slots hold the number, FirstArrayId
            // and FirstArrayId + 1.
            var nextArrayId = SaveFileLayout.FirstArrayId;
            for (var i = 0; i < members.Length; i++)
            {
                if (!members[i].IsTable)
                {
                    w.Write(SaveFileLayout.GetInt(data, i));
                    continue;
                }
                w.Write(SaveFileLayout.MemberReference);
                w.Write(nextArrayId++);
            }

            // Numbering restarts and walks the members in the same order, so each table gets the
            // id its reference used. Changing one loop alone would break the pairing.
            nextArrayId = SaveFileLayout.FirstArrayId;
            for (var i = 0; i < members.Length; i++)
            {
                if (!members[i].IsTable)
                    continue;
                var table = SaveFileLayout.GetTable(data, i);
                w.Write(SaveFileLayout.ArraySinglePrimitive);
                w.Write(nextArrayId++);
                w.Write(table.Length);
                w.Write(SaveFileLayout.PrimitiveBoolean);
                foreach (var b in table)
                    w.Write(b);
            }

            w.Write(SaveFileLayout.MessageEnd);
        }
        return buffer.ToArray();
    }
}
