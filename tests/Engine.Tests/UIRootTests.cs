/*
 * Checks what a UIRoot makes of its window and its children: the virtual resolution, the draw
 * commands of widgets and panels, anchoring, and two UITools helpers. The drawing tests set up
 * widgets and call Draw, which steps the host one frame and copies the overlay's commands, so
 * positions in them are window pixels with y running down from the top. Layout is in root units
 * with y up, and anchors settle during a step, so the anchor test steps after each change.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;
using static Tramvik.Engine.Tests.UIFixture;

namespace Tramvik.Engine.Tests;

public class UIRootTests
{
    [Theory]
    [InlineData(1280, 720, 2.25f)]   // height decides
    [InlineData(640, 720, 1.3333334f)] // too narrow: the minimum width decides
    [InlineData(480, 320, 1f)]
    public void VirtualResolutionScalesToTheWindow(int w, int h, float scale)
    {
        using var host = new HeadlessHost(w, h);
        var root = Root();
        // The scale is the smaller of height / 320 and width / 480. For 640 × 720 that is
        // min(2.25, 1.333), which leaves a virtual size of 480 × 540.
        Assert.Equal(scale, root.PixelScale, 4);
        Assert.True(root.VirtualSize.Y >= 319.99f && root.VirtualSize.X >= 479.99f);
        // One axis must sit exactly at its minimum; otherwise the scale could have been larger.
        Assert.True(Math.Abs(root.VirtualSize.Y - 320f) < 0.01f || Math.Abs(root.VirtualSize.X - 480f) < 0.01f);
    }

    [Fact]
    public void WidgetsDrawAtTheirPixelRectInDepthOrderWithPanelDepthFirst()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var a = UITools.AddChild<TextureWidget>(root.SceneObject, "a");
        a.Size = new Vector2(100, 40);
        a.Transform.LocalPosition = new Vector3(10, 20, 0);
        a.Depth = 5;
        a.Color = Color.Red;
        var b = UITools.AddChild<TextureWidget>(root.SceneObject, "b");
        b.Depth = 1;
        var popup = new SceneObject("popup", root.SceneObject);
        popup.AddComponent<Panel>().Depth = 10;
        var c = UITools.AddChild<TextureWidget>(popup, "c");
        // The lowest widget depth of the three still draws last, because its panel's depth of 10
        // is compared first.
        c.Depth = -3;
        c.Pivot = Pivot.TopLeft;
        c.Alpha = 0.5f;

        var cmds = Draw(host);
        Assert.Equal(3, cmds.Count);
        // The colours identify the widgets: b at depth 1, then a at depth 5 although it was
        // created first, then c with its alpha carried into the colour.
        Assert.Equal(new[] { Color.White, Color.Red, new Color(1, 1, 1, 0.5f) }, cmds.Select(x => x.Color));
        var ra = cmds[1];
        // Centre pivot at (10, 20) units: x 640 + (10 - 50) * 2.25, y 360 - (20 + 20) * 2.25.
        Assert.Equal((550f, 270f, 225f, 90f), (ra.X, ra.Y, ra.W, ra.H));
        Assert.Equal((640f, 360f), (cmds[2].X, cmds[2].Y)); // top-left pivot at the origin
    }

    [Fact]
    public void InactiveObjectsDisabledWidgetsAndClearAlphaDrawNothing()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var shown = UITools.AddChild<TextureWidget>(root.SceneObject);
        var off = UITools.AddChild<TextureWidget>(root.SceneObject);
        off.SceneObject.SetActive(false);
        UITools.AddChild<TextureWidget>(root.SceneObject).Enabled = false;
        UITools.AddChild<TextureWidget>(root.SceneObject).Alpha = 0f;
        var faded = new SceneObject("faded", root.SceneObject);
        // The panel's alpha fades the widgets under it, so its child vanishes without any setting
        // of its own.
        faded.AddComponent<Panel>().Alpha = 0f;
        UITools.AddChild<TextureWidget>(faded);
        Assert.Single(Draw(host));
        _ = shown;
    }

    [Fact]
    public void ClippingPanelWrapsItsWidgetsInAClipRectangle()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var p = new SceneObject("list", root.SceneObject).AddComponent<Panel>();
        p.Clipping = true;
        p.ClipSize = new Vector2(200, 100);
        UITools.AddChild<TextureWidget>(p.SceneObject);
        UITools.AddChild<TextureWidget>(root.SceneObject).Depth = 1;
        var cmds = Draw(host);
        // Rect counts as Texture here, so the check is about the bracketing: the clip is popped
        // before the root's own widget draws.
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Texture, DrawKind.PopClip, DrawKind.Texture }, cmds.Select(c => c.Kind == DrawKind.Rect ? DrawKind.Texture : c.Kind));
        // 200 × 100 units become 450 × 225 pixels around the centre: 640 - 225 = 415 and 360 -
        // 112.5 = 247.5.
        Assert.Equal((415f, 247.5f, 450f, 225f), (cmds[0].X, cmds[0].Y, cmds[0].W, cmds[0].H));
    }

    [Fact]
    public void AnchorsFollowTheWindowShape()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var a = new SceneObject("tl", root.SceneObject).AddComponent<Anchor>();
        a.Side = AnchorSide.TopLeft;
        // The offset is added in root units, so it stays 10 even at 2.25 pixels per unit.
        a.PixelOffset = new Vector2(10, -10);
        host.Step();
        var half = root.VirtualSize / 2;
        Assert.Equal(new Vector3(-half.X + 10, half.Y - 10, 0), a.Transform.LocalPosition);
        Screen.SetSize(480, 320);
        host.Step();
        // At 480 × 320 the scale is 1 and the half size (240, 160), giving -240 + 10 and 160 - 10.
        Assert.Equal(new Vector3(-230, 150, 0), a.Transform.LocalPosition);
    }

    [Fact]
    public void SetActiveWakesChildrenOnlyWhenNoneIsActive()
    {
        using var host = new HeadlessHost();
        var screen = new SceneObject("screen");
        var a = new SceneObject("a", screen);
        var b = new SceneObject("b", screen);
        var deep = new SceneObject("deep", b);
        a.SetActive(false); b.SetActive(false); deep.SetActive(false);
        screen.SetActive(false);
        UITools.SetActive(screen, true);
        // The object named deep sits two levels down, so the waking carries on through each level
        // where nothing is active.
        Assert.True(a.ActiveInHierarchy && b.ActiveInHierarchy && deep.ActiveInHierarchy);

        // A child hidden on purpose stays hidden while a sibling is active.
        a.SetActive(false);
        UITools.SetActive(screen, false);
        UITools.SetActive(screen, true);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, "FF8000")]
    [InlineData(0f, 0f, 0f, "000000")]
    [InlineData(0.98f, 0.776f, 0.235f, "FAC63C")]
    public void EncodeColorGivesSixHexDigitsThatParseBack(float r, float g, float b, string hex)
    {
        // Channels are rounded, not cut: 0.98 × 255 = 249.9 gives 250, or FA, and 127.5 goes up to
        // 128, or 80.
        Assert.Equal(hex, UITools.EncodeColor(new Color(r, g, b)));
        Assert.Equal(hex, UITools.EncodeColor(UITools.ParseColor(hex)));
    }
}
