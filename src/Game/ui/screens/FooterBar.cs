using Tramvik.Engine.UI;
using static Tramvik.Game.UIButtonChangeScreen;

namespace Tramvik.Game;

/// <summary>The footer bar of the shop screens: tabs to the characters, the upgrades and the coin shop.</summary>
public static class FooterBar
{
    public const string Template = "Prefabs/UI/Footer";
    public const int Characters = 1;
    public const int Upgrades = 2;
    public const int CoinShop = 3;

    /// <summary>The footer under a screen, its own tab marked.</summary>
    public static UIFooterLoader Attach(SceneObject screen, int selected)
    {
        var o = UIKit.Node(screen, "Footer");
        var loader = o.AddComponent<UIFooterLoader>();
        loader.FooterPrefab = Resources.Load<Template>(Template);
        loader.selectedButton = selected;
        return loader;
    }

    /// <summary>The screen with the footer attached, for building a screen in one expression.</summary>
    public static SceneObject With(SceneObject screen, int selected)
    {
        Attach(screen, selected);
        return screen;
    }

    public static SceneObject Build()
    {
        var o = new SceneObject("FooterBar");
        o.SetActive(false);
        var handler = o.AddComponent<UIFootherHandler>();
        var bottom = UIKit.Anchored(o, "Bottom", AnchorSide.Bottom);
        (handler.Button1, handler.Fill1) = Tab(bottom, "CharactersTab", "icon_character", "CHARACTERS", "CharacterUI", -34f);
        (handler.Button2, handler.Fill2) = Tab(bottom, "UpgradesTab", "icon_upgrades", "UPGRADES", "UpgradesUI", 86f);
        (handler.Button3, handler.Fill3) = Tab(bottom, "CoinShopTab", "icon_shop", "COIN SHOP", "CoinShopUI", 206f);
        return o;
    }

    static (SceneObject, Sprite) Tab(SceneObject parent, string name, string icon, string caption, string screen, float x)
    {
        var b = UIKit.Button(parent, name, GameAtlas.ButtonBlue, icon, caption, 116f, 32f, x, 22f);
        UIKit.ChangeScreen(b, ScreenChangeType.SwitchScreen, screen);
        return (b, b.Find("Background").GetComponent<Sprite>());
    }
}
