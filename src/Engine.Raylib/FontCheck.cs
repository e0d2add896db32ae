using System.Buffers.Binary;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// Checks a font face before the glyph rasteriser sees it. The rasteriser trusts every offset, count and index in
/// the file, so a file that is not a font, or a damaged one, would make it read far outside the bytes and end the
/// process. This walks what it reads: the table directory, the tables it needs and their sizes, the character
/// map it picks, and the outlines (TrueType glyphs, or the index structures of a CFF table).
/// </summary>
public static class FontCheck
{
    const int MaxCompositeDepth = 16;

    /// <summary>Null when <paramref name="font"/> is a standalone face the rasteriser can read; else what is wrong.</summary>
    public static string Problem(ReadOnlySpan<byte> font)
    {
        try
        {
            return Check(font);
        }
        catch (Bad e)
        {
            return e.Message;
        }
    }

    sealed class Bad(string message) : Exception(message);

    static string Check(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "too short to be a font";
        uint tag = U32(f, 0);
        if (tag != 0x00010000 && tag != Tag("true") && tag != Tag("OTTO")) return "not a font: no TrueType or OpenType header";
        int tableCount = U16(f, 4);
        if (tableCount == 0) return "a font without tables";
        if (12 + 16L * tableCount > f.Length) return "the table directory runs past the end of the file";

        var cmap = Table(f, tableCount, "cmap");
        var head = Table(f, tableCount, "head");
        var hhea = Table(f, tableCount, "hhea");
        var hmtx = Table(f, tableCount, "hmtx");
        var maxp = Table(f, tableCount, "maxp");
        var glyf = Table(f, tableCount, "glyf");
        var loca = Table(f, tableCount, "loca");
        var cff = Table(f, tableCount, "CFF ");
        foreach (var (t, name) in new[] { (cmap, "cmap"), (head, "head"), (hhea, "hhea"), (hmtx, "hmtx"), (maxp, "maxp") })
            if (t.Length == 0) return "no " + name + " table";
        if (glyf.Length == 0 && cff.Length == 0) return "no outlines (neither a glyf nor a CFF table)";
        if (glyf.Length != 0 && loca.Length == 0) return "a glyf table without a loca table";

        if (head.Length < 54) return "the head table is too short";
        int unitsPerEm = U16(f, head.Offset + 18);
        if (unitsPerEm < 16 || unitsPerEm > 16384) return "units per em out of range (" + unitsPerEm + ")";
        if (hhea.Length < 36) return "the hhea table is too short";
        // The rasteriser scales by the line's height; a tiny or negative one would make every glyph bitmap enormous.
        int lineHeight = S16(f, hhea.Offset + 4) - S16(f, hhea.Offset + 6);
        if (lineHeight < unitsPerEm / 8) return "the line height (ascent less descent) is " + lineHeight + " units";
        int longMetrics = U16(f, hhea.Offset + 34);
        if (maxp.Length < 6) return "the maxp table is too short";
        int glyphs = U16(f, maxp.Offset + 4);
        if (glyphs == 0) return "a font without glyphs";
        if (longMetrics == 0) return "no horizontal metrics";
        long metricsBytes = longMetrics >= glyphs ? 4L * glyphs : 4L * longMetrics + 2L * (glyphs - longMetrics);
        if (hmtx.Length < metricsBytes) return "the hmtx table is too short for " + glyphs + " glyphs";

        if (CheckCharacterMap(f, cmap, glyphs) is { } mapProblem) return mapProblem;

        // The rasteriser takes TrueType outlines when there are any, else the CFF ones.
        if (glyf.Length != 0)
        {
            int locFormat = S16(f, head.Offset + 50);
            if (locFormat is not (0 or 1)) return "unknown glyph location format " + locFormat;
            return CheckGlyphs(f, glyf, loca, locFormat, glyphs, 16L * lineHeight);
        }
        return CffCheck.Problem(f.Slice(cff.Offset, cff.Length), glyphs, 16L * lineHeight);
    }

    readonly record struct Span(int Offset, int Length);

    // The first record with the tag, as the rasteriser looks it up; an empty span when there is none.
    static Span Table(ReadOnlySpan<byte> f, int tableCount, string name)
    {
        uint tag = Tag(name);
        for (int t = 0; t < tableCount; t++)
        {
            int rec = 12 + 16 * t;
            if (U32(f, rec) != tag) continue;
            long offset = U32(f, rec + 8), length = U32(f, rec + 12);
            // An offset of 0 reads as "no such table" to the rasteriser.
            if (offset == 0) return default;
            if (offset + length > f.Length) throw new Bad("the " + name.Trim() + " table runs past the end of the file");
            return new Span((int)offset, (int)length);
        }
        return default;
    }

