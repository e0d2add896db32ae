namespace Tramvik.Engine.Rendering;

/// <summary>An RGBA8 picture held in memory; hosts upload it and re-upload when <see cref="Version"/> changes.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
        Pixels = new byte[Width * Height * 4];
    }

    /// <summary>Takes <paramref name="rgba"/> as its pixels (rows from the top, 4 bytes a pixel) without copying.</summary>
    public Texture2D(int width, int height, byte[] rgba, string name = "texture")
    {
        if (width <= 0 || height <= 0 || rgba == null || rgba.Length != (long)width * height * 4)
            throw new ArgumentException("pixel data does not match the size");
        Width = width;
        Height = height;
        Name = name;
        Pixels = rgba;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = (byte)(MathX.Clamp01(c.R) * 255 + 0.5f);
        Pixels[i + 1] = (byte)(MathX.Clamp01(c.G) * 255 + 0.5f);
        Pixels[i + 2] = (byte)(MathX.Clamp01(c.B) * 255 + 0.5f);
        Pixels[i + 3] = (byte)(MathX.Clamp01(c.A) * 255 + 0.5f);
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= Width || (uint)y >= Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so hosts upload them again.</summary>
    public void Apply() => Version++;
}
