/*
 * Turns the bytes of a PNG file into RGBA pixels, so that window tests can check a screenshot's
 * size and whether anything was drawn. Read walks the chunks, joins the compressed picture data,
 * inflates it as one stream and undoes the row filters from the top row down, because a row can
 * depend on the one above it. The Picture it returns counts distinct colours, which callers use to
 * tell a drawn screen from a blank one. Input that fails its format checks ends in an
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tramvik.Game.Tests;

/// <summary>Decodes the 8-bit RGB and RGBA PNG files the window test looks at (non-interlaced, filters 0-4).</summary>
public static class WindowTestPng
{
    public sealed record Picture(int Width, int Height, byte[] Rgba)
    {
        public (byte R, byte G, byte B) Pixel(int x, int y)
        {
            // Rows lie one after another, four bytes a pixel: at width 1280, pixel (2, 1) starts
            // at (1280 + 2) * 4 = 5128.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }

        public int DistinctColours()
        {
            var seen = new HashSet<int>();
            // Packs red, green and blue into one integer key, so (1, 2, 3) becomes 0x010203; alpha
            // does not count.
            for (int i = 0; i < Rgba.Length; i += 4) seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
            return seen.Count;
        }
    }

    public static Picture Read(byte[] file)
    {
        ReadOnlySpan<byte> signature = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // A PNG may split its compressed stream over several IDAT chunks, at any byte, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // A chunk is 12 bytes longer than its data: length, type and checksum, four bytes
            // each. The cast to long keeps a huge length from overflowing the sum and passing the
            // check.
            if (length < 0 || at + 12 + (long)length > file.Length) throw new InvalidDataException("chunk " + type + " runs past the end");
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced pictures");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA pictures") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no IHDR chunk");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Stays all zero for the first row, which has no row above it. The two buffers swap after
        // each row.
        var prev = new byte[stride];
        var row = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // One filter byte precedes each row and is not part of the stride.
            int filter = z.ReadByte();
            if (filter < 0) throw new InvalidDataException("picture data ends early");
            z.ReadExactly(row);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are one whole pixel back, so red is predicted from red; left of the
                // first pixel they count as 0.
                int a = i >= channels ? row[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                // The sum wraps modulo 256, as the filters require: 200 + 100 gives 44. Decoding
                // in place lets later bytes read finished left neighbours.
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("unknown row filter " + filter),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return new Picture(width, height, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c
        // = 15 the estimate is 15, so c wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
