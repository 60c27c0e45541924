/*
 * Turns a plan into bytes and back. Write sends it through WriteTo into a temporary file and then
 * renames that; Read checks the file's size, and ReadFrom returns a plan only if the header
 * matches and the values pass its checks. The header stays uncompressed, so ReadKey gets a file's
 * key without unpacking the body. The body has no field marks or column lengths, so WriteTo and
 * ReadFrom must handle the same fields in the same order.
 */
using System.IO.Compression;
using System.Text;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Planner;

/// <summary>
/// A <see cref="DayPlan"/> on disk: a short header with the plan's key, then every character's
/// samples column by column, each column as differences from the sample before (a character
/// standing still is a run of zeros), compressed. Written beside its name and renamed over it.
/// </summary>
public static class PlanFile
{
    const string Magic = "AfterbellPlan";
    /// <summary>
    /// Raise it whenever WriteTo's layout changes: both readers answer null for a file with another
    /// number, where an old layout would otherwise be read as wrong values.
    /// </summary>
    const int Version = 1;
    // A recorded day is well under this; anything bigger is not ours.
    const long MaxBytes = 64L * 1024 * 1024;
    // The columns go a byte at a time; unbuffered, every byte would be a call into the compressor.
    const int BodyBufferBytes = 64 * 1024;

