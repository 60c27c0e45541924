/*
 * Decodes a PNG file into packed pixels so that tests can check what was drawn. Read walks the
 * chunks, takes size and format from the header chunk, joins the compressed data and inflates it;
 * Unfilter then undoes the row filters from top to bottom, with Paeth as the predictor for one of
 * them. Formats outside the supported ones throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Afterbell.Desktop.Tests;

/// <summary>Reads the 8-bit RGB or RGBA, non-interlaced PNG files that the window writes.</summary>
internal sealed class PngImage
{
    PngImage(int width, int height, uint[] pixels) => (Width, Height, Pixels) = (width, height, pixels);

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row by row from the top, each as 0xRRGGBB (alpha dropped).</summary>
    public uint[] Pixels { get; }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        // The eight signature bytes are compared as one big-endian number; the length test comes
        // first so that a short file gives this message and not a range error.
        if (data.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(data) != 0x89504E470D0A1A0A)
            throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            // A length that runs past the end of the file makes AsSpan throw, so a truncated chunk
            // is not read as a whole one.
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 of the header is the bit depth and byte 12 the interlace method.
                if (body[8] != 8 || body[12] != 0)
                    throw new InvalidDataException("Only 8-bit, non-interlaced images are read here.");
                channels = body[9] switch { 2 => 3, 6 => 4, var c => throw new InvalidDataException($"Colour type {c} is not read here.") };
            }
            else if (type == "IDAT")
                compressed.Write(body);
            // The 12 bytes are length, type and checksum, four each; the checksum is skipped
            // unchecked. A 13-byte header chunk moves the position from 8 to 33.
            at += 12 + length;
        }
        // The data chunks form a single zlib stream, so inflating starts only once they are
        // joined, from the beginning.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Each row is stored as one filter byte and then the stride. Two RGB pixels give a stride
        // of 6, so rows start at 0, 7 and 14.
        var stride = width * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var line = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (var x = 0; x < stride; x++)
            {
                // These are the bytes one pixel to the left, above, and above to the left. The row
                // is decoded in place, so the left one is already final; outside the image they
                // count as 0.
                int a = x >= channels ? line[x - channels] : 0, b = previous[x], c = x >= channels ? previous[x - channels] : 0;
                // The cast wraps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                line[x] = (byte)(line[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                });
            }
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = (uint)(line[x * channels] << 16 | line[x * channels + 1] << 8 | line[x * channels + 2]);
            (previous, line) = (line, previous);
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b is chosen.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
