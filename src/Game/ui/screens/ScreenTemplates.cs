using Tramvik.Engine.UI;
using static Tramvik.Game.UIButtonChangeScreen;

namespace Tramvik.Game;

/// <summary>The menu screens and popups, registered as "Prefabs/Screens/" and "Prefabs/Popups/" templates.</summary>
public sealed class ScreenTemplates : IContentPack
{
    public const string PowerupSlot = "Prefabs/UI/PowerupSlot";

    public void Register()
    {
        Screen("FrontUI", FrontScreen.Build);
        Screen("IngameUI", IngameScreen.Build);
        Screen("PauseUI", PauseScreen.Build);
        Screen("GameoverUI", GameoverScreen.Build);
        Screen("NotebookPanel", Notebook);
        Screen("MysteryBoxUI", () => TitledScreen("MysteryBoxUI", "Mystery Box"));
        SocialScreens.Register();
        Screen("CharacterUI", CharacterScreen.Build);
        Screen(WhatsNew.ScreenName, WhatsNewScreen.Build);
        Screen(TokenScreen.ScreenName, TokenScreen.Build);
        Resources.RegisterTemplate(FooterBar.Template, FooterBar.Build);
        Screen("CoinShopUI", CoinShopScreen.Build);
        Resources.RegisterTemplate(CoinShopScreen.PackRowTemplate, CoinShopScreen.PackRow);
        Resources.RegisterTemplate(CoinShopScreen.OfferRowTemplate, CoinShopScreen.OfferRow);
        UpgradesScreen.Register();
        MysteryBoxPopupContent.Register();
        Resources.RegisterTemplate(PowerupSlot, IngameScreen.PowerupSlot);
        Resources.RegisterTemplate(RunnerModel.AvatarTemplate, RunnerModel.Avatar);
    }

    static void Screen(string name, Func<SceneObject> build) => Resources.RegisterTemplate(UIScreenController.SCREEN_PREFIX + name, build);

    static SceneObject Notebook()
    {
        var o = UIKit.Screen("NotebookPanel", 0);
        var paper = UIKit.Sprite(o, "Paper", GameAtlas.Notebook, 1200f, 700f, 0f, 0f, -10, SpriteType.Tiled);
        paper.Color = new Color(1f, 1f, 1f, 0.96f);
        return o;
    }

    /// <summary>A screen with a title and a back control, for the menus that come later.</summary>
    public static SceneObject TitledScreen(string name, string title)
    {
        var o = UIKit.Screen(name);
        var top = UIKit.Anchored(o, "Top", AnchorSide.Top);
        UIKit.Text(top, "Title", title, 30f, 0f, -34f, 5, Pivot.Center, UIKit.Ink).Effect = LabelEffect.None;
        var bottomLeft = UIKit.Anchored(o, "BottomLeft", AnchorSide.BottomLeft);
        var back = UIKit.Button(bottomLeft, "Back", GameAtlas.ButtonPurple, "icon_back", "BACK", 120f, 44f, 74f, 34f);
        UIKit.ChangeScreen(back, ScreenChangeType.BackToPrevious);
        return o;
    }

    /// <summary>
    /// Where a screen's 3D model stands: drawn over the background and under every widget of the screen, and
    /// gone with the screen. Its layer is one the world's camera leaves out.
    /// </summary>
    public static SceneObject ModelAnchor(SceneObject screen, string name, float x, float y)
    {
        var anchor = UIKit.Node(screen, name, x, y);
        anchor.Layer = UIModelController.ModelLayer;
        anchor.AddComponent<ModelView>().Depth = -100;
        return anchor;
    }
}
