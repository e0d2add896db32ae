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
        UIKit.Sprite(center, "Frame", GameAtlas.Panel, 460f, 300f, 0f, 0f, 1);
        var h = o.AddComponent<UITokenScreenHandler>();
        (h.mavoNameLabel, h.mavoProgress, h.mavoLabel) = Row(center, "Mavo", 96f);
        (h.dromeNameLabel, h.dromeProgress, h.dromeLabel) = Row(center, "Drome", 32f);
        (h.zelphiNameLabel, h.zelphiProgress, h.zelphiLabel) = Row(center, "Zelphi", -32f);
        (h.quellNameLabel, h.quellProgress, h.quellLabel) = Row(center, "Quell", -96f);
        return o;
    }

    static (Label, SliderWidget, Label) Row(SceneObject parent, string name, float y)
    {
        var row = UIKit.Node(parent, name, 0f, y);
        UIKit.Sprite(row, "Icon", "icon_token", 36f, 36f, -190f, 0f, 2, SpriteType.Simple);
        var title = UIKit.Text(row, "Name", "", 16f, -164f, 12f, 3, Pivot.Left, UIKit.Ink);
        title.Effect = LabelEffect.None;
        var bar = UIKit.Node(row, "Bar", -14f, -10f);
        UIKit.Sprite(bar, "Background", GameAtlas.BarBackground, 300f, 14f, 0f, 0f, 2);
        var fill = UIKit.Sprite(bar, "Fill", GameAtlas.BarFill, 296f, 10f, 0f, 0f, 3, SpriteType.Filled);
        var slider = bar.AddComponent<SliderWidget>();
        slider.Foreground = fill;
        var count = UIKit.Text(row, "Count", "", 16f, 200f, -9f, 4, Pivot.Right, UIKit.Ink);
        count.Effect = LabelEffect.None;
        return (title, slider, count);
    }
}
