/*
 * Shows the screen whose name is on top of a stack. PushScreen and SwitchScreen work out a name
 * and go through _ActivateScreen, which makes or reuses the object, hides the screen it replaces
 * and sets the background; _BackToPreviousScreen pops instead. Popups run beside the stack: the
 * head of their queue is the one on show, and _RemovePopup closes it and opens the next. Screens,
 * popups and the background panel share one cache by name. Both ways of changing screen end in
 * ScreenDidChange, which handles hints, logging and the interstitial schedule.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// Decides which menu screen shows: a stack of screen names, screens made once from their
/// templates and then only switched on and off, popups one at a time from a queue, and the
/// background panel. It also queues the slide-in banners and hint messages (see the partial file).
/// </summary>
public partial class UIScreenController : Behaviour
{
    public const string CHARTBOOST_APPID_SETTING = "chartboost.appId";
    public const string CHARTBOOST_APPSIGNATURE_SETTING = "chartboost.appSignature";
    /// <summary>
    /// Holds the earliest time for the next interstitial, as DateTime ticks written out as text.
    /// </summary>
    public const string CHARTBOOST_ALLOWNEXT_TICKS_KEY = "cb_alwnxt_ticks";
    public const int CHARTBOOST_FIRSTTIME_DELAY_HOURS = 24;
    public const int CHARTBOOST_FIRSTTIME_DELAY_MINUTES = 0;
    public const int CHARTBOOST_DELAY_HOURS = 0;
    public const int CHARTBOOST_DELAY_MINUTES = 0;
    public const string INGAMEUI_SCREENNAME = "IngameUI";
    public const string SCREEN_PREFIX = "Prefabs/Screens/";
    public const string POPUP_PREFIX = "Prefabs/Popups/";

    /// <summary>
    /// A static constructor runs before the first use of a static member, so the defaults are
    /// registered before either property below reads its setting.
    /// </summary>
    static UIScreenController()
    {
        Config.Default(CHARTBOOST_APPID_SETTING, "5a1f0c3e9b2d4e6f70819a2b");
        Config.Default(CHARTBOOST_APPSIGNATURE_SETTING, "3c9e27a41f0b8d65e2c7a90f14b3d8e6a5f0c217");
    }

    /// <summary>The application id and signature of the interstitial network, from the settings.</summary>
    public static string CHARTBOOST_APPID => Config.Get(CHARTBOOST_APPID_SETTING);
    public static string CHARTBOOST_APPSIGNATURE => Config.Get(CHARTBOOST_APPSIGNATURE_SETTING);

    public SceneObject backgroundAnchor;
    public SceneObject overlayAnchor;
    public SceneObject popupAnchor;
    public SceneObject superPopupAnchor;
    public SceneObject MenuElements3D;
    public bool LoadMenuOnStart = true;
    public UIFont FloatingTextFont;
    public Camera mainCamera;
    /// <summary>
    /// Passes true when FrontUI is activated or a popup closes, and false when another screen is
    /// activated or a popup opens.
    /// </summary>
    public event Action<bool> OnChangedScreen;
    public static readonly List<string> CHARTBOOST_ALLOWED_SCREENS = new() { "FrontUI" };
    /// <summary>
    /// Screens, popups and the background panel all live here under their bare names, so a popup
    /// must not share its name with a screen.
    /// </summary>
    readonly Dictionary<string, SceneObject> _cachedScreens = new();
    /// <summary>
    /// A name stands here at most once, because _ActivateScreen goes back to an existing entry and
    /// does not push a second one.
    /// </summary>
    readonly Stack<string> _screenStack = new(15);
    /// <summary>
    /// The popup on show stays at the head until _RemovePopup takes it off; those behind it are
    /// waiting.
    /// </summary>
    readonly Queue<string> _popupQueue = new(15);
    bool _popupActive;
    readonly List<string> _screenNamesWithoutBackground = new() { "FrontUI", "IngameUI", "MysteryBoxUI" };
    readonly List<string> _screenNamesWithOnlineVersion = new() { "LeaderboardUI", "FriendsUI" };
    public SceneObject inAppPurchaseOverlay;

    /// <summary>The first live screen controller; none while the menus are not loaded.</summary>
    public static UIScreenController Instance => Live<UIScreenController>.Instance;

    /// <summary>The screen on top, or null with an empty stack.</summary>
    public string TopScreen => _screenStack.Count > 0 ? _screenStack.Peek() : null;
    public IReadOnlyCollection<string> ScreenStack => _screenStack;
    public IReadOnlyCollection<string> PopupQueue => _popupQueue;
    public bool PopupActive => _popupActive;

    /// <summary>A screen or popup made so far, by name; null when it was never created.</summary>
    public SceneObject GetCachedScreen(string name) => _cachedScreens.TryGetValue(name, out var o) ? o : null;

    protected override void Awake()
    {
        Missions.Instance.onMissionComplete += OnMissionCompleted;
        Missions.Instance.onMissionSetComplete += OnMissionSetCompleted;
        PlayerInfo.Instance.OnPickedUpLetter += OnLetterPickedUp;
        PlayerInfo.Instance.OnTokenCollected += OnTokenPickUp;
        ChartBoost.didDismissInterstitial += OnChartBoostDidDismissInterstitial;
    }

    protected override void OnDestroy()
    {
        Missions.Instance.onMissionComplete -= OnMissionCompleted;
        Missions.Instance.onMissionSetComplete -= OnMissionSetCompleted;
        PlayerInfo.Instance.OnPickedUpLetter -= OnLetterPickedUp;
        PlayerInfo.Instance.OnTokenCollected -= OnTokenPickUp;
        // OnApplicationQuit may have removed this handler already; removing an absent handler does
        // nothing.
        ChartBoost.didDismissInterstitial -= OnChartBoostDidDismissInterstitial;
    }

    // The ad bridge's events are process-wide: a world that ends without destroying its objects must let go too.
    protected override void OnApplicationQuit() => ChartBoost.didDismissInterstitial -= OnChartBoostDidDismissInterstitial;

    protected override void Start()
    {
        if (inAppPurchaseOverlay != null) UITools.SetActive(inAppPurchaseOverlay, false);
        if (LoadMenuOnStart) ShowMainMenu();
    }

    public void ShowMainMenu() => _ActivateScreen("FrontUI");

    public void GameOverTriggered()
    {
        Missions.Instance.inRun = false;
        _ActivateScreen("GameoverUI");
    }

    // ---- screen-flow messages (reached by name through the message hub) ----

    public void PushScreen(SceneObject sender) => PushScreen(sender, "");

    public void PushScreen(SceneObject sender, string screenOverride)
    {
        string name = NameFor(sender, screenOverride);
        // If the screen could not be made, neither the countdown nor the pause below may happen.
        if (!_ActivateScreen(name)) return;
        if (name == INGAMEUI_SCREENNAME)
        {
            var hud = ComponentOf<UIIngameUpdater>(INGAMEUI_SCREENNAME);
            // Must run before the test below, since it raises the countdown flag when the game is
            // paused. A fresh run has no countdown and is marked as running here.
            hud?.TriggerInGameUI();
            if (!UIIngameUpdater.isCountingDown()) Missions.Instance.inRun = true;
        }
        else if (name == "PauseUI" && Game.Instance != null)
        {
            // Comes after the activation, so components that wake with the pause screen still see
            // the game unpaused in that first moment.
            Game.Instance.TriggerPause(true);
        }
    }

    public void SwitchScreen(SceneObject sender) => SwitchScreen(sender, "");

    public void SwitchScreen(SceneObject sender, string screenOverride) => _SwitchScreen(NameFor(sender, screenOverride));

    public void _SwitchScreen(string screenName)
    {
        // Checked before the pop, so an unknown name leaves the current screen showing.
        if (!CanCreate(screenName, SCREEN_PREFIX)) return;
        // The old screen leaves the stack, so going back skips it: FrontUI, CharacterUI switched
        // to FriendsUI_online becomes FrontUI, FriendsUI_online.
        if (_screenStack.Count > 0) DeactivateScreen(_screenStack.Pop());
        _ActivateScreen(screenName);
    }

    public void BackToPrevious() => _BackToPreviousScreen();

    /// <summary>
    /// A sender without the button component gives an empty name, which CanCreate turns down with
    /// an error.
    /// </summary>
    public void QueuePopup(SceneObject sender) => _QueuePopup(sender?.GetComponent<UIButtonChangeScreen>()?.ScreenNameToOpen ?? "");

    public void ClosePopup() => _RemovePopup();

    string NameFor(SceneObject sender, string screenOverride)
    {
        // The override wins over the name on the sender's button; with neither, the name is empty
        // and activation fails.
        string name = !string.IsNullOrEmpty(screenOverride) ? screenOverride : sender?.GetComponent<UIButtonChangeScreen>()?.ScreenNameToOpen ?? "";
        // "FriendsUI" becomes "FriendsUI_online" or "FriendsUI_offline" by the state at this
        // moment. A name that already has its ending is not in the list and passes unchanged.
        if (_screenNamesWithOnlineVersion.Contains(name))
            name += SocialManager.instance.friendsOnline ? "_online" : "_offline";
        return name;
    }

    /// <summary>False (with an error) when no template exists under the name; the stack is then left alone.</summary>
    bool CanCreate(string name, string prefix)
    {
        // A name already in the cache passes without loading its template.
        if (!string.IsNullOrEmpty(name) && (_cachedScreens.ContainsKey(name) || Resources.Load<Template>(prefix + name) != null)) return true;
        Log.Error("Could not create the screen or popup '" + name + "': there is no template " + prefix + name + ".");
        return false;
    }

    SceneObject Create(string name, string prefix, SceneObject parent)
    {
        var obj = Templates.Instantiate(Resources.Load<Template>(prefix + name), parent?.Transform);
        if (obj == null)
        {
            Log.Error("Could not create the screen or popup '" + name + "' from " + prefix + name + ".");
            return null;
        }
        // Stored before it is switched on, so components that wake during the activation can
        // already find it through GetCachedScreen.
        _cachedScreens[name] = obj;
        // Templates come inactive so their components wake with their fields set.
        UITools.SetActive(obj, true);
        return obj;
    }

    static void Deactivate(SceneObject o)
    {
        if (o != null) UITools.SetActive(o, false);
    }

    void DeactivateScreen(string name) => Deactivate(GetCachedScreen(name));

    T ComponentOf<T>(string screenName) where T : class => GetCachedScreen(screenName)?.GetComponentInChildren<T>(true);

    /// <summary>Shows a screen; false when it could not be created.</summary>
    public bool _ActivateScreen(string screenName)
    {
        if (!CanCreate(screenName, SCREEN_PREFIX)) return false;
        if (_cachedScreens.TryGetValue(screenName, out var screen))
        {
            UITools.SetActive(screen, true);
            UITools.CreatePanel(screen);
            // A screen already on the stack is returned to: with FrontUI, IngameUI, PauseUI,
            // activating IngameUI pops and hides PauseUI. If it is on top already, nothing is
            // popped.
            if (_screenStack.Contains(screenName))
            {
                while (_screenStack.Peek() != screenName) DeactivateScreen(_screenStack.Pop());
            }
            else
            {
                // The covered screen is switched off but its name stays, so going back can show it
                // again.
                if (_screenStack.Count > 0) DeactivateScreen(_screenStack.Peek());
                _screenStack.Push(screenName);
            }
        }
        else
        {
            screen = Create(screenName, SCREEN_PREFIX, overlayAnchor);
            if (screen == null) return false;
            // Hidden only after the new screen exists, so a failed creation leaves the old one
            // visible.
            if (_screenStack.Count > 0) DeactivateScreen(_screenStack.Peek());
            _screenStack.Push(screenName);
        }

        // Models from the previous screen go first; the cases below make a new one for the two
        // screens that have a model.
        UIModelController.Instance?.ClearModels();
        switch (screenName)
        {
            case "GameoverUI":
                UIModelController.Instance?.ActivateGameOverModel();
                var helper = ComponentOf<UIGameOverHelper>("GameoverUI");
                helper?.SetupBeforeMysteryBox();
                // The game-over screen is set up in two halves. With boxes to unlock, the second
                // half waits until _RemovePopup closes the mystery-box popup; otherwise it follows
                // at once.
                if (PlayerInfo.Instance.mysteryBoxesToUnlock != 0) _QueuePopup("MysteryBoxPopup");
                else helper?.SetupAfterMysteryBox();
                break;
            case "CharacterUI":
                UIModelController.Instance?.ActivateCharacterModel();
                break;
            case "FriendsUI_online":
            case "LeaderboardUI_online":
                Log.Info("Getting an online screen!");
                ComponentOf<UISocialScreen>(screenName)?.ReloadFriends();
                break;
        }
        SetBackground(!_screenNamesWithoutBackground.Contains(screenName));
        OnChangedScreen?.Invoke(screenName == "FrontUI");
        ScreenDidChange(screenName);
        return true;
    }

    public void _BackToPreviousScreen()
    {
        // The bottom screen is never popped here, so the Peek below finds an entry.
        if (_screenStack.Count < 2)
        {
            Log.Error("Tried to remove the only screen in the stack. You dun goofed.");
            return;
        }
        // Only switches objects, the background and the notices of ScreenDidChange; the per-screen
        // setup in _ActivateScreen does not run again on the way back.
        DeactivateScreen(_screenStack.Pop());
        string top = _screenStack.Peek();
        var screen = GetCachedScreen(top);
        if (screen != null) UITools.SetActive(screen, true);
        SetBackground(!_screenNamesWithoutBackground.Contains(top));
        ScreenDidChange(top);
    }

    /// <summary>
    /// The panel is made the first time a screen needs it and is kept in the cache, never on the
    /// stack. Turning it off before it exists does nothing, as Deactivate accepts null.
    /// </summary>
    public void SetBackground(bool state)
    {
        const string name = "NotebookPanel";
        var panel = GetCachedScreen(name);
        if (!state)
        {
            Deactivate(panel);
            return;
        }
        if (panel == null)
        {
            if (!CanCreate(name, SCREEN_PREFIX)) return;
            panel = Create(name, SCREEN_PREFIX, backgroundAnchor);
            if (panel == null) return;
        }
        UITools.SetActive(panel, true);
        UITools.CreatePanel(panel);
    }

    // ---- popups ----

    public void _QueuePopup(string name)
    {
        if (!CanCreate(name, POPUP_PREFIX)) return;
        // The same name may wait more than once; each entry is shown in its turn with the one
        // cached object.
        _popupQueue.Enqueue(name);
        if (!_popupActive) _ActivateNextPopup();
    }

    public void _ActivateNextPopup()
    {
        if (_popupQueue.Count == 0)
        {
            if (MenuElements3D != null)
            {
                // With no popup left the 3D elements return, switched on before their animations
                // start; opening a popup does the reverse, stopping the animations before
                // switching off.
                UITools.SetActive(MenuElements3D, true);
                _PauseAnimations(false, MenuElements3D.Transform);
            }
            return;
        }
        if (MenuElements3D != null)
        {
            _PauseAnimations(true, MenuElements3D.Transform);
            UITools.SetActive(MenuElements3D, false);
        }
        // Peeks and leaves the name in place, because _RemovePopup finds the popup to close at the
        // head of the queue.
        string name = _popupQueue.Peek();
        var popup = GetCachedScreen(name) ?? Create(name, POPUP_PREFIX, popupAnchor);
        if (popup == null)
        {
            // A popup that cannot be made is dropped and the next one tried. Each round shortens
            // the queue, so the recursion ends.
            _popupQueue.Dequeue();
            _ActivateNextPopup();
            return;
        }
        UITools.SetActive(popup, true);
        if (name == "MysteryBoxPopup")
        {
            if (mainCamera == null) mainCamera = Camera.Main;
            // The main camera stays off while the mystery box is open; _RemovePopup switches it on
            // again.
            if (mainCamera != null) mainCamera.Enabled = false;
            popup.GetComponentInChildren<MysteryBoxHandler>(true)?.SetupMysteryBoxScreen();
        }
        else if (name == "BragPopup")
        {
            // The brag list lives with the social screens; nothing answers until they are there.
            Messages.Broadcast<IBragPopupSetup>(popup, static h => h.SetupBragPopup());
        }
        UITools.CreatePanel(popup);
        Log.Info("Popup shown: " + name);
        _popupActive = true;
        OnChangedScreen?.Invoke(false);
    }

    public void _RemovePopup()
    {
        if (_popupQueue.Count == 0) return;
        // Kept in a local because the queue has moved on by the time the mystery-box cleanup below
        // needs the name.
        string name = _popupQueue.Dequeue();
        Deactivate(GetCachedScreen(name));
        _popupActive = false;
        // With another popup waiting, listeners get true here and then false from
        // _ActivateNextPopup.
        OnChangedScreen?.Invoke(true);
        _ActivateNextPopup();
        if (name == "MysteryBoxPopup")
        {
            if (mainCamera != null) mainCamera.Enabled = true;
            if (TopScreen == "GameoverUI") ComponentOf<UIGameOverHelper>("GameoverUI")?.SetupAfterMysteryBox();
        }
    }

    /// <summary>
    /// Puts the mystery box ahead of the popup on show: with just BragPopup queued, that one
    /// closes, the box opens at once, and BragPopup is queued again behind it.
    /// </summary>
    public void QueueMysteryBox()
    {
        string remembered = null;
        if (_popupQueue.Count > 0)
        {
            remembered = _popupQueue.Peek();
            Log.Info("Peeking at popup queue: " + remembered);
            _RemovePopup();
        }
        _QueuePopup("MysteryBoxPopup");
        if (remembered != null)
        {
            _QueuePopup(remembered);
            Log.Info("Queueing " + remembered);
        }
    }

    public void _PauseAnimations(bool pause, Transform t)
    {
        // Walks the whole tree below t, children first; objects without a CharacterModel are
        // passed over.
        for (int i = 0; i < t.ChildCount; i++) _PauseAnimations(pause, t.GetChild(i));
        var model = t.SceneObject.GetComponent<CharacterModel>();
        if (model == null) return;
        if (pause) model.StopIdleAnimations();
        else model.StartIdleAnimations();
    }

    // ---- leaving a run, the background, the interstitial schedule ----

    public void GoToMainMenuFromGame(SceneObject sender)
    {
        var game = Game.Instance;
        if (game != null)
        {
            Missions.Instance.inRun = false;
            game.StartTopMenu();
            game.TriggerPause(false);
            if (!game.DebugMode) game.UndoChallengeModes(true);
            // Debugging keeps the set-ups, but no timer runs on into the menu.
            game.StopChallengeTimers();
        }
        // With FrontUI already on the stack, this pops and hides every screen above it, so no part
        // of the run is left to go back to.
        _ActivateScreen("FrontUI");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        // Needs the HUD on top, so a menu or an open pause screen is left as it is. The profile is
        // saved on every pause, whatever is showing.
        if (TopScreen == INGAMEUI_SCREENNAME) PushScreen(null, "PauseUI");
        PlayerInfo.Instance.Save();
    }

    public void FacebookLogIn(bool loggedIn)
    {
        // Peek throws on an empty stack.
        if (_screenStack.Count == 0) return;
        string top = _screenStack.Peek();
        // An online screen maps to itself, so a login switches to it again and makes
        // _ActivateScreen reload its friends. Other screens give null, and of those the game-over
        // screen alone is told of the login.
        string target = top is "FriendsUI_offline" or "FriendsUI_online" ? "FriendsUI_online"
            : top is "LeaderboardUI_online" or "LeaderboardUI_offline" ? "LeaderboardUI_online" : null;
        if (target != null && loggedIn) _SwitchScreen(target);
        else if (top == "GameoverUI" && loggedIn) ComponentOf<UIGameOverHelper>("GameoverUI")?.FacebookLoggedIn();
    }

    public void ScreenDidChange(string newScreenName)
    {
        Log.Info("Screen shown: " + newScreenName);
        // Hints show only over the HUD. Elsewhere the label is disabled but the message is kept,
        // so it can reappear on return.
        messageHelper?.SetTemporaryHidden(newScreenName != INGAMEUI_SCREENNAME);
        Flurry.LogEvent(Flurry.EVENT_UISCREEN_CHANGED_PREFIX + newScreenName);
        // One in-app purchase is enough to end interstitials; without one they are tied to the
        // allowed screens.
        if (PlayerInfo.Instance.inAppPurchaseCount <= 0 && CHARTBOOST_ALLOWED_SCREENS.Contains(newScreenName))
        {
            var now = DateTime.Now;
            DateTime next;
            // Stored text that is no number, or lies outside the range DateTime accepts, counts as
            // now, so the interstitial is allowed at once and the constructor does not throw.
            if (Prefs.HasKey(CHARTBOOST_ALLOWNEXT_TICKS_KEY))
                next = long.TryParse(Prefs.GetString(CHARTBOOST_ALLOWNEXT_TICKS_KEY), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long ticks)
                       && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
                    ? new DateTime(ticks) : now;
            else
            {
                // The first visit to an allowed screen only sets the date, 24 hours ahead, and
                // shows nothing unless a session is already running.
                next = now.AddHours(CHARTBOOST_FIRSTTIME_DELAY_HOURS).AddMinutes(CHARTBOOST_FIRSTTIME_DELAY_MINUTES);
                StoreNextTicks(next);
            }
            bool allowed = now >= next;
            // Before the time is reached no session is started. If one is running, the calls below
            // still allow showing but turn off requesting.
            if (allowed || ChartBoost.isInitialized)
            {
                if (!ChartBoost.isInitialized) ChartBoost.InitAndStartSession(CHARTBOOST_APPID, CHARTBOOST_APPSIGNATURE);
                ChartBoost.SetShouldRequestInterstitial(allowed);
                ChartBoost.SetShouldDisplayInterstitial(true);
                ChartBoost.ShowInterstitial();
            }
        }
        else if (ChartBoost.isInitialized)
        {
            // On other screens, or after a purchase, a running session is told neither to request
            // nor to show.
            ChartBoost.SetShouldRequestInterstitial(false);
            ChartBoost.SetShouldDisplayInterstitial(false);
        }
    }

    /// <summary>
    /// The wait counts from the moment the interstitial is closed; with both delays at 0 the next
    /// one is allowed straight away.
    /// </summary>
    public void OnChartBoostDidDismissInterstitial() =>
        StoreNextTicks(DateTime.Now.AddHours(CHARTBOOST_DELAY_HOURS).AddMinutes(CHARTBOOST_DELAY_MINUTES));

    /// <summary>
    /// Written with the invariant culture because ScreenDidChange parses it that way. The ticks are
    /// local time, matching the DateTime.Now they are compared with.
    /// </summary>
    static void StoreNextTicks(DateTime t) =>
        Prefs.SetString(CHARTBOOST_ALLOWNEXT_TICKS_KEY, t.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void ShowInAppPurchaseOverlay() { if (inAppPurchaseOverlay != null) UITools.SetActive(inAppPurchaseOverlay, true); }
    public void HideInAppPurchaseOverlay() { if (inAppPurchaseOverlay != null) UITools.SetActive(inAppPurchaseOverlay, false); }
}