    /// <summary>Every subtable the rasteriser may pick (Unicode, or Windows Unicode BMP or full) must be whole, and
    /// every glyph it can map a character to must exist.</summary>
    static string CheckCharacterMap(ReadOnlySpan<byte> f, Span cmap, int glyphs)
    {
        var m = f.Slice(cmap.Offset, cmap.Length);
        if (m.Length < 4) return "the cmap table is too short";
        int count = U16(m, 2);
        if (4 + 8L * count > m.Length) return "the cmap table's records run past its end";
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + 8 * i;
            int platform = U16(m, rec), encoding = U16(m, rec + 2);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            any = true;
            long at = U32(m, rec + 4);
            if (at + 4 > m.Length) return "a character map runs past the cmap table";
            if (CheckSubtable(m[(int)at..], glyphs) is { } problem) return "character map: " + problem;
        }
        return any ? null : "no Unicode character map";
    }

    static string CheckSubtable(ReadOnlySpan<byte> s, int glyphs)
    {
        int format = U16(s, 0);
        switch (format)
        {
            case 0:
                if (s.Length < 6 + 256) return "format 0 is cut short";
                for (int c = 0; c < 256; c++)
                    if (s[6 + c] >= glyphs) return "a character maps to a glyph that does not exist";
                return null;
            case 6:
            {
                if (s.Length < 10) return "format 6 is cut short";
                int n = U16(s, 8);
                if (10 + 2L * n > s.Length) return "format 6 is cut short";
                for (int i = 0; i < n; i++)
                    if (U16(s, 10 + 2 * i) >= glyphs) return "a character maps to a glyph that does not exist";
                return null;
            }
            case 4:
                return CheckFormat4(s, glyphs);
            case 12 or 13:
            {
                if (s.Length < 16) return "format " + format + " is cut short";
                long groups = U32(s, 12);
                if (16 + 12 * groups > s.Length) return "format " + format + " is cut short";
                for (int g = 0; g < groups; g++)
                {
                    int at = 16 + 12 * g;
                    long first = U32(s, at), last = U32(s, at + 4), glyph = U32(s, at + 8);
                    if (last < first) continue;
                    long top = format == 12 ? glyph + (last - first) : glyph;
                    if (top >= glyphs) return "a character maps to a glyph that does not exist";
                }
                return null;
            }
            default:
                // Format 2 and the rarer ones are not read by the rasteriser (and not safely).
                return "unsupported format " + format;
        }
    }

    static string CheckFormat4(ReadOnlySpan<byte> s, int glyphs)
    {
        if (s.Length < 14) return "format 4 is cut short";
        int segments = U16(s, 6) >> 1;
        if (segments == 0) return "format 4 without segments";
        if (16 + 8L * segments > s.Length) return "format 4 is cut short";
        // The binary search takes its steps from these three fields; it must stay inside the segment arrays.
        int searchRange = U16(s, 8) >> 1, selector = U16(s, 10), rangeShift = U16(s, 12) >> 1;
        long reach = rangeShift;
        for (int k = 1; k <= Math.Min(selector, 16); k++) reach += searchRange >> k;
        if (reach > segments - 1) return "format 4's search fields point outside its segments";

        int ends = 14, starts = 16 + 2 * segments, deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
        long covered = 0;
        for (int i = 0; i < segments; i++)
        {
            int end = U16(s, ends + 2 * i), start = U16(s, starts + 2 * i), delta = U16(s, deltas + 2 * i);
            int rangeOffset = U16(s, rangeOffsets + 2 * i);
            if (end < start) continue;
            covered += end - start + 1;
            // Real maps cover each character once; more than all of them twice over is no real map.
            if (covered > 2 * 65536) return "format 4's segments overlap";
            if (rangeOffset == 0)
            {
                for (int c = start; c <= end; c++)
                    if (((c + delta) & 0xFFFF) >= glyphs) return "a character maps to a glyph that does not exist";
                continue;
            }
            long first = rangeOffsets + 2L * i + rangeOffset, last = first + 2L * (end - start);
            if (last + 2 > s.Length) return "format 4's glyph array runs past the table";
            for (long at = first; at <= last; at += 2)
                if (U16(s, (int)at) >= glyphs) return "a character maps to a glyph that does not exist";
        }
        return null;
    }

    /// <summary>Each glyph's bytes lie in the glyf table and hold what its header says, with a sane box; composite
    /// glyphs neither contain themselves nor nest deeper than the rasteriser's stack can take.</summary>
    static string CheckGlyphs(ReadOnlySpan<byte> f, Span glyf, Span loca, int locFormat, int glyphs, long maxExtent)
    {
        int entry = locFormat == 0 ? 2 : 4;
        if ((long)entry * (glyphs + 1) > loca.Length) return "the loca table is too short for " + glyphs + " glyphs";
        var g = f.Slice(glyf.Offset, glyf.Length);
        var l = f.Slice(loca.Offset, loca.Length);

        var components = new List<int>[glyphs];
        for (int i = 0; i < glyphs; i++)
        {
            long from = Location(l, locFormat, i), to = Location(l, locFormat, i + 1);
            if (from == to) continue;
            if (from > to || to > g.Length) return "glyph " + i + " lies outside the glyf table";
            var glyph = g.Slice((int)from, (int)(to - from));
            if (CheckGlyph(glyph, maxExtent, out var parts) is { } problem) return "glyph " + i + ": " + problem;
            components[i] = parts;
        }
        return CheckNesting(components);
    }

    static long Location(ReadOnlySpan<byte> loca, int format, int i) => format == 0 ? 2L * U16(loca, 2 * i) : U32(loca, 4 * i);

    static string CheckGlyph(ReadOnlySpan<byte> g, long maxExtent, out List<int> parts)
    {
        parts = null;
        if (g.Length < 10) return "cut short";
        int contours = S16(g, 0);
        int xMin = S16(g, 2), yMin = S16(g, 4), xMax = S16(g, 6), yMax = S16(g, 8);
        if (xMax < xMin || yMax < yMin) return "an inverted box";
        if (xMax - xMin > maxExtent || yMax - yMin > maxExtent) return "a box far larger than a line";
        if (contours > 0) return CheckSimpleGlyph(g, contours);
        if (contours < 0) return CheckCompositeGlyph(g, out parts);
        return null;
    }

    static string CheckSimpleGlyph(ReadOnlySpan<byte> g, int contours)
    {
        int at = 10 + 2 * contours;
        if (at + 2 > g.Length) return "cut short";
        int points = U16(g, at - 2) + 1;
        at += 2 + U16(g, at);
        if (at > g.Length) return "cut short";
        // Flags, each maybe repeated, then the x and y coordinates whose sizes the flags give.
        Span<int> sizes = stackalloc int[2];
        long xBytes = 0, yBytes = 0;
        int done = 0;
        while (done < points)
        {
            if (at >= g.Length) return "cut short";
            int flag = g[at++], repeat = 1;
            if ((flag & 8) != 0)
            {
                if (at >= g.Length) return "cut short";
                repeat += g[at++];
            }
            repeat = Math.Min(repeat, points - done);
            xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            done += repeat;
        }
        return at + xBytes + yBytes > g.Length ? "cut short" : null;
    }

    static string CheckCompositeGlyph(ReadOnlySpan<byte> g, out List<int> parts)
    {
        parts = new List<int>();
        int at = 10;
        while (true)
        {
            if (at + 4 > g.Length) return "cut short";
            int flags = U16(g, at);
            parts.Add(U16(g, at + 2));
            at += 4;
            // Components placed by matching points are not read safely by the rasteriser.
            if ((flags & 2) == 0) return "a component placed by points";
            at += (flags & 1) != 0 ? 4 : 2;
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > g.Length) return "cut short";
            if ((flags & 0x20) == 0) return null;
        }
    }

    // Depth-first over the composites, without recursion: a glyph met again on its own path contains itself.
    static string CheckNesting(List<int>[] components)
    {
        var state = new byte[components.Length];   // 0 unseen, 1 on the path, 2 done
        var stack = new Stack<(int Glyph, int Next)>();
        for (int root = 0; root < components.Length; root++)
        {
            if (components[root] == null || state[root] != 0) continue;
            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                var (glyph, next) = stack.Pop();
                var parts = components[glyph];
                if (next == parts.Count)
                {
                    state[glyph] = 2;
                    continue;
                }
                stack.Push((glyph, next + 1));
                int part = parts[next];
                // A component past the last glyph draws nothing.
                if (part >= components.Length || components[part] == null) continue;
                if (state[part] == 1) return "glyph " + glyph + " contains itself";
                if (state[part] == 2) continue;
                if (stack.Count >= MaxCompositeDepth) return "glyph " + root + " nests components more than " + MaxCompositeDepth + " deep";
                state[part] = 1;
                stack.Push((part, 0));
            }
        }
        return null;
    }

    internal static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);
    internal static int U16(ReadOnlySpan<byte> b, int at) => at >= 0 && at + 2 <= b.Length ? BinaryPrimitives.ReadUInt16BigEndian(b[at..]) : throw new Bad("cut short");
    internal static int S16(ReadOnlySpan<byte> b, int at) => (short)U16(b, at);
    internal static uint U32(ReadOnlySpan<byte> b, int at) => at >= 0 && at + 4 <= b.Length ? BinaryPrimitives.ReadUInt32BigEndian(b[at..]) : throw new Bad("cut short");
}
