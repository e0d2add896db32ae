/*
 * Registers and builds the leaderboard and friends screens, their list rows and buttons, and the
 * brag popup. The online screens start from TitledScreen, add a scrolling list through ListPanel
 * and put a handler on its grid, with the row templates it is to fill the list from. The offline
 * forms share one builder with a prompt and login buttons. Three row kinds start from RowBase and
 * add their own helper. Templates are joined only by resource key, so the keys a builder loads
 * must be registered before it runs.
 */
using Tramvik.Engine.UI;
using static Tramvik.Game.UIButtonChangeScreen;

namespace Tramvik.Game;

/// <summary>
/// The leaderboard and crew screens in their online and offline forms, their row templates, and the brag
/// popup. The lists keep the sizes their handlers clip to and are scaled down to the menus' height.
/// </summary>
public static class SocialScreens
{
    public const string HighScoreRowTemplate = "Prefabs/UI/FriendHighScoreRow";
    public const string CrewRowTemplate = "Prefabs/UI/FriendCrewRow";
    public const string InviteRowTemplate = "Prefabs/UI/FriendInviteRow";
    public const string CollectButtonTemplate = "Prefabs/UI/CrewCollectButton";
    public const string ProgressTemplate = "Prefabs/UI/CrewProgress";
    public const string LoginButtonTemplate = "Prefabs/UI/FacebookLoginButton";
    public const string CollectAllTemplate = "Prefabs/UI/CrewCollectAllButton";
    public const string BragRowTemplate = "Prefabs/UI/FriendBragRow";

    /// <summary>
    /// Row sizes are in the list's own units, before scaling. At 0.62 a row of 277 by 40 covers
    /// about 172 by 25 on the screen.
    /// </summary>
    public const float RowWidth = 277f, RowHeight = 40f, ListScale = 0.62f;
    /// <summary>
    /// Alpha is 0, so a row's background is there but cannot be seen until its colour is changed.
    /// </summary>
    static readonly Color Faint = new(1f, 1f, 1f, 0f);

    /// <summary>
    /// The online screens are registered ahead of the row templates they load. That order holds
    /// only while no builder runs before its rows' keys are in place.
    /// </summary>
    public static void Register()
    {
        Screen("LeaderboardUI_online", LeaderboardOnline);
        // Offline takes arguments, so a lambda wraps it. The name is given twice, as the key and
        // as the object's name, and Offline also decides by it what to add.
        Screen("LeaderboardUI_offline", () => Offline("LeaderboardUI_offline", "Leaderboard", "Log in to see how you rank among your friends"));
        Screen("FriendsUI_online", FriendsOnline);
        Screen("FriendsUI_offline", () => Offline("FriendsUI_offline", "Friends", "Log in to earn coins from your friends' runs"));
        Resources.RegisterTemplate(UIScreenController.POPUP_PREFIX + "BragPopup", BragPopup);
        Resources.RegisterTemplate(HighScoreRowTemplate, HighScoreRow);
        Resources.RegisterTemplate(CrewRowTemplate, CrewRow);
        Resources.RegisterTemplate(InviteRowTemplate, InviteRow);
        Resources.RegisterTemplate(CollectButtonTemplate, CollectButton);
        Resources.RegisterTemplate(ProgressTemplate, Progress);
        Resources.RegisterTemplate(LoginButtonTemplate, LoginButton);
        Resources.RegisterTemplate(CollectAllTemplate, CollectAllButton);
        Resources.RegisterTemplate(BragRowTemplate, BragRow);
    }

    static void Screen(string name, Func<SceneObject> build) => Resources.RegisterTemplate(UIScreenController.SCREEN_PREFIX + name, build);

