/*
 * Drives the settings panel of the loaded game scene with simulated clicks and frame steps, then
 * reads the outcome from the components, the run controller, the clock and the log. The static
 * helpers look the panel up again at each call, so a scene must be loaded before they are used; a
 * typical test builds a RunScene, goes to the menu and opens the panel before it clicks an entry.
 * The restart test uses StartOn instead, so that two hosts in turn can load the same data folder.
 * The colour, credit and drag-area tests load no game scene and put one component on a bare
 * object. Log, Clock, Settings and Screen are static and outlive a scene, which is why several
 * tests clear or reset them.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The settings panel of the real game scene, its button dimmed in a run, and the small widgets on it.</summary>
public class UiSettingsPanelTests
{
    static SettingsPanel Panel() => SettingsPanel.Find();
    static ShowButton Show() => Panel().GetComponent<ShowButton>();
    static T On<T>(string entry) where T : Component => Panel().Entry(entry).GetComponent<T>();
    static string LabelOf(string entry) => Panel().Entry(entry).Find("Label").GetComponent<Text>().Text;

    /// <summary>
    /// Sends the click through the host's pointer at the control's current position, so the control
    /// has to be visible and in place when this is called. The two frames that follow let the scene
    /// act on it before the caller asserts.
    /// </summary>
    static void Click(RunScene scene, SceneObject control)
    {
        scene.Host.Click(UiWorld.PointOf(control));
        scene.Host.Step(2);
    }

    static void ClickEntry(RunScene scene, string entry) => Click(scene, Panel().Entry(entry));

    /// <summary>
    /// Clicks only while IsShow is false, because the same button also closes the panel and a blind
    /// click could shut one that is already open. The check uses ActiveInHierarchy, so a panel that
    /// is switched on under a hidden parent still fails.
    /// </summary>
    static void Open(RunScene scene)
    {
        if (!Show().IsShow) Click(scene, Show().buttonA.SceneObject);
        Assert.True(Panel().Main.ActiveInHierarchy, "the settings panel did not open");
    }

    static float Alpha(Button b) => b.TargetGraphic.Color.A;

    [Fact]
    public void The_settings_button_opens_and_closes_the_panel_and_the_run_controller_holds_its_buttons()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        Assert.False(Panel().Main.ActiveSelf);
        Open(scene);
        ClickEntry(scene, "Close");
        Assert.False(Panel().Main.ActiveSelf);
        // The two clicks test that Close also reset IsShow. With IsShow false they go to true and
        // back to false; had Close hidden the panel but left IsShow true, they would go to false
        // and end at true.
        Click(scene, Show().buttonA.SceneObject);
        Click(scene, Show().buttonA.SceneObject);
        Assert.False(Show().IsShow);

        var game = scene.Game;
        // Assert.Same compares references, so the run controller must hold the very components
        // that sit on the panel.
        Assert.Same(Show(), game.ShowButtonScript);
        Assert.Same(On<FileButton>("Checkpoints"), game.FileButtonScript);
        Assert.Same(On<TutorialButton>("Tutorial"), game.TutorialButtonScript);
        Assert.Same(On<NewTouch>("NewTouch"), game.NewTouchScript);
        // The lookup includes inactive objects, as the threshold row is hidden until the new touch
        // option is turned on.
        Assert.Same(Panel().Main.Find("Threshold").GetComponentInChildren<InputField>(true), game.inputField);
        Assert.NotNull(game.ChallengeOpenScript);
    }

    [Fact]
    public void In_a_run_the_settings_buttons_show_at_alpha_60_and_the_menu_only_entries_hide_until_it_ends()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        var show = Show();
        var challenge = scene.Game.ChallengeOpenScript;
        Assert.Equal((1f, 1f), (Alpha(show.buttonA), Alpha(show.buttonB)));
        Assert.True(challenge.buttonToHide.ActiveSelf);
        // Opened by hand so that finding it closed after StartRun proves the run closed it;
        // otherwise it might simply have been closed all along.
        challenge.ChallengeUI.SetActive(true);

        scene.StartRun();
        Assert.Equal(60f / 255f, Alpha(show.buttonA), 4);
        Assert.Equal(60f / 255f, Alpha(show.buttonB), 4);
        Assert.All(new[] { "Checkpoints", "Tutorial" }, e => Assert.False(Panel().Entry(e).ActiveSelf, e));
        Assert.False(challenge.buttonToHide.ActiveSelf);
        Assert.False(challenge.ChallengeUI.ActiveSelf);
        // The panel still opens over the run: it is the run's option panel.
        Open(scene);

        // Opened again during the run, so that the end of the run has something to close.
        challenge.ChallengeUI.SetActive(true);
        scene.Game.Die();
        // isInGame does not turn false at the moment of Die, so the test runs frames until it does
        // and fails if that takes longer than the limit of 10.
        Assert.True(scene.Host.RunUntil(() => !scene.Game.isInGame.Value, 10f));
        Assert.Equal((1f, 1f), (Alpha(show.buttonA), Alpha(show.buttonB)));
        Assert.All(new[] { "Checkpoints", "Tutorial" }, e => Assert.True(Panel().Entry(e).ActiveSelf, e));
        Assert.True(challenge.buttonToHide.ActiveSelf);
        Assert.False(challenge.ChallengeUI.ActiveSelf);
    }

    /// <summary>
    /// The array gives the number of checkpoints expected after each click in turn: with 5, the
    /// first click leaves 1 and the second brings back 5.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 5, 1, 5 })]
    [InlineData(3, new[] { 1, 3, 1 })]
    [InlineData(2, new[] { 1, 2 })]
    public void The_checkpoint_button_keeps_only_the_first_checkpoint_then_gives_all_back(int count, int[] after)
    {
        using var scene = new RunScene(withTrackPieces: true);
        scene.ToMenu();
        var file = On<FileButton>("Checkpoints");
        var chunk = scene.Game.track.tutorialTrackChunk;
        Assert.Same(chunk, file.tutorialTrackChunk);
        var original = chunk.CheckPoints.Take(count).ToList();
        // The piece gets a copy, so whatever the button does to that list leaves the reference
        // list used in the asserts untouched.
        chunk.CheckPoints = new List<TrackChunk.TrackCheckPoint>(original);
        // Drops any list the button has remembered, so that what it later gives back is the
        // shortened list set just above and not a longer one.
        file.originalCheckPointsAsCheckPoints = null;
        Open(scene);
        Assert.Equal(FileButton.OffLabel, LabelOf("Checkpoints"));
        for (int i = 0; i < after.Length; i++)
        {
            ClickEntry(scene, "Checkpoints");
            Assert.Equal(after[i], chunk.CheckPoints.Count);
            Assert.Equal(original.Take(after[i]), chunk.CheckPoints);
            // Clicks with an even index cut the list and show the on label; those with an odd
            // index restore it and show the off label.
            Assert.Equal(i % 2 == 0 ? FileButton.OnLabel : FileButton.OffLabel, LabelOf("Checkpoints"));
        }
        // One more click than the array lists. After 5 or 2 checkpoints the loop ended on the full
        // list, so this click cuts it to one and the check below runs; after 3 it ended on the cut
        // list, so this click restores it and the check is skipped.
        ClickEntry(scene, "Checkpoints");
        if (chunk.CheckPoints.Count == 1)
            // A death far along the piece now goes back to its start.
            Assert.Equal(original[0].Z, chunk.GetLastCheckPoint(original[^1].Z + 10f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_piece_without_a_second_checkpoint_gets_a_warning_and_keeps_its_list(int count)
    {
        using var scene = new RunScene(withTrackPieces: true);
        scene.ToMenu();
        var file = On<FileButton>("Checkpoints");
        var chunk = scene.Game.track.tutorialTrackChunk;
        chunk.CheckPoints = chunk.CheckPoints.Take(count).ToList();
        file.originalCheckPointsAsCheckPoints = null;
        // Emptied here so that the warning found below can only come from the toggle call.
        Log.Clear();
        file.ToggleSecondCheckpointAndBeyond();
        Assert.True(Log.Contains("Not enough check points to remove the second one or the list was null."));
        Assert.Equal(count, chunk.CheckPoints.Count);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void An_emote_shows_one_bubble_over_the_runner_for_3_seconds(int index, bool isText)
    {
        using var scene = RunScene.RunningAt(20f);
        var emotes = Show().buttonB.GetComponent<EmojiOpen>().Emoji;
        var emote = emotes.Find("Emote" + index).GetComponent<EmojiSystem>();
        // Picks an emote different from the one under test, 4 for emote 0 and 1 for emote 3, to be
        // clicked while the first bubble is still up.
        var other = emotes.Find("Emote" + (index == 0 ? 4 : 1)).GetComponent<EmojiSystem>();
        Assert.Equal(isText, emote.是文字);
        var shown = isText ? emote.文字 : emote.表情;

        emote.Click3();
        Assert.True(scene.Runner.表情中);
        Assert.True(emote.底板.ActiveSelf);
        Assert.True(shown.ActiveSelf);
        // Emote 3 is expected to carry the first entry of TextEmotes, while a picture emote must
        // put its own material object on the renderer.
        if (isText) Assert.Equal(SettingsPanelContent.TextEmotes[0], emote.textMesh.Text);
        else Assert.Same(emote.表情材质, emote.imageRenderer.SharedMaterial);

        // The second click comes 1.5 s into the bubble and must be ignored. The check after 1.6 s
        // more, at 3.1 s, finds the bubble gone; had that click restarted the 3 seconds, it would
        // have stayed until 4.5 s.
        scene.Host.StepSeconds(1.5f);
        other.Click3();
        Assert.False((isText ? emote.表情 : emote.文字).ActiveSelf);
        scene.Host.StepSeconds(1.6f);
        Assert.False(scene.Runner.表情中);
        Assert.False(emote.底板.ActiveSelf);
        Assert.False(shown.ActiveSelf);

        // Shows that the end of a bubble also lifts the block on new ones, as the same emote can
        // be shown again.
        emote.Click3();
        Assert.True(emote.底板.ActiveSelf && shown.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_test_play_runner_gets_its_own_bubble_and_the_endless_runner_keeps_its_own(int world)
    {
        using var scene = RunScene.RunningAt(20f);
        var emotes = Show().buttonB.GetComponent<EmojiOpen>().Emoji;
        var emote = emotes.Find("Emote0").GetComponent<EmojiSystem>();
        var x = World.FindFirst<CharacterX>(true);
        var xx = World.FindFirst<CharacterXX>(true);
        (emote.CharacterX, emote.CharacterXX) = (x, xx);
        // Click belongs to CharacterX and Click2 to CharacterXX; Click3, used at the end, belongs
        // to the endless runner. Each raises the flag on its own character, which is what the test
        // tells apart.
        Action click = world == 0 ? emote.Click : emote.Click2;
        Func<bool> showing = world == 0 ? () => x.表情中 : () => xx.表情中;

        click();
        Assert.True(showing() && emote.底板.ActiveSelf);
        Assert.False(scene.Runner.表情中);
        scene.Host.StepSeconds(1f);
        // A repeat click at 1 s must not extend the bubble: 2.1 s later, 3.1 s after the first
        // click, it has to be gone.
        click();
        scene.Host.StepSeconds(2.1f);
        Assert.False(showing() || emote.底板.ActiveSelf);
        emote.Click3();
        Assert.True(scene.Runner.表情中);
        Assert.False(x.表情中 || xx.表情中);
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void A_hold_opens_the_debug_switch_on_its_21st_frame(int frames, bool opened)
    {
        using var scene = new RunScene();
        scene.ToMenu();
        Open(scene);
        var hold = On<HoldButtonToSetValue>("HoldForDebug");
        // Hold is called directly, so the count starts with the very next frame and the limit can
        // be checked to the frame.
        hold.Hold();
        scene.Host.Step(frames);
        Assert.Equal(opened, hold.ValueUI.ActiveSelf);
        Assert.Equal(opened, hold.FoldToOpen.ActiveSelf);
        // HoldTime counts frames here: it reads 20 after 20 frames with the switch still shut, and
        // the 21st frame opens the switch and sets it back to 0.
        Assert.Equal(opened ? 0f : 20f, hold.HoldTime);
        hold.Exit();
        Assert.Equal((false, 0f), (hold.IsHold, hold.HoldTime));
    }

    [Fact]
    public void Holding_the_pointer_on_the_hold_button_shows_the_debug_switch_which_flips_debug_mode()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        Open(scene);
        var hold = On<HoldButtonToSetValue>("HoldForDebug");
        var at = UiWorld.PointOf(hold.SceneObject);
        // A drag from a point to itself over 30 frames is a press held still. After 25 frames it
        // is past the 21st and still down; after 35 it has been released, which clears the hold.
        scene.Host.DragMouse(at, at, 30);
        scene.Host.Step(25);
        Assert.True(hold.IsHold);
        Assert.True(Panel().Entry("Debug").ActiveSelf, "the hold did not open the debug switch");
        scene.Host.Step(10);
        Assert.Equal((false, 0f), (hold.IsHold, hold.HoldTime));

        ClickEntry(scene, "Debug");
        Assert.True(scene.Game.DebugMode);
        ClickEntry(scene, "Debug");
        Assert.False(scene.Game.DebugMode);
    }

    [Fact]
    public void The_touch_and_frame_rate_options_reach_the_run_controller_and_the_clock()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        Open(scene);
        var threshold = Panel().Main.Find("Threshold");
        Assert.False(threshold.ActiveSelf);
        ClickEntry(scene, "NewTouch");
        Assert.Equal("原触控", LabelOf("NewTouch"));
        Assert.True(threshold.ActiveSelf && scene.Game.NewTouchScript.OpenNewTouch);
        var field = threshold.GetComponentInChildren<InputField>();
        field.Text = "5";
        // The test ends the edit itself by calling OnEndEdit with the typed text. A typed 5
        // arrives in the run controller as a distance of 0.5.
        threshold.GetComponent<InputNewTouchNum1>().OnEndEdit(field.Text);
        Assert.Equal(0.5f, scene.Game.distanceMin, 4);

        var limiter = Panel().Main.GetComponentInChildren<FrameRateLimiter>();
        Assert.Equal(60, Clock.TargetFrameRate);
        // A fractional slider value checks the rounding: 144.4 has to give 144 both as the clock's
        // target and in the label.
        limiter.Slider.Value = 144.4f;
        Assert.Equal((144, "帧数限制：144"), (Clock.TargetFrameRate, limiter.Text.Text));
    }

    [Fact]
    public void The_resolution_panel_asks_the_host_for_the_typed_size_within_what_a_window_takes()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        Open(scene);
        var sub = Panel().Main.Find("分辨率");
        Assert.False(sub.ActiveSelf);
        ClickEntry(scene, "Resolution");
        Assert.True(sub.ActiveSelf);
        var entry = sub.GetComponent<InputScreen>();
        // Width is typed too large on purpose and is cut to 1920, while the height of 600 is
        // within the limits and stays as typed.
        entry.Width.Text = "5000";
        entry.Change(entry.Width.Text, "width");
        entry.Height.Text = "600";
        entry.Change(entry.Height.Text, "height");
        Assert.Equal("1920x600", entry.Text.Text);
        // Cleared before the click so that the request read next must come from Apply, and again
        // at the end so that none is left pending in static state.
        Screen.ClearPending();
        Click(scene, sub.Find("Apply"));
        Assert.Equal((1920, 600, false), Screen.PendingResolution);
        Screen.ClearPending();
    }

    /// <summary>The game scene on a data folder of the test's own, started as a new start of the game would.</summary>
    static HeadlessHost StartOn(ProfileTestFolder folder)
    {
        var host = new HeadlessHost();
        // The order matters: the folder is chosen before Prefs reloads, so that the preferences
        // are read from it, and the tutorial flag is set before the scene loads and can look at
        // it.
        AppData.Use(folder.Path);
        Prefs.Reload();
        PlayerInfo.Instance.tutorialCompleted = true;
        GameContent.RegisterAll();
        Scenes.LoadNow(GameContent.GameScene);
        host.Step();
        // Waits until the game is out of a run and has no character state, so that the caller's
        // first click meets a settled menu. The caller owns the returned host and must dispose it.
        Assert.True(host.RunUntil(() => !Game.Instance.isInGame.Value && Game.Instance.CharacterState == null, 5f));
        host.Step(2);
        return host;
    }

    static Label SoundLabel() => UIScreenController.Instance.GetCachedScreen("FrontUI").Find("Sound").Find("Label").GetComponent<Label>();

    [Fact]
    public void A_restart_keeps_the_sound_option_and_starts_the_session_options_at_their_defaults()
    {
        using var folder = new ProfileTestFolder();
        // The inner block disposes the first host before the second one starts on the same folder.
        // The folder is declared outside both, so its files are still there for the second start.
        using (var host = StartOn(folder))
        {
            Assert.True(Settings.optionSound);
            host.Click(UiWorld.PointOf(UIScreenController.Instance.GetCachedScreen("FrontUI").Find("Sound")));
            host.Step(2);
            Assert.Equal((false, "Sound OFF"), (Settings.optionSound, SoundLabel().Text));
            // From here on the test changes options that should last only for the session, each
            // away from its default, so that finding the defaults after the restart means
            // something.
            Show().ShowOrNot();
            On<NewTouch>("NewTouch").ButtonClick();
            On<BanOperatingRecording>("OperationRecording").Click();
            Panel().Main.GetComponentInChildren<FrameRateLimiter>().Slider.Value = 120f;
            Assert.Equal(120, Clock.TargetFrameRate);
            Game.Instance.DebugMode = true;
            Game.Instance.影流模式 = true;
        }
        using var again = StartOn(folder);
        Assert.Equal((false, "Sound OFF"), (Settings.optionSound, SoundLabel().Text));
        Assert.False(Show().IsShow);
        Assert.False(Game.Instance.NewTouchScript.OpenNewTouch);
        Assert.Equal("新触控", LabelOf("NewTouch"));
        Assert.False(World.FindFirst<OperationRecorder>(true).SceneObject.ActiveSelf);
        Assert.False(On<BanOperatingRecording>("OperationRecording").允许操作记录);
        Assert.Equal(60, Clock.TargetFrameRate);
        Assert.False(Game.Instance.DebugMode || Game.Instance.影流模式);
        // Settings is static, so the sound is turned back on for whatever runs next in this
        // process.
        Settings.optionSound = true;
    }

    [Fact]
    public void The_colour_cycle_eases_toward_the_next_colour_and_steps_every_transition()
    {
        // At 0.125 s a frame, a transition of 2 s takes exactly 16 frames, so the steps below can
        // land on its boundary.
        using var host = new HeadlessHost(frameTime: 0.125f);
        var text = new SceneObject("T").AddComponent<Text>();
        var cycle = text.SceneObject.AddComponent(new TextColorful
        {
            textToChange = text,
            colors = new[] { Color.Red, Color.Green, Color.Blue },
        }) as TextColorful;
        host.Step();
        // The first frame starts from the first colour and moves a sixteenth of the way to the second.
        Assert.Equal(0, cycle.currentColorIndex);
        Assert.Equal(0.9375f, text.Color.R, 3);
        Assert.Equal(0.0625f, text.Color.G, 3);
        // Fifteen frames in, a straight fade from red would have green at 15/16, or 0.9375. Green
        // above 0.99 is possible because each frame moves on from the current colour by a growing
        // share of what is left.
        host.Step(14);
        Assert.Equal(0, cycle.currentColorIndex);
        Assert.True(text.Color.G > 0.99f, $"the colour did not ease to green: {text.Color}");
        // The 16th frame completes the 2 s, which moves the index on to 1 and starts the elapsed
        // time again at 0.
        host.Step();
        Assert.Equal((1, 0f), (cycle.currentColorIndex, cycle.timeElapsed));
        // Two more steps of 2 s each wrap the index round to the first colour.
        host.Step(32);
        Assert.Equal(0, cycle.currentColorIndex);
        Assert.True(text.Color.R > 0.99f, $"the colour did not come round to red: {text.Color}");
    }

    [Fact]
    public void The_credit_pulses_its_alpha_from_150_to_0_and_back_over_10_seconds_each()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var text = new SceneObject("Credit").AddComponent<Text>();
        text.Color = new Color(0.2f, 0.4f, 0.6f);
        text.SceneObject.AddComponent(new ByKrelo { targetText = text });
        host.Step();
        // Compared to two decimals only, as the fade may already have moved a little in this first
        // frame.
        Assert.Equal(150f / 255f, text.Color.A, 2);
        var samples = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            host.StepSeconds(5f);
            samples.Add(text.Color.A * 255f);
        }
        // Falling for 10 s and rising for 10 s, samples 5 s apart give 75, 0, 75, 150 and 75.
        // Rounding to the nearest 5 absorbs the extra first frame, which at an even pace shifts
        // the alpha by about 0.75.
        Assert.Equal(new[] { 75f, 0f, 75f, 150f, 75f }, samples.Select(a => MathF.Round(a / 5f) * 5f));
        // The pulse may write the alpha alone; the red, green and blue set at the start must come
        // through unchanged.
        Assert.Equal((0.2f, 0.4f, 0.6f), (text.Color.R, text.Color.G, text.Color.B));

        Log.Clear();
        new SceneObject("NoText").AddComponent<ByKrelo>();
        host.Step();
        Assert.True(Log.Contains("未指定目标Text组件，请在Inspector中关联！"));
    }

    [Theory]
    [InlineData(-100f, -50f, true)]
    [InlineData(100f, 50f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(100.5f, 0f, false)]
    [InlineData(0f, -50.5f, false)]
    public void The_drag_area_holds_its_edges(float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("Panel");
        var a = new SceneObject("A", panel);
        // A holds the larger x and the smaller y, B the reverse, so neither marker is the lower
        // corner on both axes and the range has to be sorted per axis: x from -100 to 100, y from
        // -50 to 50, edges included.
        a.Transform.LocalPosition = new Vector3(100f, -50f, 0f);
        var b = new SceneObject("B", panel);
        b.Transform.LocalPosition = new Vector3(-100f, 50f, 0f);
        var drag = panel.AddComponent(new Draggable { rectTransformA = a, rectTransformB = b }) as Draggable;
        Assert.Equal(inside, drag.IsMouseInRange(new Vector2(x, y)));
    }
}
