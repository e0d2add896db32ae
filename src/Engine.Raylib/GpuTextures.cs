/*
 * Get uploads a picture the first time it is asked for and from then on compares the stored
 * version and filter flag with the picture's, sending only what changed. Entries stay until
 * Dispose unloads them together.
 */
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;
using Texture2D = Tramvik.Engine.Rendering.Texture2D;

namespace Tramvik.Engine.Raylib;

/// <summary>One GPU texture per engine picture; pixels go up again when its version moves.</summary>
sealed unsafe class GpuTextures : IDisposable
{
    sealed class Entry
    {
        public RTexture Gpu;
        public int Version;
        public bool Smooth;
    }

    readonly Dictionary<Texture2D, Entry> entries = new();

    public RTexture Get(Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            fixed (byte* p = texture.Pixels)
            {
                var img = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                // The flag is stored inverted so the filter check below always differs for a new
                // entry and sets its filter once.
                e = new Entry { Gpu = Raylib_cs.Raylib.LoadTextureFromImage(img), Version = texture.Version, Smooth = !texture.Smooth };
            }
            entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            // Refills the existing texture at the size it was created with, so the pixels must
            // still fill that size.
            fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(e.Gpu, p);
            e.Version = texture.Version;
        }
        if (e.Smooth != texture.Smooth)
        {
            Raylib_cs.Raylib.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Smooth = texture.Smooth;
        }
        return e.Gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