    /// <summary>A clipped panel that drags up and down, scaled into the screen, with a grid of rows; returns the grid.</summary>
    public static Grid ListPanel(SceneObject parent, string name, Vector4 clipping, float scale, float x, float y, float rowHeight)
    {
        var holder = UIKit.Node(parent, name + "Holder", x, y);
        // Place and scale sit on the holder, outside the panel. The clip region and cells below
        // can then keep the handler's units, and the scrolling node starts at its own zero.
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var scroll = UIKit.Node(holder, name + "Panel");
        var panel = scroll.AddComponent<Panel>();
        panel.Depth = 12;
        panel.Clipping = true;
        // In clipping, X and Y are the centre of the visible region and Z and W its width and
        // height.
        panel.ClipCenter = new Vector2(clipping.X, clipping.Y);
        panel.ClipSize = new Vector2(clipping.Z, clipping.W);
        scroll.AddComponent<DraggablePanel>();
        // The first row's centre sits half a row under the clip's top edge.
        var list = UIKit.Node(scroll, name, clipping.X, clipping.Y + clipping.W * 0.5f - rowHeight * 0.5f);
        var grid = list.AddComponent<Grid>();
        grid.Arrange = Grid.Arrangement.Vertical;
        grid.CellWidth = clipping.Z;
        // The step between rows, which the caller passes in. It has to match the height of the row
        // template, or rows overlap or leave gaps.
        grid.CellHeight = rowHeight;
        return grid;
    }

    // The list's clip region (at y 240 of the list) lands a little above the screen's centre.
    const float ListY = -160f;

    static SceneObject LeaderboardOnline()
    {
        var o = ScreenTemplates.TitledScreen("LeaderboardUI_online", "Leaderboard");
        var social = o.AddComponent<UISocialScreen>();
        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        var grid = ListPanel(center, "HighScoreList", FriendHandlerHighScore.DefaultClipping, ListScale, 0f, ListY, RowHeight);
        // The handler sits on the same object as the grid it fills, and the screen component gets
        // a reference to it.
        var handler = grid.SceneObject.AddComponent<FriendHandlerHighScore>();
        handler.FriendPrefab = Resources.Load<Template>(HighScoreRowTemplate);
        handler._grid = grid;
        social._highScoreHandler = handler;
        var bottomRight = UIKit.Anchored(o, "BottomRight", AnchorSide.BottomRight);
        UIKit.Button(bottomRight, "GameCenterButton", GameAtlas.ButtonBlue, "icon_gamecenter", "GAME CENTER", 150f, 40f, -86f, 32f).AddComponent<GameCenterButton>();
        // The buttons are 150 and 110 wide with centres 140 apart, which leaves 10 units between
        // them. Widening one means moving the other.
        UIKit.Button(bottomRight, "FacebookInviteButton", GameAtlas.ButtonBlue, "icon_facebook", "INVITE", 110f, 40f, -226f, 32f).AddComponent<FacebookInviteButton>();
        return o;
    }

