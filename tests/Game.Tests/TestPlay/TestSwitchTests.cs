/*
 * Clicks the edit/test switch in a full test world and checks what both directions reset, hide,
 * restore and time. The reset tests work in three moves: ChangeEverything spoils the settings, a
 * click switches, and AssertRunDefaults reads them back, so a new setting belongs in both helpers.
 * Test.open tells the mode, and the leaving cases call EnterTest first. Clicks are mostly made by
 * calling ClickButton, which the cool-down does not hold back, while the cool-down test presses
 * the button itself.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>
/// The editor's edit/test switch clicked as the player does: what each switch resets, the cool-down, the end of a
/// run on leaving, the editor's panels, cameras, background, lock control, music and light, and the pulses.
/// </summary>
public class TestSwitchTests
{
    /// <summary>Everything a test's special objects and abilities may change, changed.</summary>
    static void ChangeEverything(TestPlayWorld w)
    {
        var t = w.Test;
        var c = t.CoinCollider;
        w.Game.speed.min = 300f;
        w.Game.speed.max = 400f;
        w.Runner.gravity = 50f;
        c.widthMultiplier = 2f;
        c.heightMultiplier = 0.5f;
        // Called once both multipliers are set, so that it works from the new pair.
        c.UpdatePlayerProperties();
        // The abilities are started through the runner's methods and not by setting their flags,
        // so that turns and timed endings are really under way when the switch comes.
        w.Runner.跑酷小伙立正了();
        w.Runner.跑酷小伙反跑了();
        w.Runner.跑酷小伙反重了();
        w.Runner.跑酷小伙遁形了();
        foreach (var card in new[] { c.Stand, c.Turn, c.Gravity, c.Invisibility, c.Blast })
        {
            card.times = 5;
            // Setting times alone is not enough for the later check, which reads the card's texts
            // and not the number.
            card.UpdateValue();
        }
        t.OperationRecorder.operations.Add(new SceneObject("Swipe icon"));
        w.Game.reversal = true;
        w.Track.numberOfTracks = 5;
        w.Track.UpdateTrackSpacing();
        w.Runner.JumpChancesMax = 4;
        w.Runner.SpecialJumpChances = 3;
        t.Light.Range = 900f;
        // The checkpoint is copied out, changed and written back, because a change to the copy
        // alone would not reach the list.
        var first = t.TrackChunkXScript.CheckPoints[0];
        first.Z = 400f;
        t.TrackChunkXScript.CheckPoints[0] = first;
    }

    static void AssertRunDefaults(TestPlayWorld w)
    {
        var t = w.Test;
        var c = t.CoinCollider;
        var r = w.Runner;
        Assert.Equal((110f, 110f), (w.Game.speed.min, w.Game.speed.max));
        Assert.Equal(200f, r.gravity);
        Assert.Equal((1f, 1f), (c.widthMultiplier, c.heightMultiplier));
        // The shapes are read as well as the multipliers, since putting the multipliers back to 1
        // does not by itself resize the runner.
        Assert.Equal((2f, 9f), (w.Game.Charactercontroller.Radius, w.Game.Charactercontroller.Height));
        Assert.Equal((10f, 3f), (r.characterCollider.Height, r.characterCollider.Radius));
        Assert.False(r.立正 || r.反跑 || r.反重 || r.遁形 || r.遁形中 || r.反跑冷却 || r.反重冷却, "an ability is still on");
        // The dot product is the cosine of half the angle between the rotations, so 0.9999 lets
        // the runner lean by about 1.6 degrees and no more.
        Assert.True(Quaternion.Dot(Quaternion.Identity, r.Transform.Rotation) > 0.9999f, "the runner is not upright: " + r.Transform.EulerAngles);
        foreach (var card in new[] { c.Stand, c.Turn, c.Gravity, c.Invisibility, c.Blast })
            Assert.Equal(("0", "0", true), (card.Text.Text, card.Text2.Text, card.CantClick));
        Assert.Empty(t.OperationRecorder.operations);
        Assert.False(w.Game.reversal);
        Assert.Equal((3, 20f), (w.Track.numberOfTracks, w.Track.trackSpacing));
        Assert.Equal((1, 0), (r.JumpChancesMax, r.SpecialJumpChances));
        Assert.Equal(300f, t.Light.Range);
        Assert.Equal(0f, t.TrackChunkXScript.CheckPoints[0].Z);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachSwitchPutsEveryRunSettingBackToItsDefault(bool leaving)
    {
        using var w = new TestPlayWorld();
        // Without this the click enters the test, with it the click leaves, so the same list of
        // defaults is asked of both directions.
        if (leaving) w.EnterTest();
        w.Host.StepSeconds(0.5f);
        ChangeEverything(w);
        // Half way through the turns of running backwards and reversed gravity.
        w.Host.StepSeconds(0.1f);
        w.Test.ClickButton();
        Assert.Equal(leaving ? Test.EditMode : Test.TestMode, w.Test.open);
        // Long enough for a turn left running, or a pending end of invisibility, to show.
        w.Host.StepSeconds(0.5f);
        AssertRunDefaults(w);
        // A timed end of invisibility begun before the switch would have come due by now, so the
        // flag and the collider are looked at once more.
        w.Host.StepSeconds(5f);
        Assert.False(w.Runner.遁形中);
        Assert.True(w.Runner.characterCollider.Enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void RoundTripsWithCrashesLeaveNothingBehind(int trips)
    {
        using var w = new TestPlayWorld();
        var train = w.Editor.Place(EditorTemplates.Train, new Vector3(0f, 0f, 400f));
        w.Host.Step();
        var game = w.Game;
        for (int i = 0; i < trips; i++)
        {
            w.EnterTest();
            // The crash shows as the start of the flight back to the checkpoint.
            Assert.True(w.Host.RunUntil(() => game.goingBackToCheckpoint, 10f), "no crash into the placed train");
            // Every other trip leaves during the flight back, the others once the runner runs again.
            if (i % 2 == 1) Assert.True(w.Host.RunUntil(() => !game.goingBackToCheckpoint, 3f));
            ChangeEverything(w);
            w.Host.Step();
            w.Test.ClickButton();
            // The cool-down is still on after 2.9 s and over after 3.1 s, so this wait frees the
            // button; it also outlasts the pulses and the end of the run.
            w.Host.StepSeconds(3.1f);
        }
        Assert.Equal(Test.EditMode, w.Test.open);
        AssertRunDefaults(w);
        Assert.False(game.isInGame.Value || game.goingBackToCheckpoint);
        // A routine still listed here could move the runner during a later trip.
        Assert.Empty(game.routineDictionary);
        Assert.True(train.ActiveSelf && w.Test.FreeCamera.ActiveSelf && !w.Test.Menu.ActiveSelf);
        Assert.True(w.Test.TestButton.Interactable);
        Assert.False(w.Test.开始测试 || w.Test.停止测试);
        Assert.True(w.Game.Charactercontroller.Enabled && !w.Runner.stopColliding && !w.Runner.immuneToCriticalHit);
        Assert.InRange(w.Runner.z, -0.01f, 0.01f);
    }

    [Fact]
    public void TwoClicksWithinTheCoolDownSwitchOnceAndADirectCallIsNotHeldBack()
    {
        using var w = new TestPlayWorld();
        var button = w.Test.TestButton;
        Assert.Same(button, w.Test.GetComponent<Button>());
        button.Press();
        button.Press();
        Assert.Equal(Test.TestMode, w.Test.open);
        w.Host.StepSeconds(2.9f);
        // At 2.9 s the cool-down still holds, so this press must change nothing.
        button.Press();
        Assert.Equal(Test.TestMode, w.Test.open);
        Assert.False(button.Interactable);

        // The direct call switches although the button is locked, and it does not start the
        // cool-down again: 0.2 s later, 3.1 s after the first press, the button is free.
        w.Test.ClickButton();
        Assert.Equal(Test.EditMode, w.Test.open);
        w.Host.StepSeconds(0.2f);
        Assert.True(button.Interactable);
        button.Press();
        Assert.Equal(Test.TestMode, w.Test.open);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingEndsTheRunOnceAndLeavesTheRunnerWaitingAtTheStart(bool duringFlightBack)
    {
        using var w = new TestPlayWorld();
        var game = w.Game;
        w.EnterTest();
        Assert.True(w.Host.RunUntil(() => w.Runner.z > 200f, 10f), "the test run did not run");
        if (duringFlightBack)
        {
            game.Die();
            // Long enough after the death for the flight back to have begun and short enough for
            // it not to have ended; the assertion below guards that timing.
            w.Host.StepSeconds(0.9f);
            Assert.True(game.goingBackToCheckpoint && w.Runner.stopColliding, "the runner is not being flown back");
        }
        int overs = 0;
        // Subscribed after the death, so only what comes from leaving is counted.
        game.OnGameOver += _ => overs++;
        // Silenced first, so that music playing after the click must have been started by it.
        w.Test.MusicPlayer.Stop();

        w.Test.ClickButton();
        // Read before any frame is stepped: the runner is put back by the click itself and not by
        // a later move.
        Assert.Equal(new Vector3(0f, 0.8f, 0f), w.Runner.Transform.Position);
        Assert.Equal(0f, w.Runner.z);
        Assert.False(game.goingBackToCheckpoint);
        Assert.False(game.routineDictionary.ContainsKey(TestGameCore<XWorld>.WatchdogKey));
        Assert.Equal(1, overs);
        Assert.Same(w.Test.Music, w.Test.MusicPlayer.Clip);
        Assert.True(w.Test.MusicPlayer.IsPlaying);

        w.Host.StepSeconds(0.4f);
        // The runner is back at the start at once, but the game state lags behind: isInGame still
        // holds at 0.4 s and must drop within the next 2 s.
        Assert.True(game.isInGame.Value, "the die wait ended before half a second");
        Assert.True(w.Host.RunUntil(() => !game.isInGame.Value, 2f), "no menu state within 2 s");
        // At most about 2.4 s have passed since the click, so a position of up to 2.6 fits a clip
        // begun from its start.
        Assert.InRange(w.Test.MusicPlayer.Time, 0f, 2.6f);
        // Time for a flight back that was not cancelled, or a second game over, to show itself.
        w.Host.StepSeconds(4f);
        Assert.Equal(1, overs);
        Assert.InRange(w.Runner.z, -0.01f, 0.01f);
        Assert.False(game.goingBackToCheckpoint || w.Runner.stopColliding, "a return still moved the runner");
        Assert.InRange(w.Runner.Transform.Position.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void EnteringSwapsTheEditorForTheTestControlsAndLeavingSwapsBack()
    {
        using var w = new TestPlayWorld();
        var t = w.Test;
        var placed = w.Editor.Place(EditorTemplates.Train, new Vector3(0f, 0f, 60f));
        w.Host.Step();
        // The selection is made by hand, as if the train had been picked in the editor.
        t.SelectCameraScript.hitTarget = placed.Transform;
        t.SelectCameraScript.hitObjectData = placed.GetComponent<ObjectData>();
        var outline = placed.GetComponent<Outline>();
        outline.Enabled = true;
        w.Host.Step();
        // The outline outlasts a frame in edit mode, so its going dark later is the switch's
        // doing.
        Assert.True(outline.Enabled);
        // In order: the test camera and menu, the editor's free camera, and the two parts shut off
        // for the test. The first two must be the opposite of the other three.
        bool[] Shown() => new[] { t.Camera.ActiveSelf, t.Menu.ActiveSelf, t.FreeCamera.ActiveSelf, t.ToShutOff.ActiveSelf, t.ToShutOff2.ActiveSelf };

        Assert.Equal(new[] { false, false, true, true, true }, Shown());
        t.ClickButton();
        w.Host.Step();
        Assert.Equal(new[] { true, true, false, false, false }, Shown());
        Assert.Null(t.SelectCameraScript.hitTarget);
        Assert.Null(t.SelectCameraScript.hitObjectData);
        Assert.False(outline.Enabled);
        // If the button went dark with the editor's panels, the player could not click it to leave
        // the test.
        Assert.True(t.SceneObject.ActiveInHierarchy, "the switch's button went with the panels");
        Assert.True(w.Editor.Find(TestPlayContent.SwipeLengthName).ActiveInHierarchy);

        t.ClickButton();
        w.Host.Step();
        Assert.Equal(new[] { false, false, true, true, true }, Shown());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABannedBackgroundStaysHiddenBackInEditMode(bool banned)
    {
        using var w = new TestPlayWorld();
        w.EnterTest();
        // Set during the test, so that it is the way back that has to respect it.
        w.Test.BanBackgound = banned;
        w.Test.ClickButton();
        Assert.Equal(!banned, w.Test.ToShutOff2.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLockedMapsQuitControlHidesDuringTheTestAndAnEditableMapsIsLeftAlone(bool locked)
    {
        using var w = new TestPlayWorld();
        var quit = w.Test.退出不能编辑;
        w.Editor.Lock.CanBeEdit = !locked;
        // Shown, so that an untouched control shows it stayed untouched.
        quit.SetActive(true);
        w.EnterTest();
        Assert.Equal(!locked, quit.ActiveSelf);
        w.Test.ClickButton();
        // Holds for both rows: the locked map's control comes back and the editable map's was not
        // hidden.
        Assert.True(quit.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachPulseLastsOneSecondOfGameTime(bool leaving)
    {
        using var w = new TestPlayWorld();
        if (leaving)
        {
            w.EnterTest();
            // Entering starts a pulse of its own. It must have run out before the click, or the
            // check that the other pulse is off would fail.
            w.Host.StepSeconds(1.5f);
        }
        bool Pulse() => leaving ? w.Test.停止测试 : w.Test.开始测试;
        bool Other() => leaving ? w.Test.开始测试 : w.Test.停止测试;
        w.Test.ClickButton();
        Assert.True(Pulse());
        // 0.95 s is just inside the second, and the further 0.1 s makes 1.05 s, just past it.
        w.Host.StepSeconds(0.95f);
        Assert.True(Pulse());
        Assert.False(Other());
        w.Host.StepSeconds(0.1f);
        Assert.False(Pulse());
    }

    [Fact]
    public void PlacedObjectsHideWhatIsThereForEditingAloneForTheTestAndShowItAfter()
    {
        using var w = new TestPlayWorld();
        var hidden = w.Editor.Place(EditorTemplates.MusicSign, new Vector3(0f, 0f, 50f));
        var kept = w.Editor.Place(EditorTemplates.MusicSign, new Vector3(20f, 0f, 50f));
        // With onVi set the sign's editing parts stay visible in the test, where the first sign's
        // are hidden.
        kept.GetComponent<ObjectData>().onVi = true;
        var train = w.Editor.Place(EditorTemplates.Train, new Vector3(-20f, 0f, 80f));
        var marker = new SceneObject("Marker", w.Editor.Root);
        marker.AddComponent<MeshRenderer>();
        marker.AddComponent<UnActiveWhenTest>();
        w.Host.Step();
        static bool[] Parts(SceneObject o) => o.GetComponentsInChildren<OBJHaveVisible>(true).Select(p => p.GetComponent<MeshRenderer>().Enabled).ToArray();
        // Assert.All passes on an empty list, so the sign must be shown to have such parts at all.
        Assert.NotEmpty(Parts(hidden));

        w.EnterTest();
        w.Host.Step();
        Assert.All(Parts(hidden), Assert.False);
        Assert.All(Parts(kept), Assert.True);
        Assert.All(train.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Enabled));
        Assert.False(marker.GetComponent<MeshRenderer>().Enabled);
        // Two seconds outlast the one-second pulse of entering, so the marker stays hidden for the
        // whole test and not just while the pulse is on.
        w.Host.StepSeconds(2f);
        Assert.False(marker.GetComponent<MeshRenderer>().Enabled);

        w.Test.ClickButton();
        w.Host.Step();
        Assert.All(Parts(hidden), Assert.True);
        Assert.True(marker.GetComponent<MeshRenderer>().Enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheTimeOfDayIsTheMapsOnEverySwitch(int time)
    {
        using var w = new TestPlayWorld();
        var day = w.Test.DayTimeChange;
        w.Test.地图初始时间 = time;
        // If the two colours were equal, the checks below would pass even when the switch left the
        // time of day alone.
        Assert.NotEqual(day.fogColors[time], day.fogColors[6]);
        day.SetTime(6);
        w.EnterTest();
        Assert.Equal(day.fogColors[time], RenderSettings.FogColor);
        // Moved away again, so that leaving has to restore the map's time by itself.
        day.SetTime(6);
        w.Test.ClickButton();
        Assert.Equal(day.fogColors[time], RenderSettings.FogColor);
    }

    [Fact]
    public void LeavingRunsTimeAgainWhereADebugKeyStoppedIt()
    {
        using var w = new TestPlayWorld();
        w.EnterTest();
        Clock.TimeScale = 0f;
        w.Test.ClickButton();
        Assert.Equal(1f, Clock.TimeScale);
        // The pulse runs on game time, so it can end within this wait only if the clock is moving
        // again.
        w.Host.StepSeconds(1.1f);
        Assert.False(w.Test.停止测试);
    }

    [Fact]
    public void ATestWithoutACheckpointGoesOnAndTheOtherStepsHold()
    {
        using var w = new TestPlayWorld();
        // Entering has no first checkpoint to reset now. It must still change the mode and start
        // its pulse, and leaving must still bring the free camera back.
        w.Test.TrackChunkXScript.CheckPoints.Clear();
        w.EnterTest();
        Assert.Equal(Test.TestMode, w.Test.open);
        Assert.True(w.Test.开始测试);
        w.Test.ClickButton();
        Assert.Equal(Test.EditMode, w.Test.open);
        Assert.True(w.Test.FreeCamera.ActiveSelf);
    }
}
