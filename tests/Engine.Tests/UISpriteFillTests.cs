/*
 * Checks that radial fills of sprites and plain images are drawn as the right triangle fan. A test
 * opens a HeadlessHost, builds one filled widget at the root's centre, steps a frame and reads the
 * host's overlay. Dial builds the sprite, Shape turns the drawn vertices back into points of the
 * picture's unit square, and Area measures the polygon they make. Shape works from the same
 * placement constants as Dial, so the atlas rectangle, the widget's size and those constants must
 * change together.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;
using static Tramvik.Engine.Tests.UIFixture;

namespace Tramvik.Engine.Tests;

public class UISpriteFillTests
{
    // A 40×40 picture at (8, 16) in its atlas, drawn 100 units square at the root's centre.
    const float U0 = 8f, V0 = 16f, Side = 40f;
    /// <summary>
    /// At 2.25 pixels per unit the square is 225 pixels wide, so its window corner lies at 640 -
    /// 112.5 = 527.5 across and 360 - 112.5 = 247.5 down. Width also serves as the height, which
    /// holds only while the sprite is square.
    /// </summary>
    const float Left = 640f - 50f * Scale, Top = 360f - 50f * Scale, Width = 100f * Scale;

    /// <summary>
    /// Makes a root and an atlas of its own, so a test calls it once, after opening the host and
    /// before stepping the frame it reads.
    /// </summary>
    static Sprite Dial(FillDirection dir, FillOrigin origin, bool clockwise, float amount)
    {
        var atlas = new UIAtlas("fills", new Texture2D(64, 64));
        atlas.Add(new AtlasSprite { Name = "dial", X = (int)U0, Y = (int)V0, Width = (int)Side, Height = (int)Side });
        var s = UITools.AddChild<Sprite>(Root().SceneObject);
        s.Atlas = atlas;
        s.SpriteName = "dial";
        s.Type = SpriteType.Filled;
        s.Size = new Vector2(100f, 100f);
        s.FillDirection = dir;
        s.FillOrigin = origin;
        s.FillClockwise = clockwise;
        s.FillAmount = amount;
        return s;
    }

    /// <summary>The fan's corners in the picture's unit square (x right, y up), read from the texture coordinates.</summary>
    static List<Vector2> Shape(HeadlessHost host)
    {
        // Single throws unless the frame drew exactly one command, so nothing else may be visible
        // in the scene.
        var cmd = host.Overlay.Commands.ToArray().Single();
        Assert.Equal(DrawKind.Fan, cmd.Kind);
        var pts = new List<Vector2>();
        foreach (var v in host.Overlay.Vertices.Slice(cmd.First, cmd.VertexCount).ToArray())
        {
            // V grows down the atlas, so it is flipped: a vertex with U 28 and V 16 becomes (0.5,
            // 1), the middle of the top edge, and must stand at window point (640, 247.5).
            var p = new Vector2((v.U - U0) / Side, 1f - (v.V - V0) / Side);
            // The window corner must be the same point of the picture.
            Assert.Equal(Left + p.X * Width, v.X, 2);
            Assert.Equal(Top + (1f - p.Y) * Width, v.Y, 2);
            pts.Add(p);
        }
        return pts;
    }

    /// <summary>
    /// Shoelace formula: sums the cross products of neighbouring corners, the last joined to the
    /// first, and halves the total. The absolute value gives clockwise and counter-clockwise fans
    /// the same positive area.
    /// </summary>
    static float Area(List<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    /// <summary>
    /// The last three values are the fan's final corner, where the sweep stops, and the covered
    /// share of the unit square. Radial180 from the bottom, clockwise at 0.25, turns 45° up from
    /// the left, so it ends at (0, 0.5) and covers a triangle with legs of 0.5, area 0.125. The
    /// amount is a share of the angle, not of the area.
    /// </summary>
    [Theory]
    // A full turn from the bottom: clockwise on screen passes the left side first.
    [InlineData(FillDirection.Radial360, FillOrigin.Bottom, true, 0f, 0f, 0f, 0f)]
    [InlineData(FillDirection.Radial360, FillOrigin.Bottom, true, 0.25f, 0f, 0.5f, 0.25f)]
    [InlineData(FillDirection.Radial360, FillOrigin.Bottom, false, 0.25f, 1f, 0.5f, 0.25f)]
    [InlineData(FillDirection.Radial360, FillOrigin.Bottom, true, 0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(FillDirection.Radial360, FillOrigin.Bottom, false, 0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(FillDirection.Radial360, FillOrigin.Bottom, true, 1f, 0.5f, 0f, 1f)]
    [InlineData(FillDirection.Radial360, FillOrigin.Bottom, false, 1f, 0.5f, 0f, 1f)]
    [InlineData(FillDirection.Radial360, FillOrigin.Left, true, 0.25f, 0.5f, 1f, 0.25f)]
    // A half turn about the bottom edge's middle.
    [InlineData(FillDirection.Radial180, FillOrigin.Bottom, false, 0f, 0f, 0f, 0f)]
    [InlineData(FillDirection.Radial180, FillOrigin.Bottom, true, 0.25f, 0f, 0.5f, 0.125f)]
    [InlineData(FillDirection.Radial180, FillOrigin.Bottom, false, 0.25f, 1f, 0.5f, 0.125f)]
    [InlineData(FillDirection.Radial180, FillOrigin.Bottom, true, 0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(FillDirection.Radial180, FillOrigin.Bottom, false, 0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(FillDirection.Radial180, FillOrigin.Bottom, true, 1f, 1f, 0f, 1f)]
    [InlineData(FillDirection.Radial180, FillOrigin.Bottom, false, 1f, 0f, 0f, 1f)]
    [InlineData(FillDirection.Radial180, FillOrigin.Right, false, 0.25f, 0.5f, 1f, 0.125f)]
    // A quarter turn about the bottom-left corner; a quarter of it ends tan 22.5° along the far side.
    [InlineData(FillDirection.Radial90, FillOrigin.Bottom, true, 0f, 0f, 0f, 0f)]
    [InlineData(FillDirection.Radial90, FillOrigin.Bottom, true, 0.25f, 0.41421f, 1f, 0.20711f)]
    [InlineData(FillDirection.Radial90, FillOrigin.Bottom, false, 0.25f, 1f, 0.41421f, 0.20711f)]
    [InlineData(FillDirection.Radial90, FillOrigin.Bottom, true, 0.5f, 1f, 1f, 0.5f)]
    [InlineData(FillDirection.Radial90, FillOrigin.Bottom, false, 0.5f, 1f, 1f, 0.5f)]
    [InlineData(FillDirection.Radial90, FillOrigin.Bottom, true, 1f, 1f, 0f, 1f)]
    [InlineData(FillDirection.Radial90, FillOrigin.Bottom, false, 1f, 0f, 1f, 1f)]
    [InlineData(FillDirection.Radial90, FillOrigin.Top, false, 0.5f, 0f, 0f, 0.5f)]
    public void RadialFillSweepsItsShare(FillDirection dir, FillOrigin origin, bool clockwise, float amount, float endX, float endY, float area)
    {
        using var host = new HeadlessHost();
        Dial(dir, origin, clockwise, amount);
        host.Step();
        // An empty fill must draw no command at all, so there is no fan for Shape to read.
        if (amount == 0f)
        {
            Assert.Empty(host.Overlay.Commands.ToArray());
            return;
        }
        var shape = Shape(host);
        Assert.Equal(endX, shape[^1].X, 3);
        Assert.Equal(endY, shape[^1].Y, 3);
        Assert.Equal(area, Area(shape), 3);
        if (amount == 1f)
        {
            // The whole picture, every corner of it.
            foreach (var c in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
                Assert.Contains(shape, p => Vector2.Distance(p, c) < 1e-3f);
        }
    }

    [Fact]
    public void FanStaysInsideThePictureAndTheHubSeesItAll()
    {
        // Fanning from the hub only covers the shape when the rim turns one way throughout.
        using var host = new HeadlessHost();
        // A share of 0.8 sweeps 288°, more than half a turn, so the outline is not convex at the
        // hub.
        Dial(FillDirection.Radial360, FillOrigin.Top, false, 0.8f);
        host.Step();
        var shape = Shape(host);
        Assert.All(shape, p => Assert.InRange(p.X, 0f, 1f));
        Assert.All(shape, p => Assert.InRange(p.Y, 0f, 1f));
        float sign = 0f;
        for (int i = 1; i + 1 < shape.Count; i++)
        {
            var a = shape[i] - shape[0];
            var b = shape[i + 1] - shape[0];
            float cross = a.X * b.Y - a.Y * b.X;
            // A triangle with no area has no turning sense and is skipped; the first one with area
            // sets the sign for the rest. Were they all skipped, sign would stay 0 and the last
            // assertion would fail.
            if (MathF.Abs(cross) < 1e-6f) continue;
            if (sign == 0f) sign = MathF.Sign(cross);
            Assert.Equal(sign, MathF.Sign(cross));
        }
        Assert.Equal(1f, sign); // counter-clockwise with y up
    }

    [Fact]
    public void PlainColourImageFillsRadiallyToo()
    {
        using var host = new HeadlessHost();
        var img = UITools.AddChild<Image>(Root().SceneObject);
        img.Size = new Vector2(100f, 100f);
        img.Type = SpriteType.Filled;
        img.FillDirection = FillDirection.Radial360;
        img.FillAmount = 0.5f;
        host.Step();
        var cmd = host.Overlay.Commands.ToArray().Single();
        // The image was given no atlas, so its fan must carry no texture. The cast gives the null
        // a type, which the tuple needs to compile.
        Assert.Equal((DrawKind.Fan, (Texture2D)null), (cmd.Kind, cmd.Texture));
    }
}