    static SceneObject FriendsOnline()
    {
        var o = ScreenTemplates.TitledScreen("FriendsUI_online", "Friends");
        var social = o.AddComponent<UISocialScreen>();
        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        // Crew rows are 8 units taller than score rows, for a second line under the name. CrewRow
        // adds the same 8, so change both together.
        var grid = ListPanel(center, "CrewList", FriendHandlerHighScore.DefaultClipping, ListScale, 0f, ListY, RowHeight + 8f);
        var crew = grid.SceneObject.AddComponent<FriendHandlerCrew>();
        crew.FriendPrefab = Resources.Load<Template>(CrewRowTemplate);
        // This list mixes two templates, friends and an invite row, so the invite button's height
        // of 36 has to fit the same 48 unit cell.
        crew.InvitePrefab = Resources.Load<Template>(InviteRowTemplate);
        crew._grid = grid;
        // Reuses the anchor that TitledScreen made, so the header hangs 26 units under the title.
        // It relies on that anchor being named "Top".
        var top = o.Find("Top");
        crew.CrewHeader = UIKit.Text(top, "CrewHeader", "Friends (0)", 14f, 0f, -60f, 5, Pivot.Center, UIKit.Ink);
        crew.CrewHeader.Effect = LabelEffect.None;
        // Depth 14 is above the list panel's 12, so the text is not hidden behind the list.
        crew.NoFriends = UIKit.Text(center, "NoFriends", "No friends yet: log in to bring your crew", 15f, 0f, 10f, 14, Pivot.Center, UIKit.Ink);
        crew.NoFriends.Effect = LabelEffect.None;
        social._crewHandler = crew;
        var bottomRight = UIKit.Anchored(o, "BottomRight", AnchorSide.BottomRight);
        social.FacebookLoginPrefab = Resources.Load<Template>(LoginButtonTemplate);
        var buttons = UIKit.Node(bottomRight, "CrewButtons");
        var bottom = buttons.AddComponent<CrewBottomButtonHelper>();
        // The screen and the button helper share one login template, so both must go on using the
        // same key.
        bottom.LogInPrefab = social.FacebookLoginPrefab;
        bottom.CollectAllPrefab = Resources.Load<Template>(CollectAllTemplate);
        AutoMessage(bottomRight, -110f);
        return o;
    }

    /// <summary>
    /// Both offline screens come from here, and only name, title and prompt differ. No list or
    /// handler is made.
    /// </summary>
    static SceneObject Offline(string name, string title, string prompt)
    {
        var o = ScreenTemplates.TitledScreen(name, title);
        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        UIKit.Sprite(center, "Frame", GameAtlas.Panel, 300f, 120f, 0f, 10f, 1);
        var text = UIKit.Text(center, "Prompt", prompt, 15f, 0f, 40f, 3, Pivot.Center, UIKit.Ink);
        text.Effect = LabelEffect.None;
        text.LineWidth = 270f;
        UIKit.Button(center, "FacebookLoginButton", GameAtlas.ButtonBlue, "icon_facebook", "LOG IN", 120f, 40f, -70f, -10f).AddComponent<FacebookLoginButton>();
        UIKit.Button(center, "GameCenterButton", GameAtlas.ButtonBlue, "icon_gamecenter", "GAME CENTER", 130f, 40f, 70f, -10f).AddComponent<GameCenterButton>();
        // The name chooses the extra button: "FriendsUI_offline" gets the auto message switch and
        // "LeaderboardUI_offline" does not. Renaming the friends screen would drop it without an
        // error. The ordinal comparison does not depend on the player's language settings.
        if (name.StartsWith("FriendsUI", StringComparison.Ordinal)) AutoMessage(UIKit.Anchored(o, "BottomRight", AnchorSide.BottomRight), -110f);
        return o;
    }

    /// <summary>
    /// Shared by the online and offline friends screens, so the switch stands in the same place in
    /// both.
    /// </summary>
    static void AutoMessage(SceneObject parent, float x)
    {
        var b = UIKit.Button(parent, "AutoMessageButton", GameAtlas.ButtonGrey, "icon_autoMessage_on", "Auto Message ON", 190f, 36f, x, 84f);
        var auto = b.AddComponent<AutoMessageButton>();
        // Found by child name, which needs the button to be built with an icon and a text.
        // AutoMessageButton holds both, and the ON text is only the starting state.
        auto.Icon = b.Find("Icon").GetComponent<Sprite>();
        auto.Label = b.Find("Label").GetComponent<Label>();
    }

    static SceneObject LoginButton()
    {
        // Added under the screen's root, at the middle of its bottom edge.
        var o = UIKit.Button(null, "FacebookLoginButton", GameAtlas.ButtonBlue, "icon_facebook", "LOG IN", 120f, 40f, 0f, -132f);
        // Switched off before the component is added, and returned that way. Whoever puts the
        // button on a screen has to see that it becomes active.
        o.SetActive(false);
        o.AddComponent<FacebookLoginButton>();
        return o;
    }

