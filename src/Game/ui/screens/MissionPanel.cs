/*
 * Lays out a panel of three mission rows and returns the UIMissionHelper that holds their widgets.
 * Build draws the frame and title, spaces the rows and calls Row once per mission; Row returns the
 * tick box, text and number, which Build stores in the helper's matching slots. Ticks start hidden
 * and texts empty, so rows show only their boxes until the widgets are filled in.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The panel of the three current missions: a framed list of ticks, numbers and texts.</summary>
public static class MissionPanel
{
    public static UIMissionHelper Build(SceneObject parent, float x, float y, float width, float height)
    {
        var o = UIKit.Node(parent, "Missions", x, y);
        UIKit.Sprite(o, "Frame", GameAtlas.Panel, width, height, 0f, 0f, 1);
        var title = UIKit.Text(o, "Title", "MISSIONS", 12f, 0f, height * 0.5f - 14f, 3, Pivot.Center, UIKit.Ink);
        title.Effect = LabelEffect.None;
        var helper = o.AddComponent<UIMissionHelper>();
        // Title and margins take 34 units and the rows share the rest. At height 186 the gap is
        // 50.67 and the rows sit at y 39.67, -11 and -61.67.
        float gap = (height - 34f) / 3f, top = height * 0.5f - 28f - gap * 0.5f;
        (helper.MissionCheckBox1, helper.MissionLabel1, helper.MissionNumber1) = Row(o, 1, top, width);
        (helper.MissionCheckBox2, helper.MissionLabel2, helper.MissionNumber2) = Row(o, 2, top - gap, width);
        (helper.MissionCheckBox3, helper.MissionLabel3, helper.MissionNumber3) = Row(o, 3, top - 2f * gap, width);
        return helper;
    }

    static (Checkbox, Label, Label) Row(SceneObject panel, int n, float y, float width)
    {
        float left = -width * 0.5f + 16f;
        var row = UIKit.Node(panel, "MissionCheckBox" + n, 0f, y);
        var box = row.AddComponent<Checkbox>();
        UIKit.Sprite(row, "Box", GameAtlas.Box, 20f, 20f, left, 0f, 2);
        box.CheckSprite = UIKit.Sprite(row, "Check", "icon_star", 20f, 20f, left, 1f, 4, SpriteType.Simple);
        box.CheckSprite.Alpha = 0f;
        var number = UIKit.Text(row, "MissionNumber" + n, "", 11f, left, 1f, 3);
        var label = UIKit.Text(row, "MissionLabel" + n, "", 10f, left + 16f, 0f, 5, Pivot.Left, UIKit.Ink);
        label.Effect = LabelEffect.None;
        label.LineWidth = width - 44f;
        return (box, label, number);
    }
}
