/*
 * Tests FontCheck.Problem, which returns null for a font it takes and a reason for one it refuses,
 * and FontFile.LoadFace, which throws on refusal. Test fonts come from TinyFont's builders, with
 * TrueType or CFF outlines, and are damaged either table by table or in the finished bytes. Fonts
 * installed on the machine serve as real samples where there are any. Rasterise passes accepted
 * fonts to Raylib's native loader, so the last test compares the check's verdict with what the
 * loader can really read.
 */
using System.Buffers.Binary;
using System.Text;
using Raylib_cs;
using Tramvik.Engine.Raylib;
using static Tramvik.App.Tests.TinyFont;

namespace Tramvik.App.Tests;

/// <summary>What the glyph rasteriser may be handed: every damaged font is refused with a reason, every real one taken.</summary>
public class FontCheckTests
{
    /// <summary>
    /// Damages the finished file, directory included; Build with a callback changes the tables
    /// instead. Each call builds a new font, so cases do not affect one another.
    /// </summary>
    static byte[] Changed(Action<byte[]> change)
    {
        var font = Build();
        change(font);
        return font;
    }

    /// <summary>
    /// Edits the table's array in place, so its length stays. To shorten a table, replace its
    /// dictionary entry, as the "a short head" case does.
    /// </summary>
    static void Table(Dictionary<string, byte[]> t, string tag, Action<byte[]> change) => change(t[tag]);

