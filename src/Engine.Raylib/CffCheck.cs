namespace Tramvik.Engine.Raylib;

/// <summary>
/// The CFF half of <see cref="FontCheck"/>: the rasteriser reads a CFF table as if it were hundreds of megabytes
/// long, so every index, dictionary and offset it follows must be seen to lie inside the table; and it sizes each
/// glyph's bitmap from the points its outline program reaches, so those programs are run ahead (see
/// <see cref="CharstringBounds"/>).
/// </summary>
static class CffCheck
{
    const int CharStrings = 17, Private = 18, Subrs = 19;
    const int CharstringType = 0x100 | 6, FdArray = 0x100 | 36, FdSelect = 0x100 | 37;

    sealed class Bad(string message) : Exception(message);

    /// <summary>An index of variable-length items: where its items start, how many there are, and where it ends.</summary>
    internal readonly record struct Index(int DataStart, int Count, int OffSize, int OffsetsAt, int End);

    /// <param name="maxExtent">The largest width or height a glyph may have, in font units.</param>
    public static string Problem(ReadOnlySpan<byte> cff, int glyphs, long maxExtent)
    {
        try
        {
            return Check(cff, glyphs, maxExtent);
        }
        catch (Bad e)
        {
            return "CFF: " + e.Message;
        }
    }

    static string Check(ReadOnlySpan<byte> c, int glyphs, long maxExtent)
    {
        if (c.Length < 4) return "CFF: the table is too short";
        var names = ReadIndex(c, c[2]);
        var topDicts = ReadIndex(c, names.End);
        var strings = ReadIndex(c, topDicts.End);
        var globals = ReadIndex(c, strings.End);
        if (topDicts.Count == 0) return "CFF: no font in the table";
        var top = Item(c, topDicts, 0);

        if (Operands(c, top, CharstringType, 1) is [var type] && type != 2) return "CFF: charstring type " + type + " is not read";
        var charStrings = Operands(c, top, CharStrings, 1);
        if (charStrings is not [> 0]) return "CFF: no charstrings";
        var outlines = ReadIndex(c, Offset(charStrings[0], c));
        if (outlines.Count < glyphs) return "CFF: fewer charstrings than glyphs";
        var locals = new[] { LocalSubrs(c, top) };
        byte[] dictOf = null;

        var fdArray = Operands(c, top, FdArray, 1);
        if (fdArray is [> 0])
        {
            // A font of several dictionaries: each glyph picks one through the selector table.
            var fdSelect = Operands(c, top, FdSelect, 1);
            if (fdSelect is not [> 0]) return "CFF: font dictionaries without a selector";
            var fonts = ReadIndex(c, Offset(fdArray[0], c));
            var dictLocals = new Index[fonts.Count];
            for (int i = 0; i < fonts.Count; i++) dictLocals[i] = LocalSubrs(c, Item(c, fonts, i));
            dictOf = new byte[glyphs];
            if (ReadSelector(c, Offset(fdSelect[0], c), fonts.Count, dictOf) is { } problem) return problem;
            // The top dictionary's subroutines serve until a glyph first calls one; then its own dictionary's do.
            locals = dictLocals.Prepend(locals[0]).ToArray();
        }
        return CharstringBounds.Problem(c, outlines, globals, locals, dictOf, glyphs, maxExtent);
    }

    /// <summary>Fills <paramref name="dictOf"/> with each glyph's font dictionary; the problem when one has none.</summary>
    static string ReadSelector(ReadOnlySpan<byte> c, int at, int fonts, byte[] dictOf)
    {
        int glyphs = dictOf.Length;
        int format = Byte(c, at);
        if (format == 0)
        {
            for (int g = 0; g < glyphs; g++)
                if ((dictOf[g] = (byte)Byte(c, at + 1 + g)) >= fonts) return "CFF: a glyph selects a font dictionary that does not exist";
            return null;
        }
        if (format != 3) return "CFF: unknown selector format " + format;
        int ranges = U16(c, at + 1), start = U16(c, at + 3);
        if (ranges == 0 || start != 0) return "CFF: the selector does not start at the first glyph";
        for (int r = 0; r < ranges; r++)
        {
            int rec = at + 5 + 3 * r;
            int font = Byte(c, rec), end = U16(c, rec + 1);
            if (font >= fonts) return "CFF: a glyph selects a font dictionary that does not exist";
            if (end < start) return "CFF: the selector's ranges go backwards";
            for (int g = start; g < end && g < glyphs; g++) dictOf[g] = (byte)font;
            start = end;
        }
        return start < glyphs ? "CFF: the selector leaves glyphs without a font dictionary" : null;
    }

