/*
 * Builds the pause screen: a dimmed backdrop, a centred frame with the resume and menu buttons,
 * and the mission panel at the right. Resume pushes the in-game screen and carries a
 * ResumeButtonHelper, which is given the button's label and icon; the menu button sends a named
 * message instead.
 */
using Tramvik.Engine.UI;
using static Tramvik.Game.UIButtonChangeScreen;

namespace Tramvik.Game;

/// <summary>"PauseUI": resume (held back for a moment) or leave the run for the main menu.</summary>
public static class PauseScreen
{
    public static SceneObject Build()
    {
        var o = UIKit.Screen("PauseUI", 20);
        var dim = UIKit.Sprite(o, "Dim", GameAtlas.White, 1400f, 800f, 0f, 0f, 0, SpriteType.Simple);
        dim.Color = new Color(0.05f, 0.08f, 0.15f, 0.55f);
        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        UIKit.Sprite(center, "Frame", GameAtlas.Panel, 280f, 210f, 0f, 0f, 1);
        var title = UIKit.Text(center, "Title", "PAUSED", 32f, 0f, 70f, 3, Pivot.Center, UIKit.Ink);
        title.Effect = LabelEffect.None;

        var resume = UIKit.Button(center, "Resume", GameAtlas.ButtonGreen, "icon_play", "RESUME", 200f, 54f, 0f, 10f);
        UIKit.ChangeScreen(resume, ScreenChangeType.PushScreen, UIScreenController.INGAMEUI_SCREENNAME);
        var helper = resume.AddComponent<ResumeButtonHelper>();
        // The children are found by name, so the button must be built with both a text and an
        // icon.
        helper.label = resume.Find("Label").GetComponent<Label>();
        helper.icon = resume.Find("Icon").GetComponent<Sprite>();

        var menu = UIKit.Button(center, "MainMenu", GameAtlas.ButtonOrange, "icon_home", "MENU", 200f, 48f, 0f, -56f);
        // The method is called by name; nameof keeps the string right if the method is renamed.
        menu.AddComponent<UIButtonMessageCenter>().functionName = nameof(UIScreenController.GoToMainMenuFromGame);
        MissionPanel.Build(UIKit.Anchored(o, "Right", AnchorSide.Right), -72f, 12f, 134f, 186f);
        return o;
    }
}
