/*
 * Builds the token screen as a tree of widgets and wires it to a UITokenScreenHandler. Build makes
 * the titled root and a centred panel, calls Row four times at heights 40 units apart, and stores
 * the returned widgets in the handler's fields. Names and counts are created empty, so their text
 * has to be set later through those fields.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The token screen: one row per token member, its token's name, a progress bar and the count.</summary>
public static class TokenScreen
{
    public const string ScreenName = "TokensUI";

    public static SceneObject Build()
    {
        var o = ScreenTemplates.TitledScreen(ScreenName, "Tokens");
        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        UIKit.Sprite(center, "Frame", GameAtlas.Panel, 400f, 196f, 0f, -8f, 1);
        var h = o.AddComponent<UITokenScreenHandler>();
        (h.mavoNameLabel, h.mavoProgress, h.mavoLabel) = Row(center, "Mavo", 54f);
        (h.dromeNameLabel, h.dromeProgress, h.dromeLabel) = Row(center, "Drome", 14f);
        (h.zelphiNameLabel, h.zelphiProgress, h.zelphiLabel) = Row(center, "Zelphi", -26f);
        (h.quellNameLabel, h.quellProgress, h.quellLabel) = Row(center, "Quell", -66f);
        return o;
    }

    /// <summary>
    /// Returns name, bar and count in that order; both labels have the same type, so swapping them
    /// would still compile.
    /// </summary>
    static (Label, SliderWidget, Label) Row(SceneObject parent, string name, float y)
    {
        var row = UIKit.Node(parent, name, 0f, y);
        UIKit.Sprite(row, "Icon", "icon_token", 28f, 28f, -172f, 0f, 2, SpriteType.Simple);
        var title = UIKit.Text(row, "Name", "", 11f, -150f, 8f, 3, Pivot.Left, UIKit.Ink);
        title.Effect = LabelEffect.None;
        var bar = UIKit.Node(row, "Bar", -20f, -7f);
        UIKit.Sprite(bar, "Background", GameAtlas.BarBackground, 260f, 10f, 0f, 0f, 2);
        // At 257 by 7 inside 260 by 10, the fill leaves 1.5 units of background visible all round.
        var fill = UIKit.Sprite(bar, "Fill", GameAtlas.BarFill, 257f, 7f, 0f, 0f, 3, SpriteType.Filled);
        var slider = bar.AddComponent<SliderWidget>();
        slider.Foreground = fill;
        var count = UIKit.Text(row, "Count", "", 11f, 184f, -6f, 4, Pivot.Right, UIKit.Ink);
        count.Effect = LabelEffect.None;
        return (title, slider, count);
    }
}
