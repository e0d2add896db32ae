/*
 * Checks how the screen controller moves between screens, popups and slide-in banners. Screens
 * form a stack whose top is shown, popups wait in a queue whose head is shown, and banners wait
 * their turn on a timer. Each test builds a UiWorld, calls the controller or clicks a control,
 * then compares the stack or queue with what is active. Probes attached to shown objects record
 * the calls they get in one shared list, so order can be checked too, and a TemplateSwap puts
 * simple popups in place of the game's own until it is disposed.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

public class UiScreenFlowTests
{
    [Fact]
    public void StackPushesSwitchesAndGoesBackButNeverPastTheLastScreen()
    {
        using var w = new UiWorld();
        Assert.Equal(new[] { "FrontUI" }, w.Stack);
        w.Click("FrontUI", "Characters");
        Assert.Equal(new[] { "FrontUI", "CharacterUI" }, w.Stack);
        Assert.False(w.Screen("FrontUI").ActiveSelf);
        // Switching replaces the top entry where pushing adds one, so Back from the upgrades leads
        // to the front screen and not to the characters.
        w.Ui.SwitchScreen(null, "UpgradesUI");
        Assert.Equal(new[] { "FrontUI", "UpgradesUI" }, w.Stack);
        Assert.False(w.Screen("CharacterUI").ActiveSelf);
        w.Click("UpgradesUI", "Back");
        Assert.Equal(new[] { "FrontUI" }, w.Stack);
        Assert.True(w.Screen("FrontUI").ActiveInHierarchy);

        // With one screen left, going back is refused with a log entry and the screen stays shown;
        // otherwise the stack would be empty with nothing on display.
        w.Ui.BackToPrevious();
        Assert.True(Log.Contains("Tried to remove the only screen in the stack. You dun goofed."));
        Assert.Equal(new[] { "FrontUI" }, w.Stack);
        Assert.True(w.Screen("FrontUI").ActiveInHierarchy);
    }

    [Fact]
    public void PushingAScreenAlreadyInTheStackPopsBackToIt()
    {
        using var w = new UiWorld();
        w.Ui.PushScreen(null, "CharacterUI");
        w.Ui.PushScreen(null, "UpgradesUI");
        // Pushing a screen that lies deeper in the stack removes all those above it, so no screen
        // is in the stack twice and both removed ones are hidden.
        w.Ui.PushScreen(null, "FrontUI");
        Assert.Equal(new[] { "FrontUI" }, w.Stack);
        Assert.False(w.Screen("UpgradesUI").ActiveSelf);
        Assert.False(w.Screen("CharacterUI").ActiveSelf);
    }

    [Theory]
    [InlineData("LeaderboardUI", false, "LeaderboardUI_offline")]
    [InlineData("LeaderboardUI", true, "LeaderboardUI_online")]
    [InlineData("FriendsUI", true, "FriendsUI_online")]
    public void SocialScreensOpenTheirOnlineOrOfflineVariant(string name, bool consolidated, string expected)
    {
        using var w = new UiWorld();
        // The flag is set before the push because the variant is picked at that moment: the name
        // that lands on the stack is already the online or offline one.
        SocialManager.instance._consolidatedFriendsCompleted = consolidated;
        w.Ui.PushScreen(null, name);
        Assert.Equal(expected, w.Ui.TopScreen);
    }

    [Fact]
    public void AMissingTemplateLogsAnErrorAndLeavesTheStackAndQueueAsTheyWere()
    {
        using var w = new UiWorld();
        w.Ui.PushScreen(null, "NoSuchUI");
        w.Ui.SwitchScreen(null, "NoSuchUI");
        w.Ui._QueuePopup("NoSuchPopup");
        w.Ui.PushScreen(null);   // a sender without a change-screen control gives an empty name
        w.Host.Step();
        Assert.Equal(new[] { "FrontUI" }, w.Stack);
        // A popup that cannot be built must not stay queued or count as active, or it would hold
        // up those that come after it.
        Assert.Empty(w.Ui.PopupQueue);
        Assert.False(w.Ui.PopupActive);
        Assert.True(w.Screen("FrontUI").ActiveInHierarchy);
        // One error for each of the four failed calls: three name a NoSuch template and the last
        // has the empty name, shown as ''. && binds tighter than ||, so both halves test the
        // level.
        Assert.Equal(4, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("NoSuch") || l.Level == LogLevel.Error && l.Text.Contains("''")));
    }

    [Fact]
    public void BackgroundPanelShowsBehindEveryScreenButTheFrontHudAndBoxScreens()
    {
        using var w = new UiWorld();
        // The background panel does not exist until a screen first needs it. After that it is
        // hidden and shown again, which is why later checks look at its active state and not for
        // null.
        Assert.Null(w.Screen("NotebookPanel"));
        w.Ui.PushScreen(null, "CharacterUI");
        Assert.True(w.Screen("NotebookPanel").ActiveInHierarchy);
        w.Ui.PushScreen(null, "MysteryBoxUI");
        Assert.False(w.Screen("NotebookPanel").ActiveSelf);
        w.Ui.BackToPrevious();
        Assert.True(w.Screen("NotebookPanel").ActiveInHierarchy);
        w.Ui.BackToPrevious();
        Assert.False(w.Screen("NotebookPanel").ActiveSelf);
    }

    /// <summary>Notes the calls the screen controller makes on what it shows, as "object call".</summary>
    sealed class ShowProbe : Behaviour, ICreatePanelReceiver, IBragPopupSetup, IHighScoreList, ICrewList
    {
        /// <summary>
        /// Null until Probe sets it, so a probe added without that helper would throw on the first
        /// call it receives.
        /// </summary>
        public List<string> Calls;
        public void CreatePanel() => Calls.Add(Name + " CreatePanel");
        public void SetupBragPopup() => Calls.Add(Name + " SetupBragPopup");
        public void LoadHighScore() => Calls.Add(Name + " LoadHighScore");
        public void InitCrew() => Calls.Add(Name + " InitCrew");
    }

    /// <summary>
    /// Probes given the same list write into it in the order they are called, which lets a test
    /// compare order across several objects.
    /// </summary>
    static ShowProbe Probe(SceneObject on, List<string> calls)
    {
        var p = on.AddComponent<ShowProbe>();
        p.Calls = calls;
        return p;
    }

    [Fact]
    public void ScreensShownAgainTheBackgroundAndEveryPopupCreateTheirPanelsAndTheBragPopupIsSetUpFirst()
    {
        using var w = new UiWorld();
        var calls = new List<string>();
        Probe(w.Screen("FrontUI"), calls);
        w.Ui.PushScreen(null, "CharacterUI");
        var character = w.Screen("CharacterUI");
        Probe(character, calls);
        // This probe sits on an inactive child and is missing from the expected calls below, so
        // hidden objects are not told to create their panels.
        var hidden = new SceneObject("hidden", character);
        hidden.SetActive(false);
        Probe(hidden, calls);
        Probe(w.Screen("NotebookPanel"), calls);
        w.Ui.BackToPrevious();
        Assert.Empty(calls);   // a new screen and going back send none

        w.Ui.PushScreen(null, "CharacterUI");
        Assert.Equal(new[] { "CharacterUI CreatePanel", "NotebookPanel CreatePanel" }, calls);
        calls.Clear();
        // This ends on the same screen as going back did above, but it is a push, so the front
        // screen is told to create its panel. The character screen and the background are hidden
        // and get no call.
        w.Ui.PushScreen(null, "FrontUI");
        Assert.Equal(new[] { "FrontUI CreatePanel" }, calls);

        calls.Clear();
        using var swap = new TemplateSwap();
        foreach (var name in new[] { "BragPopup", "NewsPopup" })
            swap.Put(UIScreenController.POPUP_PREFIX + name, () =>
            {
                var o = new SceneObject(name);
                // The probe is attached inside the template, so it is there before the controller
                // sets up the new popup; added after queuing, it would miss the calls.
                Probe(o, calls);
                return o;
            });
        w.Ui._QueuePopup("BragPopup");
        // Only one popup shows at a time, so the first is closed to let the second appear and get
        // its call.
        w.Ui.ClosePopup();
        w.Ui._QueuePopup("NewsPopup");
        Assert.Equal(new[] { "BragPopup SetupBragPopup", "BragPopup CreatePanel", "NewsPopup CreatePanel" }, calls);
    }

    /// <summary>
    /// High scores win when both handlers are set, the crew is used only without them, and with
    /// neither the reload does nothing. Probes stand in for the handlers through their interfaces.
    /// </summary>
    [Theory]
    [InlineData(true, true, "highscores LoadHighScore")]
    [InlineData(false, true, "crew InitCrew")]
    [InlineData(false, false, null)]
    public void ASocialScreenReloadsItsHighScoresElseItsCrew(bool highScores, bool crew, string expected)
    {
        using var w = new UiWorld();
        var calls = new List<string>();
        var screen = new SceneObject("social").AddComponent<UISocialScreen>();
        if (highScores) screen._highScoreHandler = Probe(new SceneObject("highscores"), calls);
        if (crew) screen._crewHandler = Probe(new SceneObject("crew"), calls);
        screen.ReloadFriends();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, calls);
    }

    /// <summary>A plain labelled popup in place of the game's own, until the returned swap is disposed.</summary>
    internal static TemplateSwap RegisterTestPopup(string name, TemplateSwap swap = null) =>
        (swap ?? new TemplateSwap()).Put(UIScreenController.POPUP_PREFIX + name, () =>
        {
            var o = new SceneObject(name);
            UITools.AddChild<Label>(o).Text = name;
            return o;
        });

    [Fact]
    public void PopupsShowOneAtATimeAndTheMysteryBoxJumpsTheQueue()
    {
        using var w = new UiWorld();
        using var swap = RegisterTestPopup("NewsPopup");
        // The first swap is passed in so that both templates belong to one object, and the single
        // using restores them together.
        RegisterTestPopup("RatePopup", swap);
        w.Ui._QueuePopup("NewsPopup");
        w.Ui._QueuePopup("RatePopup");
        Assert.True(w.Screen("NewsPopup").ActiveInHierarchy);
        Assert.Null(w.Screen("RatePopup"));

        w.Ui.QueueMysteryBox();
        // The popup on show steps aside for the box and comes back after; the one waiting stays ahead.
        Assert.Equal(new[] { "RatePopup", "MysteryBoxPopup", "NewsPopup" }, w.Ui.PopupQueue);
        Assert.False(w.Screen("NewsPopup").ActiveSelf);
        Assert.True(w.Screen("RatePopup").ActiveInHierarchy);
        // The head of the queue is the popup on show. Closing drops it and shows the next, so the
        // order runs RatePopup, MysteryBoxPopup, NewsPopup, and then nothing is active.
        w.Ui.ClosePopup();
        Assert.True(w.Screen("MysteryBoxPopup").ActiveInHierarchy);
        w.Ui.ClosePopup();
        Assert.True(w.Screen("NewsPopup").ActiveInHierarchy);
        w.Ui.ClosePopup();
        Assert.False(w.Ui.PopupActive);
        w.Ui.ClosePopup();   // nothing queued: nothing happens
        Assert.Empty(w.Ui.PopupQueue);
    }

    [Fact]
    public void QueueMysteryBoxWithNothingQueuedShowsTheBoxAtOnceAndTapsCloseIt()
    {
        using var w = new UiWorld();
        PlayerInfo.Instance.mysteryBoxesToUnlock = 1;
        w.Ui.QueueMysteryBox();
        var popup = w.Screen("MysteryBoxPopup");
        Assert.True(popup.ActiveInHierarchy);
        // Showing the box uses up the one waiting to be unlocked, before any tap.
        Assert.Equal(0, PlayerInfo.Instance.mysteryBoxesToUnlock);
        Assert.Equal("Tap to open", popup.Find("ContinueLabel").GetComponent<Label>().Text);
        w.OpenAllBoxes();
        Assert.False(popup.ActiveSelf);
        Assert.False(w.Ui.PopupActive);
    }

    [Fact]
    public void SlideInBannersShowOneAfterAnother()
    {
        using var w = new UiWorld();
        var banner = w.Ui.missionSlideIn;
        w.Ui.OnMissionCompleted("Jump 10 times");
        w.Ui.OnMissionCompleted("Roll 5 times");
        w.Ui.OnMissionCompleted("Collect 100 coins");
        Assert.True(banner.SceneObject.ActiveInHierarchy);
        Assert.Equal("Jump 10 times", banner.line1.Text);
        // The first banner is on show and does not count as waiting, so three completed missions
        // leave two.
        Assert.Equal(2, w.Ui.SlideInsWaiting);
        Clock.TimeScale = 0f;   // banners keep their time while the game stands still
        w.Host.StepSeconds(1f);
        Assert.Equal(new Vector3(0, -5, 0), banner.Transform.LocalPosition);
        // At 3.2 s the banner is ready for the next one but still carries the first text. The
        // second appears within the following second, leaving one waiting.
        w.Host.StepSeconds(2.2f);
        Assert.True(banner._triggerReadyForNext);
        Assert.Equal("Jump 10 times", banner.line1.Text);
        w.Host.StepSeconds(1f);
        Assert.Equal("Roll 5 times", banner.line1.Text);
        Assert.Equal(1, w.Ui.SlideInsWaiting);
        // By 12.7 s all three have had their turn. The banner is hidden but keeps the last text,
        // which shows that the third did come up.
        w.Host.StepSeconds(8.5f);
        Assert.Equal("Collect 100 coins", banner.line1.Text);
        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.False(w.Ui.slideInActive);
    }

    [Fact]
    public void MissionSetAndCharacterBannersShowTheirTexts()
    {
        using var w = new UiWorld();
        // Set 2 yields a multiplier of 3, one more than the set number.
        PlayerInfo.Instance.InitCurrentMissionSet(2, 3);
        w.Ui.OnMissionSetCompleted();
        Assert.Equal("Points x3", w.Ui.missionSetSlideIn.line2.Text);
        // Called on the banner itself and not through the controller; the name is turned into
        // capitals for display.
        w.Ui.characterSlideIn.SetupSlideInCharacter("Mavo");
        Assert.Equal("MAVO", w.Ui.characterSlideIn.CharacterName.Text);
    }
}
