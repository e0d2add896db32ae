/*
 * Builds the widgets the menu screens are put together from, so that atlas, font and default
 * styling are set in one place. Node and Anchored create positioned parents, Sprite and Text hang
 * drawn widgets under a parent, and Button, IconButton and CoinBox combine these. Screen differs
 * in making a new root, and ChangeScreen in adding a component to an existing button. Composite
 * builders give higher depths to the parts that lie in front.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Small builders for the menu screens: sprites, labels and buttons in the game's atlas and style.</summary>
public static class UIKit
{
    public static readonly Color Ink = new(0.11f, 0.17f, 0.23f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    public static SceneObject Node(SceneObject parent, string name, float x = 0f, float y = 0f)
    {
        var o = UITools.AddChild(parent, name);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        return o;
    }

    /// <summary>
    /// The Anchor does the placing: dx and dy become its pixel offset, whereas Node writes x and y
    /// to the local position.
    /// </summary>
    public static SceneObject Anchored(SceneObject parent, string name, AnchorSide side, float dx = 0f, float dy = 0f)
    {
        var o = UITools.AddChild(parent, name);
        var a = o.AddComponent<Anchor>();
        a.Side = side;
        a.PixelOffset = new Vector2(dx, dy);
        return o;
    }

    public static Sprite Sprite(SceneObject parent, string name, string sprite, float w, float h, float x = 0f, float y = 0f, int depth = 0, SpriteType type = SpriteType.Sliced)
    {
        var s = UITools.AddChild<Sprite>(parent, name);
        s.Atlas = GameAtlas.Atlas;
        s.SpriteName = sprite;
        s.Type = type;
        s.Size = new Vector2(w, h);
        s.Depth = depth;
        s.Transform.LocalPosition = new Vector3(x, y, 0f);
        return s;
    }

    /// <summary>
    /// The colour is nullable because Color.White cannot be a default parameter value; null becomes
    /// white. The shadow is set on every label, so a caller that wants plain text must reset Effect
    /// afterwards.
    /// </summary>
    public static Label Text(SceneObject parent, string name, string text, float size, float x = 0f, float y = 0f, int depth = 5, Pivot pivot = Pivot.Center, Color? color = null)
    {
        var l = UITools.AddLabel(parent, text, size, name);
        l.Font = GameAtlas.Font;
        l.Transform.LocalPosition = new Vector3(x, y, 0f);
        l.Depth = depth;
        l.Pivot = pivot;
        l.Color = color ?? Color.White;
        l.Effect = LabelEffect.Shadow;
        l.EffectColor = new Color(0f, 0f, 0f, 0.45f);
        return l;
    }

    /// <summary>A rounded button with an optional icon and caption; it tints on hover and press.</summary>
    public static SceneObject Button(SceneObject parent, string name, string fill, string icon, string caption, float w, float h, float x, float y, int depth = 2)
    {
        var o = Node(parent, name, x, y);
        var bg = Sprite(o, "Background", fill, w, h, 0f, 0f, depth);
        float textX = 0f;
        if (icon != null)
        {
            float s = h * 0.8f;
            // Without a caption the icon is centred. With one it keeps a gap of 0.15 h from the
            // left edge: for w = 100 and h = 40, s is 32 and ix is -50 + 16 + 6 = -28, so the icon
            // spans -44 to -12 and the caption moves right by 16.
            float ix = caption == null ? 0f : -w * 0.5f + s * 0.5f + h * 0.15f;
            Sprite(o, "Icon", icon, s, s, ix, 1f, depth + 1, SpriteType.Simple);
            if (caption != null) textX = s * 0.5f;
        }
        // Caption size follows the height up to 22, a cap reached at about h = 52.4; a button 26
        // high gets 10.92.
        if (caption != null) Text(o, "Label", caption, Math.Min(22f, h * 0.42f), textX, 2f, depth + 2);
        var tint = o.AddComponent<ButtonColor>();
        tint.TweenTarget = bg.SceneObject;
        UITools.AddWidgetCollider(o);
        return o;
    }

    /// <summary>A round icon-only button.</summary>
    public static SceneObject IconButton(SceneObject parent, string name, string icon, float size, float x, float y, int depth = 2)
    {
        var o = Node(parent, name, x, y);
        var s = Sprite(o, "Icon", icon, size, size, 0f, 0f, depth, SpriteType.Simple);
        var tint = o.AddComponent<ButtonColor>();
        tint.TweenTarget = s.SceneObject;
        UITools.AddWidgetCollider(o);
        return o;
    }

    /// <summary>
    /// The screen name is stored whatever the type, and nothing here checks that such a screen
    /// exists.
    /// </summary>
    public static UIButtonChangeScreen ChangeScreen(SceneObject button, UIButtonChangeScreen.ScreenChangeType type, string screen = "")
    {
        var c = button.AddComponent<UIButtonChangeScreen>();
        c.screenChangeType = type;
        c.ScreenNameToOpen = screen;
        return c;
    }

    /// <summary>The object a screen template returns, inactive until shown: a panel above the screens behind it.</summary>
    public static SceneObject Screen(string name, int panelDepth = 10)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.AddComponent<Panel>().Depth = panelDepth;
        return o;
    }

    /// <summary>The menus' coin total in a box that stretches with the amount.</summary>
    public static CoinBoxSizer CoinBox(SceneObject parent, float x, float y)
    {
        var box = Node(parent, "CoinBox", x, y);
        var bar = Sprite(box, "GrayFG", GameAtlas.Box, 37f, 26f, 0f, 0f, 3);
        // With its pivot at the right, a change of the bar's width moves only the left edge, away
        // from the right-aligned amount.
        bar.Pivot = Pivot.Right;
        // The coin sits at the bar's left end, just before the amount (the sizer keeps it there).
        var coin = Sprite(box, "CoinIcon", GameAtlas.Coin, 24f, 24f, -20f, 0f, 5, SpriteType.Simple);
        coin.Pivot = Pivot.Right;
        var amount = Text(box, "AmountLabel", "0", 17f, -3f, 1f, 6, Pivot.Right, UIKit.Gold);
        var sizer = box.AddComponent<CoinBoxSizer>();
        sizer.GrayFG = bar.SceneObject;
        sizer.CoinIcon = coin.SceneObject;
        // The sizer gets the same label twice, as an object and as a component; both must refer to
        // one label.
        sizer.AmountLabel = amount.SceneObject;
        sizer.cachedAmountLabel = amount;
        return sizer;
    }
}