    static SceneObject CollectAllButton()
    {
        var o = UIKit.Button(null, "CrewCollectButton", GameAtlas.ButtonGreen, GameAtlas.Coin, "COLLECT ALL", 140f, 40f, 0f, 0f);
        // Returned inactive, like the login button. The position is zero, so placing it is left to
        // the code that uses the template.
        o.SetActive(false);
        o.AddComponent<CrewCollectButton>();
        return o;
    }

    /// <summary>A row's base: the faint background, the picture in a frame at the left and the name.</summary>
    static SceneObject RowBase(string name, float height, out Sprite background, out TextureWidget picture, out Label friendName, float nameX, float nameY)
    {
        var o = new SceneObject(name);
        // The row is inactive before any widget or helper is added, and no row builder here
        // switches it on again. The callers can therefore finish setting the helper's fields
        // first.
        o.SetActive(false);
        background = UIKit.Sprite(o, "Background", GameAtlas.White, RowWidth, height - 2f, 0f, 0f, 1);
        background.Color = Faint;
        // The frame's left edge is 24 units inside the row whatever the height: at 40 the centre
        // is -96.5 and the half width 18, at 48 they are -92.5 and 22, and both give -114.5.
        UIKit.Sprite(o, "PictureFrame", GameAtlas.Panel, height - 4f, height - 4f, -RowWidth * 0.5f + height * 0.5f + 22f, 0f, 2);
        picture = UITools.AddChild<TextureWidget>(o, "Picture");
        // The picture is 6 units smaller than its frame, which leaves a border of 3 on each side.
        // Both use the same x, so move them together.
        picture.Size = new Vector2(height - 10f, height - 10f);
        picture.Depth = 3;
        picture.Transform.LocalPosition = new Vector3(-RowWidth * 0.5f + height * 0.5f + 22f, 0f, 0f);
        friendName = UIKit.Text(o, "Name", "", 15f, nameX, nameY, 4, Pivot.Left, UIKit.Ink);
        friendName.Effect = LabelEffect.None;
        return o;
    }

    static SceneObject HighScoreRow()
    {
        // The name starts 4 units right of the frame, at -74.5. The widgets come back as out
        // parameters because each row kind stores them in a helper of its own type.
        var o = RowBase("FriendHighScoreRow", RowHeight, out var background, out var picture, out var name, -RowWidth * 0.5f + 64f, 1f);
        var row = o.AddComponent<FriendHelperHighScore>();
        row.friendBackground = background;
        row.friendPicture = picture;
        row.friendName = name;
        row.friendScore = UIKit.Text(o, "Score", "0", 16f, RowWidth * 0.5f - 10f, 1f, 4, Pivot.Right, UIKit.Ink);
        row.friendScore.Effect = LabelEffect.None;
        // The helper gets the placeholder picture along with the widget, so it has something to
        // show when there is no friend's picture.
        row.dummyImage = FriendPictures.Dummy;
        return o;
    }

