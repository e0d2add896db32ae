/*
 * Checks how PictureFile turns PNG and JPEG bytes into an RGBA texture or refuses them with a
 * reason. Load takes a path, Decode takes bytes, and ReadSize reads only format and size from the
 * header. A refusal gives a null texture and a text in error, and the tests compare that text, so
 * changing its wording breaks them. Whole pictures come from the Fixtures folder beside the test
 * binaries; most broken ones are made from them in memory.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Tests;

public class PictureFileTests
{
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
    static byte[] Bytes(string name) => File.ReadAllBytes(Fixture(name));

    static void AssertPixel(Texture2D t, int x, int y, int r, int g, int b, int a, int tolerance = 0)
    {
        // Four bytes a pixel, row after row: in a picture 3 wide, pixel (2,1) starts at (1 * 3 +
        // 2) * 4 = 20.
        int i = (y * t.Width + x) * 4;
        int[] expected = { r, g, b, a };
        for (int c = 0; c < 4; c++)
            Assert.True(Math.Abs(t.Pixels[i + c] - expected[c]) <= tolerance,
                $"pixel ({x},{y}) channel {c}: {t.Pixels[i + c]} instead of {expected[c]}");
    }

    [Theory]
    [InlineData("rgba.png", 128)]
    [InlineData("palette.png", 255)]  // indexed colour, no alpha
    [InlineData("deep.png", 255)]     // 16 bits a channel
    public void PngsOfEveryKindComeOutAsRgbaRowsFromTheTop(string file, int lastAlpha)
    {
        var t = PictureFile.Load(Fixture(file), out string error);
        Assert.Null(error);
        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.Equal(Path.GetFileNameWithoutExtension(file), t.Name);
        AssertPixel(t, 0, 0, 255, 0, 0, 255);
        AssertPixel(t, 1, 0, 0, 255, 0, 255);
        AssertPixel(t, 2, 0, 0, 0, 255, 255);
        AssertPixel(t, 0, 1, 255, 255, 255, 255);
        AssertPixel(t, 1, 1, 0, 0, 0, 255);
        // The one pixel with middling values: 128 may come out as 127 to 129. Its alpha is what
        // differs between the files.
        AssertPixel(t, 2, 1, 255, 128, 0, lastAlpha, tolerance: 1);
    }

    [Theory]
    [InlineData("solid.jpg")]
    [InlineData("progressive.jpg")]
    public void JpegsDecodeToTheirColour(string file)
    {
        var t = PictureFile.Load(Fixture(file), out string error);
        Assert.Null(error);
        Assert.Equal((16, 8), (t.Width, t.Height));
        // JPEG is lossy, so each channel may be off by 4. The first and last pixels show that the
        // colour holds across the picture.
        AssertPixel(t, 0, 0, 0x33, 0x66, 0xCC, 255, tolerance: 4);
        AssertPixel(t, 15, 7, 0x33, 0x66, 0xCC, 255, tolerance: 4);
    }

    /// <summary>
    /// 4096 is the longest side allowed, and either side at 4097 is enough for a refusal.
    /// </summary>
    [Theory]
    [InlineData("edge.png", PictureFormat.Png, 4096, 1, true)]
    [InlineData("wide.png", PictureFormat.Png, 4097, 1, false)]
    [InlineData("tall.png", PictureFormat.Png, 1, 4097, false)]
    [InlineData("wide.jpg", PictureFormat.Jpeg, 4097, 8, false)]
    [InlineData("solid.jpg", PictureFormat.Jpeg, 16, 8, true)]
    public void TheHeaderSizeDecidesBeforeDecoding(string file, PictureFormat format, int width, int height, bool decodes)
    {
        var data = Bytes(file);
        // ReadSize has no such limit: it succeeds and reports the true size even for pictures that
        // Decode then refuses.
        Assert.True(PictureFile.ReadSize(data, out var f, out int w, out int h));
        Assert.Equal((format, width, height), (f, w, h));

        var t = PictureFile.Decode(data, "x", out string error);
        Assert.Equal(decodes, t != null);
        if (decodes) Assert.Equal((width, height), (t.Width, t.Height));
        else Assert.Equal($"it is {width}x{height} pixels, more than 4096 a side", error);
    }

    [Fact]
    public void AHugeSizeInAHeaderWithoutPixelsIsRefusedForItsSizeNotDecoded()
    {
        // Only the signature and the header chunk: a decoder would fail on the missing data, the size check comes first.
        var data = Bytes("rgba.png")[..33];
        // In a PNG the width is a big-endian number at offset 16, after the 8 signature bytes and
        // the header chunk's length and type. The height of 2 is left as it was.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), 0x7FFFFFFF);
        Assert.Null(PictureFile.Decode(data, "x", out string error));
        Assert.Equal("it is 2147483647x2 pixels, more than 4096 a side", error);
    }

    /// <summary>
    /// Each row holds a label, the bytes, and the start of the expected reason. A null reason means
    /// that either outcome is accepted.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused()
    {
        var png = Bytes("rgba.png");
        // Edits go to clones because the rows below still slice the whole png and jpeg arrays.
        var damaged = (byte[])png.Clone();
        // XOR with a value other than zero changes every byte it touches, while the header stays
        // readable, so the failure comes from the pixels and not from the size.
        for (int i = 41; i < damaged.Length - 16; i++) damaged[i] ^= 0x5A;  // inside the pixel data
        var jpeg = Bytes("solid.jpg");
        var flat = (byte[])jpeg.Clone();
        // 0xC0 is the second byte of the baseline frame marker. Two length bytes and one precision
        // byte follow it, which puts the height at frame + 4 and + 5. The search takes the first
        // 0xC0 after the start marker, so the fixture must not have that value earlier, in a table
        // for instance.
        int frame = Array.FindIndex(flat, 2, b => b == 0xC0);
        flat[frame + 4] = 0; flat[frame + 5] = 0;  // height 0: the size would come later, which we do not allow
        return new()
        {
            { "empty", Array.Empty<byte>(), "it is not a PNG or JPEG picture" },
            { "gif", "GIF89a\x01\x00\x01\x00"u8.ToArray(), "it is not a PNG or JPEG picture" },
            { "ogg", Bytes("tone.ogg"), "it is not a PNG or JPEG picture" },
            { "png signature only", png[..8], "its header gives no size" },
            { "png cut after its header", png[..40], "the picture is damaged" },
            { "png with damaged pixels", damaged, "the picture is damaged" },
            { "jpeg header only", jpeg[..20], "its header gives no size" },
            { "jpeg cut in its scan", jpeg[..(jpeg.Length - 40)], null },
            { "jpeg of height 0", flat, "its header gives no size" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void WhatIsNotAWholePngOrJpegGivesNoTextureAndAReason(string what, byte[] data, string reason)
    {
        var t = PictureFile.Decode(data, what, out string error);
        if (reason == null)
        {
            // A cut JPEG scan may decode with grey rows (the decoder fills in); either way it must not throw.
            Assert.True(t != null || error != null, what);
            return;
        }
        Assert.Null(t);
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void AFileOverSixteenMegabytesIsNotReadAndAMissingOneIsNamed()
    {
        using var folder = new TempDataFolder();
        string big = folder.File("big.png");
        // The stream has to be closed before Load, since File.Create opens the file without
        // sharing.
        using (var fs = File.Create(big))
        {
            fs.Write(Bytes("rgba.png"));
            // Stretches a valid PNG to one byte over the limit, so its length is the only ground
            // for refusal.
            fs.SetLength(PictureFile.MaxBytes + 1);
        }
        Assert.Null(PictureFile.Load(big, out string error));
        Assert.Contains("more than the " + PictureFile.MaxBytes, error);

        Assert.Null(PictureFile.Load(folder.File("none.png"), out error));
        Assert.Equal("the file does not exist", error);

        // Decode keeps the same limit for bytes that did not come through Load.
        var overlong = new byte[PictureFile.MaxBytes + 1];
        Bytes("rgba.png").CopyTo(overlong, 0);
        Assert.Null(PictureFile.Decode(overlong, "x", out error));
        Assert.StartsWith("the file is " + overlong.Length + " bytes", error);
    }
}
