/*
 * Plays small clips on scene objects and checks when their events fire, how weights and layers
 * mix, and which bones a clip moves. Every test first creates a HeadlessHost, then builds its
 * objects, starts a clip and advances time with Step or StepSeconds, at 60 frames a second. Player
 * supplies the usual model, Model/Spine/Arm, with the Animation and an EventLog on the root. Clip
 * events reach methods of such components by name, and the tests read the recorded calls, the
 * AnimationState values or the resulting local positions.
 */
using Tramvik.Engine.Animation;

namespace Tramvik.Engine.Tests;

using Animation = Tramvik.Engine.Animation.Animation;

public class AnimationTests
{
    /// <summary>
    /// Receives events whose function name is "Step" or "Speed", so renaming either method would
    /// break the clips that name them.
    /// </summary>
    sealed class EventLog : Behaviour
    {
        public readonly List<string> Calls = new();
        public readonly List<(float time, AnimationState state)> States = new();
        public void Step(int row) => Calls.Add("Step " + row + " @" + Clock.FrameCount);
        /// <summary>
        /// The time is copied during the call because the state is a live object whose time moves
        /// on with later frames.
        /// </summary>
        public void Speed(AnimationEvent e) => States.Add((e.AnimationState.Time, e.AnimationState));
    }

    /// <summary>Logs its row into a shared list, and may switch another player off from inside the step.</summary>
    sealed class Row : Behaviour
    {
        /// <summary>
        /// All players write to the same list, so its order is the order in which they stepped.
        /// </summary>
        public List<int> Log;
        public Animation SwitchOff;

        public void Step(int row)
        {
            Log.Add(row);
            if (SwitchOff != null) SwitchOff.Enabled = false;
        }
    }

    /// <summary>
    /// Both ends of the curve have the value "to", so the clip holds one x position for its whole
    /// length. A position read later therefore shows directly which clips contributed and with what
    /// weight.
    /// </summary>
    static AnimationClip Moving(string name, string path, float to, float length = 1f, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        clip.SetCurve(path, "localPosition.x", AnimationCurve.Linear(0f, to, length, to));
        return clip;
    }

    /// <summary>
    /// Curve paths are relative to Model: "" is the root itself, and "Spine/Arm" the innermost
    /// object.
    /// </summary>
    static (Animation anim, EventLog log) Player(params AnimationClip[] clips)
    {
        var o = new SceneObject("Model");
        var spine = new SceneObject("Spine", o);
        new SceneObject("Arm", spine);
        var anim = o.AddComponent<Animation>();
        foreach (var c in clips) anim.AddClip(c);
        return (anim, o.AddComponent<EventLog>());
    }

    [Theory]
    [InlineData(WrapMode.Loop, 0.5f, 2)]       // passes at 0.5 and 1.5
    [InlineData(WrapMode.Loop, 0f, 3)]         // at the start of every pass: 0, 1, 2
    [InlineData(WrapMode.Loop, 1f, 2)]         // at the end of every pass: 1, 2
    [InlineData(WrapMode.PingPong, 0.25f, 3)]  // forward at 0.25, back at 1.75, forward at 2.25
    [InlineData(WrapMode.Once, 1f, 1)]         // the end of a once clip
    [InlineData(WrapMode.ClampForever, 1f, 1)] // held past its end, the end fires once
    public void ClipEventsFireOncePerPass(WrapMode wrap, float eventTime, int expected)
    {
        using var host = new HeadlessHost();
        // The clip has no curves to give it a duration, so Length is set by hand.
        var clip = new AnimationClip("run") { WrapMode = wrap, Length = 1f };
        clip.AddEvent(new AnimationEvent(eventTime, "Step", 7));
        var (anim, log) = Player(clip);
        anim.Play("run");
        // Stopping at 2.4 s cuts the third pass short: a loop event at 0.5 would next fire at 2.5,
        // and one at 1 would next fire at 3.
        host.StepSeconds(2.4f);
        Assert.Equal(expected, log.Calls.Count);
        Assert.All(log.Calls, c => Assert.StartsWith("Step 7", c));
    }

    [Fact]
    public void PlayersStepInEnableOrderAndOneSwitchedOffMidStepLeavesTheOthersInPlace()
    {
        using var host = new HeadlessHost();
        var log = new List<int>();
        var players = new List<(Animation anim, Row row)>();
        for (int i = 1; i <= 3; i++)
        {
            var o = new SceneObject("Player " + i);
            var clip = new AnimationClip("go") { Length = 1f };
            clip.AddEvent(new AnimationEvent(0.5f, "Step", i));
            var anim = o.AddComponent<Animation>();
            anim.AddClip(clip);
            players.Add((anim, o.AddComponent<Row>()));
            players[^1].row.Log = log;
        }
        // Stop before Play takes each clip back to its start. The 0.6 s then passes the event at
        // 0.5 s once and ends before the clip does.
        void PlayAll()
        {
            foreach (var (anim, _) in players) { anim.Stop(); anim.Play("go"); }
            host.StepSeconds(0.6f);
        }

        // Player 1 steps first and switches off player 2 before its turn. Player 3 must still get
        // its step, which would be lost if removing player 2 shifted the list under the running
        // loop.
        players[0].row.SwitchOff = players[1].anim;
        PlayAll();
        Assert.Equal(new[] { 1, 3 }, log);

        // Without this, player 1 would switch player 2 off again in the second round.
        players[0].row.SwitchOff = null;
        players[1].anim.Enabled = true;
        log.Clear();
        PlayAll();
        // Enabling again puts player 2 at the back of the order, not in its old place.
        Assert.Equal(new[] { 1, 3, 2 }, log);
    }

