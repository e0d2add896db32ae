/*
 * Plays through what the player sees during a run: the score display, pausing and the resume
 * countdown, leaving for the menu, losing focus, the head-start offer and the power-up slots. Each
 * test builds its own UiWorld, enters a run, then changes game state directly or clicks controls
 * and steps the host before reading labels, positions and flags. Two clocks matter: pausing sets
 * Clock.TimeScale to 0 and so halts game time, while the pause screen's wait and the countdown go
 * on in real time.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

public class UiRunScreenTests
{
    [Fact]
    public void PlayStartsARunAndTheHudShowsThePaddedScoreInAWideningBox()
    {
        using var w = new UiWorld();
        w.Play();
        Assert.Equal("IngameUI", w.Ui.TopScreen);
        Assert.True(w.Game.isInGame.Value);
        Assert.True(Missions.Instance.inRun);
        var hud = w.Screen("IngameUI").GetComponent<UIIngameUpdater>();
        w.Host.Step();
        Assert.Equal("000000", hud.scoreLabel.Text);
        GameStats.Instance.meters = 7f;
        w.Host.Step();
        // The score is padded to six digits and a longer one is shown whole. The box grows 13
        // units per digit: 99 for six, 112 for seven.
        Assert.Equal("000007", hud.scoreLabel.Text);
        Assert.Equal(99f, hud.scoreBG.Size.X);
        // 1234567 is below 2^24, so a float holds it exactly and the label can be compared digit
        // for digit.
        GameStats.Instance.meters = 1234567f;
        w.Host.Step();
        Assert.Equal("1234567", hud.scoreLabel.Text);
        Assert.Equal(112f, hud.scoreBG.Size.X);

        // No frame is stepped before the label is read, so setting the coin count must itself
        // bring the label and its box up to date.
        GameStats.Instance.coins = 10;
        Assert.Equal("10", hud.coinLabel.Text);
        Assert.Equal(77f, hud.coinBG.Size.X);
        Assert.Equal("x1", hud.multiplierLabel.Text);
        Assert.Equal(50f, hud.multiplierBG.Size.X);
        // Mission set 11 gives x12, and the extra character widens the box by 10, from 50 to 60.
        // The label is read again through an explicit call, not by stepping a frame.
        PlayerInfo.Instance.InitCurrentMissionSet(11, 3);
        hud.readMultiplier();
        Assert.Equal("x12", hud.multiplierLabel.Text);
        Assert.Equal(60f, hud.multiplierBG.Size.X);
    }

    [Fact]
    public void PauseStopsGameTimeAndResumeCountsDownFromThreeAtOnePointSevenFiveTimesRealTime()
    {
        using var w = new UiWorld();
        w.Play();
        w.Click("IngameUI", "Pause");
        Assert.Equal("PauseUI", w.Ui.TopScreen);
        Assert.True(w.Game.isPaused);
        Assert.Equal(0f, Clock.TimeScale);
        var resume = w.Control("PauseUI", "Resume");
        var caption = resume.Find("Label").GetComponent<Label>();
        Assert.Equal("WAIT", caption.Text);

        // Not pressable until five seconds pass (the friend list never gets ready here).
        w.Click(resume);
        Assert.Equal("PauseUI", w.Ui.TopScreen);
        // 4.5 s is just short of the five-second wait and the 0.6 s below takes it to 5.1 s. The
        // time scale is 0 meanwhile, so a wait measured in game time would never end.
        w.Host.StepSeconds(4.5f);
        Assert.Equal("WAIT", caption.Text);
        w.Host.StepSeconds(0.6f);
        Assert.Equal("RESUME", caption.Text);

        float gameTime = Clock.Time;
        w.Click(resume);
        Assert.Equal("IngameUI", w.Ui.TopScreen);
        Assert.True(UIIngameUpdater.isCountingDown());
        var hud = w.Screen("IngameUI").GetComponent<UIIngameUpdater>();
        var shown = new List<string>();
        float start = Clock.RealTime;
        // The five-second limit in real time keeps a countdown that never finishes from hanging
        // the test; the range check below then fails instead.
        while (UIIngameUpdater.isCountingDown() && Clock.RealTime - start < 5f)
        {
            // Only changes of text are noted, so the many frames showing the same digit leave one
            // entry. Empty texts are dropped in the comparison below.
            if (shown.Count == 0 || shown[^1] != hud.countdownLabel.Text) shown.Add(hud.countdownLabel.Text);
            Assert.Equal(0f, Clock.TimeScale);
            w.Host.Step();
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown.Where(s => s != "").ToArray());
        Assert.InRange(Clock.RealTime - start, 1.6f, 1.8f);   // 3 / 1.75 s
        // Game time must not have moved between the press on Resume and the end of the countdown;
        // the scale returns to 1 only once the count is over.
        Assert.Equal(gameTime, Clock.Time, 3);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(w.Game.isPaused);
        Assert.Equal("", hud.countdownLabel.Text);
    }

    [Fact]
    public void ClicksDuringTheCountdownOrOnHiddenControlsDoNothing()
    {
        using var w = new UiWorld();
        w.Play();
        w.Ui.PushScreen(null, "PauseUI");
        // With the friend list marked ready, Resume can be pressed after 1.1 s and not only after
        // the full five seconds.
        SocialManager.instance._consolidatedFriendsCompleted = true;
        w.Host.StepSeconds(1.1f);
        // The position is taken while the pause screen is still up. The later click goes to that
        // raw point and not to the control, so it lands where the hidden button was.
        var menu = UiWorld.PointOf(w.Control("PauseUI", "MainMenu"));
        w.Click("PauseUI", "Resume");
        Assert.True(UIIngameUpdater.isCountingDown());
        w.Host.Click(menu);   // the pause screen is hidden now
        w.Host.Step(2);
        Assert.Equal("IngameUI", w.Ui.TopScreen);
        Assert.True(w.Game.isInGame.Value);
        Assert.True(UIIngameUpdater.isCountingDown());
    }

    [Fact]
    public void PausingDuringTheCountdownCancelsItAndResumingStartsFromThreeAgain()
    {
        using var w = new UiWorld();
        w.Play();
        w.Ui.PushScreen(null, "PauseUI");
        // The in-game screen is already in the stack, so pushing it goes back to it and starts the
        // countdown, as the Resume button does.
        w.Ui.PushScreen(null, "IngameUI");
        w.Host.StepSeconds(0.6f);   // 3 - 0.6 × 1.75 = 1.95
        var hud = w.Screen("IngameUI").GetComponent<UIIngameUpdater>();
        // 1.95 shows as 2, so the fraction is not simply cut off, which would give 1.
        Assert.Equal("2", hud.countdownLabel.Text);
        w.Ui.PushScreen(null, "PauseUI");
        Assert.False(UIIngameUpdater.isCountingDown());
        Assert.Equal(0f, Clock.TimeScale);
        w.Ui.PushScreen(null, "IngameUI");
        // Read before another frame is stepped, so the count must be exactly 3 and not the 1.95
        // left by the cancelled one.
        Assert.Equal(3f, hud.countdownSeconds);
    }

    /// <summary>
    /// Sets up by hand the traces that the challenge modes leave in a run, then leaves through the
    /// pause menu. Normally all of them are undone; with DebugMode on they stay, except for the
    /// timer text and the running timers, which are cleared in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscapePausesTheRunAndTheMenuControlEndsItUndoingTheChallengeModes(bool debugMode)
    {
        using var w = new UiWorld();
        w.Play();
        var game = w.Game;
        game.DebugMode = debugMode;
        game.随机事件 = true;
        game.随机时间 = new SceneObject("timer").AddComponent<Text>();
        game.随机时间.Text = "12";
        game.影流模式 = true;
        game.溢五模式 = true;
        game.track.numberOfTracks = 5;
        game.恶魔挑战 = true;
        game.reversal = true;
        game.timeRemaining = 7f;
        game.获金挑战 = true;
        game.亮度条 = new SceneObject("bar");
        game.时间 = new SceneObject("clock");
        // The clock starts hidden and the bar shown, the state during the mode; a normal exit must
        // swap the two.
        game.时间.SetActive(false);
        game.LightingControlScript = game.亮度条.AddComponent<LightingControl>();
        RenderSettings.AmbientTint = Color.Black;
        game.AfterImageEffectsScript = new SceneObject("ghosts").AddComponent<AfterImageEffects>();
        game.AfterImageEffectsScript11 = game.AfterImageEffectsScript.SceneObject.AddComponent<AfterImageEffects>();
        game.AfterImageEffectsScript._OpenAfterImage = game.AfterImageEffectsScript11._OpenAfterImage = true;
        game.神秘障碍 = true;
        game.Level = new SceneObject("Level");
        var hidden = new SceneObject("hidden", game.Level);
        // The tagged place sits under an inactive parent, so a search that covers only active
        // objects would miss it and its obstacle would survive.
        hidden.SetActive(false);
        var place = new SceneObject("place", hidden) { Tag = "MystryHurdles" }.AddComponent<MysteryHurdlesPlace>();
        place.spawnedObject = new SceneObject("obstacle", place.SceneObject);
        var untagged = new SceneObject("untagged", game.Level).AddComponent<MysteryHurdlesPlace>();
        untagged.spawnedObject = new SceneObject("kept", untagged.SceneObject);
        w.Host.Press(Key.Escape);
        w.Host.Step(2);
        Assert.Equal("PauseUI", w.Ui.TopScreen);
        // The menu control works at once; only Resume makes the player wait.
        w.Click("PauseUI", "MainMenu");
        Assert.Equal(new[] { "FrontUI" }, w.Stack);
        Assert.False(w.Game.isInGame.Value);
        Assert.False(w.Game.isPaused);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(Missions.Instance.inRun);
        // A debugging session keeps the modes' set-ups as they were, but no text or timer runs on into the menu.
        Assert.Equal("", game.随机时间.Text);
        Assert.False(game.RandomTimerRunning || game.DevilTimerRunning);
        // The shadow curve was never set up in this run, so the curve in force stays.
        Assert.Equal((30f, 70f), (game.speed.min, game.speed.max));
        Assert.Equal(debugMode ? 5 : 3, game.track.numberOfTracks);
        if (!debugMode)
        {
            // Three tracks have two gaps between the outermost ones, so the spacing is the full
            // distance divided by 2. In a debugging session five tracks remain and this does not
            // apply.
            float across = Vector3.Distance(game.track.trackRight.Transform.Position, game.track.trackLeft.Transform.Position);
            Assert.Equal(across / 2f, game.track.trackSpacing, 3);
        }
        Assert.Equal(debugMode, game.reversal);
        Assert.Equal(debugMode ? 7f : 0f, game.timeRemaining);
        Assert.Equal((debugMode, !debugMode), (game.亮度条.ActiveSelf, game.时间.ActiveSelf));
        Assert.Equal(debugMode ? Color.Black : Color.White, RenderSettings.AmbientTint);
        Assert.Equal((debugMode, debugMode), (game.AfterImageEffectsScript._OpenAfterImage, game.AfterImageEffectsScript11._OpenAfterImage));
        // One more frame runs before the obstacles are checked, so a removal that takes effect
        // only with the next frame still counts.
        w.Host.Step();
        // Only the places tagged for the mode give up their obstacles, hidden ones too.
        Assert.Equal((debugMode, true), (place.spawnedObject != null && place.spawnedObject.IsAlive, untagged.spawnedObject.IsAlive));
    }

    [Fact]
    public void GoingToTheBackgroundDuringARunPausesAndSavesElsewhereItOnlySaves()
    {
        using var w = new UiWorld();
        string file = PlayerInfo.GetSaveDataPath();
        w.Host.SetFocused(false);
        Assert.True(File.Exists(file));
        Assert.Equal("FrontUI", w.Ui.TopScreen);
        w.Host.SetFocused(true);
        // The save written in the menu is deleted so that the file found at the end can only come
        // from losing focus during the run.
        File.Delete(file);
        w.Play();
        w.Host.SetFocused(false);
        Assert.Equal("PauseUI", w.Ui.TopScreen);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void HeadStartOfferShowsOwnedKindsOnceAndHidesAfterFiveSeconds()
    {
        using var w = new UiWorld();
        PlayerInfo.Instance.IncreaseUpgradeAmount(PowerupType.headstart2000, 2);
        w.Play();
        var helper = w.Screen("IngameUI").GetComponentInChildren<UIHeadStartHelper>();
        // The flag is a one-time request: the next frame takes it up and clears it, and the offer
        // then runs on its own timer.
        w.Game.isReadyForHeadStart = true;
        w.Host.Step();
        Assert.False(w.Game.isReadyForHeadStart);
        w.Host.StepSeconds(1f);
        // Precision 0 compares whole units, enough to tell that the slide has arrived. The 500
        // kind is not owned, so its button stays off screen at -100 with its collider disabled.
        Assert.Equal(helper.hs2PositionOn.X, helper.headStart2.Transform.LocalPosition.X, 0);
        Assert.True(helper.headStart2.GetComponent<WidgetCollider>().Enabled);
        Assert.Equal(new Vector3(-100, 160, 0), helper.headStart1.Transform.LocalPosition);
        Assert.False(helper.headStart1.GetComponent<WidgetCollider>().Enabled);
        Assert.Equal("2", helper.hs2AmountLabel.Text);

        // About 5.2 s into the offer the button can no longer be pressed, though it may still be
        // sliding; a further second brings it back to -100.
        w.Host.StepSeconds(4.2f);
        Assert.False(helper.headStart2.GetComponent<WidgetCollider>().Enabled);
        w.Host.StepSeconds(1f);
        Assert.Equal(-100f, helper.headStart2.Transform.LocalPosition.X, 0);
        w.Host.StepSeconds(5f);
        Assert.Equal(-100f, helper.headStart2.Transform.LocalPosition.X, 0);   // shown once per ready run
    }

    [Fact]
    public void PressingAHeadStartUsesOneAndUpdatesTheLabel()
    {
        using var w = new UiWorld();
        PlayerInfo.Instance.IncreaseUpgradeAmount(PowerupType.headstart500, 3);
        w.Play();
        var helper = w.Screen("IngameUI").GetComponentInChildren<UIHeadStartHelper>();
        w.Game.isReadyForHeadStart = true;
        // The second gives the button time to slide in, since a click must hit it where it stands.
        // Using one takes the count from 3 to 2 and disables the button at once.
        w.Host.StepSeconds(1f);
        w.Click(helper.headStart1);
        Assert.Equal(2, PlayerInfo.Instance.GetUpgradeAmount(PowerupType.headstart500));
        Assert.Equal("2", helper.hs1AmountLabel.Text);
        Assert.False(helper.headStart1.GetComponent<WidgetCollider>().Enabled);
    }

    [Fact]
    public void PowerupSlotsShowTheFourNewestAndBlinkACoolingHoverboard()
    {
        using var w = new UiWorld();
        w.Play();
        var list = GameStats.Instance.GetActivePowerups();
        // Five power-ups for four slots. The list is in order of age and the slots are filled from
        // its end, so the hoverboard, added last, comes first and the coin magnet, the oldest,
        // gets no slot.
        foreach (var t in new[] { PowerupType.coinmagnet, PowerupType.supersneakers, PowerupType.doubleMultiplier, PowerupType.jetpack, PowerupType.hoverboard })
            list.Add(new ActivePowerup { type = t, timeLeft = 5f });
        w.Host.Step();
        var handler = w.Screen("IngameUI").GetComponentInChildren<UIPowerupHandler>();
        Assert.Equal(new[] { "icon_upgrades_hoverboard", "icon_upgrades_jetpack", "icon_upgrades_doubleScore", "icon_upgrades_superSneakers" },
            handler._powerupSlots.Select(s => s.icon.SpriteName));
        Assert.True(handler._powerupSlots[0].amountLabel.SceneObject.ActiveSelf);
        Assert.False(handler._powerupSlots[1].amountLabel.SceneObject.ActiveSelf);

        // Cooling down, half a blink cycle in after the next frame (which counts the run's timers down twice): grey.
        list[4].timeLeft = -0.25f + 2f / 60f;
        // Index 4 was used before this removal, which moves the hoverboard down to index 3. The
        // four that remain fill the slots exactly, so the super sneakers keep the last one.
        list.RemoveAt(0);
        w.Host.Step();
        var hover = handler._powerupSlots[0];
        Assert.False(hover.slider.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, hover.icon.Color.R, 3);
        Assert.Equal("icon_upgrades_superSneakers", handler._powerupSlots[3].icon.SpriteName);
        list.Clear();
        // Emptying the list must release the slots too: the entries become null and do not keep
        // showing the last power-up.
        w.Host.Step(2);
        Assert.All(handler._powerupSlots, s => Assert.Null(s));
    }
}
