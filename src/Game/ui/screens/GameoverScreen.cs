using Tramvik.Engine.UI;
using static Tramvik.Game.UIButtonChangeScreen;

namespace Tramvik.Game;

/// <summary>"GameoverUI": the run's score and coins counting into the totals, and the ways back into a run or to the menu.</summary>
public static class GameoverScreen
{
    public static SceneObject Build()
    {
        var o = UIKit.Screen("GameoverUI");
        var helper = o.AddComponent<UIGameOverHelper>();
        o.AddComponent<ScoreCounterSoundPlayer>();

        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        ScreenTemplates.ModelAnchor(center, UIModelController.GameOverAnchorName, -225f, -110f);
        UIKit.Sprite(center, "Frame", GameAtlas.Panel, 300f, 230f, 0f, 10f, 1);
        UIKit.Sprite(center, "Ribbon", GameAtlas.Banner, 220f, 44f, 0f, 120f, 2);
        var title = UIKit.Text(center, "Title", "GAME OVER", 28f, 0f, 122f, 4, Pivot.Center, UIKit.Ink);
        title.Effect = LabelEffect.None;
        var caption = UIKit.Text(center, "ScoreCaption", "SCORE", 16f, 0f, 78f, 3, Pivot.Center, UIKit.Ink);
        caption.Effect = LabelEffect.None;
        helper.scoreLabel = UIKit.Text(center, "Score", "0", 40f, 0f, 46f, 3, Pivot.Center, new Color(0.18f, 0.5f, 0.93f));
        UIKit.Sprite(center, "CoinIcon", GameAtlas.Coin, 32f, 32f, -40f, 2f, 3, SpriteType.Simple);
        helper.collectedCoinLabel = UIKit.Text(center, "Coins", "0", 28f, -18f, 3f, 3, Pivot.Left, UIKit.Gold);

        var play = UIKit.Button(center, "PlayAgain", GameAtlas.ButtonGreen, "icon_retry", "PLAY", 130f, 50f, 70f, -62f);
        play.AddComponent<UIButtonGame>().messageType = UIButtonGame.GameMessage.StartNewRun;
        UIKit.ChangeScreen(play, ScreenChangeType.PushScreen, UIScreenController.INGAMEUI_SCREENNAME);
        var menu = UIKit.Button(center, "Menu", GameAtlas.ButtonOrange, "icon_home", "MENU", 130f, 50f, -70f, -62f);
        UIKit.ChangeScreen(menu, ScreenChangeType.PushScreen, "FrontUI");

        var topRight = UIKit.Anchored(o, "TopRight", AnchorSide.TopRight);
        helper.coinBoxSizer = UIKit.CoinBox(topRight, -12f, -22f);
        helper.coinboxLabel = helper.coinBoxSizer.cachedAmountLabel;

        var bottomLeft = UIKit.Anchored(o, "BottomLeft", AnchorSide.BottomLeft);
        var upgrades = UIKit.Button(bottomLeft, "Upgrades", GameAtlas.ButtonBlue, "icon_upgrades", "UPGRADES", 150f, 44f, 86f, 34f);
        UIKit.ChangeScreen(upgrades, ScreenChangeType.PushScreen, "UpgradesUI");
        helper.newUpgradesIcon = UIKit.Sprite(upgrades, "NewUpgrades", "icon_badge", 24f, 24f, 70f, 18f, 8, SpriteType.Simple).SceneObject;
        helper.newUpgradesText = UIKit.Text(upgrades, "NewUpgradesText", "", 14f, 70f, 19f, 9);

        var bottomRight = UIKit.Anchored(o, "BottomRight", AnchorSide.BottomRight);
        var offline = bottomRight.AddComponent<GameOverOfflineHelper>();
        offline.FacebookLoginButton = UIKit.IconButton(bottomRight, "FacebookLogin", "icon_facebook", 40f, -76f, 32f);
        offline.GameCenterLoginButton = UIKit.IconButton(bottomRight, "GameCenterLogin", "icon_gamecenter", 40f, -30f, 32f);
        offline.FacebookIcon = offline.FacebookLoginButton.Find("Icon").GetComponent<Sprite>();
        offline.GameCenterIcon = offline.GameCenterLoginButton.Find("Icon").GetComponent<Sprite>();
        return o;
    }
}
