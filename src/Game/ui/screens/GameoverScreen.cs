/*
 * Builds the game-over screen and hands its labels and icons to UIGameOverHelper, which sits on
 * the root. Build makes the score frame, the two main buttons, the coin box, the upgrades badge
 * and the login buttons, then calls Brag for the list at the right edge. Brag comes last because
 * it needs both the helper and the GameOverOfflineHelper made before it. The components are linked
 * only through fields set here, so a label left unassigned stays unknown to its helper.
 */
using Tramvik.Engine.UI;
using static Tramvik.Game.UIButtonChangeScreen;

namespace Tramvik.Game;

/// <summary>"GameoverUI": the run's score and coins counting into the totals, and the ways back into a run or to the menu.</summary>
public static class GameoverScreen
{
    /// <summary>The brag list at the right edge, shown after a new best, and the button that opens the brag popup.</summary>
    static void Brag(SceneObject screen, UIGameOverHelper helper, GameOverOfflineHelper offline)
    {
        // GameOverBragHelper sits on the anchor and not on the panel, so switching the panel off
        // does not switch off the component that holds it.
        var right = UIKit.Anchored(screen, "Right", AnchorSide.Right);
        var social = right.AddComponent<GameOverBragHelper>();
        social.offline = offline;
        var panel = UIKit.Node(right, "BragPanel", -76f, 0f);
        social.bragPanel = panel;
        UIKit.Sprite(panel, "Frame", GameAtlas.Panel, 146f, 128f, 0f, 12f, 1);
        UIKit.Text(panel, "Caption", "FRIENDS PASSED", 11f, 0f, 66f, 3, Pivot.Center, UIKit.Ink).Effect = LabelEffect.None;
        const float scale = 0.45f;
        var clip = FriendHandlerBrag.DefaultClipping;
        // The clip's own Y is in unscaled list units, so it is multiplied by the list's scale
        // before being taken from 26. With a clip Y of 20, for example, the list would stand at 26
        // - 20 * 0.45 = 17.
        var grid = SocialScreens.ListPanel(panel, "BragList", clip, scale, 0f, 26f - clip.Y * scale, 36f);
        // The panel starts hidden, and nothing else in this builder shows it. The parts added
        // under it from here on are therefore hidden as well.
        panel.SetActive(false);
        // The list component goes on the same object as its grid, and the same instance is later
        // given to both social and helper, so the two work on one list.
        var list = grid.SceneObject.AddComponent<FriendHandlerBrag>();
        list._grid = grid;
        list.friendBragPrefab = Resources.Load<Template>(SocialScreens.BragRowTemplate);
        list.gettingLabel = UIKit.Text(panel, "GettingReady", "Getting ready...", 12f, 0f, 26f, 14, Pivot.Center, UIKit.Ink);
        var button = UIKit.Button(panel, "BragButton", "button_fill_shopItem_gray", "icon_autoMessage_on", "BRAG", 110f, 32f, 0f, -32f, 4);
        UIKit.ChangeScreen(button, ScreenChangeType.QueuePopup, "BragPopup");
        var look = button.AddComponent<BragButtonHelper>();
        look.fill = button.Find("Background").GetComponent<Sprite>();
        // The list keeps the button's look component and not the button itself, so the list can
        // reach the button's fill through it.
        list.bragButton = look;
        social.list = list;
        helper.bragHandler = list;
    }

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

        // Play and Menu mirror each other at 70 and -70. Each is 130 wide, which leaves a gap of
        // 10 between them; widening either beyond that makes them overlap.
        var play = UIKit.Button(center, "PlayAgain", GameAtlas.ButtonGreen, "icon_retry", "PLAY", 130f, 50f, 70f, -62f);
        play.AddComponent<UIButtonGame>().messageType = UIButtonGame.GameMessage.StartNewRun;
        UIKit.ChangeScreen(play, ScreenChangeType.PushScreen, UIScreenController.INGAMEUI_SCREENNAME);
        var menu = UIKit.Button(center, "Menu", GameAtlas.ButtonOrange, "icon_home", "MENU", 130f, 50f, -70f, -62f);
        UIKit.ChangeScreen(menu, ScreenChangeType.PushScreen, "FrontUI");

        var topRight = UIKit.Anchored(o, "TopRight", AnchorSide.TopRight);
        helper.coinBoxSizer = UIKit.CoinBox(topRight, -12f, -22f);
        // Takes the label out of the coin box just built, so the helper writes to the box on
        // screen; the box must be made first.
        helper.coinboxLabel = helper.coinBoxSizer.cachedAmountLabel;

        var bottomLeft = UIKit.Anchored(o, "BottomLeft", AnchorSide.BottomLeft);
        var upgrades = UIKit.Button(bottomLeft, "Upgrades", GameAtlas.ButtonBlue, "icon_upgrades", "UPGRADES", 150f, 44f, 86f, 34f);
        UIKit.ChangeScreen(upgrades, ScreenChangeType.PushScreen, "UpgradesUI");
        // Sits on the button's upper right corner: the button reaches 75 to the right and 22 up
        // from its centre, the badge is centred at 70, 18. The count text lies one unit higher and
        // one depth above it.
        helper.newUpgradesIcon = UIKit.Sprite(upgrades, "NewUpgrades", "icon_badge", 24f, 24f, 70f, 18f, 8, SpriteType.Simple).SceneObject;
        helper.newUpgradesText = UIKit.Text(upgrades, "NewUpgradesText", "", 14f, 70f, 19f, 9);

        var bottomRight = UIKit.Anchored(o, "BottomRight", AnchorSide.BottomRight);
        var offline = bottomRight.AddComponent<GameOverOfflineHelper>();
        offline.FacebookLoginButton = UIKit.IconButton(bottomRight, "FacebookLogin", "icon_facebook", 40f, -76f, 32f);
        offline.GameCenterLoginButton = UIKit.IconButton(bottomRight, "GameCenterLogin", "icon_gamecenter", 40f, -30f, 32f);
        // The icons are found by child name inside the two buttons, so these lines depend on the
        // buttons being made first and on their child being called Icon.
        offline.FacebookIcon = offline.FacebookLoginButton.Find("Icon").GetComponent<Sprite>();
        offline.GameCenterIcon = offline.GameCenterLoginButton.Find("Icon").GetComponent<Sprite>();
        offline.FacebookLoginButton.AddComponent<FacebookLoginButton>();
        offline.GameCenterLoginButton.AddComponent<GameCenterButton>();
        Brag(o, helper, offline);
        return o;
    }
}
