/*
 * Builds the in-game display and the smaller pieces that belong to it. Build puts UIIngameUpdater
 * on the root and fills its fields with the score, multiplier, coin and countdown widgets, then
 * adds the pause button, the power-up slots and the two head starts. FriendGhost is called from
 * Build for the next-score marker. PowerupSlot stands apart: it makes a single slot as an object
 * of its own, while Build gives the slot handler a template loaded by name. No state is kept here;
 * all links live in the components.
 */
using Tramvik.Engine.UI;
using static Tramvik.Game.UIButtonChangeScreen;

namespace Tramvik.Game;

/// <summary>"IngameUI": score, multiplier and coin boxes, the pause control, power-up slots, the head-start offer and the countdown.</summary>
public static class IngameScreen
{
    public static SceneObject Build()
    {
        var o = UIKit.Screen("IngameUI");
        var hud = o.AddComponent<UIIngameUpdater>();
        o.AddComponent<UIPauseKey>();

        var topRight = UIKit.Anchored(o, "TopRight", AnchorSide.TopRight);
        hud.scoreBG = UIKit.Sprite(topRight, "ScoreBG", GameAtlas.Box, 99f, 30f, -8f, -22f, 1);
        // With the pivot at the right, the box and its number keep their right edge and grow to
        // the left, so a longer score does not run off the screen. The multiplier and coin boxes
        // follow the same rule.
        hud.scoreBG.Pivot = Pivot.Right;
        hud.scoreLabel = UIKit.Text(topRight, "Score", "000000", 22f, -14f, -21f, 3, Pivot.Right);
        hud.multiplierBG = UIKit.Sprite(topRight, "MultiplierBG", GameAtlas.ButtonOrange, 50f, 30f, -8f, -56f, 1);
        hud.multiplierBG.Pivot = Pivot.Right;
        hud.multiplierLabel = UIKit.Text(topRight, "Multiplier", "x1", 20f, -14f, -55f, 3, Pivot.Right);
        hud.coinBG = UIKit.Sprite(topRight, "CoinBG", GameAtlas.Box, 64f, 28f, -36f, -90f, 1);
        hud.coinBG.Pivot = Pivot.Right;
        hud.coinLabel = UIKit.Text(topRight, "Coins", "0", 20f, -42f, -89f, 3, Pivot.Right, UIKit.Gold);
        // Fills the space kept free beside the coin box: the box ends at -36, and the icon, 26
        // wide around -20, spans -33 to -7.
        UIKit.Sprite(topRight, "CoinIcon", GameAtlas.Coin, 26f, 26f, -20f, -90f, 2, SpriteType.Simple);
        FriendGhost(topRight);

        var topLeft = UIKit.Anchored(o, "TopLeft", AnchorSide.TopLeft);
        var pause = UIKit.IconButton(topLeft, "Pause", "icon_pause", 40f, 28f, -28f);
        UIKit.ChangeScreen(pause, ScreenChangeType.PushScreen, "PauseUI");

        var bottom = UIKit.Anchored(o, "Bottom", AnchorSide.Bottom);
        var slots = UIKit.Node(bottom, "Powerups", 60f, 0f).AddComponent<UIPowerupHandler>();
        slots.PowerupPrefab = Resources.Load<Template>(ScreenTemplates.PowerupSlot);

        var bottomLeft = UIKit.Anchored(o, "BottomLeft", AnchorSide.BottomLeft);
        // Made before the two buttons because each call reads its resting offset from this helper
        // and stores the helper in the button. The returned button and amount label then go back
        // into the helper, so the links run both ways.
        var helper = UIKit.Node(bottomLeft, "Headstarts").AddComponent<UIHeadStartHelper>();
        hud.headstartHelper = helper;
        (helper.headStart1, helper.hs1AmountLabel) = HeadStartButton(bottomLeft, helper, "Headstart500", "icon_upgrades_headstart500", UIHeadStartButton.HeadStartType.headstart500, helper.hs1PositionOff);
        (helper.headStart2, helper.hs2AmountLabel) = HeadStartButton(bottomLeft, helper, "Headstart2000", "icon_upgrades_headstart2000", UIHeadStartButton.HeadStartType.headstart2000, helper.hs2PositionOff);

        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        hud.countdownStartingLabel = UIKit.Text(center, "CountdownStarting", "", 22f, 0f, 50f, 10);
        hud.countdownLabel = UIKit.Text(center, "Countdown", "", 60f, 0f, 0f, 10, Pivot.Center, UIKit.Gold);
        return o;
    }

