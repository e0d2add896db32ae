using Raylib_cs;
using Tramvik.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// Draws and measures text with glyph atlases built from the characters the game uses, rebuilt when
/// new ones appear. Two atlas sizes keep small and large text sharp; without a Chinese font it draws
/// with the library's built-in Latin font.
/// </summary>
sealed unsafe class TextDrawer : IDisposable
{
    sealed class Atlas
    {
        public Font Font;
        public readonly Dictionary<int, int> Index = new();
        public bool Owned;
    }

    const int SmallSize = 32, LargeSize = 64;
    const float LineHeight = 1.2f;
    // What the library's own font loader pads each glyph with in the atlas.
    const int GlyphPadding = 4;

    readonly byte[] face;
    readonly List<int> codepoints = new();
    Atlas small, large;
    int builtVersion = -1;
    Prepared prepared;

    /// <summary>
    /// The glyphs of one atlas size rasterised and packed into an image, not yet a texture: the part of
    /// loading a font that needs no window, so it can run on a worker thread while the window opens.
    /// </summary>
    internal sealed class Glyphs
    {
        public int Size, Count;
        public GlyphInfo* Info;
        public Rectangle* Recs;
        public Image Image;

        public void Free()
        {
            if (Info != null) Raylib_cs.Raylib.UnloadFontData(Info, Count);
            if (Recs != null) Raylib_cs.Raylib.MemFree(Recs);
            Raylib_cs.Raylib.UnloadImage(Image);
            Info = null;
            Recs = null;
        }
    }

    /// <summary>A face found by <see cref="FindFace"/> with the glyphs of the first atlases already rasterised.</summary>
    public sealed class Prepared
    {
        public Face Face;
        internal int[] Codepoints;
        internal Glyphs Small, Large;

        internal void Free()
        {
            Small?.Free();
            Large?.Free();
            Small = Large = null;
        }
    }

    /// <summary>A font face found and read, or none, with what went wrong on the way.</summary>
    public sealed class Face
    {
        public byte[] Bytes;
        public string Name;
        /// <summary>Warnings about the setting that names the font.</summary>
        public readonly List<string> Warnings = new();
        /// <summary>Why the font found cannot be used, and what is drawn instead; null when it can, or none was found.</summary>
        public string Unusable;
    }

    /// <summary>
    /// Finds the font and reads its face. Touches neither the window nor the log, so it can run on a worker
    /// thread while the window opens (asking fontconfig starts a process).
    /// </summary>
    public static Face FindFace()
    {
        var found = new Face();
        var located = FontFile.Locate(found.Warnings.Add);
        if (located is not { } f) return found;
        try
        {
            found.Bytes = FontFile.LoadFace(f.Path, f.Index);
            found.Name = f.Path + (f.Index > 0 ? "#" + f.Index : "");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // One warning that says both what is wrong and what is drawn instead.
            found.Unusable = "The font " + f.Path + " cannot be used (" + e.Message + "); drawing text with the built-in Latin font.";
        }
        return found;
    }

    /// <summary>
    /// Finds the face and rasterises the glyphs of its first atlases, which hold Latin text; touches neither the
    /// window nor the log, so it runs on a worker thread while the window opens.
    /// </summary>
    public static Prepared Prepare()
    {
        var ready = new Prepared { Face = FindFace() };
        if (ready.Face.Bytes == null) return ready;
        var cps = new List<int>();
        AddLatin(cps);
        ready.Codepoints = cps.ToArray();
        ready.Small = Rasterize(ready.Face.Bytes, SmallSize, ready.Codepoints);
        ready.Large = ready.Small != null ? Rasterize(ready.Face.Bytes, LargeSize, ready.Codepoints) : null;
        return ready;
    }

    public TextDrawer() : this(Prepare()) { }

    /// <summary>Builds the glyph atlases from a face found by <see cref="FindFace"/>; needs the window.</summary>
    public TextDrawer(Face found) : this(new Prepared { Face = found }) { }

