/*
 * Checks how labels, sprites, layout helpers, springs and simple controls behave when run on a
 * HeadlessHost. The drawing tests build widgets under a UIRoot, step one frame through Draw and
 * compare the commands it returns, in pixels at 2.25 per unit. The layout tests call Reposition or
 * AddWidgetCollider and read the result at once, without a frame. The control tests click at
 * points given in root units and step frames before looking at the state.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;
using static Tramvik.Engine.Tests.UIFixture;

namespace Tramvik.Engine.Tests;

public class UIWidgetTests
{
    /// <summary>
    /// The default size of 20 units comes out as 45 pixels, the font size the tests pass to
    /// TextMetrics when they work out expected positions.
    /// </summary>
    static Label AddLabel(UIRoot root, string text, float size = 20f)
    {
        var l = UITools.AddLabel(root.SceneObject, text, size);
        return l;
    }

    [Fact]
    public void LabelMarkupColoursRunsAndPopsBack()
    {
        using var host = new HeadlessHost();
        var l = AddLabel(Root(), "Get [ff0000]50[-] coins [00ff00]now");
        l.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var cmds = Draw(host);
        Assert.Equal(new[] { "Get ", "50", " coins ", "now" }, cmds.Select(c => c.Text));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), cmds[0].Color);
        // Markup replaces red, green and blue but keeps the label's own alpha of 0.5. After [-]
        // the label's colour returns, and a colour left open, like the last one, runs to the end.
        Assert.Equal(new Color(1, 0, 0, 0.5f), cmds[1].Color);
        Assert.Equal(cmds[0].Color, cmds[2].Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), cmds[3].Color);
        // Runs follow each other on one line.
        Assert.Equal(cmds[0].X + TextMetrics.Measure("Get ", 45f).X, cmds[1].X, 3);
        Assert.Equal("Get 50 coins now", l.ProcessedText);
        Assert.Equal("[00ff00]", "[" + UITools.EncodeColor(Color.Green).ToLowerInvariant() + "]");
    }

    [Fact]
    public void LabelNotesItsCharactersForTheFontAtlas()
    {
        using var host = new HeadlessHost();
        AddLabel(Root(), "帧数限制：60");
        // No frame is stepped, so the characters must be noted without waiting for a draw.
        Assert.Contains('帧', TextMetrics.UsedCharacters);
        Assert.Contains('：', TextMetrics.UsedCharacters);
    }

    [Fact]
    public void LabelSizeLinesAlignmentAndShadow()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var l = AddLabel(root, "ab\nabcd", 20f);
        l.Pivot = Pivot.TopLeft;
        l.Alignment = TextAlignment.Right;
        l.Effect = LabelEffect.Shadow;
        // Width per unit of font size, which is how RelativeSize is expressed; times the size of
        // 20 it gives PrintedSize.
        float wide = TextMetrics.Measure("abcd", 100f).X / 100f;
        Assert.Equal(2, l.LineCount);
        Assert.Equal(wide, l.RelativeSize.X, 4);
        Assert.Equal(wide * 20f, l.PrintedSize.X, 3);
        var cmds = Draw(host);
        Assert.Equal(4, cmds.Count); // shadow then text, two lines each
        Assert.Equal(new Color(0, 0, 0, 1), cmds[0].Color);
        // The shadow's two lines come first, so indexes 2 and 3 are the text itself, in line
        // order. Window y grows downward, so the second line has the larger Y.
        var (ab, abcd) = (cmds[2], cmds[3]);
        Assert.Equal(640f, abcd.X, 3);                                  // the longest line starts at the pivot
        Assert.Equal(abcd.X + TextMetrics.Measure("abcd", 45).X, ab.X + TextMetrics.Measure("ab", 45).X, 3); // right edges meet
        Assert.True(abcd.Y > ab.Y);
        // The shadow sits one unit, 2.25 pixels, to the right of its text.
        Assert.Equal(cmds[2].X + 2.25f, cmds[0].X, 3);
    }

    [Fact]
    public void LabelWrapsAtSpacesWithinItsLineWidth()
    {
        using var host = new HeadlessHost();
        var l = AddLabel(Root(), "one two three four", 10f);
        // One unit more than "three four" needs, so that pair fits on a line while "one two three"
        // does not.
        float w = TextMetrics.Measure("three four", 10f).X + 1f;
        l.LineWidth = w;
        Assert.Equal("one two\nthree four", l.ProcessedText);
        // With no spaces to break at, the text is cut between characters: eight of them at three
        // to a line give 3, 3 and 2.
        l.Text = "一二三四五六七八";
        l.LineWidth = TextMetrics.Measure("一二三", 10f).X + 1f;
        Assert.Equal("一二三\n四五六\n七八", l.ProcessedText);
    }

    [Theory]
    [InlineData("000123", 0f)]
    [InlineData("", 0f)]
    [InlineData("Get [ff0000]50[-] coins", 0f)]
    [InlineData("ab\nabcd", 0f)]
    [InlineData("one two three four", 40f)]
    public void LabelGivenCharactersDrawsAsTheSameString(string text, float lineWidth)
    {
        using var host = new HeadlessHost();
        var root = Root();
        var fromString = AddLabel(root, "", 20f);
        var fromChars = AddLabel(root, "", 20f);
        foreach (var l in new[] { fromString, fromChars })
        {
            l.Effect = LabelEffect.Shadow;
            l.LineWidth = lineWidth;
        }
        // Both labels show and draw another text first, so the real text has to replace a layout
        // that is already in use.
        fromString.Text = "x";
        fromChars.SetText("x");
        Draw(host);
        fromString.Text = text;
        // From a larger buffer, which the label must copy rather than keep.
        var buffer = (text + "tail").ToCharArray();
        // The span stops before "tail", so the length must come from the span. The buffer is
        // overwritten before the draw, and question marks would show up if the label still read
        // from it.
        fromChars.SetText(buffer.AsSpan(0, text.Length));
        buffer.AsSpan().Fill('?');
        var cmds = Draw(host);

        Assert.Equal(0, cmds.Count % 2);
        // The labels were made in this order, so the first half of the commands belongs to
        // fromString and the second to fromChars. An empty text gives two empty halves, which
        // still match.
        var (a, b) = (cmds.Take(cmds.Count / 2).ToList(), cmds.Skip(cmds.Count / 2).ToList());
        Assert.Equal(a.Select(c => (c.Kind, c.X, c.Y, c.FontSize, c.Color, c.Text)), b.Select(c => (c.Kind, c.X, c.Y, c.FontSize, c.Color, c.Text)));
        Assert.Equal(text, fromChars.Text);
        // TextLength counts the markup too: "Get [ff0000]50[-] coins" has 23 characters, though
        // its ProcessedText has 12.
        Assert.Equal(text.Length, fromChars.TextLength);
        Assert.Equal(fromString.ProcessedText, fromChars.ProcessedText);
        Assert.Equal(fromString.PrintedSize, fromChars.PrintedSize);
        Assert.Equal(fromString.LineCount, fromChars.LineCount);

        // Back to a string, and to characters again: each replaces the other.
        fromChars.LineWidth = 0f;
        fromChars.Text = "abc";
        Assert.Equal("abc", fromChars.ProcessedText);
        // The same letters arrive first as a string and then as characters, and then a longer text
        // follows; the last call must win in both the text and the length. LineWidth was set back
        // to 0, which leaves the line unwrapped.
        fromChars.SetText("abc".AsSpan());
        fromChars.SetText("abcd".AsSpan());
        Assert.Equal(("abcd", 4), (fromChars.ProcessedText, fromChars.TextLength));
    }

    /// <summary>
    /// The frame's 10 texel borders leave a 10 by 10 middle in its 30 by 30 picture. The bar has no
    /// borders and starts at X 32, so tests can tell an offset inside the picture from its place in
    /// the atlas.
    /// </summary>
    static UIAtlas Atlas()
    {
        var atlas = new UIAtlas("test", new Texture2D(64, 64));
        atlas.Add(new AtlasSprite { Name = "frame", X = 0, Y = 0, Width = 30, Height = 30, BorderLeft = 10, BorderRight = 10, BorderTop = 10, BorderBottom = 10 });
        atlas.Add(new AtlasSprite { Name = "bar", X = 32, Y = 0, Width = 20, Height = 8 });
        return atlas;
    }

    /// <summary>
    /// Creates its own root on each call, and leaves Size to the caller, who must set it before
    /// drawing.
    /// </summary>
    static Sprite Sprite(string name, SpriteType type)
    {
        var s = UITools.AddChild<Sprite>(Root().SceneObject);
        s.Atlas = Atlas();
        s.SpriteName = name;
        s.Type = type;
        return s;
    }

    [Fact]
    public void SlicedSpriteKeepsItsBordersAtTheirSize()
    {
        using var host = new HeadlessHost();
        var s = Sprite("frame", SpriteType.Sliced);
        s.Size = new Vector2(99, 40);
        var cmds = Draw(host);
        // Three rows of three pieces, starting with the top left corner. Across 99 units the
        // middle piece takes 99 - 20 = 79, and each row adds up to the full width again.
        Assert.Equal(9, cmds.Count);
        Assert.All(cmds, c => Assert.Equal(DrawKind.Texture, c.Kind));
        Assert.Equal(10f * Scale, cmds[0].W, 3);             // corner keeps 10 units
        Assert.Equal((99f - 20f) * Scale, cmds[1].W, 3);      // the middle stretches
        Assert.Equal((10f, 10f), (cmds[1].UW, cmds[1].VH));
        Assert.Equal(99f * Scale, cmds.Where(c => c.Y == cmds[0].Y).Sum(c => c.W), 2);
    }

    /// <summary>
    /// The last two values are the offset and width shown, in texels of the 20 texel bar. Inverted
    /// at 0.25 it shows the far end: 5 texels starting 15 in, so U is 32 + 15 = 47.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0f, 10f)]
    [InlineData(0.25f, true, 15f, 5f)]
    [InlineData(0f, false, 0f, 0f)]
    public void FilledSpriteShowsItsShare(float fill, bool invert, float u, float uw)
    {
        using var host = new HeadlessHost();
        var s = Sprite("bar", SpriteType.Filled);
        s.FillAmount = fill;
        s.InvertFill = invert;
        s.Size = new Vector2(100, 10);
        var cmds = Draw(host);
        if (fill == 0f) { Assert.Empty(cmds); return; }
        Assert.Equal(100f * fill * Scale, cmds[0].W, 3);
        Assert.Equal((32f + u, uw), (cmds[0].U, cmds[0].UW));
    }

    [Fact]
    public void TiledSpriteRepeatsAndCropsTheLastTile()
    {
        using var host = new HeadlessHost();
        var s = Sprite("bar", SpriteType.Tiled);
        s.Size = new Vector2(50, 8);
        var cmds = Draw(host);
        // 50 units hold two and a half tiles of 20, so the third is cropped to 10 texels rather
        // than squeezed. The height equals one tile, which keeps it to a single row.
        Assert.Equal(3, cmds.Count);
        Assert.Equal(10f, cmds[2].UW, 3);
    }

    [Fact]
    public void GridSortsByNameAndTableStacksBySize()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var grid = new SceneObject("grid", root.SceneObject).AddComponent<Grid>();
        grid.CellWidth = 50; grid.CellHeight = 30; grid.MaxPerLine = 2; grid.Sorted = true;
        foreach (var n in new[] { "c", "a", "d", "b" }) new SceneObject(n, grid.SceneObject);
        grid.SceneObject.Find("b").SetActive(false);
        grid.Reposition();
        Vector3 P(string n) => grid.SceneObject.Find(n).Transform.LocalPosition;
        // The inactive "b" takes no cell, so "c" follows "a" in the first row and "d" starts the
        // second, one cell height down. Had "b" been counted, "c" would have moved to the second
        // row.
        Assert.Equal((new Vector3(0, 0, 0), new Vector3(50, 0, 0), new Vector3(0, -30, 0)), (P("a"), P("c"), P("d")));

        var table = new SceneObject("table", root.SceneObject).AddComponent<Table>();
        var tall = UITools.AddChild<TextureWidget>(new SceneObject("1", table.SceneObject));
        tall.Size = new Vector2(40, 60);
        var small = UITools.AddChild<TextureWidget>(new SceneObject("2", table.SceneObject));
        small.Size = new Vector2(20, 10);
        table.Reposition();
        // The table moves its direct children, so the position is read from the widget's parent.
        // Widgets are centred on their objects, so a 40 by 60 one sits at (20, -30) to put its top
        // left corner at the table's origin. The next starts at -60 and is 10 high, which puts its
        // centre at -65.
        Assert.Equal(new Vector3(20, -30, 0), tall.SceneObject.Parent.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, -65, 0), small.SceneObject.Parent.Transform.LocalPosition);
    }

    [Fact]
    public void AddWidgetColliderFitsAllWidgetsUnderTheObject()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("button", Root().SceneObject);
        var bg = UITools.AddChild<TextureWidget>(o);
        bg.Size = new Vector2(100, 40);
        var icon = UITools.AddChild<TextureWidget>(o);
        icon.Size = new Vector2(20, 20);
        icon.Transform.LocalPosition = new Vector3(60, 0, 0);
        var c = UITools.AddWidgetCollider(o);
        // The background spans -50 to 50 and the icon 50 to 70, so together they run from -50 to
        // 70: 120 wide, centred on 10. The icon is lower than the background and leaves the height
        // at 40.
        Assert.Equal(new Vector2(10, 0), c.Center);
        Assert.Equal(new Vector2(120, 40), c.Size);
    }

    [Fact]
    public void SpringOnRealTimeMovesWhileTheGameIsPausedAndGameTimeSpringWaits()
    {
        using var host = new HeadlessHost();
        var real = new SceneObject("banner");
        var game = new SceneObject("offer");
        // Time is stopped before either spring begins, so any movement in the first second can
        // only come from real time.
        Clock.TimeScale = 0f;
        SpringPosition.Begin(real, new Vector3(0, -5, 0), 10f, ignoreTimeScale: true);
        var g = SpringPosition.Begin(game, new Vector3(50, 160, 0), 10f);
        bool done = false;
        g.OnFinished = () => done = true;
        host.StepSeconds(1f);
        // Exact equality holds because a spring ends on its target instead of only creeping
        // closer.
        Assert.Equal(new Vector3(0, -5, 0), real.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, game.Transform.LocalPosition);
        Clock.TimeScale = 1f;
        host.StepSeconds(0.1f);
        var mid = game.Transform.LocalPosition;
        // Strength 10 over 0.1 s gives an exponent of 1, so about 63% of 50, or 31.6; the wide
        // range leaves room for stepping by frames.
        Assert.InRange(mid.X, 25f, 45f);  // about 1 - e^-1 of the way after 0.1 s
        host.StepSeconds(2f);
        Assert.True(done);
        Assert.Equal(new Vector3(50, 160, 0), game.Transform.LocalPosition);
    }

    /// <summary>
    /// Collects the real time delta of every Update, so a test can check both the single values and
    /// their sum.
    /// </summary>
    sealed class RealTimer : RealTimeBehaviour
    {
        public readonly List<float> Deltas = new();
        protected override void Update() => Deltas.Add(UpdateRealTimeDelta());
    }

    [Fact]
    public void RealTimeBehaviourCountsWholeMillisecondsFromEnable()
    {
        using var host = new HeadlessHost(frameTime: 0.0125f);
        Clock.TimeScale = 0f;
        var t = new SceneObject("t").AddComponent<RealTimer>();
        host.Step(4);
        // A frame lasts 12.5 ms, yet each delta must be a whole number of milliseconds, so the
        // half left over has to be carried on. Four deltas of 12 ms would add up to 0.048 and fail
        // the sum below, which also needs the first Update to count from enabling.
        Assert.All(t.Deltas, d => Assert.Equal(MathF.Round(d * 1000f) / 1000f, d));
        Assert.Equal(0.05f, t.Deltas.Sum(), 3);
    }

    [Fact]
    public void CheckboxRadioGroupKeepsOneChecked()
    {
        using var host = new HeadlessHost();
        var root = Root();
        // The collider is fitted by Button before the mark is added, so the click area stays the
        // 40 unit square around x and the two boxes do not overlap.
        Checkbox Box(string n, float x)
        {
            var o = Button(root.SceneObject, n, new Vector2(x, 0), new Vector2(40, 40)).SceneObject;
            var mark = UITools.AddChild<TextureWidget>(o, "mark");
            var cb = o.AddComponent<Checkbox>();
            cb.CheckSprite = mark;
            cb.RadioGroup = 1;
            return cb;
        }
        var a = Box("a", -50);
        var b = Box("b", 50);
        a.StartsChecked = true;
        // The starting state is applied in this frame, before the listener is added, so changes
        // holds only what the click causes.
        host.Step();
        var changes = new List<bool>();
        a.OnStateChange += changes.Add;
        host.Click(At(50, 0));
        host.Step(2);
        Assert.True(b.IsChecked);
        Assert.False(a.IsChecked);
        Assert.Equal(0f, a.CheckSprite.Alpha);
        // Checking b must uncheck a, hide its mark and tell its listener exactly once.
        Assert.Equal(new[] { false }, changes);
        host.Click(At(50, 0));   // a checked radio box stays checked
        host.Step(2);
        Assert.True(b.IsChecked);
    }

    [Fact]
    public void SliderWidgetTakesTheValueUnderThePointer()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("bar", Root().SceneObject);
        var fg = UITools.AddChild<Sprite>(o);
        fg.Atlas = Atlas(); fg.SpriteName = "bar"; fg.Type = SpriteType.Filled;
        fg.Size = new Vector2(100, 10);
        UITools.AddWidgetCollider(o);
        var s = o.AddComponent<SliderWidget>();
        s.Foreground = fg;
        s.NumberOfSteps = 5;
        // Starts outside the slider's range, so the check below fails if the event is never
        // raised.
        float seen = -1;
        s.OnValueChange += v => seen = v;
        // The bar runs from -50 to 50, so x = 20 is (20 + 50) / 100 = 0.7. Five steps allow 0,
        // 0.25, 0.5, 0.75 and 1, and 0.75 is the nearest.
        host.Click(At(20, 0));   // 0.7 of the way, snapped to a quarter step
        host.Step(2);
        Assert.Equal(0.75f, s.Value);
        Assert.Equal(0.75f, seen);
        Assert.Equal(0.75f, fg.FillAmount);
    }
}
