/*
 * Tests how FontFile takes one face out of a font collection and how it chooses a font file.
 * Collection writes a small collection byte by byte, ExtractFace turns a face into a plain font,
 * and Tables reads that font back for comparison. The damaged variants start from the same builder
 * with single fields or lengths changed. The remaining tests cover an installed collection, the
 * parsing of a fontconfig answer and the configured path.
 */
using System.Buffers.Binary;
using Tramvik.Engine.Raylib;

namespace Tramvik.App.Tests;

public class FontFileTests
{
    /// <summary>A collection of faces, each a list of (tag, bytes) tables; faces may share tables, as real collections do.</summary>
    static byte[] Collection(params (string Tag, byte[] Data)[][] faces)
    {
        var body = new MemoryStream();
        // The file holds the header, then the face directories, then the tables. For faces with
        // two and three tables the header takes 12 + 8 = 20 bytes and the directories 44 + 60 =
        // 104, so the first table starts at 124.
        int headerLength = 12 + 4 * faces.Length;
        int dirsLength = faces.Sum(f => 12 + 16 * f.Length);
        // Keyed by array identity: an array used by two faces is written once, while equal bytes
        // in separate arrays are stored separately.
        var tableOffsets = new Dictionary<byte[], int>(ReferenceEqualityComparer.Instance);
        int at = headerLength + dirsLength;
        foreach (var face in faces)
            foreach (var (_, data) in face)
                if (!tableOffsets.ContainsKey(data))
                {
                    tableOffsets[data] = at;
                    body.Write(data);
                    // Odd lengths on purpose: no padding in the source.
                    at += data.Length;
                }

        var file = new byte[at];
        "ttcf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)faces.Length);
        int dir = headerLength;
        for (int f = 0; f < faces.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + 4 * f), (uint)dir);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(dir), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(dir + 4), (ushort)faces[f].Length);
            for (int t = 0; t < faces[f].Length; t++)
            {
                int rec = dir + 12 + 16 * t;
                System.Text.Encoding.ASCII.GetBytes(faces[f][t].Tag).CopyTo(file, rec);
                // Offsets count from the start of the collection, not of the face, so both faces
                // can point to one shared table.
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec + 8), (uint)tableOffsets[faces[f][t].Data]);
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec + 12), (uint)faces[f][t].Data.Length);
            }
            dir += 12 + 16 * faces[f].Length;
        }
        body.ToArray().CopyTo(file, headerLength + dirsLength);
        return file;
    }

    /// <summary>
    /// Reads a plain font back into its tables. It also asserts that each table starts at a
    /// multiple of four, so callers check alignment without doing it themselves.
    /// </summary>
    static Dictionary<string, byte[]> Tables(byte[] font)
    {
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        int n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var result = new Dictionary<string, byte[]>();
        for (int t = 0; t < n; t++)
        {
            int rec = 12 + 16 * t;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12));
            Assert.Equal(0, offset % 4);
            result[System.Text.Encoding.ASCII.GetString(font, rec, 4)] = font.AsSpan(offset, length).ToArray();
        }
        return result;
    }

    [Fact]
    public void EachFaceComesOutWithItsOwnTablesAligned()
    {
        // Lengths 5, 3, 7 and 1 put the source tables at 124, 129, 132 and 139, so aligned output
        // has to come from ExtractFace.
        var shared = new byte[] { 1, 2, 3, 4, 5 };
        var headA = new byte[] { 9, 9, 9 };
        var headB = new byte[] { 7, 7, 7, 7, 7, 7, 7 };
        var ttc = Collection(new[] { ("glyf", shared), ("head", headA) }, new[] { ("head", headB), ("glyf", shared), ("name", new byte[] { 42 }) });

        Assert.True(FontFile.IsCollection(ttc));
        var a = Tables(FontFile.ExtractFace(ttc, 0));
        // Compares the order too: the tables come out in the order of the face's own directory.
        Assert.Equal(new[] { "glyf", "head" }, a.Keys);
        Assert.Equal(shared, a["glyf"]);
        Assert.Equal(headA, a["head"]);

        var b = Tables(FontFile.ExtractFace(ttc, 1));
        Assert.Equal(new[] { "head", "glyf", "name" }, b.Keys);
        Assert.Equal(headB, b["head"]);
        Assert.Equal(shared, b["glyf"]);
        Assert.Equal(new byte[] { 42 }, b["name"]);
    }

    public static IEnumerable<object[]> DamagedCollections()
    {
        // One face with one table: directory at 16, table at 44, 48 bytes in all. Cutting at 14
        // splits the face offset stored at 12 to 15.
        var good = Collection(new[] { ("glyf", new byte[] { 1, 2, 3, 4 }) });
        yield return new object[] { good, 1 };                       // no such face
        yield return new object[] { good, -1 };
        yield return new object[] { good[..14], 0 };                 // offsets cut off
        yield return new object[] { good[..^2], 0 };                 // table runs past the end
        var hugeLength = (byte[])good.Clone();
        // Byte 40 is the table's length field. As a signed int the value is -16, so a check on
        // offset plus length must not be misled by overflow.
        BinaryPrimitives.WriteUInt32BigEndian(hugeLength.AsSpan(16 + 12 + 12), 0xFFFFFFF0);
        yield return new object[] { hugeLength, 0 };                 // length field far larger than the file
        var lyingCount = (byte[])good.Clone();
        // The count of 1000 allows index 500, but its offset would be read at 12 + 4 * 500 = 2012,
        // far past the end.
        BinaryPrimitives.WriteUInt32BigEndian(lyingCount.AsSpan(8), 1000);
        yield return new object[] { lyingCount, 500 };               // more faces claimed than offsets present
    }

    /// <summary>
    /// Assert.Throws wants exactly this type, so an index or range exception from reading outside
    /// the array fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedCollections))]
    public void DamagedCollectionsFailCleanly(byte[] ttc, int index) =>
        Assert.Throws<InvalidDataException>(() => FontFile.ExtractFace(ttc, index));

    [Fact]
    public void PlainFontFilesAreNotCollections()
    {
        Assert.False(FontFile.IsCollection(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0 }));
        // Three bytes are fewer than the four-byte tag; the answer must be false, not an
        // exception.
        Assert.False(FontFile.IsCollection("ttc"u8));
    }

    [Fact]
    public void InstalledCollectionFaceLoadsAsAPlainFont()
    {
        const string path = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
        // Passes without checking anything where this font is not installed.
        if (!File.Exists(path)) return;
        var face = FontFile.LoadFace(path, 0);
        var tables = Tables(face);
        foreach (var tag in new[] { "cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp" }) Assert.Contains(tag, tables.Keys);
        // The face's header table keeps its magic number.
        Assert.Equal(0x5F0F3CF5u, BinaryPrimitives.ReadUInt32BigEndian(tables["head"].AsSpan(12)));
    }

    /// <summary>
    /// The answer has three lines: path, face index and languages separated by '|'. {0} becomes a
    /// file that exists. Refused are a list without Chinese, an index that is not a number, a path
    /// that does not exist and an empty answer.
    /// </summary>
    [Theory]
    [InlineData("{0}\n0\naa|zh-cn|zh-sg\n", true, 0)]
    [InlineData("{0}\n1\nzh\n", true, 1)]
    [InlineData("{0}\n0\naa|de|en\n", false, 0)]
    [InlineData("{0}\nx\nzh-cn\n", false, 0)]
    [InlineData("/no/such/font.ttc\n0\nzh-cn\n", false, 0)]
    [InlineData("", false, 0)]
    public void FontconfigAnswerIsTakenOnlyForAChineseFaceThatExists(string template, bool taken, int index)
    {
        string file = Path.GetTempFileName();
        var match = FontFile.ParseMatch(string.Format(template, file));
        // Deleted only after parsing, because the file has to exist at that moment; the comparison
        // below needs just its name.
        File.Delete(file);
        Assert.Equal(taken, match != null);
        if (taken) Assert.Equal((file, index), match.Value);
    }

    [Fact]
    public void ConfiguredFontPathWins()
    {
        string file = Path.GetTempFileName();
        Config.Set(FontFile.PathSetting, file);
        // Config is static, so the setting would outlast this test; the finally reloads it even
        // when the assertion fails.
        try { Assert.Equal((file, 0), FontFile.Locate()); }
        finally { Config.Reload(); File.Delete(file); }
    }
}
