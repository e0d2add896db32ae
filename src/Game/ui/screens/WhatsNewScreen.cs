/*
 * Builds the news screen: a centred panel with a fixed number of bulleted, empty labels. Build
 * creates them top to bottom and puts them in the same order into PopulateWhatsNew.labelList,
 * through which their text can be set.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>"WhatsNew": five rows for this version's news and the way back.</summary>
public static class WhatsNewScreen
{
    public const int Rows = 5;

    public static SceneObject Build()
    {
        var o = ScreenTemplates.TitledScreen(WhatsNew.ScreenName, "What's New");
        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        UIKit.Sprite(center, "Frame", GameAtlas.Panel, 470f, 192f, 0f, 2f, 1);
        var populate = o.AddComponent<PopulateWhatsNew>();
        populate.labelList = new Label[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // The rows stand at 70, 36, 2, -32 and -66, so the middle one shares the panel's
            // centre at y = 2.
            var row = UIKit.Node(center, "Row" + (i + 1), 0f, 70f - i * 34f);
            UIKit.Sprite(row, "Bullet", "icon_star", 18f, 18f, -214f, 0f, 2, SpriteType.Simple);
            var label = UIKit.Text(row, "Text", "", 11f, -198f, 0f, 3, Pivot.Left, UIKit.Ink);
            label.Effect = LabelEffect.None;
            label.LineWidth = 410f;
            populate.labelList[i] = label;
        }
        return o;
    }
}
