/*
 * Brings the test runner into contact with placed objects, or sets their fields directly, and
 * checks what they show, when they end and what state they are left in. Open builds a world with
 * the runner's controller enabled and parks the runner; Touch moves it onto an object and parks it
 * again through Away. A test places a template or builds an object from bare components, steps the
 * host so the components run, then acts and reads the state back. Durations are measured on
 * Clock.Time and step in whole frames, so they are checked with a margin. Clock and Log are shared
 * static state: a test that changes the time scale restores it, and one that reads the log clears
 * it first.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The placed objects' own behaviours in a test run: group switches, shuffle trains, test-only colliders, pumpkins and fireworks.</summary>
public class PlacedBehaviourTests
{
    /// <summary>Puts the test runner (its hit capsule) into an object's trigger for a few physics steps, then takes it away.</summary>
    static void Touch(EditorWorld w, Vector3 at)
    {
        var runner = w.Find(TestPlayContent.RunnerName).Transform;
        runner.Position = at;
        w.Host.Step(2);
        Away(w);
    }

    /// <summary>
    /// Parks the runner at Z -2000, far from the objects, which are touched at Z 100 or beyond. The
    /// two steps let the contact end, so that a later Touch is a new entry and not the old one
    /// going on.
    /// </summary>
    static void Away(EditorWorld w)
    {
        w.Find(TestPlayContent.RunnerName).Transform.Position = new Vector3(0f, 0.8f, -2000f);
        w.Host.Step(2);
    }

    /// <summary>The editor with its runner's controller on, as in a test run: contacts need a body on one side.</summary>
    static EditorWorld Open()
    {
        var w = new EditorWorld();
        w.Find(TestPlayContent.RunnerName).GetComponent<CharacterController>().Enabled = true;
        // Parked before anything is placed, so an object is not touched until its test asks for
        // it.
        Away(w);
        return w;
    }

    /// <summary>
    /// The group has number 3. The value 3.7 still finds it because the fraction is dropped;
    /// rounding to 4 would miss it. The values -1 and 201 name no group here, so nothing is flipped
    /// and even a one-shot switch stays. With 3.7 the one-shot switch goes off and the other one
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(3.7f, true, true, false)]
    [InlineData(3.7f, false, true, true)]
    [InlineData(-1f, true, false, true)]
    [InlineData(201f, true, false, true)]
    public void AGroupSwitchFlipsItsLooksAndTheGroupItsWholeNumberNamesAndGoesOffOnceOnlyWhenItFlippedOne(float value, bool oneShot, bool flips, bool stillThere)
    {
        using var w = Open();
        // A copy takes its starting number from the tool when it is placed, so the group's 3 must
        // be set before this Place and the switch's own value after it.
        w.Spawn.StartFloatValue = 3f;
        var group = w.Place(EditorTemplates.Group, new Vector3(40f, 0f, 300f));
        w.Spawn.StartFloatValue = value;
        w.Spawn.StartOnAd = oneShot;
        var o = w.Place(EditorTemplates.GroupSwitch, new Vector3(0f, 0f, 100f));
        // The kind's range applies to what is typed; a file or the tool may give any number.
        o.GetComponent<DLCValue>().Value = value;
        w.Host.Step(2);
        var s = o.GetComponent<TriggerScript>();
        Touch(w, new Vector3(0f, 0.8f, 100f));
        // The looks flip in all four rows, even when no group is found; only the group and the
        // switch's own going off depend on the number.
        Assert.Equal((false, true), (s.On.ActiveSelf, s.Off.ActiveSelf));
        Assert.Equal(!flips, group.ActiveSelf);
        Assert.Equal(stillThere, o.ActiveSelf);
    }

    [Fact]
    public void TheSwitchsLooksStandAsLeftAfterTheTestAndATouchDuringAReturnDoesNothing()
    {
        using var w = Open();
        var o = w.Place(EditorTemplates.GroupSwitch, new Vector3(0f, 0f, 100f));
        w.Host.Step(2);
        var s = o.GetComponent<TriggerScript>();
        Touch(w, new Vector3(0f, 0.8f, 100f));
        Assert.False(s.On.ActiveSelf);
        // The stop flag is held over two steps so the switch gets a frame in which to see it, and
        // is then cleared by hand. The looks go back to On shown and Off hidden, as before the
        // touch.
        w.Test.停止测试 = true;
        w.Host.Step(2);
        w.Test.停止测试 = false;
        Assert.Equal((true, false), (s.On.ActiveSelf, s.Off.ActiveSelf));

        // While this flag is set the touch must be ignored. Had it counted, the looks would read
        // (false, true) again, as after the first touch.
        w.Get<GameX>("Game").goingBackToCheckpoint = true;
        Touch(w, new Vector3(0f, 0.8f, 100f));
        Assert.Equal((true, false), (s.On.ActiveSelf, s.Off.ActiveSelf));
    }

    [Fact]
    public void TheCoursesSwitchAlwaysSoundsAndAOneShotGoesOffEvenWithoutAGroup()
    {
        using var w = Open();
        var o = new SceneObject("CourseSwitch", w.Buildings) { Layer = TrackLayers.Coin };
        o.Transform.Position = new Vector3(0f, 0f, 100f);
        // The box reaches from Y 0 to 16 and 1.5 either side of Z 100, so the runner at (0, 0.8,
        // 100) is inside it.
        var box = o.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size, box.Center) = (true, new Vector3(16f, 16f, 3f), new Vector3(0f, 8f, 0f));
        o.AddComponent<PrefabOther>().单次触发 = true;
        var value = o.AddComponent<DLCValue>();
        // The number -1 names no group. The TriggerScript switch stays on with it, while this one
        // must go off all the same.
        value.Value = -1f;
        var s = o.AddComponent<TriggerScriptX>();
        (s.On, s.Off, s.GetSound) = (new SceneObject("On", o), new SceneObject("Off", o), new AudioClipInfo(GameSounds.PowerUp));
        // Hidden before the touch, so the (false, true) checked at the end can only come from a
        // flip.
        s.Off.SetActive(false);
        w.Host.Step(2);
        Touch(w, new Vector3(0f, 0.8f, 100f));
        Assert.False(o.ActiveSelf);
        Assert.Equal((false, true), (s.On.ActiveSelf, s.Off.ActiveSelf));
    }

    /// <summary>
    /// Counts the direct children whose own active flag is set; the tests expect exactly 1, before,
    /// during and after a shuffle.
    /// </summary>
    static int Shown(Random3 r)
    {
        int n = 0;
        for (int i = 0; i < r.Transform.ChildCount; i++)
            if (r.Transform.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// The hold is distance / top speed x 0.5, but at least 0.2 s. For 300 at 110 that is about
    /// 1.36 s; for 10 at 110 it would be 0.045 s, so the floor applies. With distance and top speed
    /// both 0 the hold is 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(0f, 110f, 0.2f)]
    [InlineData(300f, 110f, 300f / 110f * 0.5f)]
    [InlineData(10f, 110f, 0.2f)]
    public void AShuffleHoldsForHalfTheTimeTheRunnerNeedsAtTopSpeedWithAFloor(float distance, float topSpeed, float hold)
    {
        using var w = Open();
        w.Get<CharacterX>(TestPlayContent.RunnerName).game.speed.max = topSpeed;
        w.Spawn.StartFloatValue = distance;
        var o = w.Place(EditorTemplates.ShuffleTrain, new Vector3(0f, 0f, 1000f));
        // The first end comes 2 s after the train appears, and the start trigger moves ahead 1 s after it appears.
        w.Host.StepSeconds(2.1f);
        var trigger = o.GetComponentsInChildren<RandomTrain>()[0];
        var shuffle = o.GetComponentsInChildren<Random3>()[0];
        // The trigger stands the given distance before the train, towards negative Z: with 300 and
        // the train at Z 1000 it is at Z 700.
        Assert.Equal(-distance, trigger.Transform.LocalPosition.Z);
        Assert.Equal(0, trigger.random);
        w.Find(TestPlayContent.RunnerName).Transform.Position = trigger.Transform.Position + new Vector3(0f, 0.8f, 0f);
        while (trigger.random == 0 && Clock.Time < 60f) w.Host.Step(1);
        // Single steps lead up to this reading, so it is at most a step late. It is taken before
        // Away, whose two steps already count towards the hold.
        float start = Clock.Time;
        Assert.Same(w.Find(TestPlayContent.RunnerName), shuffle.Player);
        Away(w);
        // Stepping one frame at a time checks that a single variant shows in each of them. The 5 s
        // limit keeps the loop from hanging if the shuffle does not end.
        while (trigger.random == 1 && Clock.Time - start < 5f)
        {
            Assert.Equal(1, Shown(shuffle));
            w.Host.Step(1);
        }
        Assert.InRange(Clock.Time - start, hold - 0.05f, hold + 0.05f);
        Assert.Equal(1, Shown(shuffle));
    }

    [Fact]
    public void AShuffleShowsOneVariantAtOnceEndsFirstAfter2SecondsAndKeepsOnlyTheEarliestEndPending()
    {
        using var w = Open();
        w.Spawn.StartFloatValue = 3f;
        var o = w.Place(EditorTemplates.ShuffleTrain, new Vector3(0f, 0f, 1000f));
        w.Host.Step(1);
        float made = Clock.Time;
        var trigger = o.GetComponentsInChildren<RandomTrain>()[0];
        var shuffle = o.GetComponentsInChildren<Random3>()[0];
        Assert.Equal(1, Shown(shuffle));
        // No runner on it: the hold is 3 / 1 x 0.5 = 1.5 s; started a second in, it would end after the first end.
        w.Host.StepSeconds(1f);
        trigger.random = 1;
        while (trigger.random == 1 && Clock.Time - made < 3f) w.Host.Step(1);
        // The shuffle began about 1 s in, so its own hold would end it near 2.5 s. An end near 2 s
        // shows that the train's first end came earlier and won.
        Assert.InRange(Clock.Time - made, 1.9f, 2.1f);
        // A new shuffle is not cut short by the ends the first one asked for each frame.
        w.Host.StepSeconds(0.5f);
        // This is about 2.5 s in. The first shuffle ran from 1 to 2 s; ends asked for in each of
        // those frames with a 1.5 s hold would fall due from 2.5 to 3.5 s. Being still on after
        // 1.4 s, at about 3.9 s, shows that none of them was left pending.
        float again = Clock.Time;
        trigger.random = 1;
        w.Host.StepSeconds(1.4f);
        Assert.Equal(1, trigger.random);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(0, trigger.random);
        Assert.InRange(Clock.Time - again, 1.5f, 1.7f);

        // Typing a new distance moves the start trigger at once.
        var select = w.Get<SelectCamera>("自由摄像机");
        // EditObject works on the selected object, so the train has to be selected first.
        select.HitObject(o.Transform, o.GetComponent<ObjectData>());
        select.EditObject("500", "value");
        Assert.Equal(-500f, trigger.Transform.LocalPosition.Z);
    }

    [Fact]
    public void AShuffleGroupWithoutVariantsShowsNothingAndStillEnds()
    {
        using var w = Open();
        var o = new SceneObject("Bare", w.Buildings);
        o.AddComponent<DLCValue>().Value = 3f;
        var trigger = new SceneObject("Start", o).AddComponent<RandomTrain>();
        var shuffle = new SceneObject("Variants", o).AddComponent<Random3>();
        // Links the shuffle to the trigger whose random it must set back to 0, a link this
        // hand-built object has to make itself.
        shuffle._gameScript = trigger;
        Log.Clear();
        w.Host.Step(2);
        trigger.random = 1;
        // Longer than both the first end at 2 s and the 1.5 s hold that a distance of 3 gives
        // without a runner.
        w.Host.StepSeconds(2.1f);
        Assert.Equal(0, trigger.random);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ATestOnlyCollidersOnDuringATestAndOffAfterItAndStaysSoBetweenThePulses()
    {
        using var w = Open();
        var o = w.Place(EditorTemplates.TestOnlyWall, new Vector3(0f, 0f, 100f));
        w.Host.Step(2);
        var wall = o.GetComponentsInChildren<RainbowColliderActive>()[0].GetComponent<BoxCollider>();
        Assert.False(wall.Enabled);
        var seen = new List<bool>();
        // The phases are start pulse, pause, stop pulse, pause. The two pauses show that the
        // collider keeps its last state and does not just follow the flags.
        foreach (var (starting, stopping) in new[] { (true, false), (false, false), (false, true), (false, false) })
        {
            (w.Test.开始测试, w.Test.停止测试) = (starting, stopping);
            w.Host.Step(2);
            seen.Add(wall.Enabled);
        }
        Assert.Equal(new[] { true, true, false, false }, seen);
    }

    [Fact]
    public void APumpkinBurstsForHalfASecondAndIsBackAfter5SecondsOfGameTime()
    {
        using var w = Open();
        var o = w.Place(EditorTemplates.Pumpkin, new Vector3(0f, 0f, 100f));
        w.Host.Step(2);
        var look = o.GetComponent<MeshRenderer>();
        var burst = o.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>();
        // Touch is not used here because it would step on and park the runner before the moment of
        // contact could be read.
        w.Find(TestPlayContent.RunnerName).Transform.Position = new Vector3(0f, 0.8f, 100f);
        while (look.Enabled && Clock.Time < 60f) w.Host.Step(1);
        float t = Clock.Time;
        Assert.False(look.Enabled);
        Assert.True(burst.IsPlaying);
        Away(w);
        w.Host.StepSeconds(0.4f);
        Assert.True(burst.IsPlaying);
        w.Host.StepSeconds(0.2f);
        Assert.False(burst.IsPlaying);
        // Paused, the wait stands still.
        Clock.TimeScale = 0f;
        // Six seconds is more than the whole 5 s wait, so a wait that ran on during the pause
        // would bring the pumpkin back.
        w.Host.StepSeconds(6f);
        // Restored before the check, so that a failure there does not leave the shared clock
        // standing for other tests.
        Clock.TimeScale = 1f;
        Assert.False(look.Enabled);
        // Steps up to 4.9 s after the contact; the pause added nothing to Clock.Time. The next 0.2
        // s crosses the 5 s mark.
        w.Host.StepSeconds(t + 4.9f - Clock.Time);
        Assert.False(look.Enabled);
        w.Host.StepSeconds(0.2f);
        Assert.True(look.Enabled);
    }

    [Fact]
    public void AFireworkTouchedTwiceIsOutFiveSecondsAfterTheFirstTouchAndAgainAfterTheSecond()
    {
        using var w = Open();
        var o = w.Place(EditorTemplates.Firework, new Vector3(0f, 0f, 100f));
        w.Host.Step(2);
        var sparks = o.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>();
        var flash = o.Transform.GetChild(1).SceneObject;
        Assert.False(flash.ActiveSelf);
        Touch(w, new Vector3(0f, 0.8f, 100f));
        float first = Clock.Time;
        Assert.True(flash.ActiveSelf && sparks.IsPlaying);
        w.Host.StepSeconds(2f);
        Touch(w, new Vector3(0f, 0.8f, 100f));
        // Goes to 5.1 s after the first touch, just past its reset. The second touch came about 2
        // s after the first, so its own reset is due at about 7 s, and the 2.1 s further down
        // reach 7.2 s.
        w.Host.StepSeconds(first + 5.1f - Clock.Time);
        Assert.False(flash.ActiveSelf || sparks.IsPlaying);
        // Lit again in between, the second reset puts it out once more.
        flash.SetActive(true);
        w.Host.StepSeconds(2.1f);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void TheFinishLinePressesTheCoursesSwitchWhenTheRunnerCrossesIt()
    {
        using var w = Open();
        var courses = World.FindFirst<TestX>(true);
        var line = new SceneObject("Finish", w.Buildings) { Layer = TrackLayers.Coin };
        line.Transform.Position = new Vector3(0f, 0f, 100f);
        var box = line.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size, box.Center) = (true, new Vector3(60f, 20f, 2f), new Vector3(0f, 10f, 0f));
        line.AddComponent<TheEnd>().TestX = courses;
        w.Host.Step(2);
        // Only a change of this text is checked, so the test does not depend on what it reads
        // before or after.
        string before = courses.open;
        // The runner crosses 20 to the side of the middle; the line is 60 wide and reaches 30 each
        // way.
        Touch(w, new Vector3(20f, 0.8f, 100f));
        Assert.NotEqual(before, courses.open);
    }
}
