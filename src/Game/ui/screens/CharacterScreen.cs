/*
 * Builds the character screen as a tree of scene objects and wires its controls. Build starts from
 * the shared titled screen, places the model anchor, then adds the arrows, the select and unlock
 * buttons, the token link, the coin box and the footer. The arrows reach UIModelController by
 * method name through a message component, so its instance is looked up once, while the screen is
 * built.
 */
using Tramvik.Engine.UI;
using static Tramvik.Game.UIButtonChangeScreen;

namespace Tramvik.Game;

/// <summary>
/// "CharacterUI": the roster member shown turning in the middle, arrows to browse, the select and unlock
/// controls under it, the way to the token screen, the coin box and the shop footer.
/// </summary>
public static class CharacterScreen
{
    public static SceneObject Build()
    {
        var o = ScreenTemplates.TitledScreen("CharacterUI", "Characters");
        o.AddComponent<CharacterScreenModelHandling>();
        ScreenTemplates.ModelAnchor(o, UIModelController.CharacterAnchorName, 0f, -100f);
        // With no controller instance at this moment viewer is null, and both arrows are built
        // with a null target.
        var viewer = UIModelController.Instance?.SceneObject;

        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        Browse(center, "Left", "icon_back", -110f, nameof(UIModelController.ChangeModelLeft), viewer);
        Browse(center, "Right", "icon_play", 110f, nameof(UIModelController.ChangeModelRight), viewer);

        var select = UIKit.Button(center, "Select", "button_fill_select", null, "SELECT", 128f, 44f, 196f, -30f, 6);
        var selectButton = select.AddComponent<UICharacterSelectButton>();
        selectButton.fillSprite = select.Find("Background").GetComponent<Sprite>();
        selectButton.label = select.Find("Label").GetComponent<Label>();

        // Has the same place and size as Select but depth 10 against 6, so it covers Select
        // whenever both are shown.
        var buy = UIKit.Button(center, "Buy", GameAtlas.ButtonOrange, null, "UNLOCK", 128f, 44f, 196f, -30f, 10);
        var buyButton = buy.AddComponent<UICharacterBuyButton>();
        buyButton.label = buy.Find("Label").GetComponent<Label>();

        var topLeft = UIKit.Anchored(o, "TopLeft", AnchorSide.TopLeft);
        var tokens = UIKit.Button(topLeft, "Tokens", GameAtlas.ButtonPurple, "icon_token", "TOKENS", 110f, 34f, 64f, -24f);
        UIKit.ChangeScreen(tokens, ScreenChangeType.PushScreen, TokenScreen.ScreenName);

        var topRight = UIKit.Anchored(o, "TopRight", AnchorSide.TopRight);
        UIKit.CoinBox(topRight, -12f, -22f);
        FooterBar.Attach(o, FooterBar.Characters);
        return o;
    }

    /// <summary>
    /// The method travels as a string; callers pass nameof, so renaming a controller method cannot
    /// leave an arrow pointing at the old name.
    /// </summary>
    static void Browse(SceneObject parent, string name, string icon, float x, string method, SceneObject viewer)
    {
        var b = UIKit.IconButton(parent, name, icon, 44f, x, 0f, 4);
        var send = b.AddComponent<UIButtonMessageCenter>();
        send.target = viewer;
        send.functionName = method;
    }
}