    static SceneObject CrewRow()
    {
        // The name sits at y 9 and the indicator spot at y -9, one line each in the 48 units.
        float h = RowHeight + 8f;
        var o = RowBase("FriendCrewRow", h, out var background, out var picture, out var name, -RowWidth * 0.5f + 72f, 9f);
        var row = o.AddComponent<FriendHelperCrew>();
        row.friendBackground = background;
        row.friendPicture = picture;
        row.friendName = name;
        row.dummyImage = FriendPictures.Dummy;
        // The collect button and the progress display are passed as templates with one common
        // spot, so neither is part of the row when it is built.
        row.collectButtonPrefab = Resources.Load<Template>(CollectButtonTemplate);
        row.progressPrefab = Resources.Load<Template>(ProgressTemplate);
        row.indicatorSpot = UIKit.Node(o, "Indicator", 20f, -9f).Transform;
        var poke = UIKit.Node(o, "Poke", RowWidth * 0.5f - 20f, 6f);
        // The touch area fits the widgets; the hidden icons keep their size for it.
        var helper = poke.AddComponent<FriendCrewPokeHelper>();
        helper.pokeIcon = UIKit.Sprite(poke, "PokeIcon", "icon_poke", 26f, 26f, 0f, 0f, 5, SpriteType.Simple);
        helper.pokeIcon.SceneObject.AddComponent<FriendPokerIconHelper>().highResName = "icon_poke";
        helper.zzzIcon = UIKit.Sprite(poke, "ZzzIcon", "icon_zzz", 22f, 22f, 0f, 0f, 5, SpriteType.Simple);
        // Both icons lie at the same point. This one starts hidden, so a new row shows the poke
        // icon alone.
        helper.zzzIcon.SceneObject.SetActive(false);
        // The tint goes to the poke icon's object, because the Poke node itself has no sprite.
        poke.AddComponent<ButtonColor>().TweenTarget = helper.pokeIcon.SceneObject;
        row.pokeHelper = helper;
        return o;
    }

    static SceneObject InviteRow()
    {
        var o = new SceneObject("FriendInviteRow");
        // Inactive like the other rows, but with no picture or name, so RowBase is not used.
        o.SetActive(false);
        UIKit.Button(o, "FacebookInviteButton", GameAtlas.ButtonBlue, "icon_facebook", "INVITE FRIENDS", 200f, 36f, 0f, 0f, 3).AddComponent<FacebookInviteButton>();
        return o;
    }

    static SceneObject CollectButton()
    {
        var o = UIKit.Button(null, "CollectButton", GameAtlas.ButtonGreen, GameAtlas.Coin, "COLLECT", 110f, 30f, 0f, 0f, 5);
        o.SetActive(false);
        // Neither target nor function name is set here. The code that uses the button has to
        // supply them for a press to reach its method.
        o.AddComponent<UIButtonMessageCenter>();
        return o;
    }

    /// <summary>
    /// The label, slider and coin pouch are all handed to one helper, so the text and the bar can
    /// be updated together. "0/ 50 runs" is only the starting text.
    /// </summary>
    static SceneObject Progress()
    {
        var o = new SceneObject("CrewProgress");
        o.SetActive(false);
        var helper = o.AddComponent<FriendProgressHelper>();
        helper.label = UIKit.Text(o, "Label", "0/ 50 runs", 12f, -46f, 0f, 6, Pivot.Left, UIKit.Ink);
        helper.label.Effect = LabelEffect.None;
        var bar = UIKit.Node(o, "Bar", 40f, 0f);
        UIKit.Sprite(bar, "Background", GameAtlas.BarBackground, 60f, 10f, 0f, 0f, 4);
        // The fill is 4 units smaller than the background both ways, so a border of 2 shows around
        // it. It is a Filled sprite because the slider uses it as its foreground.
        var fill = UIKit.Sprite(bar, "Fill", GameAtlas.BarFill, 56f, 6f, 0f, 0f, 5, SpriteType.Filled);
        helper.slider = bar.AddComponent<SliderWidget>();
        helper.slider.Foreground = fill;
        helper.coinPouch = UIKit.Sprite(o, "CoinPouch", "icon_coinpouch", 20f, 20f, 80f, 1f, 6, SpriteType.Simple);
        return o;
    }