    /// <summary>
    /// Each case holds a description, the font and a fragment of the expected reason. A count of
    /// 500 tables needs a directory of 12 + 16 * 500 = 8012 bytes, more than the tiny font has.
    /// Renaming a tag's first letter makes that table missing. In the cmap cases 12 is where the
    /// subtable starts, after a 4-byte header and one 8-byte record. The delta 10 - 'A' is -55,
    /// which maps 'A' (65) to glyph 10, one the font lacks.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "an 11-byte text file", Encoding.ASCII.GetBytes("hello world"), "too short" },
        { "random bytes", RandomBytes(4096, 1), "not a font" },
        { "a system text file", Encoding.ASCII.GetBytes("root:x:0:0:root:/root:/bin/bash\ndaemon:x:1:1:daemon:/usr/sbin:/usr/sbin/nologin\n"), "not a font" },
        { "a header alone", Build()[..12], "table directory runs past" },
        { "more tables than the file holds", Changed(f => W16(f, 4, 500)), "table directory runs past" },
        { "a table past the end", Changed(f => W32(f, Record(f, "glyf") + 12, 1_000_000)), "glyf table runs past" },
        { "no character map", Changed(f => f[Record(f, "cmap")] = (byte)'x'), "no cmap table" },
        { "no outlines", Changed(f => f[Record(f, "glyf")] = (byte)'x'), "no outlines" },
        { "a short head", Build(t => t["head"] = t["head"][..40]), "head table is too short" },
        { "no units per em", Build(t => Table(t, "head", h => W16(h, 18, 0))), "units per em" },
        { "no line height", Build(t => Table(t, "hhea", h => W16(h, 6, 800))), "line height" },
        { "no horizontal metrics", Build(t => Table(t, "hhea", h => W16(h, 34, 0))), "no horizontal metrics" },
        { "metrics for fewer glyphs", Build(t => t["hmtx"] = t["hmtx"][..8]), "hmtx table is too short" },
        { "an unknown location format", Build(t => Table(t, "head", h => W16(h, 50, 7))), "location format 7" },
        { "locations for fewer glyphs", Build(t => t["loca"] = t["loca"][..6]), "loca table is too short" },
        { "a glyph past the glyf table", Build(t => Table(t, "loca", l => W16(l, 6, 200))), "outside the glyf table" },
        { "a glyph whose points run past it", Build(t => Table(t, "glyf", g => W16(g, 10, 40))), "glyph 1: cut short" },
        { "an inverted box", Build(t => Table(t, "glyf", g => W16(g, 6, unchecked((ushort)-5)))), "inverted box" },
        { "a box as wide as sixteen lines and more", Build(t => Table(t, "glyf", g => { W16(g, 2, unchecked((ushort)-32000)); W16(g, 6, 32000); })), "far larger" },
        { "a composite that contains itself", Build(t => Table(t, "glyf", g => W16(g, 30 + 12, 2))), "contains itself" },
        { "a composite placed by points", Build(t => Table(t, "glyf", g => W16(g, 30 + 10, 0x0001))), "placed by points" },
        { "a map to a glyph that does not exist", Build(t => Table(t, "cmap", c => W16(c, 12 + 24, 10 - 'A'))), "does not exist" },
        { "a map whose search leaves its segments", Build(t => Table(t, "cmap", c => W16(c, 12 + 12, 200))), "search fields" },
        { "a map whose glyph array runs past it", Build(t => Table(t, "cmap", c => W16(c, 12 + 28, 400))), "glyph array runs past" },
        { "a map of format 2", Build(t => Table(t, "cmap", c => W16(c, 12, 2))), "unsupported format 2" },
        { "a map outside the cmap table", Build(t => Table(t, "cmap", c => W32(c, 8, 4000))), "runs past the cmap table" },
        { "no Unicode map", Build(t => Table(t, "cmap", c => W16(c, 4, 1))), "no Unicode character map" },
        { "a CFF glyph that reaches far outside a line", CffFont(new[] { Cs(EndChar), Cs(Enumerable.Repeat(new[] { 30000, 0, RLineTo }, 10).SelectMany(x => x).Prepend(RMoveTo).Prepend(0).Prepend(0).Append(EndChar).ToArray()), Cs(EndChar) }), "CFF: glyph 1 reaches far outside a line" },
        { "CFF subroutines that call each other without end", CffFont(new[] { Cs(EndChar), Cs(0 - 107, CallSubr, EndChar), Cs(EndChar) }, CallingDeeper()), "CFF: the outline of glyph 1 does not end" },
        { "CFF charstrings outside the table", CffChanged(c => W32(c, 28, 100_000)), "CFF: an offset points outside the table" },
        { "a CFF private dictionary outside the table", CffChanged(c => W32(c, 39, 100_000)), "CFF: a private dictionary lies outside the table" },
        { "CFF charstrings of type 1", CffFont(topDict: new byte[] { 1 + 139, 12, 6 }), "CFF: charstring type 1 is not read" },
        { "more glyphs than CFF charstrings", CffFont(change: t => { W16(t["maxp"], 4, 5); W16(t["hhea"], 34, 1); }), "CFF: fewer charstrings than glyphs" },
        { "a CFF index with offsets of seven bytes", CffChanged(c => c[6] = 7), "CFF: an index with offsets of 7 bytes" },
    };

    /// <summary>
    /// Null arguments go on to CffTables as they are; change then edits the finished tables by tag.
    /// In a CFF dictionary a small number is stored plus 139, so the topDict bytes 1 + 139, 12, 6
    /// mean the value 1 followed by the two-byte operator for the charstring type.
    /// </summary>
    static byte[] CffFont(byte[][] programs = null, byte[][] subrs = null, byte[] topDict = null, Action<Dictionary<string, byte[]>> change = null) =>
        Build(CffTables(programs, subrs, topDict), change);

    // The table's layout: a 4-byte header, the name index (12 bytes, offsets of 4 bytes), then the top dictionary's index,
    // whose data (at 27) is the charstrings' offset (bytes 28 to 31), its operator, and the private dictionary's size and offset (39 to 42).
    static byte[] CffChanged(Action<byte[]> change) => CffFont(change: t => change(t["CFF "]));

    /// <summary>
    /// Subroutine numbers are stored minus 107, the CFF bias for short lists, so the operand k + 1
    /// - 107 calls subroutine k + 1.
    /// </summary>
    static byte[][] CallingDeeper()
    {
        // Subroutine k calls k + 1 eight times: eight to the ninth calls before the depth limit stops them.
        var subrs = new byte[10][];
        for (int k = 0; k < 9; k++)
            subrs[k] = Cs(Enumerable.Repeat(new[] { k + 1 - 107, CallSubr }, 8).SelectMany(x => x).Append(Return).ToArray());
        // The last one only returns, so the chain is finite, yet it would be entered 8^9 =
        // 134,217,728 times.
        subrs[9] = Cs(Return);
        return subrs;
    }

    /// <summary>
    /// The fixed seed gives the same bytes on every run, which keeps the expected reason stable.
    /// </summary>
    static byte[] RandomBytes(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTinyFontIsTakenAndRasterised(bool cff)
    {
        var font = cff ? CffFont() : Build();
        Assert.Null(FontCheck.Problem(font));
        // Both letters must yield an image, which shows that the font is drawable as well as
        // accepted.
        Assert.Equal(2, Rasterise(font, "AB"));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFontsAreRefusedWithAReason(string what, byte[] font, string reason)
    {
        string problem = FontCheck.Problem(font);
        // Checked before the reason so that a font wrongly taken is reported by its description.
        Assert.True(problem != null, what + " was taken");
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// Yields nothing where the folder does not exist, so tests that loop over it pass there
    /// without checking a font.
    /// </summary>
    static IEnumerable<string> InstalledFonts() =>
        Directory.Exists("/usr/share/fonts")
            ? Directory.EnumerateFiles("/usr/share/fonts", "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
            : Enumerable.Empty<string>();

    [Fact]
    public void EveryInstalledFontIsTaken()
    {
        foreach (var path in InstalledFonts())
        {
            // A refused font makes LoadFace throw, which fails the test. Only face 0 of a
            // collection is loaded.
            var face = FontFile.LoadFace(path, 0);
            Assert.True(face.Length > 0, path);
        }
    }

    [Fact]
    public void OnlySmallRegularFilesAreReadAsFonts()
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-font-").FullName;
        try
        {
            string text = Path.Combine(dir, "notes.txt"), huge = Path.Combine(dir, "huge.ttf");
            File.WriteAllText(text, "hello world");
            // SetLength makes the file one byte too long without writing its content; the using
            // closes it before LoadFace opens it.
            using (var fs = File.Create(huge)) fs.SetLength(FontFile.MaxFileBytes + 1);
            // /dev/zero never ends, so it has to be refused by its kind, not by reading it.
            // Problems with the file itself give an IOException, bad content an
            // InvalidDataException; Assert.Throws demands the exact type.
            Assert.Contains("not a regular file", Assert.Throws<IOException>(() => FontFile.LoadFace("/dev/zero", 0)).Message);
            Assert.Contains("more than the", Assert.Throws<IOException>(() => FontFile.LoadFace(huge, 0)).Message);
            Assert.Contains("too short", Assert.Throws<InvalidDataException>(() => FontFile.LoadFace(text, 0)).Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ADamagedCffTableIsRefused()
    {
        string otf = InstalledFonts().FirstOrDefault(f => f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
        if (otf == null) return;
        var font = File.ReadAllBytes(otf);
        // The unchanged font must pass first, otherwise the refusal below could have another
        // cause.
        Assert.Null(FontCheck.Problem(font));
        // The table cut to its header: every index it names now lies outside it.
        W32(font, Record(font, "CFF ") + 12, 8);
        Assert.StartsWith("CFF: ", FontCheck.Problem(font));
    }

    /// <summary>Glyphs the library's own loader (the rasteriser, without the window) makes of a font.</summary>
    static unsafe int Rasterise(byte[] font, string text)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var codepoints = text.Select(c => (int)c).ToArray();
        // Pinning keeps the garbage collector from moving the arrays while native code reads them.
        fixed (byte* data = font)
        fixed (int* cp = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, font.Length, 32, cp, codepoints.Length, FontType.Default);
            if (glyphs == null) return 0;
            int drawn = 0;
            // A glyph without an image, such as a blank one, does not count as drawn.
            for (int i = 0; i < codepoints.Length; i++)
                if (glyphs[i].Image.Width > 0) drawn++;
            // The glyphs live in native memory, so they are counted before this call and must not
            // be used after it.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return drawn;
        }
    }

    /// <summary>
    /// Seeded damage to the tiny font and to installed ones. Whatever the check takes goes to the real rasteriser:
    /// a gap in the check would end this test process.
    /// </summary>
    [Fact]
    public void WhatTheCheckTakesTheRasteriserReadsSafely()
    {
        var sources = new List<(string Name, byte[] Font, string Text)> { ("tiny", Build(), "AB"), ("tiny CFF", CffFont(), "AB") };
        // An installed font that is not found is skipped; the two tiny fonts are always tried.
        foreach (var name in new[] { "DejaVuSans.ttf", "NimbusSans-Regular.otf" })
            if (InstalledFonts().FirstOrDefault(f => Path.GetFileName(f) == name) is { } path) sources.Add((name, File.ReadAllBytes(path), "Ag?"));

        var r = new Random(424242);
        int taken = 0;
        foreach (var (name, original, text) in sources)
        {
            // The remainder of c picks the kind of damage, so each source gets 50 fonts of each
            // kind.
            for (int c = 0; c < 150; c++)
            {
                var font = (byte[])original.Clone();
                switch (c % 3)
                {
                    case 0:
                        // Flips one to seven bits, as the upper bound of Next is exclusive;
                        // hitting the same bit twice restores it.
                        for (int i = r.Next(1, 8); i > 0; i--) font[r.Next(font.Length)] ^= (byte)(1 << r.Next(8));
                        break;
                    case 1:
                    {
                        // A number anywhere in the first part (directory, header tables) set to an extreme.
                        int at = r.Next(Math.Min(font.Length, 4096) - 2);
                        // These are the edges of 16-bit numbers: read as signed, 0x7FFF is 32767
                        // and 0x8000 is -32768.
                        ushort[] extremes = { 0, 1, 0x7FFF, 0x8000, 0xFFFF };
                        W16(font, at, extremes[r.Next(extremes.Length)]);
                        break;
                    }
                    default:
                        // Keeps at least the 12-byte header and always loses at least the last
                        // byte.
                        font = font[..r.Next(12, font.Length)];
                        break;
                }
                if (FontCheck.Problem(font) != null) continue;
                taken++;
                Rasterise(font, text);
            }
        }
        // Without this the test would pass unnoticed if no damaged font ever reached the
        // rasteriser.
        Assert.True(taken > 0, "the check refused every damaged font: the rasteriser was never tried");
    }
}
