/*
 * Fills the game scene with its menu side in a single pass of Build. Free-standing service objects
 * come first, then the UI root, which stays inactive while the message hub, the screen controller,
 * the layers and the banners are put under it, and last the news object. UIScreenController is the
 * meeting point: its fields receive the anchors, the banners, the hint helper and the purchase
 * overlay. Layer, Banner and PurchaseOverlay make the parts, and nothing is kept in this class
 * between calls.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The menus' part of the game scene: the UI root, the message hub with the screen controller
/// under it, the anchors screens and popups hang from, the five banners and the hint line.
/// </summary>
public sealed class MenuSceneContent : ISceneContributor
{
    public string SceneName => GameContent.GameScene;
    public int Order => 50;

    public void Build(Scene scene)
    {
        new SceneObject("Settings").AddComponent<Settings>();
        // Held in a local because the mystery-box anchor can only be assigned further down, once
        // the popup layer exists.
        var viewer = new SceneObject("UIModelController").AddComponent<UIModelController>();
        viewer.ModelPrefab = Resources.Load<Template>(RunnerModel.AvatarTemplate);
        // The whole roster: with the component's 8 the last two members could not be browsed to, nor bought.
        viewer._numberOfModels = 10;
        new SceneObject("BootTimeReport").AddComponent<BootTimeReport>();
        new SceneObject("InAppManager").AddComponent<InAppManager>();
        new SceneObject(InAppHelper.ObjectName).AddComponent<InAppHelper>();
        // The scripted objects exist only when their settings ask for them. A crash time or tunnel
        // length of 0 or less adds nothing to the scene.
        float crashAfter = ScriptedCrash.FromSettings();
        if (crashAfter > 0f) new SceneObject("ScriptedCrash").AddComponent<ScriptedCrash>().crashAfterSeconds = crashAfter;
        float tunnel = ScriptedTunnel.FromSettings();
        if (tunnel > 0f) new SceneObject("ScriptedTunnel").AddComponent<ScriptedTunnel>().tunnelLength = tunnel;
        float interval = ScriptedChallenges.IntervalFromSettings();
        bool through = ScriptedChallenges.ThroughFromSettings();
        // Either setting is enough: an interval of 0 with through set still adds the component,
        // and so does an interval of 5 with through unset.
        if (interval > 0f || through)
            new SceneObject("ScriptedChallenges").AddComponent(new ScriptedChallenges { interval = interval, throughObstacles = through });
        float bar = ScriptedGoldBar.FromSettings();
        // Zero is a real value here, unlike in the tests above: 0 adds the object with an empty
        // bar value, and only a negative setting leaves it out.
        if (bar >= 0f) new SceneObject("ScriptedGoldBar").AddComponent<ScriptedGoldBar>().barValue = bar;

        new SceneObject("DailyWord").AddComponent<DailyWord>();

        var rootObj = new SceneObject("UI Root");
        // Switched off before any component is added and on again only after the last field is
        // set, so nothing under the root is active while the controller still lacks anchors or
        // banners. Add new wiring before the SetActive(true) below.
        rootObj.SetActive(false);
        rootObj.AddComponent<UIRoot>();
        rootObj.AddComponent<RootScaler>();

        var hub = UIKit.Node(rootObj, "MessageCenter");
        hub.AddComponent<MessageCenter>();
        var ctrlObj = UIKit.Node(hub, "UIScreenController");
        var ui = ctrlObj.AddComponent<UIScreenController>();

        // The depths set the stacking: background 0, screens 10, popups 50, super popups 80 and
        // the banners at 90 over them all. A new layer needs a depth that fits between its
        // neighbours.
        ui.backgroundAnchor = Layer(rootObj, "Background", 0);
        ui.overlayAnchor = Layer(rootObj, "Screens", 10);
        ui.popupAnchor = Layer(rootObj, "Popups", 50);
        ui.superPopupAnchor = Layer(rootObj, "SuperPopups", 80);
        // Where the mystery-box popup stands its boxes: the middle of the screen, a little low.
        viewer.MysteryBoxAnchor = UIKit.Node(ui.popupAnchor, "MysteryBoxAnchor", 0f, -10f);
        ui.FloatingTextFont = GameAtlas.Font;
        ui.slideInSound = new AudioClipInfo();
        ui.slideInFanfare = new AudioClipInfo();

        var banners = UIKit.Anchored(Layer(rootObj, "Banners", 90), "Top", AnchorSide.Top);
        // The variable line is reused by the later Banner calls, so each label must be stored in
        // its own helper before the next call overwrites it.
        ui.missionSlideIn = Banner<UISlideInMissionHelper>(banners, "MissionSlideIn", "icon_star", "Mission complete!", out var line);
        ui.missionSlideIn.line1 = line;
        ui.missionSetSlideIn = Banner<UISlideInMissionSetHelper>(banners, "MissionSetSlideIn", "icon_upgrades_doubleScore", "Mission set complete!", out line);
        ui.missionSetSlideIn.line2 = line;
        ui.lettersSlideIn = Banner<UISlideInLettersHelper>(banners, "LettersSlideIn", "icon_letter", "Letter collected!", out _);
        ui.characterSlideIn = Banner<UISlideInCharacterUnlock>(banners, "CharacterSlideIn", "icon_character", "Character unlocked!", out line);
        ui.characterSlideIn.CharacterName = line;
        ui.lettersCompleteSlideIn = Banner<UISlideIn>(banners, "LettersCompleteSlideIn", "icon_coin", "Daily word complete!", out _);

        var hint = UIKit.Node(UIKit.Anchored(ui.superPopupAnchor, "Hint", AnchorSide.Center), "Message", 0f, 70f);
        UIKit.Text(hint, "Label", "", 22f, 0f, 0f, 20, Pivot.Center, Color.White);
        ui.messageHelper = hint.AddComponent<UIMessageHelper>();
        // Hung in the super popup layer so that it covers the screens and the ordinary popups,
        // while the banners still lie above it.
        ui.inAppPurchaseOverlay = PurchaseOverlay(ui.superPopupAnchor);

        rootObj.SetActive(true);
        // After the screen controller, so the news opens over the front menu.
        new SceneObject("WhatsNew").AddComponent<WhatsNew>();
    }

    /// <summary>
    /// Each layer has a Panel of its own, so its depth orders the whole group against the other
    /// layers, whatever depths the widgets inside use.
    /// </summary>
    static SceneObject Layer(SceneObject root, string name, int depth)
    {
        var o = UIKit.Node(root, name);
        o.AddComponent<Panel>().Depth = depth;
        return o;
    }

    /// <summary>Shown while the store handles a purchase: the menus are dimmed and take no click.</summary>
    static SceneObject PurchaseOverlay(SceneObject parent)
    {
        var o = UIKit.Node(UIKit.Anchored(parent, "PurchaseOverlayAnchor", AnchorSide.Center), "InAppPurchaseOverlay");
        UIKit.Sprite(o, "Dim", GameAtlas.White, 1600f, 1000f, 0f, 0f, 30, SpriteType.Simple).Color = new Color(0f, 0f, 0f, 0.6f);
        UIKit.Text(o, "Label", "Purchasing...", 26f, 0f, 0f, 31);
        // Comes after the Dim sprite, since the collider takes its area from the widgets under the
        // node; it is what catches the clicks.
        UITools.AddWidgetCollider(o);
        return o;
    }

    /// <summary>
    /// T is added last, when the widgets already exist, and the caller stores the returned line
    /// label in whichever field its helper type has.
    /// </summary>
    static T Banner<T>(SceneObject parent, string name, string icon, string title, out Label line) where T : UISlideIn, new()
    {
        // Rests out of sight: the node is 65 above the top edge, and the background hangs from its
        // origin down to -54, so its lower edge is still 11 above the screen. A taller banner
        // needs a higher start.
        var o = UIKit.Node(parent, name, 0f, 65f);
        UIKit.Sprite(o, "Background", GameAtlas.Banner, 300f, 54f, 0f, -27f, 1);
        UIKit.Sprite(o, "Icon", icon, 40f, 40f, -122f, -27f, 2, SpriteType.Simple);
        var t = UIKit.Text(o, "Title", title, 16f, 12f, -17f, 3, Pivot.Center, UIKit.Ink);
        t.Effect = LabelEffect.None;
        line = UIKit.Text(o, "Line", "", 14f, 12f, -37f, 3, Pivot.Center, UIKit.Ink);
        line.Effect = LabelEffect.None;
        return o.AddComponent<T>();
    }
}