    /// <summary>Builds the glyph atlases, from the glyphs <see cref="Prepare"/> rasterised where they still fit; needs the window.</summary>
    public TextDrawer(Prepared ready)
    {
        var found = ready.Face;
        foreach (var w in found.Warnings) Log.Warning(w);
        face = found.Bytes;
        FontName = found.Bytes != null ? found.Name : null;
        if (face == null) WarnNoFont(found.Unusable);
        prepared = ready;
        Rebuild();
        // Glyphs for characters the game had already used did not fit; they were rasterised here instead.
        prepared?.Free();
        prepared = null;
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string FontName { get; private set; }

    public bool UsesBuiltInFont => small == null || !small.Owned;

    static void WarnNoFont(string text = null) =>
        Log.WarningOnce("font.missing", text ?? "No font with Chinese characters was found (install fonts-noto-cjk or fonts-wqy-microhei, or name a .ttf/.ttc in the setting " + FontFile.PathSetting + "); drawing text with the built-in Latin font.");

    /// <summary>Builds the atlases again when the game has used new characters.</summary>
    public void Update()
    {
        if (builtVersion == TextMetrics.UsedVersion) return;
        builtVersion = TextMetrics.UsedVersion;
        // Characters the atlas already holds (all of ASCII, say) need no new one.
        foreach (char c in TextMetrics.UsedCharacters)
            if (!char.IsSurrogate(c) && !small.Index.ContainsKey(c) && (small.Owned || c < 256))
            {
                Rebuild();
                return;
            }
    }

    void Rebuild()
    {
        builtVersion = TextMetrics.UsedVersion;
        codepoints.Clear();
        AddLatin(codepoints);
        foreach (char c in TextMetrics.UsedCharacters)
            if (c > 255 && !char.IsSurrogate(c)) codepoints.Add(c);

        Unload();
        if (face != null && FontName != null)
        {
            small = Load(SmallSize);
            large = small != null ? Load(LargeSize) : null;
            if (small == null || large == null)
            {
                Unload();
                WarnNoFont("The font " + FontName + " could not be turned into glyphs; drawing text with the built-in Latin font.");
                FontName = null;
            }
        }
        if (small == null)
        {
            small = new Atlas { Font = Raylib_cs.Raylib.GetFontDefault() };
            Fill(small);
            large = small;
        }
    }

    static void AddLatin(List<int> into)
    {
        for (int c = 32; c < 127; c++) into.Add(c);
        for (int c = 160; c < 256; c++) into.Add(c);
    }

    /// <summary>The atlas of one size for <see cref="codepoints"/>: the glyphs rasterised ahead when they are the same, else rasterised now.</summary>
    Atlas Load(int size)
    {
        var cps = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(codepoints);
        Glyphs glyphs = null;
        if (prepared != null && cps.SequenceEqual(prepared.Codepoints))
        {
            glyphs = size == SmallSize ? prepared.Small : prepared.Large;
            if (size == SmallSize) prepared.Small = null;
            else prepared.Large = null;
        }
        return Upload(glyphs ?? Rasterize(face, size, cps));
    }

    /// <summary>
    /// What the library's font loader does before it makes the texture: the glyphs' data, packed into one
    /// image, each glyph's own image cut from it. Null when the face gives no glyphs.
    /// </summary>
    static Glyphs Rasterize(byte[] face, int size, ReadOnlySpan<int> cps)
    {
        GlyphInfo* info;
        fixed (byte* data = face)
        fixed (int* cp = cps)
            info = Raylib_cs.Raylib.LoadFontData(data, face.Length, size, cp, cps.Length, FontType.Default);
        if (info == null) return null;
        Rectangle* recs;
        var image = Raylib_cs.Raylib.GenImageFontAtlas(info, &recs, cps.Length, size, GlyphPadding, 0);
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(info[i].Image);
            info[i].Image = Raylib_cs.Raylib.ImageFromImage(image, recs[i]);
        }
        return new Glyphs { Size = size, Count = cps.Length, Info = info, Recs = recs, Image = image };
    }

