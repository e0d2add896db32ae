using System.Buffers.Binary;
using System.Diagnostics;
using Tramvik.Engine.Storage;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// Finds a font with Chinese glyphs and hands back the bytes of one standalone face. Debian ships its
/// CJK fonts as collections (.ttc), which the glyph rasteriser does not open, so the chosen face is
/// cut out of the collection into a font file of its own.
/// </summary>
public static class FontFile
{
    public const string PathSetting = "font.path";

    static readonly string[] knownPaths =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
    };

    /// <summary>
    /// The font to use: the setting, else fontconfig's choice for Chinese, else (only where fontconfig
    /// cannot be asked) a usual Debian path; null when there is none.
    /// </summary>
    public static (string Path, int Index)? Locate() => Locate(Log.Warning);

    /// <summary>The same, telling <paramref name="warn"/> what is wrong with the setting (it may run on a worker thread).</summary>
    public static (string Path, int Index)? Locate(Action<string> warn)
    {
        string configured = Config.Get(PathSetting);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (File.Exists(configured)) return (configured, 0);
            warn("The font named by the setting " + PathSetting + " does not exist: " + configured);
        }
        if (AskFontconfig(out var found)) return found;
        foreach (var p in knownPaths)
            if (File.Exists(p)) return (p, 0);
        return null;
    }

    /// <summary>False when fc-match could not be run at all.</summary>
    static bool AskFontconfig(out (string, int)? found)
    {
        found = null;
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{index}\n%{lang}\n");
            psi.ArgumentList.Add("sans-serif:lang=zh-cn");
            using var p = Process.Start(psi);
            if (p == null) return false;
            var output = p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return false;
            }
            found = ParseMatch(output.Result);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Reads fc-match's "file, index, languages" lines; null unless the face covers simplified Chinese.</summary>
    public static (string Path, int Index)? ParseMatch(string output)
    {
        if (string.IsNullOrEmpty(output)) return null;
        var lines = output.Split('\n');
        if (lines.Length < 3) return null;
        string file = lines[0].Trim();
        if (file.Length == 0 || !int.TryParse(lines[1].Trim(), out int index) || index < 0) return null;
        // fontconfig falls back to a Latin face when nothing covers the language.
        bool chinese = false;
        foreach (var lang in lines[2].Split('|'))
            if (lang.Trim() is "zh-cn" or "zh") { chinese = true; break; }
        if (!chinese || !File.Exists(file)) return null;
        return (file, index);
    }

    /// <summary>The largest font file read; the CJK fonts in use are 5 to 20 MB.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>The bytes of one face: a plain font file as it is, a collection's face rebuilt as a file of its own.
    /// Anything the glyph rasteriser could not read safely is refused with an <see cref="InvalidDataException"/>.</summary>
    public static byte[] LoadFace(string path, int index)
    {
        var data = WholeFile.ReadAllBytes(path, MaxFileBytes);
        var face = IsCollection(data) ? ExtractFace(data, index) : data;
        if (FontCheck.Problem(face) is { } problem) throw new InvalidDataException(problem);
        return face;
    }

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f';

    /// <summary>
    /// Rebuilds face <paramref name="index"/> of a font collection as a standalone font: the same table
    /// directory, each table copied after it on a 4-byte boundary, offsets pointing at the copies.
    /// </summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> ttc, int index)
    {
        if (!IsCollection(ttc)) throw new InvalidDataException("not a font collection");
        uint faces = BinaryPrimitives.ReadUInt32BigEndian(ttc[8..]);
        if (index < 0 || index >= faces || 12 + 4L * (index + 1) > ttc.Length)
            throw new InvalidDataException("the collection has no face " + index);
        long dir = BinaryPrimitives.ReadUInt32BigEndian(ttc[(12 + 4 * index)..]);
        if (dir + 12 > ttc.Length) throw new InvalidDataException("face directory past the end of the file");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc[(int)(dir + 4)..]);
        long headerLength = 12 + 16L * tables;
        if (tables == 0 || dir + headerLength > ttc.Length) throw new InvalidDataException("table directory past the end of the file");

        long total = headerLength;
        for (int t = 0; t < tables; t++)
        {
            var rec = ttc.Slice((int)(dir + 12 + 16 * t), 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset + length > ttc.Length) throw new InvalidDataException("table " + t + " runs past the end of the file");
            total += (length + 3) & ~3L;
        }
        if (total > int.MaxValue) throw new InvalidDataException("face too large");

        var result = new byte[total];
        ttc.Slice((int)dir, (int)headerLength).CopyTo(result);
        int at = (int)headerLength;
        for (int t = 0; t < tables; t++)
        {
            int rec = 12 + 16 * t;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(result.AsSpan(rec + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(result.AsSpan(rec + 12));
            ttc.Slice(offset, length).CopyTo(result.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(rec + 8), (uint)at);
            at += (length + 3) & ~3;
        }
        return result;
    }
}
