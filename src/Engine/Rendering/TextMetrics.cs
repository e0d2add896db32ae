namespace Tramvik.Engine.Rendering;

/// <summary>Measures text as the host will draw it; headless runs use a close estimate.</summary>
public static class TextMetrics
{
    /// <summary>Set by a host that has a real font: (text, font size) → size in pixels.</summary>
    public static Func<ReadOnlySpan<char>, float, Vector2> Measurer { get; set; }

    public static Vector2 Measure(string text, float fontSize) => Measure(text.AsSpan(), fontSize);

    public static Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return new Vector2(0, fontSize);
        if (Measurer != null) return Measurer(text, fontSize);
        float widest = 0, width = 0;
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n') { widest = Math.Max(widest, width); width = 0; lines++; continue; }
            width += c >= 0x2E80 ? fontSize : fontSize * 0.55f;
        }
        return new Vector2(Math.Max(widest, width), lines * fontSize * 1.2f);
    }

    /// <summary>Every character the game's texts have used, so hosts can build glyph atlases ahead.</summary>
    public static readonly HashSet<char> UsedCharacters = new();
    public static int UsedVersion { get; private set; }

    public static void NoteCharacters(string text)
    {
        if (text != null) NoteCharacters(text.AsSpan());
    }

    public static void NoteCharacters(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c >= 32 && UsedCharacters.Add(c)) UsedVersion++;
    }
}
