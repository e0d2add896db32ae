/*
 * Writes random RGBA pixels with PngFile.Write, reads the file back with WindowTestPng.Read and
 * compares size and colour; a buffer too short for the stated size must throw ArgumentException.
 */
using Tramvik.Engine.Raylib;
using Tramvik.Game.Tests;

namespace Tramvik.App.Tests;

public class PngFileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public void ScreenshotFilesReadBackPixelForPixel(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Seeding from the size repeats the same pixels on every run: 7 by 3 gives seed 220.
        var rng = new Random(width * 31 + height);
        rng.NextBytes(rgba);
        string path = Path.Combine(Path.GetTempPath(), "tramvik-png-" + Guid.NewGuid() + ".png");
        try
        {
            PngFile.Write(path, width, height, rgba);
            var pic = WindowTestPng.Read(File.ReadAllBytes(path));
            Assert.Equal((width, height), (pic.Width, pic.Height));
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width + x) * 4;
                    // Red, green and blue are compared; the alpha byte at i + 3 is not.
                    Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2]), pic.Pixel(x, y));
                }
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void TooFewPixelsAreRefused() =>
        Assert.Throws<ArgumentException>(() => PngFile.Write(Path.Combine(Path.GetTempPath(), "never.png"), 4, 4, new byte[10]));
}