    public static void Write(DayPlan plan, string path)
    {
        var temporary = path + ".writing";
        using (var file = File.Create(temporary))
        {
            WriteTo(plan, file);
            // WriteTo has closed its compressor by now, so the last compressed bytes are included
            // before the data is forced to disk and the rename puts it in place.
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    public static void WriteTo(DayPlan plan, Stream stream)
    {
        using var header = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        header.Write(Magic);
        header.Write(Version);
        header.Write(plan.Key);
        header.Flush();
        // Disposing the body empties the buffer and ends the compressed data, yet leaves the
        // caller's stream open for its own flush.
        using var body = new BinaryWriter(new BufferedStream(new BrotliStream(stream, CompressionLevel.Optimal, leaveOpen: true), BodyBufferBytes), Encoding.UTF8);
        body.Write(plan.StartSecond);
        body.Write(plan.Seconds);
        WriteNames(body, plan.Activities);
        WriteNames(body, plan.Places);
        body.Write(plan.Characters.Count);
        foreach (var c in plan.Characters)
        {
            body.Write(c.Name);
            body.Write((byte)c.Role);
            body.Write(c.Colour.R);
            body.Write(c.Colour.G);
            body.Write(c.Colour.B);
            body.Write(c.Colour.A);
            body.Write(c.ViewRadius);
            body.Write(c.ViewAngle);
            WriteColumn(body, c.X.Select(v => (int)v));
            WriteColumn(body, c.Z.Select(v => (int)v));
            WriteColumn(body, c.Heading.Select(v => (int)v));
            WriteColumn(body, c.Activity.Select(v => (int)v));
            WriteColumn(body, c.Place.Select(v => (int)v));
            WriteColumn(body, c.Flags.Select(v => (int)v));
        }
    }

    /// <summary>The key a plan file was made for, reading only its header; null when the file is not a plan.</summary>
    public static string? ReadKey(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var reader = new BinaryReader(file, Encoding.UTF8);
            return reader.ReadString() == Magic && reader.ReadInt32() == Version ? reader.ReadString() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The plan in <paramref name="path"/> if it is a whole plan made for <paramref name="key"/>; null otherwise.</summary>
    public static DayPlan? Read(string path, string key)
    {
        // Missing, oversized, truncated and stale files all come back as null, so a caller has one
        // case to handle.
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes)
                return null;
            using var file = File.OpenRead(path);
            return ReadFrom(file, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException or InvalidDataException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    static DayPlan? ReadFrom(Stream stream, string key)
    {
        using var header = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        // The key is compared before anything is unpacked, so a stale plan costs only its header.
        if (header.ReadString() != Magic || header.ReadInt32() != Version || header.ReadString() != key)
            return null;
        using var body = new BinaryReader(new BufferedStream(new BrotliStream(stream, CompressionMode.Decompress), BodyBufferBytes), Encoding.UTF8);
        var start = body.ReadInt32();
        var seconds = body.ReadInt32();
        // Seconds becomes the length of every column, so it is bounded at 86,400 before any array
        // is allocated from it; a plan of zero seconds is refused as well.
        if (seconds is <= 0 or > 24 * 3600)
            return null;
        var activities = ReadNames(body);
        var places = ReadNames(body);
        var count = body.ReadInt32();
        if (count is < 0 or > 10_000)
            return null;
        var characters = new List<PlannedCharacter>(count);
        for (var i = 0; i < count; i++)
        {
            var name = body.ReadString();
            var role = (PlannedRole)body.ReadByte();
            var colour = new Color(body.ReadSingle(), body.ReadSingle(), body.ReadSingle(), body.ReadSingle());
            var radius = body.ReadSingle();
            var angle = body.ReadSingle();
            // An initializer runs in the order it is written, so these reads must keep the order
            // of the WriteColumn calls.
            var c = new PlannedCharacter
            {
                Name = name, Role = role, Colour = colour, ViewRadius = radius, ViewAngle = angle,
                X = ReadColumn(body, seconds, v => (short)v), Z = ReadColumn(body, seconds, v => (short)v),
                Heading = ReadColumn(body, seconds, v => (byte)v), Activity = ReadColumn(body, seconds, v => (byte)v),
                Place = ReadColumn(body, seconds, v => (ushort)v), Flags = ReadColumn(body, seconds, v => (PlanFlags)v),
            };
            // Each index must lie inside its name table, so that a later lookup cannot run past
            // the end.
            if (!Enum.IsDefined(role) || c.Activity.Any(a => a >= activities.Count) || c.Place.Any(p => p >= places.Count))
                return null;
            characters.Add(c);
        }
        return new DayPlan { Key = key, StartSecond = start, Seconds = seconds, Activities = activities, Places = places, Characters = characters };
    }

    static void WriteNames(BinaryWriter w, List<string> names)
    {
        w.Write(names.Count);
        foreach (var n in names)
            w.Write(n);
    }

    static List<string> ReadNames(BinaryReader r)
    {
        var count = r.ReadInt32();
        if (count is < 0 or > 65_536)
            throw new InvalidDataException("too many names");
        var names = new List<string>(count);
        for (var i = 0; i < count; i++)
            names.Add(r.ReadString());
        return names;
    }

    /// <summary>
    /// Stores 500, 503, 503, 499 as the differences 500, 3, 0, -4, zigzagged to 1000, 6, 0, 7: two
    /// bytes for the first and one for each of the others. No length is written, so a column must
    /// hold exactly plan.Seconds values.
    /// </summary>
    static void WriteColumn(BinaryWriter w, IEnumerable<int> values)
    {
        var previous = 0;
        foreach (var v in values)
        {
            w.Write7BitEncodedInt(ZigZag(v - previous));
            previous = v;
        }
    }

    static T[] ReadColumn<T>(BinaryReader r, int count, Func<int, T> convert)
    {
        var values = new T[count];
        var previous = 0;
        for (var i = 0; i < count; i++)
        {
            var z = r.Read7BitEncodedInt();
            // Undoes ZigZag and adds the difference to the running value: 7 gives 3 ^ -1 = -4, so
            // 503 becomes 499.
            previous += (z >>> 1) ^ -(z & 1);
            values[i] = convert(previous);
        }
        return values;
    }

    /// <summary>
    /// Moves the sign into the lowest bit so small steps either way give small numbers: 3 becomes 6
    /// and -3 becomes 5. Without it a negative difference would take five bytes in the 7-bit
    /// encoding.
    /// </summary>
    static int ZigZag(int v) => (v << 1) ^ (v >> 31);
}
