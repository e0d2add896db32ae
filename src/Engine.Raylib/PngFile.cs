/*
 * Builds a PNG in memory and hands the finished bytes to AtomicFile in one call. Write checks the
 * size, then emits the signature and three chunks in the order the format requires: IHDR, the
 * compressed rows as one IDAT, and IEND. Chunk frames each with its length and a checksum, which
 * Crc computes from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tramvik.Engine.Storage;

namespace Tramvik.Engine.Raylib;

/// <summary>Writes RGBA pixels as an 8-bit RGB PNG file.</summary>
public static class PngFile
{
    static readonly uint[] crcTable = BuildCrcTable();

    /// <summary>Rows from the top, 4 bytes a pixel; alpha is dropped. The file is replaced atomically.</summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        // The long product can't overflow, and a span's length is an int, so the int offsets below
        // fit once this passes. Extra bytes at the end are ignored.
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4) throw new ArgumentException("pixel data does not match the size");
        using var file = new MemoryStream();
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });

        // Bytes 10 to 12 stay zero: deflate, the standard filters, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // RGB
        Chunk(file, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // Disposing the zlib stream writes its final data, so this block must end before raw
            // is read.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + width * 3];
                for (int y = 0; y < height; y++)
                {
                    // Filter 1 (difference to the pixel on the left) packs flat areas well.
                    row[0] = 1;
                    var src = rgba.Slice(y * width * 4, width * 4);
                    for (int x = 0; x < width; x++)
                        for (int c = 0; c < 3; c++)
                        {
                            byte v = src[x * 4 + c];
                            byte left = x > 0 ? src[(x - 1) * 4 + c] : (byte)0;
                            // The difference wraps at 256: 10 after 250 is stored as 16, and a
                            // reader adds 250 + 16 and keeps 10.
                            row[1 + x * 3 + c] = (byte)(v - left);
                        }
                    z.Write(row);
                }
            }
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", Array.Empty<byte>());
        AtomicFile.WriteAllBytes(path, file.ToArray());
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc(0xFFFFFFFFu, typeBytes);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    /// <summary>
    /// Takes and returns the running value without the final inversion, so Chunk can feed type and
    /// data in turn.
    /// </summary>
    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Entry n is the byte n taken through eight single-bit CRC-32 steps, so Crc can handle a whole
    /// byte per lookup.
    /// </summary>
    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