    [Fact]
    public void EventsFireInTheFrameThatPassesTheirTimeAndRowsSharingATimeFireTogether()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("jump") { Length = 1f };
        clip.AddEvent(new AnimationEvent(0.5f, "Step", 1));
        // Added after a later event on purpose: the calls must follow event time, while rows with
        // equal times keep the order they were added in.
        clip.AddEvent(new AnimationEvent(0.2f, "Step", 0));
        clip.AddEvent(new AnimationEvent(0.5f, "Step", 2));
        clip.AddEvent(new AnimationEvent(0.5f, "Speed"));
        var (anim, log) = Player(clip);
        anim.Play("jump");
        host.StepSeconds(1f);
        // There are four events but three calls, because "Speed" is recorded in States.
        Assert.Equal(3, log.Calls.Count);
        Assert.Equal("Step 0", log.Calls[0][..6]);
        Assert.Equal(new[] { "Step 1", "Step 2" }, log.Calls.GetRange(1, 2).ConvertAll(c => c[..6]));
        Assert.Equal(log.Calls[1][7..], log.Calls[2][7..]);   // the same frame
        var (time, state) = Assert.Single(log.States);
        Assert.Same(anim["jump"], state);
        // An event fires in the first frame that reaches its time, so the state may be up to one
        // frame past 0.5.
        Assert.InRange(time, 0.5f, 0.5f + 1f / 60f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnEventWithoutAReceiverLogsOnlyWhenOneIsRequired(bool required, int errors)
    {
        using var host = new HeadlessHost();
        // Keeps the error this test provokes out of the console; Log.Lines still receives it.
        Log.ToConsole = false;
        var clip = new AnimationClip("idle") { Length = 0.5f };
        clip.AddEvent(new AnimationEvent(0.1f, "NobodyHasThis") { RequireReceiver = required });
        var (anim, _) = Player(clip);
        // Log.Lines is shared by the process and may already hold such lines from the other case,
        // so only the difference is checked.
        int before = Log.Lines.Count(l => l.Text.Contains("NobodyHasThis"));
        anim.Play("idle");
        host.StepSeconds(0.5f);
        Assert.Equal(errors, Log.Lines.Count(l => l.Text.Contains("NobodyHasThis")) - before);
    }

    [Fact]
    public void ACrossFadeKeepsTheWeightsSummingToOneAndStopsTheOldClip()
    {
        using var host = new HeadlessHost();
        // With run holding x at 0 and roll at 10, the blended x is ten times roll's weight: a
        // weight of 0.3 gives 3.
        var (anim, _) = Player(Moving("run", "", 0f, 1f, WrapMode.Loop), Moving("roll", "", 10f, 1f, WrapMode.Loop));
        anim.Play("run");
        host.Step();
        anim.CrossFade("roll", 0.5f);
        var run = anim["run"];
        var roll = anim["roll"];
        // Twenty frames are about 0.33 s, so every check falls inside the 0.5 s fade.
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            Assert.Equal(1f, run.Weight + roll.Weight, 4);
            Assert.Equal(roll.Weight * 10f, anim.Transform.LocalPosition.X, 3);
        }
        // This brings the total to about 0.53 s, just past the end of the fade.
        host.StepSeconds(0.2f);
        Assert.False(run.Enabled);
        Assert.True(roll.Enabled);
        Assert.Equal(1f, roll.Weight);
        Assert.Equal(10f, anim.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void AQueuedCrossFadeStartsAsTheCurrentClipEnds()
    {
        using var host = new HeadlessHost();
        var (anim, _) = Player(Moving("jump", "", 5f, 0.5f), Moving("run", "", 0f, 1f, WrapMode.Loop));
        anim.Play("jump");
        anim.CrossFadeQueued("run", 0.1f);
        var starts = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            bool was = anim.IsPlaying("run");
            // Read before the step, because the fade begins during it; adding one frame below
            // gives the jump's time at the moment run started.
            float jumpTime = anim["jump"].Time;
            host.Step();
            if (!was && anim.IsPlaying("run")) starts.Add(jumpTime + 1f / 60f);
        }
        float start = Assert.Single(starts);
        // The fade has to finish as jump ends, so it starts at 0.5 - 0.1 = 0.4 s, with room for
        // one frame.
        Assert.InRange(start, 0.4f, 0.42f);
        Assert.False(anim.IsPlaying("jump"));
        Assert.Equal(1f, anim["run"].Weight);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 0.5f, 1.6f)]   // a looping clip never ends, so it is never begun again
    [InlineData(WrapMode.Once, 0.5f, 0.6f)]   // a once clip is begun again as it ends: 0.6 s into its second pass
    public void AClipQueuedBehindItselfWaitsForItsOwnEnd(WrapMode wrap, float queuedAt, float expectedTime)
    {
        using var host = new HeadlessHost();
        var (anim, _) = Player(new AnimationClip("run") { WrapMode = wrap, Length = 1f });
        anim.Play("run");
        host.StepSeconds(queuedAt);
        anim.CrossFadeQueued("run", 0f);
        // Together with the first stretch this makes 1.6 s. The loop's time is not wrapped and
        // reads 1.6, while the once clip began again at 1 s and reads 0.6.
        host.StepSeconds(1.1f);
        Assert.True(anim.IsPlaying("run"));
        Assert.Equal(expectedTime, anim["run"].Time, 1);
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 3f)]
    public void AHigherLayerOverridesALowerOneOnlyOnItsMixingBones(float waveWeight, float armX)
    {
        using var host = new HeadlessHost();
        var basePose = new AnimationClip("base") { WrapMode = WrapMode.Loop };
        basePose.SetCurve("Spine", "localPosition.x", AnimationCurve.Constant(0, 1, 1f));
        basePose.SetCurve("Spine/Arm", "localPosition.x", AnimationCurve.Constant(0, 1, 1f));
        var wave = new AnimationClip("wave") { WrapMode = WrapMode.Loop };
        wave.SetCurve("Spine", "localPosition.x", AnimationCurve.Constant(0, 1, 9f));
        // At full weight the arm takes wave's 5. At half weight it is 0.5 * 5 + 0.5 * 1 = 3, the
        // rest coming from the base layer.
        wave.SetCurve("Spine/Arm", "localPosition.x", AnimationCurve.Constant(0, 1, 5f));
        var (anim, _) = Player(basePose, wave);
        var arm = anim.SceneObject.Find("Arm").Transform;
        var state = anim["wave"];
        state.Layer = 1;
        // Limits wave to the arm, so its curve for Spine, with the value 9, must have no effect
        // and Spine stays at base's 1.
        state.AddMixingTransform(arm);
        anim.Play("base");
        anim.Play("wave");
        state.Weight = waveWeight;
        host.Step(2);
        Assert.True(anim.IsPlaying("base"));
        Assert.Equal(1f, anim.SceneObject.Find("Spine").Transform.LocalPosition.X, 4);
        Assert.Equal(armX, arm.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData("added")]     // missing when the animation first sampled, there by the clip's first play
    [InlineData("replaced")]  // there at first, then destroyed and made again before the clip's first play
    [InlineData("missing")]   // never there: the rest of the clip still plays
    public void AClipFindsTheBonesThatAreThereWhenItFirstPlays(string hand)
    {
        using var host = new HeadlessHost();
        var reach = new AnimationClip("reach") { WrapMode = WrapMode.Loop };
        reach.SetCurve("Spine", "localPosition.x", AnimationCurve.Constant(0, 1, 2f));
        reach.SetCurve("Spine/Hand", "localPosition.x", AnimationCurve.Constant(0, 1, 7f));
        var (anim, _) = Player(Moving("idle", "Spine", 1f, wrap: WrapMode.Loop), reach);
        var spine = anim.SceneObject.Find("Spine");
        if (hand == "replaced") new SceneObject("Hand", spine);
        anim.Play("idle");
        // These frames sample idle while the hand is absent or still the first one, so anything
        // remembered about bones at this point would be out of date later.
        host.Step(3);
        if (hand == "replaced")
        {
            spine.Find("Hand").Destroy();
            host.Step();
        }
        // The new hand has the same path but is another object; a binding to the destroyed one
        // would leave it unmoved.
        if (hand != "missing") new SceneObject("Hand", spine);
        anim.Play("reach");
        host.Step();
        // Checked in all three cases, so a curve without a bone must not stop the clip's other
        // curves.
        Assert.Equal(2f, spine.Transform.LocalPosition.X, 4);
        if (hand != "missing") Assert.Equal(7f, spine.Find("Hand").Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void AnimatorSwitchesBetweenNamedStates()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Magnet2");
        var animator = o.AddComponent<Animator>();
        animator.AddState("idle", Moving("idle", "", 0f));
        animator.AddState("throw", Moving("throw", "", 30f, 0.5f));
        animator.Play("throw");
        // Forty frames are about 0.67 s, longer than the 0.5 s throw. The animator must stay in
        // the state and hold its last pose.
        host.Step(40);
        Assert.True(animator.IsInState("throw"));
        Assert.Equal(30f, o.Transform.LocalPosition.X, 4);
        animator.Play("idle");
        // One frame is enough to reach idle's pose exactly, so Play switches without a fade.
        host.Step();
        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal(0f, o.Transform.LocalPosition.X, 4);
    }
}