    static SceneObject BragRow()
    {
        // The row is 36 high, so the frame ends at -82.5 and the name starts at -64.5.
        var o = RowBase("FriendBragRow", 36f, out var background, out var picture, out var name, -RowWidth * 0.5f + 64f + 10f, 1f);
        var row = o.AddComponent<FriendHelperBrag>();
        row.friendBackground = background;
        row.friendPicture = picture;
        row.friendName = name;
        // The rank is centred at -126.5, the middle of the 24 units left free before the picture
        // frame.
        row.friendRank = UIKit.Text(o, "Rank", "1", 15f, -RowWidth * 0.5f + 12f, 1f, 4, Pivot.Center, UIKit.Ink);
        row.friendRank.Effect = LabelEffect.None;
        // The score's right edge is at 104.5 and the rank icon starts at 111.5. Long scores grow
        // to the left, towards the name, and never into the icon.
        row.friendScore = UIKit.Text(o, "Score", "0", 15f, RowWidth * 0.5f - 34f, 1f, 4, Pivot.Right, UIKit.Ink);
        row.friendScore.Effect = LabelEffect.None;
        row.rankMovementIcon = UIKit.Sprite(o, "RankIcon", "icon_rank_same", 22f, 22f, RowWidth * 0.5f - 16f, 0f, 5, SpriteType.Simple);
        row.dummyImage = FriendPictures.Dummy;
        return o;
    }

    static SceneObject BragPopup()
    {
        var o = UIKit.Screen("BragPopup", 50);
        var handler = o.AddComponent<BragPopupHandler>();
        var center = UIKit.Anchored(o, "Center", AnchorSide.Center);
        var dim = UIKit.Sprite(center, "Dim", GameAtlas.White, 2000f, 2000f, 0f, 0f, 0);
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        // The collider covers the whole dim, so a press beside the frame lands here and not on the
        // screen behind.
        UITools.AddWidgetCollider(dim.SceneObject);
        UIKit.Sprite(center, "Frame", GameAtlas.Panel, 330f, 200f, 0f, 0f, 1);
        UIKit.Text(center, "Title", "NEW HIGH SCORE!", 20f, 0f, 78f, 4, Pivot.Center, UIKit.Ink).Effect = LabelEffect.None;
        // The popup root goes along as the last argument because the handler that owns the named
        // methods sits on it. The buttons are 60 high and 70 apart, which leaves 10 between them.
        handler.SendMessageButton = SendButton(center, "SendMessageButton", "icon_autoMessage_on", 24f, nameof(BragPopupHandler.SendMessageButtonClicked), o);
        handler.FacebookBragButton = SendButton(center, "FacebookBragButton", "icon_facebook", -46f, nameof(BragPopupHandler.FacebookBragButtonClicked), o);
        var close = UIKit.IconButton(center, "CloseButton", "icon_close", 30f, 150f, 86f, 6);
        UIKit.ChangeScreen(close, ScreenChangeType.ClosePopup);
        return o;
    }

    /// <summary>
    /// Builds one wide button and returns its BragSendHelper, so the handler can later set the icon
    /// and the three lines of text, which start empty.
    /// </summary>
    static BragSendHelper SendButton(SceneObject parent, string name, string icon, float y, string method, SceneObject popup)
    {
        // No icon or text is given, since this button has its own layout: a 40 unit icon ending at
        // -98 and three lines starting at -88.
        var b = UIKit.Button(parent, name, GameAtlas.ButtonBlue, null, null, 290f, 60f, 0f, y, 3);
        var send = b.AddComponent<BragSendHelper>();
        send.icon = UIKit.Sprite(b, "Icon", icon, 40f, 40f, -118f, 0f, 5, SpriteType.Simple);
        send.line1 = UIKit.Text(b, "Line1", "", 15f, -88f, 15f, 6, Pivot.Left);
        send.line2 = UIKit.Text(b, "Line2", "", 11f, -88f, -2f, 6, Pivot.Left);
        send.line3 = UIKit.Text(b, "Line3", "", 10f, -88f, -17f, 6, Pivot.Left, new Color(1f, 1f, 1f, 0.8f));
        var click = b.AddComponent<UIButtonMessageCenter>();
        // The message goes to the popup and not to the button. The method is found by name, so the
        // name must belong to a component on the popup.
        click.target = popup;
        click.functionName = method;
        return send;
    }
}