    /// <summary>Makes the atlas texture of rasterised glyphs, which the atlas then owns; null when there are none.</summary>
    static Atlas Upload(Glyphs glyphs)
    {
        if (glyphs == null) return null;
        var font = new Font
        {
            BaseSize = glyphs.Size,
            GlyphCount = glyphs.Count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(glyphs.Image),
            Recs = glyphs.Recs,
            Glyphs = glyphs.Info,
        };
        Raylib_cs.Raylib.UnloadImage(glyphs.Image);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Raylib_cs.Raylib.UnloadFont(font);
            return null;
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var a = new Atlas { Font = font, Owned = true };
        Fill(a);
        return a;
    }

    static void Fill(Atlas a)
    {
        for (int i = 0; i < a.Font.GlyphCount; i++) a.Index[a.Font.Glyphs[i].Value] = i;
    }

    Atlas For(float fontSize) => fontSize > SmallSize * 1.25f ? large : small;

    float Spacing(Atlas a, float fontSize) => a.Owned ? 0f : MathF.Floor(Math.Max(fontSize, 10f) / 10f);

    /// <summary>The size of a text as <see cref="Draw"/> lays it out.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return new Vector2(0, fontSize);
        var a = For(fontSize);
        float scale = fontSize / a.Font.BaseSize, spacing = Spacing(a, fontSize);
        float widest = 0, width = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            if (cp == '\n') { widest = Math.Max(widest, width); width = 0; lines++; continue; }
            width += Advance(a, cp, scale, fontSize) + spacing;
        }
        return new Vector2(Math.Max(widest, width), lines * fontSize * LineHeight);
    }

    /// <summary>Draws a text with its top-left corner at (x, y); returns the atlas texture used.</summary>
    public uint Draw(ReadOnlySpan<char> text, float x, float y, float fontSize, RColor tint)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0;
        // Characters that reached the screen without being noted get glyphs from the next frame on.
        TextMetrics.NoteCharacters(text);
        var a = For(fontSize);
        var font = a.Font;
        float scale = fontSize / font.BaseSize, spacing = Spacing(a, fontSize);
        float pad = font.GlyphPadding;
        float penX = x;
        // Half the line's leading above the glyphs, so the ink sits in the middle of the measured box.
        float penY = y + fontSize * (LineHeight - 1f) * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            if (cp == '\n') { penX = x; penY += fontSize * LineHeight; continue; }
            if (!a.Index.TryGetValue(cp, out int g))
            {
                penX += Fallback(cp, fontSize) + spacing;
                continue;
            }
            if (cp != ' ' && cp != '\t')
            {
                var glyph = font.Glyphs[g];
                var rec = font.Recs[g];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(penX + (glyph.OffsetX - pad) * scale, penY + (glyph.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib_cs.Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            penX += Advance(a, cp, scale, fontSize) + spacing;
        }
        return font.Texture.Id;
    }

    static int Next(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    static float Advance(Atlas a, int cp, float scale, float fontSize)
    {
        if (!a.Index.TryGetValue(cp, out int g)) return Fallback(cp, fontSize);
        var glyph = a.Font.Glyphs[g];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : a.Font.Recs[g].Width) * scale;
    }

    static float Fallback(int cp, float fontSize) => cp >= 0x2E80 ? fontSize : fontSize * 0.55f;

    void Unload()
    {
        if (large != null && large.Owned && large != small) Raylib_cs.Raylib.UnloadFont(large.Font);
        if (small != null && small.Owned) Raylib_cs.Raylib.UnloadFont(small.Font);
        small = large = null;
    }

    public void Dispose() => Unload();
}