    /// <summary>The ghost under the coin box: the next score to beat with its owner's picture, resting beside the screen.</summary>
    public static SceneObject FriendGhost(SceneObject topRight)
    {
        // The outer node marks the spot and carries the handler; the inner Ghost node is the part
        // with the pictures, so it can move without shifting the spot.
        var spot = UIKit.Node(topRight, "FriendGhost", -52f, -132f);
        var handler = spot.AddComponent<FriendGhostHandler>();
        handler.dummyImage = FriendPictures.Dummy;
        var widget = UIKit.Node(spot, "Ghost");
        var helper = widget.AddComponent<FriendGhostHelper>();
        helper.background = UIKit.Sprite(widget, "Background", GameAtlas.Box, 88f, 38f, 0f, 0f, 1);
        helper.frame = UIKit.Sprite(widget, "Frame", GameAtlas.Panel, 34f, 34f, -25f, 0f, 2);
        helper.picture = UITools.AddChild<TextureWidget>(widget, "Picture");
        helper.picture.Size = new Vector2(28f, 28f);
        helper.picture.Depth = 3;
        // Same centre as the frame. The picture is 28 wide inside a frame of 34, leaving a border
        // of 3 on each side, so the two sizes should change together.
        helper.picture.Transform.LocalPosition = new Vector3(-25f, 0f, 0f);
        helper.points = UIKit.Text(widget, "Points", "0", 16f, 38f, 1f, 4, Pivot.Right);
        // Starts the ghost at the helper's own reset position, so the place it rests in is defined
        // in the helper alone.
        widget.Transform.LocalPosition = helper._resetPosition;
        handler.helper = helper;
        return spot;
    }

    /// <summary>
    /// Only X and Y of the offset are used. The amount and its badge sit near the lower right
    /// corner, the number at depth 7 over the badge at 6.
    /// </summary>
    static (SceneObject, Label) HeadStartButton(SceneObject parent, UIHeadStartHelper helper, string name, string icon, UIHeadStartButton.HeadStartType type, Vector3 off)
    {
        var b = UIKit.IconButton(parent, name, icon, 64f, off.X, off.Y, 4);
        var amount = UIKit.Text(b, "Amount", "0", 16f, 24f, -22f, 7);
        UIKit.Sprite(b, "AmountBG", "icon_badge", 22f, 22f, 24f, -23f, 6, SpriteType.Simple);
        var button = b.AddComponent<UIHeadStartButton>();
        button.helper = helper;
        button.type = type;
        return (b, amount);
    }

    /// <summary>One power-up slot: icon, time bar and hoverboard count.</summary>
    public static SceneObject PowerupSlot()
    {
        var o = new SceneObject("PowerupSlot");
        // Kept inactive until the icon, slider and amount label are assigned, so UIPowerupHelper
        // is never active with only part of its fields set. New parts belong before the final
        // SetActive(true).
        o.SetActive(false);
        var helper = o.AddComponent<UIPowerupHelper>();
        helper.icon = UIKit.Sprite(o, "Icon", "icon_upgrades_jetpack", 30f, 30f, 0f, 0f, 4, SpriteType.Simple);
        var bar = UIKit.Node(o, "Bar", 70f, 0f);
        UIKit.Sprite(bar, "Background", GameAtlas.BarBackground, 100f, 12f, 0f, 0f, 2);
        // Leaves a rim of 2 units all round: 96 by 8 inside a background of 100 by 12. The Filled
        // type lets the slider shorten the bar without squeezing the sprite.
        var fill = UIKit.Sprite(bar, "Fill", GameAtlas.BarFill, 96f, 8f, 0f, 0f, 3, SpriteType.Filled);
        helper.slider = bar.AddComponent<SliderWidget>();
        helper.slider.Foreground = fill;
        helper.amountLabel = UIKit.Text(o, "Amount", "", 14f, 12f, -10f, 6);
        o.SetActive(true);
        return o;
    }
}
