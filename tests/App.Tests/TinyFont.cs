using System.Buffers.Binary;

namespace Tramvik.App.Tests;

/// <summary>
/// A TrueType font of three glyphs built table by table: an empty one, a triangle for 'A' and, for 'B', a composite
/// made of the triangle. Tests change a table (or the finished bytes) to make the damaged fonts they need.
/// </summary>
internal static class TinyFont
{
    public const int UnitsPerEm = 1000;

    public static Dictionary<string, byte[]> Tables()
    {
        var head = new byte[54];
        W32(head, 0, 0x00010000);
        W32(head, 12, 0x5F0F3CF5);
        W16(head, 18, UnitsPerEm);
        W16(head, 40, 500);
        W16(head, 42, 700);
        W16(head, 50, 0);   // short glyph locations

        var hhea = new byte[36];
        W32(hhea, 0, 0x00010000);
        W16(hhea, 4, 800);
        W16(hhea, 6, unchecked((ushort)-200));
        W16(hhea, 34, 3);

        var maxp = new byte[6];
        W32(maxp, 0, 0x00005000);
        W16(maxp, 4, 3);

        var hmtx = new byte[12];
        for (int g = 0; g < 3; g++) W16(hmtx, 4 * g, 600);

        // Windows Unicode map, format 4: 'A'..'B' to glyphs 1..2, then the closing segment.
        var cmap = new byte[4 + 8 + 32];
        W16(cmap, 2, 1);
        W16(cmap, 4, 3);
        W16(cmap, 6, 1);
        W32(cmap, 8, 12);
        var s = cmap.AsSpan(12);
        W16(s, 0, 4);
        W16(s, 2, 32);
        W16(s, 6, 4);     // two segments
        W16(s, 8, 4);
        W16(s, 10, 1);
        W16(s, 12, 0);
        W16(s, 14, 'B');
        W16(s, 16, 0xFFFF);
        W16(s, 20, 'A');
        W16(s, 22, 0xFFFF);
        W16(s, 24, unchecked((ushort)(1 - 'A')));
        W16(s, 26, 1);

        var triangle = new byte[30];
        W16(triangle, 0, 1);
        W16(triangle, 6, 500);
        W16(triangle, 8, 700);
        W16(triangle, 10, 2);   // last point of the contour
        // no instructions; three on-curve points with 16-bit coordinates
        triangle[14] = triangle[15] = triangle[16] = 1;
        W16(triangle, 17, 0); W16(triangle, 19, 500); W16(triangle, 21, unchecked((ushort)-250));
        W16(triangle, 23, 0); W16(triangle, 25, 0); W16(triangle, 27, 700);

        var composite = new byte[18];
        W16(composite, 0, 0xFFFF);
        W16(composite, 6, 500);
        W16(composite, 8, 700);
        W16(composite, 10, 0x0003);   // 16-bit x/y offsets, no more components
        W16(composite, 12, 1);

        var glyf = triangle.Concat(composite).ToArray();
        var loca = new byte[8];
        W16(loca, 4, 15);
        W16(loca, 6, 24);

        return new Dictionary<string, byte[]>
        {
            ["cmap"] = cmap, ["glyf"] = glyf, ["head"] = head, ["hhea"] = hhea, ["hmtx"] = hmtx, ["loca"] = loca, ["maxp"] = maxp,
        };
    }

    public static byte[] Build(Action<Dictionary<string, byte[]>> change = null)
    {
        var tables = Tables();
        change?.Invoke(tables);
        int at = 12 + 16 * tables.Count;
        var file = new MemoryStream();
        var header = new byte[at];
        W32(header, 0, 0x00010000);
        W16(header, 4, tables.Count);
        int t = 0;
        var body = new MemoryStream();
        foreach (var (tag, data) in tables)
        {
            int rec = 12 + 16 * t++;
            System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(header, rec);
            W32(header, rec + 8, (uint)(at + body.Length));
            W32(header, rec + 12, (uint)data.Length);
            body.Write(data);
            while (body.Length % 4 != 0) body.WriteByte(0);
        }
        file.Write(header);
        body.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>Where a table's record sits in the directory of <paramref name="font"/>.</summary>
    public static int Record(byte[] font, string tag)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int t = 0; t < n; t++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * t, 4) == tag) return 12 + 16 * t;
        throw new ArgumentException("no table " + tag);
    }

    public static void W16(Span<byte> b, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(b[at..], (ushort)v);
    public static void W16(byte[] b, int at, int v) => W16(b.AsSpan(), at, v);
    public static void W32(Span<byte> b, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(b[at..], v);
    public static void W32(byte[] b, int at, uint v) => W32(b.AsSpan(), at, v);
}
