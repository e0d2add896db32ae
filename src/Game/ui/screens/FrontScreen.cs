/*
 * Builds the front menu once, anchor by anchor, and returns its root object. Most buttons lead on
 * through UIKit.ChangeScreen, which is given the name of the screen to open, while the map editor
 * and course buttons send a named method to the scene's PlayButton. The challenge, mission and
 * daily panels are built by their own classes and only placed here. Screen names are mostly plain
 * strings, so they have to match the names of the screens they open.
 */
using Tramvik.Engine.UI;
using static Tramvik.Game.UIButtonChangeScreen;

namespace Tramvik.Game;

/// <summary>"FrontUI": the title, the play control, the coin box and the way to every other menu.</summary>
public static class FrontScreen
{
    public static SceneObject Build()
    {
        var o = UIKit.Screen("FrontUI");
        var top = UIKit.Anchored(o, "Top", AnchorSide.Top);
        UIKit.Text(top, "Title", "Tramvik Glidders", 40f, 0f, -52f, 5, Pivot.Center, UIKit.Gold).EffectDistance = new Vector2(2f, 2f);
        UIKit.Text(top, "Subtitle", "跑酷小伙", 20f, 0f, -86f);

        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        var play = UIKit.Button(center, "Play", GameAtlas.ButtonGreen, "icon_play", "PLAY", 190f, 62f, 0f, -20f);
        // One click on Play serves three components: the StartNewRun message, the push of the
        // in-game screen and UIStartGameButton. Dropping one leaves the others working, so a
        // missing part would not show up as a dead button.
        play.AddComponent<UIButtonGame>().messageType = UIButtonGame.GameMessage.StartNewRun;
        UIKit.ChangeScreen(play, ScreenChangeType.PushScreen, UIScreenController.INGAMEUI_SCREENNAME);
        play.AddComponent<UIStartGameButton>();

        var topLeft = UIKit.Anchored(o, "TopLeft", AnchorSide.TopLeft);
        UIKit.Button(topLeft, "BoardSkills", GameAtlas.ButtonOrange, "icon_upgrades_hoverboard", "滑板技能", 150f, 40f, 88f, -28f)
            .AddComponent<HoverBoardSkillsButton>();
        // Passes center as the panel's RootUI. Play is the only thing under it here, and anything
        // else placed under center would share whatever the challenge buttons do to that node.
        ChallengePanel.Build(o, topLeft, center);

        var topRight = UIKit.Anchored(o, "TopRight", AnchorSide.TopRight);
        UIKit.CoinBox(topRight, -12f, -22f);
        // Clear of the title and of the menu avatar standing between the title and the play control.
        var editor = UIKit.Button(topRight, "MapEditor", GameAtlas.ButtonOrange, null, "地图编辑器", 130f, 36f, -80f, -80f);
        var openEditor = editor.AddComponent<UIButtonMessageCenter>();
        // Looked up once during the build. If the scene has no PlayButton by then, the target is
        // null for this button and for Courses, which copies it below.
        openEditor.target = World.FindFirst<PlayButton>(true)?.SceneObject;
        openEditor.functionName = nameof(PlayButton.Editor);

        var bottom = UIKit.Anchored(o, "Bottom", AnchorSide.Bottom);
        var menus = new (string name, string icon, string screen, ScreenChangeType type)[]
        {
            ("Characters", "icon_character", "CharacterUI", ScreenChangeType.PushScreen),
            ("Upgrades", "icon_upgrades", "UpgradesUI", ScreenChangeType.PushScreen),
            ("CoinShop", "icon_shop", "CoinShopUI", ScreenChangeType.PushScreen),
            ("Leaderboard", "icon_leaderboard", "LeaderboardUI", ScreenChangeType.PushScreen),
            ("Friends", "icon_friends", "FriendsUI", ScreenChangeType.PushScreen),
            ("News", "icon_star", "WhatsNew", ScreenChangeType.PushScreen),
        };
        for (int i = 0; i < menus.Length; i++)
        {
            var m = menus[i];
            // Centres the row whatever its length, with 58 units between icons: for six entries
            // the first stands at (0 - 2.5) * 58 = -145 and the last at 145. The division by 2f
            // keeps the half step that whole-number division would drop.
            var b = UIKit.IconButton(bottom, m.name, m.icon, 46f, (i - (menus.Length - 1) / 2f) * 58f, 34f);
            UIKit.ChangeScreen(b, m.type, m.screen);
        }

        var bottomRight = UIKit.Anchored(o, "BottomRight", AnchorSide.BottomRight);
        var courses = UIKit.Button(bottomRight, "Courses", GameAtlas.ButtonOrange, null, "COURSES", 120f, 34f, -70f, 106f);
        var openCourses = courses.AddComponent<UIButtonMessageCenter>();
        openCourses.target = openEditor.target;
        openCourses.functionName = nameof(PlayButton.Volcano);
        var sound = UIKit.Button(bottomRight, "Sound", GameAtlas.ButtonBlue, "icon_soundOn", "Sound ON", 120f, 34f, -70f, 64f);
        sound.AddComponent(new SoundButton
        {
            soundIcon = sound.Find("Icon").GetComponent<Sprite>(),
            soundLabel = sound.Find("Label").GetComponent<Label>(),
        });
        UIKit.Text(bottomRight, "Version", "", 11f, -8f, 10f, 5, Pivot.Right).SceneObject.AddComponent<UIVersionLabel>();

        MissionPanel.Build(UIKit.Anchored(o, "Left", AnchorSide.Left), 94f, 4f, 172f, 150f);
        DailyPanel.Build(UIKit.Anchored(o, "Right", AnchorSide.Right), -94f, 4f);
        return o;
    }
}
