using System.Buffers.Binary;
using StbImageSharp;
using Tramvik.Engine.Storage;

namespace Tramvik.Engine.Rendering;

/// <summary>
/// PNG and JPEG files decoded into textures. The size is read from the file's header first, and a picture
/// larger than <see cref="MaxSide"/> a side or <see cref="MaxBytes"/> long is refused before any pixel is
/// decoded, so a hostile or mistaken file cannot take the game's memory. Nothing here logs: callers add the
/// context (which object, which friend) to the returned reason.
/// </summary>
public static class PictureFile
{
    public const int MaxSide = 4096;
    public const long MaxBytes = 16L << 20;

    /// <summary>The format and size the header claims; false when it is neither a PNG nor a JPEG, or has no size.</summary>
    public static bool ReadSize(ReadOnlySpan<byte> data, out PictureFormat format, out int width, out int height)
    {
        width = height = 0;
        format = FormatOf(data);
        return format switch
        {
            PictureFormat.Png => PngSize(data, out width, out height),
            PictureFormat.Jpeg => JpegSize(data, out width, out height),
            _ => false,
        };
    }

    /// <summary>Reads and decodes a file; null with <paramref name="error"/> set when it is missing, too large or damaged.</summary>
    public static Texture2D Load(string path, out string error)
    {
        byte[] data;
        try
        {
            data = WholeFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message;
            return null;
        }
        return Decode(data, Path.GetFileNameWithoutExtension(path), out error);
    }

    /// <summary>Decodes a whole PNG or JPEG held in memory into an RGBA texture.</summary>
    public static Texture2D Decode(byte[] data, string name, out string error)
    {
        error = Refusal(data);
        if (error != null) return null;
        ReadSize(data, out _, out int width, out int height);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage through plain exceptions of several kinds.
            error = "the picture is damaged (" + e.Message + ")";
            return null;
        }
        if (image?.Data == null || image.Width != width || image.Height != height || image.Data.Length != (long)width * height * 4)
        {
            error = "the picture is damaged (its pixels do not match its header)";
            return null;
        }
        return new Texture2D(width, height, image.Data, name ?? "picture");
    }

    /// <summary>Why <paramref name="data"/> would not be decoded, or null when it may be; reads only the header.</summary>
    public static string Refusal(ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxBytes) return "the file is " + data.Length + " bytes, more than " + MaxBytes;
        if (!ReadSize(data, out var format, out int width, out int height))
            return format == PictureFormat.Unknown ? "it is not a PNG or JPEG picture" : "its header gives no size";
        if (width <= 0 || height <= 0) return "its header gives no size";
        if (width > MaxSide || height > MaxSide)
            return "it is " + width + "x" + height + " pixels, more than " + MaxSide + " a side";
        return null;
    }

    static PictureFormat FormatOf(ReadOnlySpan<byte> d)
    {
        if (d.Length >= 8 && d[0] == 0x89 && d[1] == 'P' && d[2] == 'N' && d[3] == 'G' && d[4] == 0x0D && d[5] == 0x0A && d[6] == 0x1A && d[7] == 0x0A)
            return PictureFormat.Png;
        if (d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF) return PictureFormat.Jpeg;
        return PictureFormat.Unknown;
    }

    static bool PngSize(ReadOnlySpan<byte> d, out int width, out int height)
    {
        width = height = 0;
        // The first chunk must be the 13-byte header.
        if (d.Length < 24 || BinaryPrimitives.ReadUInt32BigEndian(d[8..]) != 13 || d[12] != 'I' || d[13] != 'H' || d[14] != 'D' || d[15] != 'R')
            return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(d[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(d[20..]);
        width = (int)Math.Min(w, int.MaxValue);
        height = (int)Math.Min(h, int.MaxValue);
        return true;
    }

    static bool JpegSize(ReadOnlySpan<byte> d, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 1 < d.Length)
        {
            if (d[i] != 0xFF) return false;
            byte marker = d[i + 1];
            if (marker == 0xFF) { i++; continue; }  // fill byte
            i += 2;
            if (marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) continue;  // no length follows
            if (marker == 0xD9 || marker == 0xDA || i + 2 > d.Length) return false;  // ended or scan began without a frame
            int length = BinaryPrimitives.ReadUInt16BigEndian(d[i..]);
            if (length < 2) return false;
            bool frame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frame)
            {
                if (length < 7 || i + 7 > d.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(d[(i + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(d[(i + 5)..]);
                return true;
            }
            i += length;
        }
        return false;
    }
}
