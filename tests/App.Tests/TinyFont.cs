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

    /// <summary>The same three glyphs with CFF outlines: the triangle drawn by its program, the composite by a subroutine.</summary>
    public static Dictionary<string, byte[]> CffTables(byte[][] programs = null, byte[][] subrs = null, byte[] extraTopDict = null)
    {
        var t = Tables();
        t.Remove("glyf");
        t.Remove("loca");
        // The first local subroutine is number -107 to a program (its bias is 107).
        programs ??= new[] { Cs(EndChar), Triangle, Cs(-107, CallSubr, EndChar) };
        subrs ??= new[] { Cs(0, 0, RMoveTo, 100, 100, RLineTo, EndChar) };
        t["CFF "] = Cff(programs, subrs, extraTopDict ?? Array.Empty<byte>());
        return t;
    }

    public const int RMoveTo = OpBase + 0x15, RLineTo = OpBase + 0x05, CallSubr = OpBase + 0x0A, Return = OpBase + 0x0B, EndChar = OpBase + 0x0E;
    const int OpBase = 1 << 20;

    /// <summary>"0 0 rmoveto 500 0 rlineto -250 700 rlineto endchar".</summary>
    public static readonly byte[] Triangle = Cs(0, 0, RMoveTo, 500, 0, RLineTo, -250, 700, RLineTo, EndChar);

    /// <summary>A charstring of numbers and operators (the constants above).</summary>
    public static byte[] Cs(params int[] items)
    {
        var b = new List<byte>();
        foreach (int v in items)
        {
            if (v >= OpBase) b.Add((byte)(v - OpBase));
            else if (v >= -107 && v <= 107) b.Add((byte)(v + 139));
            else { b.Add(28); b.Add((byte)(v >> 8)); b.Add((byte)v); }
        }
        return b.ToArray();
    }

    static byte[] Index(IReadOnlyList<byte[]> items)
    {
        if (items.Count == 0) return new byte[] { 0, 0 };
        var b = new List<byte> { (byte)(items.Count >> 8), (byte)items.Count, 4 };
        int offset = 1;
        void Offset(int v) { b.Add((byte)(v >> 24)); b.Add((byte)(v >> 16)); b.Add((byte)(v >> 8)); b.Add((byte)v); }
        Offset(offset);
        foreach (var item in items) Offset(offset += item.Length);
        foreach (var item in items) b.AddRange(item);
        return b.ToArray();
    }

    static byte[] Int32Operand(int v) => new byte[] { 29, (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v };

    static byte[] Cff(byte[][] programs, byte[][] subrs, byte[] extraTopDict)
    {
        var header = new byte[] { 1, 0, 4, 4 };
        var names = Index(new[] { "T"u8.ToArray() });
        var strings = Index(Array.Empty<byte[]>());
        var globals = Index(Array.Empty<byte[]>());
        var charStrings = Index(programs);
        var localSubrs = Index(subrs);
        var priv = Int32Operand(6).Append((byte)19).ToArray();
        // The top dictionary has a fixed size, so the offsets in it can be worked out before it is written.
        int topLength = 6 + 11 + extraTopDict.Length;
        int topIndexLength = 3 + 8 + topLength;
        int charStringsAt = header.Length + names.Length + topIndexLength + strings.Length + globals.Length;
        int privateAt = charStringsAt + charStrings.Length;
        var top = Int32Operand(charStringsAt).Append((byte)17)
            .Concat(Int32Operand(priv.Length)).Concat(Int32Operand(privateAt)).Append((byte)18)
            .Concat(extraTopDict).ToArray();
        return header.Concat(names).Concat(Index(new[] { top })).Concat(strings).Concat(globals).Concat(charStrings)
            .Concat(priv).Concat(localSubrs).ToArray();
    }

    public static byte[] Build(Dictionary<string, byte[]> tables, Action<Dictionary<string, byte[]>> change = null)
    {
        change?.Invoke(tables);
        return Assemble(tables);
    }

    public static byte[] Build(Action<Dictionary<string, byte[]>> change = null) => Build(Tables(), change);

    static byte[] Assemble(Dictionary<string, byte[]> tables)
    {
        int at = 12 + 16 * tables.Count;
        var file = new MemoryStream();
        var header = new byte[at];
        W32(header, 0, tables.ContainsKey("CFF ") ? 0x4F54544Fu : 0x00010000);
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
