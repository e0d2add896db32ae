using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The front menu's challenge entry and its panel: eight tick boxes, one per run mode, mixed freely; the play
/// control hides while the panel is open.
/// </summary>
public static class ChallengePanel
{
    public const string EntryName = "Challenge";
    public const string PanelName = "ChallengeUI";
    public const string CloseName = "Close";

    /// <summary>Builds the entry under <paramref name="entryParent"/> and the panel under <paramref name="screen"/>.</summary>
    public static void Build(SceneObject screen, SceneObject entryParent, SceneObject rootUI)
    {
        var entry = UIKit.Button(entryParent, EntryName, GameAtlas.ButtonPurple, "icon_star", "挑战模式", 150f, 40f, 88f, -76f);

        var panel = UIKit.Anchored(screen, PanelName, AnchorSide.Center);
        UIKit.Sprite(panel, "Frame", GameAtlas.Panel, 520f, 330f, 0f, 0f, 20);
        var title = UIKit.Text(panel, "Title", "挑战模式", 28f, 0f, 130f, 23, Pivot.Center, UIKit.Ink);
        title.Effect = LabelEffect.None;
        var modes = ChallengePlayer.ModeTypes;
        for (int i = 0; i < modes.Length; i++)
        {
            float x = i < 4 ? -200f : 40f;
            float y = 78f - (i % 4) * 52f;
            Toggle(panel, modes[i], x, y);
        }
        var close = UIKit.Button(panel, CloseName, GameAtlas.ButtonGreen, "icon_back", "确定", 150f, 44f, 0f, -128f, 22);

        foreach (var b in new[] { entry, close })
        {
            var button = b.AddComponent<ChallengeButton>();
            button.ChallengeUI = panel;
            button.RootUI = rootUI;
        }
        screen.AddComponent(new ChallengeOpen { buttonToHide = entry, ChallengeUI = panel });
        panel.SetActive(false);
    }

    /// <summary>A row: the box, its tick and the mode's text; a click anywhere on the row flips it.</summary>
    static void Toggle(SceneObject panel, string mode, float x, float y)
    {
        var row = UIKit.Node(panel, mode, x, y);
        UIKit.Sprite(row, "Box", GameAtlas.Box, 34f, 34f, 0f, 0f, 21);
        var tick = UIKit.Sprite(row, "Tick", "icon_star", 28f, 28f, 0f, 0f, 22, SpriteType.Simple);
        tick.Alpha = 0f;
        var label = UIKit.Text(row, "Label", mode, 22f, 30f, 1f, 23, Pivot.Left, UIKit.Ink);
        label.Effect = LabelEffect.None;
        // A box as wide as the row, so the text is clicked as well as the box.
        var pad = UIKit.Sprite(row, "Hit", GameAtlas.White, 180f, 40f, 70f, 0f, 20, SpriteType.Simple);
        pad.Alpha = 0f;
        UITools.AddWidgetCollider(row);
        var box = row.AddComponent<Checkbox>();
        box.CheckSprite = tick;
        row.AddComponent(new ChallengePlayer { toggle = box, modeType = mode });
    }
}
