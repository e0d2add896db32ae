/*
 * Lays out and draws text with colour tags, line breaks and wrapping. Setters mark the layout
 * dirty, and Layout rebuilds it when a size, a line count or Draw next needs it. Layout strips
 * tags, splits lines and cuts them into single-colour segments, with sizes relative to a font size
 * of 1; LayOutPlainLine is a shortcut for simple text given by SetText. Draw then measures the
 * segments at the real pixel size, caches those widths and hands them to DrawRuns. The text lives
 * either in a string or in a character buffer, with fromChars telling which.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>
/// Text. Its local y scale is the font size in virtual units. "[rrggbb]" switches colour and
/// "[-]" returns to the previous one; "\n" breaks lines and <see cref="LineWidth"/> wraps them.
/// </summary>
public class Label : Widget
{
    /// <summary>
    /// A run of characters on one line that share one colour; segments are stored in reading order.
    /// </summary>
    struct Segment
    {
        /// <summary>Null for the whole text held in the label's own characters.</summary>
        public string Text;
        public int Line;
        public bool HasColor;
        public Color Color;
        public float PixelWidth;
    }

    /// <summary>
    /// Text is measured at this size and divided by it, giving widths in font sizes: 250 measured
    /// at 100 becomes 2.5.
    /// </summary>
    const float ReferenceSize = 100f;
    /// <summary>
    /// These statics hold working data for a single Layout call, shared by the labels, so two
    /// layouts must not overlap. Results that outlive the call are copied into the label's own
    /// fields.
    /// </summary>
    static readonly List<Color> colorStack = new();
    static readonly System.Text.StringBuilder scratchPlain = new(), scratchProcessed = new();
    static readonly List<int> scratchColorOf = new();
    static readonly List<Color> scratchPalette = new();
    static readonly List<(int start, int end)> scratchLines = new();
    static readonly List<Segment> scratchSegments = new();
    string text = "";
    // Text given as characters lives here, and the string of it is only made when asked for.
    char[] chars = Array.Empty<char>();
    int charCount;
    /// <summary>
    /// When true, the first charCount characters of chars are the text, and the string field is
    /// null or a copy made on request. When false, the string holds the text.
    /// </summary>
    bool fromChars;
    Segment[] segments = Array.Empty<Segment>();
    float[] lineWidths = Array.Empty<float>();
    float[] linePixelWidths = Array.Empty<float>();
    int lineCount = 1;
    float lineHeight = 1.2f;
    Vector2 relativeSize;
    string processedText = "";
    bool layoutDirty = true;
    /// <summary>
    /// The pixel size at which the segment widths were measured; -1 makes the next Draw that gets
    /// that far measure again.
    /// </summary>
    float cachedPixelFont = -1f;
    float lastLineWidth, lastScaleY;

    public string Text
    {
        get => fromChars ? text ??= new string(chars, 0, charCount) : text;
        set
        {
            value ??= "";
            if (!fromChars && value == text) return;
            fromChars = false;
            text = value;
            TextMetrics.NoteCharacters(text);
            layoutDirty = true;
        }
    }

    /// <summary>
    /// Sets the text from characters the label copies into a buffer of its own, so a text that changes often
    /// (a score) needs no new string each time. Reads as <see cref="Text"/> would; markup, breaks and wrapping
    /// work the same.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        // Equal characters keep the layout, whichever form the text is held in.
        if (value.SequenceEqual(CurrentChars)) return;
        // The buffer grows but is not shrunk, so characters beyond charCount may be left over from
        // a longer text.
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, 16)];
        value.CopyTo(chars);
        charCount = value.Length;
        fromChars = true;
        text = null;
        TextMetrics.NoteCharacters(value);
        layoutDirty = true;
    }

    /// <summary>The length of <see cref="Text"/>, without making a string of it.</summary>
    public int TextLength => fromChars ? charCount : text.Length;

    ReadOnlySpan<char> CurrentChars => fromChars ? chars.AsSpan(0, charCount) : text.AsSpan();

    public UIFont Font { get; set; }

    /// <summary>The font size in virtual units (the local scale).</summary>
    public float FontSize
    {
        get => Transform.LocalScale.Y;
        set => Transform.LocalScale = new Vector3(value, value, 1f);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Automatic;
    /// <summary>Wrap width in virtual units; 0 keeps each line whole.</summary>
    public float LineWidth { get; set; }
    public bool SupportEncoding { get; set; } = true;
    public LabelEffect Effect { get; set; }
    public Color EffectColor { get; set; } = Color.Black;
    /// <summary>Shadow offset in virtual units (x right, y down).</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, 1f);

    /// <summary>The printed size relative to the font size (1 unit = one font size).</summary>
    public Vector2 RelativeSize { get { Layout(); return relativeSize; } }

    /// <summary>The printed size in the label's parent units.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            var r = RelativeSize;
            var s = Transform.LocalScale;
            return new Vector2(r.X * s.X, r.Y * s.Y);
        }
    }

    /// <summary>The text as printed: markup removed, wrapped lines joined by "\n".</summary>
    public string ProcessedText { get { Layout(); return processedText ??= Text; } }

    public int LineCount { get { Layout(); return lineCount; } }

    public override WidgetRect LocalRect
    {
        get
        {
            var r = RelativeSize;
            var p = PivotOffset;
            // The pivot is a fraction of the size and lies at the local origin: a pivot of (0.5,
            // 0.5) and a size of 4 by 1.2 give -2 to 2 across and -0.6 to 0.6 up.
            return new WidgetRect(-p.X * r.X, -p.Y * r.Y, (1f - p.X) * r.X, (1f - p.Y) * r.Y);
        }
    }

    /// <summary>Removes colour markup.</summary>
    public static string StripMarkup(string s)
    {
        if (string.IsNullOrEmpty(s) || s.IndexOf('[') < 0) return s ?? "";
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            int skip = MarkupLength(s, i, out _, out _);
            // The loop's own i++ supplies the last step past the tag.
            if (skip > 0) { i += skip - 1; continue; }
            sb.Append(s[i]);
        }
        return sb.ToString();
    }

    /// <summary>Length of a "[rrggbb]" or "[-]" tag at i, else 0.</summary>
    static int MarkupLength(string s, int i, out bool pop, out Color color)
    {
        pop = false;
        color = Color.White;
        if (s[i] != '[') return 0;
        if (i + 2 < s.Length && s[i + 1] == '-' && s[i + 2] == ']') { pop = true; return 3; }
        // "[ff0000]" has its closing bracket 7 places after the opening one, hence 8 characters. A
        // bracket that starts no valid tag returns 0 and is printed as it stands.
        if (i + 7 < s.Length && s[i + 7] == ']' && Color.TryParseHex(s.Substring(i + 1, 6), out color)) return 8;
        return 0;
    }

    void Layout()
    {
        float wrap = LineWidth;
        float scaleY = Math.Abs(Transform.LocalScale.Y);
        // Sizes are relative to the font size, so a new scale matters here just when wrapping,
        // where it changes how much fits on a line.
        if (!layoutDirty && wrap == lastLineWidth && (wrap <= 0f || scaleY == lastScaleY)) return;
        layoutDirty = false;
        lastLineWidth = wrap;
        lastScaleY = scaleY;
        cachedPixelFont = -1f;
        lineHeight = TextMetrics.Measure("Ag", ReferenceSize).Y / ReferenceSize;
        if (fromChars && LayOutPlainLine(wrap)) return;
        string source = Text;

        // Markup into plain characters with a colour per character. The scratch lists are shared:
        // a label whose text changes every few frames must not allocate for laying it out.
        var plain = scratchPlain.Clear();
        var colorOf = scratchColorOf;
        var palette = scratchPalette;
        colorOf.Clear();
        palette.Clear();
        colorStack.Clear();
        for (int i = 0; i < source.Length; i++)
        {
            if (SupportEncoding)
            {
                int skip = MarkupLength(source, i, out bool pop, out var c);
                if (skip > 0)
                {
                    // Colours nest: "[-]" uncovers the colour before, and with none open it is
                    // dropped without effect.
                    if (pop) { if (colorStack.Count > 0) colorStack.RemoveAt(colorStack.Count - 1); }
                    else colorStack.Add(c);
                    i += skip - 1;
                    continue;
                }
            }
            // -1 stands for the label's own colour, which is not known until drawing; other values
            // index the palette.
            int ci = -1;
            if (colorStack.Count > 0)
            {
                var top = colorStack[^1];
                ci = palette.IndexOf(top);
                if (ci < 0) { palette.Add(top); ci = palette.Count - 1; }
            }
            plain.Append(source[i]);
            colorOf.Add(ci);
        }
        // Equal lengths mean no tag was removed, so the source string serves without a copy.
        string p = plain.Length == source.Length ? source : plain.ToString();

        // Lines: explicit breaks, then wrapping at spaces (or anywhere for wide characters).
        var lineStarts = scratchLines;
        lineStarts.Clear();
        int s0 = 0;
        // Running one past the end closes the last line: "a\nb" gives (0, 1) and (2, 3), and empty
        // text still gives one empty line.
        for (int i = 0; i <= p.Length; i++)
        {
            if (i < p.Length && p[i] != '\n') continue;
            // The wrap width is turned into font sizes to match the measurements: 200 units at
            // scale 20 allow 10.
            if (wrap > 0f && scaleY > 0f) Wrap(p, s0, i, wrap / scaleY, lineStarts);
            else lineStarts.Add((s0, i));
            s0 = i + 1;
        }

        lineCount = lineStarts.Count;
        if (lineWidths.Length != lineCount)
        {
            lineWidths = new float[lineCount];
            linePixelWidths = new float[lineCount];
        }
        var segs = scratchSegments;
        segs.Clear();
        var processed = scratchProcessed.Clear();
        float widest = 0f;
        for (int l = 0; l < lineCount; l++)
        {
            // With wrapping on, spaces at the end of a line are trimmed so they do not count in
            // its width and shift its alignment.
            var (a, b) = lineStarts[l];
            while (b > a && p[b - 1] == ' ' && wrap > 0f) b--;
            if (l > 0) processed.Append('\n');
            processed.Append(p, a, b - a);
            lineWidths[l] = b > a ? TextMetrics.Measure(p.Substring(a, b - a), ReferenceSize).X / ReferenceSize : 0f;
            widest = Math.Max(widest, lineWidths[l]);
            int runStart = a;
            // Going up to b closes the last run, and testing i < b first avoids reading a colour
            // past the line. "ab[ff0000]cd" gives the runs "ab" and "cd"; an empty line gives none
            // but still counts in the height.
            for (int i = a; i <= b; i++)
            {
                if (i < b && colorOf[i] == colorOf[runStart]) continue;
                if (i > runStart)
                {
                    int ci = colorOf[runStart];
                    segs.Add(new Segment { Text = p.Substring(runStart, i - runStart), Line = l, HasColor = ci >= 0, Color = ci >= 0 ? palette[ci] : Color.White });
                }
                runStart = i;
            }
        }
        if (segments.Length != segs.Count) segments = new Segment[segs.Count];
        segs.CopyTo(segments);
        processedText = processed.Equals(p.AsSpan()) ? p : processed.ToString();
        relativeSize = new Vector2(widest, lineCount * lineHeight);
    }

    /// <summary>
    /// The layout of characters that make one unwrapped line without markup, straight from the buffer; false
    /// leaves any other text to the full layout.
    /// </summary>
    bool LayOutPlainLine(float wrap)
    {
        var line = chars.AsSpan(0, charCount);
        // Wrapping, a line break or a possible tag needs the full layout; a "[" is enough to
        // refuse, even if it turns out to be no tag.
        if (wrap > 0f || line.Contains('\n') || (SupportEncoding && line.Contains('['))) return false;
        lineCount = 1;
        if (lineWidths.Length != 1)
        {
            lineWidths = new float[1];
            linePixelWidths = new float[1];
        }
        lineWidths[0] = charCount > 0 ? TextMetrics.Measure(line, ReferenceSize).X / ReferenceSize : 0f;
        int n = charCount > 0 ? 1 : 0;
        if (segments.Length != n) segments = new Segment[n];
        // The null Text makes CharsOf and DrawRuns read the buffer, which spares a string for each
        // change.
        if (n > 0) segments[0] = new Segment { Text = null, Line = 0, HasColor = false, Color = Color.White };
        // Left null until ProcessedText is asked for, which then falls back on Text.
        processedText = null;
        relativeSize = new Vector2(lineWidths[0], lineHeight);
        return true;
    }

    ReadOnlySpan<char> CharsOf(in Segment s) => s.Text != null ? s.Text.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>
    /// Adds the lines of [start, end), breaking before the character that overflows, or at the last
    /// space if the line has one. If five characters fit, "aaa bbb" overflows at index 5 and gives
    /// (0, 3) and (4, 7), the space itself being dropped.
    /// </summary>
    static void Wrap(string p, int start, int end, float maxRelative, List<(int, int)> lines)
    {
        int lineStart = start, lastSpace = -1, i = start;
        while (i < end)
        {
            if (p[i] == ' ') lastSpace = i;
            float w = TextMetrics.Measure(p.Substring(lineStart, i - lineStart + 1), ReferenceSize).X / ReferenceSize;
            // Requiring i > lineStart leaves at least one character on each line, so a width too
            // small for any character still ends the loop.
            if (w > maxRelative && i > lineStart)
            {
                if (lastSpace > lineStart) { lines.Add((lineStart, lastSpace)); lineStart = lastSpace + 1; }
                else { lines.Add((lineStart, i)); lineStart = i; }
                lastSpace = -1;
                // Measuring starts over at the new line, as the characters carried down now have a
                // different prefix.
                i = lineStart;
                continue;
            }
            i++;
        }
        lines.Add((lineStart, end));
    }

    internal override void Draw(UIDrawContext ctx)
    {
        Layout();
        if (segments.Length == 0) return;
        float fontVirtual = ctx.WorldScaleY;
        float pf = fontVirtual * ctx.Scale;
        // Text smaller than one pixel is not drawn.
        if (pf < 1f) return;
        if (pf != cachedPixelFont)
        {
            cachedPixelFont = pf;
            // The line widths are summed up below, so they must start from zero at each new size.
            Array.Clear(linePixelWidths);
            for (int i = 0; i < segments.Length; i++)
            {
                // A ref is needed to store PixelWidth in the array; a plain local would be a copy
                // of the struct.
                ref var s = ref segments[i];
                s.PixelWidth = TextMetrics.Measure(CharsOf(s), pf).X;
                linePixelWidths[s.Line] += s.PixelWidth;
            }
        }
        float blockW = relativeSize.X * pf;
        float lh = lineHeight * pf;
        float blockH = lineCount * lh;
        var pivot = PivotOffset;
        var origin = ctx.ToPixels(ctx.ToRoot(0f, 0f));
        float left = origin.X - pivot.X * blockW;
        // Pixel y runs downward while the pivot's y runs upward: at 1 the block hangs below the
        // origin, at 0 it stands above it.
        float top = origin.Y - (1f - pivot.Y) * blockH;
        var align = Alignment;
        // Automatic follows the pivot: below 0.25 is left, above 0.75 is right, and anything
        // between is centred.
        if (align == TextAlignment.Automatic) align = pivot.X < 0.25f ? TextAlignment.Left : pivot.X > 0.75f ? TextAlignment.Right : TextAlignment.Center;

        var baseColor = ctx.Tint(Color);
        if (Effect != LabelEffect.None)
        {
            var ec = EffectColor;
            // The effect takes on the label's opacity, so it fades together with the text.
            ec.A *= baseColor.A;
            float dx = EffectDistance.X * ctx.Scale, dy = EffectDistance.Y * ctx.Scale;
            // The effect copies are drawn first so that the text lands on top; an outline is four
            // copies, one towards each diagonal.
            DrawRuns(ctx, left + dx, top + dy, blockW, lh, align, pf, ec, true);
            if (Effect == LabelEffect.Outline)
            {
                DrawRuns(ctx, left - dx, top - dy, blockW, lh, align, pf, ec, true);
                DrawRuns(ctx, left + dx, top - dy, blockW, lh, align, pf, ec, true);
                DrawRuns(ctx, left - dx, top + dy, blockW, lh, align, pf, ec, true);
            }
        }
        DrawRuns(ctx, left, top, blockW, lh, align, pf, baseColor, false);
    }

    void DrawRuns(UIDrawContext ctx, float left, float top, float blockW, float lh, TextAlignment align, float pf, Color color, bool effect)
    {
        int line = -1;
        float x = 0f;
        for (int i = 0; i < segments.Length; i++)
        {
            ref var s = ref segments[i];
            if (s.Line != line)
            {
                line = s.Line;
                float lw = linePixelWidths[line];
                // In a block 100 wide, a line of 60 starts at 0 when left-aligned, 40 when
                // right-aligned and 20 when centred.
                x = align == TextAlignment.Left ? left : align == TextAlignment.Right ? left + blockW - lw : left + (blockW - lw) * 0.5f;
            }
            var c = color;
            // A tag's colour replaces the label's but keeps its alpha, so tagged words fade with
            // the rest; effect copies ignore tags and stay in one colour.
            if (!effect && s.HasColor) c = new Color(s.Color.R, s.Color.G, s.Color.B, color.A);
            if (s.Text != null) ctx.List.Text(s.Text, x, top + line * lh, pf, c);
            else ctx.List.Text(new ReadOnlyMemory<char>(chars, 0, charCount), x, top + line * lh, pf, c);
            // The next run on the same line starts where this one ends.
            x += s.PixelWidth;
        }
    }
}
