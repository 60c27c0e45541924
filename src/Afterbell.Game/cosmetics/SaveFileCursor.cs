using System.Buffers.Binary;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// Reads little-endian values from the save file. The first failure sticks: later reads return
/// zeros and empty spans, so the reader can check once per step instead of after every value.
/// </summary>
internal ref struct SaveFileCursor(ReadOnlySpan<byte> data)
{
    readonly ReadOnlySpan<byte> data = data;
    int position;

    public SaveFileRejection Rejection { get; private set; }
    public int FailedAt { get; private set; }
    public readonly bool Failed => Rejection != SaveFileRejection.None;
    public readonly int Position => position;
    public readonly int Remaining => data.Length - position;

    /// <summary>Records <paramref name="why"/> unless <paramref name="holds"/>; true while nothing has failed.</summary>
    public bool Expect(bool holds, SaveFileRejection why)
    {
        if (!Failed && !holds)
        {
            Rejection = why;
            FailedAt = position;
        }
        return !Failed;
    }

    public byte Byte() => Take(1) is { Length: 1 } b ? b[0] : (byte)0;

    public int Int32() => Take(4) is { Length: 4 } b ? BinaryPrimitives.ReadInt32LittleEndian(b) : 0;

    /// <summary>The next <paramref name="count"/> bytes; a count beyond the data fails without reading.</summary>
    public ReadOnlySpan<byte> Take(int count)
    {
        if (Failed)
            return default;
        if (count < 0 || count > Remaining)
        {
            Expect(false, SaveFileRejection.Truncated);
            return default;
        }
        var span = data.Slice(position, count);
        position += count;
        return span;
    }

    /// <summary>A string's UTF-8 bytes after its 7-bit variable-length byte count (at most five bytes, at most int.MaxValue).</summary>
    public ReadOnlySpan<byte> LengthPrefixed()
    {
        uint length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (!Expect(shift < 35, SaveFileRejection.BadString))
                return default;
            var b = Byte();
            if (Failed)
                return default;
            length |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                break;
        }
        return Expect(length <= int.MaxValue, SaveFileRejection.BadString) ? Take((int)length) : default;
    }
}
