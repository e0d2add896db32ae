/*
 * Fills an RGBA buffer with one opaque colour, has PngFile encode it to a temporary file, and
 * returns that file's bytes after deleting it.
 */
using Tramvik.Engine.Raylib;

namespace Tramvik.Game.Tests;

/// <summary>Small one-colour PNG files, as a picture host would hand them out.</summary>
internal static class TestPictures
{
    public static byte[] Png(int width, int height, (byte R, byte G, byte B) colour)
    {
        var rgba = new byte[width * height * 4];
        // Four bytes a pixel: a 2x1 picture has 8, so i takes 0 and 4.
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = colour.R;
            rgba[i + 1] = colour.G;
            rgba[i + 2] = colour.B;
            rgba[i + 3] = 255;
        }
        // The GUID keeps tests running in parallel from overwriting or deleting each other's file.
        string path = Path.Combine(Path.GetTempPath(), "tramvik-picture-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            PngFile.Write(path, width, height, rgba);
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