    // A dictionary's private part and its local subroutines must both lie in the table; none gives an empty index.
    static Index LocalSubrs(ReadOnlySpan<byte> c, (int Start, int End) dict)
    {
        var none = new Index(0, 0, 0, 0, 0);
        var loc = Operands(c, dict, Private, 2);
        if (loc is not [> 0, > 0]) return none;
        long size = loc[0], offset = loc[1];
        if (offset + size > c.Length) throw new Bad("a private dictionary lies outside the table");
        var priv = ((int)offset, (int)(offset + size));
        var subrs = Operands(c, priv, Subrs, 1);
        if (subrs is not [> 0]) return none;
        return ReadIndex(c, Offset(offset + subrs[0], c));
    }

    static int Offset(long value, ReadOnlySpan<byte> c) =>
        value >= 0 && value < c.Length ? (int)value : throw new Bad("an offset points outside the table");

    static Index ReadIndex(ReadOnlySpan<byte> c, int at)
    {
        int count = U16(c, at);
        if (count == 0) return new Index(at + 2, 0, 0, at + 2, at + 2);
        int offSize = Byte(c, at + 2);
        if (offSize is < 1 or > 4) throw new Bad("an index with offsets of " + offSize + " bytes");
        int offsetsAt = at + 3;
        long dataStart = offsetsAt + (long)(count + 1) * offSize - 1;
        if (dataStart >= c.Length) throw new Bad("an index runs past the table");
        long last = ReadOffset(c, offsetsAt + count * offSize, offSize);
        long end = dataStart + last;
        if (last < 1 || end > c.Length) throw new Bad("an index runs past the table");
        return new Index((int)dataStart, count, offSize, offsetsAt, (int)end);
    }

    // Item i of an index, as the rasteriser cuts it out (an item whose offsets disagree is empty to it).
    internal static (int Start, int End) Item(ReadOnlySpan<byte> c, Index index, int i)
    {
        long from = index.DataStart + ReadOffset(c, index.OffsetsAt + i * index.OffSize, index.OffSize);
        long to = index.DataStart + ReadOffset(c, index.OffsetsAt + (i + 1) * index.OffSize, index.OffSize);
        if (from > to || from < index.DataStart || to > index.End) return (index.End, index.End);
        return ((int)from, (int)to);
    }

    static long ReadOffset(ReadOnlySpan<byte> c, int at, int size)
    {
        long v = 0;
        for (int i = 0; i < size; i++) v = (v << 8) | (uint)Byte(c, at + i);
        return v;
    }

    /// <summary>Up to <paramref name="count"/> operands of the first entry with operator <paramref name="key"/>, read as
    /// unsigned 32-bit numbers as the rasteriser reads them; null when the dictionary has no such entry.</summary>
    static long[] Operands(ReadOnlySpan<byte> c, (int Start, int End) dict, int key, int count)
    {
        int at = dict.Start;
        while (at < dict.End)
        {
            int operands = at;
            while (at < dict.End && c[at] >= 28) at = SkipOperand(c, at, dict.End);
            if (at >= dict.End) return null;
            int operandsEnd = at;
            int op = c[at++];
            if (op == 12)
            {
                if (at >= dict.End) return null;
                op = 0x100 | c[at++];
            }
            if (op != key) continue;
            var values = new List<long>(count);
            for (int p = operands; values.Count < count && p < operandsEnd;) values.Add((uint)IntOperand(c, ref p, operandsEnd));
            return values.ToArray();
        }
        return null;
    }

    static int SkipOperand(ReadOnlySpan<byte> c, int at, int end)
    {
        if (c[at] != 30)
        {
            IntOperand(c, ref at, end);
            return at;
        }
        // A real number: nibbles up to one that ends it.
        for (at++; at < end; at++)
            if ((c[at] & 0x0F) == 0x0F || (c[at] & 0xF0) == 0xF0) return at + 1;
        return end;
    }

    static int IntOperand(ReadOnlySpan<byte> c, ref int at, int end)
    {
        int b0 = c[at++];
        int Next(ref int p, int e, ReadOnlySpan<byte> d) => p < e ? d[p++] : 0;
        if (b0 >= 32 && b0 <= 246) return b0 - 139;
        if (b0 >= 247 && b0 <= 250) return (b0 - 247) * 256 + Next(ref at, end, c) + 108;
        if (b0 >= 251 && b0 <= 254) return -(b0 - 251) * 256 - Next(ref at, end, c) - 108;
        if (b0 == 28) return Next(ref at, end, c) << 8 | Next(ref at, end, c);
        if (b0 == 29) return (int)((uint)Next(ref at, end, c) << 24 | (uint)Next(ref at, end, c) << 16 | (uint)Next(ref at, end, c) << 8 | (uint)Next(ref at, end, c));
        return 0;
    }

    static int Byte(ReadOnlySpan<byte> c, int at) => at >= 0 && at < c.Length ? c[at] : throw new Bad("cut short");
    static int U16(ReadOnlySpan<byte> c, int at) => Byte(c, at) << 8 | Byte(c, at + 1);
}
