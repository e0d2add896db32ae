/*
 * Checks the signed file envelope that FileUtil saves and loads, and its readers and writers for
 * dictionaries keyed by enum. The envelope is a four-byte digest length, a SHA-1 digest, a
 * four-byte body length and the body. Its tests save a real file in a folder owned by the test
 * instance, often damage it, and then expect Load to return the body or throw an IOException. The
 * dictionary tests stay in memory: Write and Entries make the bytes, and Reader feeds them back.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tramvik.Game.Tests;

public class FileUtilTests : IDisposable
{
    const string Secret = "test-secret";
    /// <summary>
    /// Mixed is the one name with both cases, which the tests of case handling rely on. The single
    /// letters keep the expected byte layouts short.
    /// </summary>
    enum Letter { a, b, c, Mixed }

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly ProfileTestFolder folder = new();
    string Path => folder.File("envelope");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The pattern rises by 7 and wraps at 256, so index 36 gives 255 and index 37 gives 6.
    /// Neighbouring bytes differ, which exposes a slice taken at the wrong offset.
    /// </summary>
    static byte[] Body(int n)
    {
        var b = new byte[n];
        for (int i = 0; i < n; i++) b[i] = (byte)(i * 7 + 3);
        return b;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300)]
    public void RoundTripWritesExactLayout(int n)
    {
        var body = Body(n);
        FileUtil.Save(Path, Secret, body, 0, n);

        var file = File.ReadAllBytes(Path);
        // The 28 bytes are 4 for the digest length, 20 for the digest and 4 for the body length,
        // so an empty body still makes a 28-byte file.
        Assert.Equal(28 + n, file.Length);
        Assert.Equal(20, BitConverter.ToInt32(file, 0));
        // The digest covers the secret's UTF-8 bytes followed by the body, and neither of the
        // length fields.
        var expected = SHA1.HashData(Encoding.UTF8.GetBytes(Secret).Concat(body).ToArray());
        Assert.Equal(expected, file[4..24]);
        Assert.Equal(n, BitConverter.ToInt32(file, 24));
        Assert.Equal(body, file[28..]);
        Assert.Equal(body, FileUtil.Load(Path, Secret));
        // The envelope must be the only file left in the folder, so a save may leave no temporary
        // file behind.
        Assert.Equal(new[] { Path }, Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void SavesOnlyTheGivenSliceAndReplacesTheOldFile()
    {
        FileUtil.Save(Path, Secret, Body(500), 0, 500);
        var data = Body(10);
        // Offset 2 and count 5 select data[2..7], which makes 28 + 5 = 33 bytes. The earlier file
        // had 528, so any tail left from it would show in the length.
        FileUtil.Save(Path, Secret, data, 2, 5);
        Assert.Equal(data[2..7], FileUtil.Load(Path, Secret));
        Assert.Equal(33, new FileInfo(Path).Length);
    }

    [Theory]
    [InlineData(4)]    // inside the digest
    [InlineData(23)]   // last digest byte
    [InlineData(28)]   // first body byte
    [InlineData(59)]   // last body byte
    public void AFlippedByteIsCorrupted(int index)
    {
        FileUtil.Save(Path, Secret, Body(32), 0, 32);
        var file = File.ReadAllBytes(Path);
        // XOR with a non-zero mask is certain to change the byte, whatever its value was.
        file[index] ^= 0x40;
        File.WriteAllBytes(Path, file);
        var e = Assert.Throws<IOException>(() => FileUtil.Load(Path, Secret));
        Assert.Equal("Data is corrupted", e.Message);
    }

    [Fact]
    public void AnotherSecretIsCorrupted()
    {
        FileUtil.Save(Path, Secret, Body(8), 0, 8);
        Assert.Equal("Data is corrupted", Assert.Throws<IOException>(() => FileUtil.Load(Path, Secret + "x")).Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(20)]
    [InlineData(26)]
    [InlineData(40)]
    public void ATruncatedFileFails(int keep)
    {
        FileUtil.Save(Path, Secret, Body(32), 0, 32);
        // The whole file has 60 bytes. The cuts fall in the digest length (0 and 3), the digest
        // (20), the body length (26) and the body (40).
        File.WriteAllBytes(Path, File.ReadAllBytes(Path)[..keep]);
        Assert.ThrowsAny<IOException>(() => FileUtil.Load(Path, Secret));
    }

    [Fact]
    public void AMissingFileFails() =>
        Assert.ThrowsAny<IOException>(() => FileUtil.Load(folder.File("nothing"), Secret));

    [Theory]
    [InlineData(0, int.MaxValue)]   // digest length
    [InlineData(24, int.MaxValue)]  // body length
    [InlineData(0, -1)]
    [InlineData(24, -5)]
    [InlineData(0, 21)]             // a length the file can supply but not the digest's
    public void BadLengthFieldsFailWithoutAllocatingThem(int at, int value)
    {
        FileUtil.Save(Path, Secret, Body(32), 0, 32);
        var file = File.ReadAllBytes(Path);
        BitConverter.TryWriteBytes(file.AsSpan(at, 4), value);
        File.WriteAllBytes(Path, file);

        // The counter is per thread, so Load has to do its work on this thread to be measured. The
        // limit is 1 MiB, since the shift binds tighter than the comparison, while a buffer of
        // int.MaxValue bytes would take about 2 GiB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.ThrowsAny<IOException>(() => FileUtil.Load(Path, Secret));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Fact]
    public void TrailingBytesAreIgnored()
    {
        var body = Body(16);
        FileUtil.Save(Path, Secret, body, 0, 16);
        // The stream is closed before Load opens the file. The stored body length still says 16,
        // so the three extra bytes belong neither to the result nor to the digest.
        using (var fs = new FileStream(Path, FileMode.Append)) fs.Write(new byte[] { 1, 2, 3 });
        Assert.Equal(body, FileUtil.Load(Path, Secret));
    }

    static byte[] Write(Action<BinaryWriter> write)
    {
        var ms = new MemoryStream();
        // The writer leaves the stream open, and disposing it flushes what it holds before the
        // bytes are taken.
        using (var w = new BinaryWriter(ms, Encoding.UTF8, true)) write(w);
        return ms.ToArray();
    }

    static BinaryReader Reader(byte[] bytes) => new(new MemoryStream(bytes), Encoding.UTF8);

    [Fact]
    public void DictionariesKeepInsertionOrderAndTheStringLayout()
    {
        var d = new Dictionary<Letter, int> { [Letter.c] = 3, [Letter.a] = -1, [Letter.b] = 200 };
        var bytes = Write(w => FileUtil.WriteEnumIntDictionary(w, d));
        // The count comes first, then each name with a one-byte length and its value as four
        // little-endian bytes, so -1 is four times 255. The order c, a, b is neither that of the
        // enum nor alphabetical, which shows that nothing is sorted.
        Assert.Equal(new byte[] { 3, 0, 0, 0, 1, (byte)'c', 3, 0, 0, 0, 1, (byte)'a', 255, 255, 255, 255, 1, (byte)'b', 200, 0, 0, 0 }, bytes);
        Assert.Equal(new[] { Letter.c, Letter.a, Letter.b }, FileUtil.ReadEnumIntDictionary<Letter>(Reader(bytes)).Keys);

        // A string longer than 127 bytes takes a two-byte length.
        var s = new Dictionary<Letter, string> { [Letter.b] = new string('é', 100) };
        bytes = Write(w => FileUtil.WriteEnumStringDictionary(w, s));
        // Each é takes two bytes in UTF-8, so the length is 200. In groups of seven bits, that is
        // 72 with the continuation bit (0xC8), then 1.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 1, (byte)'b', 0xC8, 0x01 }, bytes[..8]);
        Assert.Equal(s, FileUtil.ReadEnumStringDictionary<Letter>(Reader(bytes)));
    }

    /// <summary>
    /// Builds the layout by hand, so that it can hold names which the enum does not have and the
    /// dictionary writers could not produce.
    /// </summary>
    static byte[] Entries(bool ints, params string[] names) => Write(w =>
    {
        w.Write(names.Length);
        foreach (var n in names)
        {
            w.Write(n);
            if (ints) w.Write(7); else w.Write("v");
        }
    });

    [Theory]
    [InlineData("MIXED", true)]
    [InlineData("mixed", true)]
    [InlineData("Mixed", true)]
    [InlineData("zzz", false)]
    [InlineData("1", false)]
    public void IntDictionaryMatchesNamesIgnoringCaseAndRejectsOthers(string name, bool accepted)
    {
        // The name "1" is refused although it is the numeric value of Letter.b, which a plain
        // Enum.Parse would accept.
        var bytes = Entries(true, "a", name);
        if (accepted) Assert.Equal(7, FileUtil.ReadEnumIntDictionary<Letter>(Reader(bytes))[Letter.Mixed]);
        else Assert.ThrowsAny<Exception>(() => FileUtil.ReadEnumIntDictionary<Letter>(Reader(bytes)));
    }

    [Theory]
    [InlineData("Mixed", true)]
    [InlineData("MIXED", false)]
    [InlineData("zzz", false)]
    public void StringDictionaryTakesOnlyExactNames(string name, bool kept)
    {
        // Unlike the int reader, which ignores case and throws on an unknown name, this one wants
        // the exact case and drops what does not match, so the count falls from 2 to 1.
        var d = FileUtil.ReadEnumStringDictionary<Letter>(Reader(Entries(false, "a", name)));
        Assert.Equal("v", d[Letter.a]);
        Assert.Equal(kept, d.ContainsKey(Letter.Mixed));
        Assert.Equal(kept ? 2 : 1, d.Count);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void AnImpossibleCountFailsCleanly(int count)
    {
        var bytes = Write(w => { w.Write(count); w.Write("a"); w.Write(1); });
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Assert.Throws wants exactly this type, so a reader that merely ran off the end with an
        // EndOfStreamException would fail.
        Assert.Throws<InvalidDataException>(() => FileUtil.ReadEnumIntDictionary<Letter>(Reader(bytes)));
        Assert.Throws<InvalidDataException>(() => FileUtil.ReadEnumStringDictionary<Letter>(Reader(bytes)));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Fact]
    public void ArraysAreEqualCases()
    {
        // The type argument is spelled out because two nulls give the compiler nothing to infer it
        // from.
        Assert.True(FileUtil.ArraysAreEqual<int>(null, null));
        Assert.False(FileUtil.ArraysAreEqual(null, new int[0]));
        Assert.False(FileUtil.ArraysAreEqual(new[] { 1 }, new[] { 1, 2 }));
        Assert.False(FileUtil.ArraysAreEqual(new[] { 1, 2 }, new[] { 1, 3 }));
        Assert.True(FileUtil.ArraysAreEqual(new[] { "x", null }, new[] { "x", null }));
    }
}
