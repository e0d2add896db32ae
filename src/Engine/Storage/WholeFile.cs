using System.Runtime.InteropServices;

namespace Tramvik.Engine.Storage;

/// <summary>
/// Reads a file whole, but only a regular file no larger than a cap: a device, a pipe or a huge file named by
/// mistake must neither hang the game nor take all its memory.
/// </summary>
public static class WholeFile
{
    public enum Kind { Missing, Regular, Folder, Other, Unknown }

    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ThrowUnlessRegular(path);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        long length = fs.Length;
        if (length > maxBytes) throw TooLarge(path, length, maxBytes);
        var bytes = new byte[length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The file as text: UTF-8 unless a byte-order mark says otherwise, as <see cref="File.ReadAllText(string)"/> reads it.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, true);
        return reader.ReadToEnd();
    }

    /// <summary>Throws, before anything is opened, unless <paramref name="path"/> is a regular file (or a link to one) or missing.</summary>
    public static void ThrowUnlessRegular(string path)
    {
        switch (KindOf(path))
        {
            case Kind.Folder: throw new IOException(path + " is a folder, not a file");
            case Kind.Other: throw new IOException(path + " is not a regular file");
        }
    }

    public static IOException TooLarge(string path, long length, long maxBytes) =>
        new(path + " is " + length + " bytes, more than the " + maxBytes + " this file may have");

    /// <summary>What <paramref name="path"/> names; links are followed unless <paramref name="followLinks"/> is false
    /// (a link then counts as <see cref="Kind.Other"/>).</summary>
    public static Kind KindOf(string path, bool followLinks = true)
    {
        if (string.IsNullOrEmpty(path)) return Kind.Missing;
        try
        {
            return StatKind(path, followLinks);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // No statx in this C library: the file system's own answers are the best there are.
            if (Directory.Exists(path)) return Kind.Folder;
            return File.Exists(path) ? Kind.Unknown : Kind.Missing;
        }
    }

    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 0x1, ModeOffset = 28, StatxSize = 256;
    const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeFolder = 0x4000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern unsafe int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    static unsafe Kind StatKind(string path, bool followLinks)
    {
        // statx's record has the same layout on every Linux machine, unlike stat's.
        byte* buffer = stackalloc byte[StatxSize];
        if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            const int NoEntry = 2, NotFolder = 20, NoSys = 38;
            if (errno == NoSys) throw new EntryPointNotFoundException("statx");
            return errno is NoEntry or NotFolder ? Kind.Missing : Kind.Unknown;
        }
        int mode = *(ushort*)(buffer + ModeOffset) & TypeMask;
        return mode switch { TypeRegular => Kind.Regular, TypeFolder => Kind.Folder, _ => Kind.Other };
    }
}
