/*
 * Checks that sounds and particle switches tied to animation keyframes happen when playback passes
 * their frames. PlayAndListen steps a headless host and records the clip time each step covered
 * together with what StartedThisFrame finds in the shared So pool; HeardAt then looks a frame
 * number up in that record. Some tests use the full game scene, others a small fixture with just a
 * model or a bare object. The pool must exist before playback, and StartedThisFrame must be read
 * before the next step, because it compares start times with the current clock.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.Animation;
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class KeyframeSoundTests
{
    /// <summary>The game scene with the sound pool the boot scene would have made.</summary>
    static RunScene Scene()
    {
        var scene = new RunScene();
        // The pool is reached through a static instance, so one is added only when none exists
        // yet.
        if (So.Instance == null) new SceneObject("So").AddComponent<So>();
        return scene;
    }

    /// <summary>The clips the sound pool started in the frame just stepped, by name.</summary>
    static List<string> StartedThisFrame()
    {
        var names = new List<string>();
        // A source that began in an earlier step and is still playing has an older startedAt, so a
        // long sound is counted once, in the step that started it.
        foreach (var s in So.Instance._soundList)
            if (!s.available && s.startedAt == Clock.Time) names.Add(s.gameObject.Name);
        return names;
    }

    /// <summary>Plays the clip from its start alone and steps it, noting per frame the clip time covered and the sounds started.</summary>
    static List<(float From, float To, List<string> Sounds)> PlayAndListen(HeadlessHost host, Animation animation, string clip, float seconds)
    {
        animation.Play(clip, PlayMode.StopAll);
        var state = animation[clip];
        state.Time = 0f;
        state.Speed = 1f;
        var frames = new List<(float, float, List<string>)>();
        // Rounded up, so a last part of a frame still gets a whole step and the requested time is
        // covered.
        int n = (int)MathF.Ceiling(seconds / host.FrameTime);
        for (int i = 0; i < n; i++)
        {
            // Read before the step, so that From and To bracket the stretch of clip time in which
            // this step's events fired.
            float from = state.Time;
            state.Speed = 1f;  // the run clips' speed-up is the running state's business
            host.Step();
            frames.Add((from, state.Time, StartedThisFrame()));
        }
        return frames;
    }

    /// <summary>
    /// Per pass of the clip, the sounds started in the frame whose time covered <paramref name="frame"/>, or in
    /// its neighbour when the frame's time falls on the seam between two steps.
    /// </summary>
    static List<List<string>> HeardAt(List<(float From, float To, List<string> Sounds)> frames, AnimationState state, int frame)
    {
        // Widens both ends of a step's interval, so float rounding cannot drop a keyframe that
        // lies exactly between two steps. Such a keyframe may match both neighbours, and their
        // sounds are then merged.
        const float Seam = 1e-4f;
        // Frame number to clip seconds: frame 6 at 30 frames a second is 0.2.
        float t = frame / state.Clip.FrameRate;
        var heard = new List<List<string>>();
        float end = frames.Max(f => f.To);
        bool loop = state.WrapMode == WrapMode.Loop;
        // Relies on a looping state's Time running on past Length instead of wrapping: the same
        // frame comes round at t, t + Length, t + 2 * Length, up to the last time reached.
        for (float at = t; at < end; at += state.Length)
        {
            var near = new List<string>();
            foreach (var (from, to, sounds) in frames)
                if (at >= from - Seam && at < to + Seam) near.AddRange(sounds);
            // Added even when empty, so a pass in which the frame stayed silent shows up as a
            // failure in the caller.
            heard.Add(near);
            if (!loop) break;
        }
        return heard;
    }

    /// <summary>
    /// A row names a clip, a frame and the sounds that must all start there. Other sounds in the
    /// same frame are allowed, since the check is Contains.
    /// </summary>
    [Theory]
    [InlineData("run", 1, "footLeft")]
    [InlineData("run", 6, "footRight")]
    [InlineData("run2", 6, "footRight")]
    [InlineData("run4_long", 15, "footRight")]
    [InlineData("run4_long", 110, "footLeft")]
    [InlineData("superRun", 1, "superFootRight")]
    [InlineData("superRun", 10, "superFootLeft")]
    [InlineData("landing", 1, "landing")]
    [InlineData("slide_roll2", 1, "roll")]
    [InlineData("h_jump6_nollie", 2, "boardLong", "boardShort")]
    [InlineData("jump", 0, "jump", "groundLeft")]
    [InlineData("idlePaint", 150, "paintSprayHigh")]
    [InlineData("death_upper", 2, "deathBodyfall")]
    public void ARowSoundsInTheFrameItsClipPassesItsFrame(string clip, int frame, params string[] sounds)
    {
        using var runner = new RunnerFixture();
        var animation = runner.Animation;
        var state = animation[clip];
        // Two and a half passes of a looping clip bring an early frame round three times, which
        // also tests that its event fires again after the wrap. Other clips get one pass, and the
        // extra 0.1 s carries playback past the end.
        var frames = PlayAndListen(runner.Host, animation, clip, state.Length * (state.WrapMode == WrapMode.Loop ? 2.5f : 1f) + 0.1f);
        var heard = HeardAt(frames, state, frame);
        var dump = string.Join("; ", frames.Where(f => f.Sounds.Count > 0).Select(f => $"{f.From * 30:0.0}-{f.To * 30:0.0}: {string.Join(",", f.Sounds)}"));
        // Without this an empty result would skip the loops below and the test would pass having
        // checked nothing.
        Assert.True(heard.Count > 0, dump);
        foreach (var inFrame in heard)
            foreach (var sound in sounds)
                Assert.True(inFrame.Contains(sound), dump);
    }

    [Fact]
    public void TheRunCycleStepsLeftThenRightFiveFramesApartWithTheFeetDown()
    {
        using var scene = Scene();
        scene.ToMenu();
        var animation = scene.Runner.characterAnimation;
        var model = scene.Runner.characterRoot.Transform;
        var frames = PlayAndListen(scene.Host, animation, "run", 2f);
        var steps = frames.SelectMany(f => f.Sounds).Where(s => s.StartsWith("foot")).ToList();
        // Six pairs are twelve steps; one more or less is allowed for a step falling at the edge
        // of the two seconds.
        Assert.InRange(steps.Count, 11, 13);  // six stride pairs in two seconds
        for (int i = 1; i < steps.Count; i++) Assert.NotEqual(steps[i - 1], steps[i]);

        // At each footstep's frame that foot is the lower one.
        foreach (var (frame, foot, other) in new[] { (1, RunnerModel.ShinL, RunnerModel.ShinR), (6, RunnerModel.ShinR, RunnerModel.ShinL) })
        {
            // Time is set and the pose sampled by hand, without stepping the host, so the model
            // stands exactly at the keyframe when the soles are measured.
            animation["run"].Time = frame / RunnerClips.FrameRate;
            animation.Sample();
            float down = Sole(model, foot), up = Sole(model, other);
            Assert.True(down < up - 0.3f, $"{foot} at frame {frame}: {down} not below {up}");
        }
    }

    /// <summary>The height of the sole under a shin.</summary>
    static float Sole(Transform model, string shin) => model.Find(shin).TransformPoint(new Vector3(0f, -2.45f, 0f)).Y;

    /// <summary>
    /// Here the running state drives the clips and their speed, unlike in PlayAndListen, so the
    /// test asks for a minimum number of steps and for both feet, not for exact frames.
    /// </summary>
    [Fact]
    public void FootstepsAreHeardThroughARealRun()
    {
        using var scene = RunScene.RunningAt(100f);
        if (So.Instance == null) new SceneObject("So").AddComponent<So>();
        var steps = new List<string>();
        for (int i = 0; i < 120; i++)
        {
            scene.Host.Step();
            steps.AddRange(StartedThisFrame().Where(s => s.StartsWith("foot")));
        }
        Assert.True(steps.Count >= 8, "footsteps in two seconds of running: " + steps.Count);
        Assert.Contains("footLeft", steps);
        Assert.Contains("footRight", steps);
    }

    /// <summary>
    /// Counts only the events that call the sound player, leaving out any others the clip carries.
    /// </summary>
    static int PlayerEvents(AnimationClip clip) => clip.Events.Count(e => e.FunctionName == AnimationSoundPlayer.EventName);

    [Fact]
    public void ASecondPlayerOfTheSameNameAddsNothingButAReloadedSceneRegistersAgain()
    {
        using var scene = Scene();
        var animation = scene.Runner.characterAnimation;
        var run = animation.GetClip("run");
        Assert.Equal(2, PlayerEvents(run));
        Assert.Equal(9, PlayerEvents(animation.GetClip("idlePaint")));

        // Same name, same clips: nothing more; another name adds its rows.
        var twin = new SceneObject(animation.SceneObject.Name).AddComponent(new RunnerAnimPlayer { TargetAnimation = animation });
        var other = new SceneObject("Other").AddComponent(new RunnerAnimPlayer { TargetAnimation = animation });
        scene.Host.Step();
        // The runner's 2 rows, none from the twin, and 2 from the player with the other name.
        Assert.Equal(4, PlayerEvents(run));

        // The reloaded scene builds new clips, and the new runner's steps are heard.
        Scenes.LoadNow(GameContent.GameScene);
        scene.Host.Step();
        scene.ToMenu();
        var reloaded = scene.Runner.characterAnimation;
        // Shows that the count below is taken on a new clip; on the old one it would say nothing
        // about registering again.
        Assert.NotSame(run, reloaded.GetClip("run"));
        Assert.Equal(2, PlayerEvents(reloaded.GetClip("run")));
        var frames = PlayAndListen(scene.Host, reloaded, "run", 0.5f);
        Assert.Contains("footLeft", frames.SelectMany(f => f.Sounds));
    }

    [Fact]
    public void TheTableHasItsRowsAndSlotsEveryOneFilled()
    {
        using var scene = Scene();
        var player = scene.Runner.characterAnimation.SceneObject.GetComponent<RunnerAnimPlayer>();
        Assert.Equal(RunnerAnimPlayer.TableRows, player.AudioClips.Count);
        // Reflection finds the public clip slots, so one added later changes the count below and
        // is checked for being filled as well.
        var slots = typeof(RunnerAnimPlayer).GetFields().Where(f => f.FieldType == typeof(AudioClipInfo)).ToList();
        Assert.Equal(21, slots.Count);
        // Fails both for a null slot and for a slot whose Clip is null.
        foreach (var f in slots) Assert.NotNull(((AudioClipInfo)f.GetValue(player))?.Clip);
        // Every clip the table names is on the runner: nothing was skipped.
        var animation = scene.Runner.characterAnimation;
        Assert.All(player.AudioClips, row => Assert.NotNull(animation[row.clip]));
        Assert.Equal(4, PlayerEvents(animation.GetClip("h_jump6_nollie")));
    }

    [Theory]
    [InlineData(true)]   // a popup over the front menu
    [InlineData(false)]  // another screen
    public void IdlePaintRowsAreSilentAwayFromTheBareFrontMenu(bool popup)
    {
        using var scene = Scene();
        scene.ToMenu();
        // The opening pan hands over to the front menu when it ends.
        var pan = scene.Rig.Transform.Parent.SceneObject.GetComponent<Animation>();
        Assert.True(scene.Host.RunUntil(() => !pan.IsPlaying("introPan"), 10f));
        scene.Host.Step(2);
        var animation = scene.Runner.characterAnimation;
        var ui = UIScreenController.Instance;
        var idle = animation["idlePaint"];
        // The idle clip must already be the one in play here, or the silence checked below could
        // have another cause.
        Assert.True(idle.Enabled);
        using var swap = UiScreenFlowTests.RegisterTestPopup("NewsPopup");
        if (popup) ui._QueuePopup("NewsPopup");
        else ui._SwitchScreen("UpgradesUI");
        // Six seconds reach frame 150, which lies at 5 s, so the paint rows up to there are passed
        // while the menu is covered or left.
        var away = PlayAndListen(scene.Host, animation, "idlePaint", 6f).SelectMany(f => f.Sounds).ToList();
        Assert.DoesNotContain(away, s => s.StartsWith("paint"));

        if (popup) ui.ClosePopup();
        else ui._SwitchScreen("FrontUI");
        // The clip is replayed from its start over the same stretch, now on the bare menu. Hearing
        // the rows here proves that the earlier silence came from the screen and not from missing
        // events.
        var back = PlayAndListen(scene.Host, animation, "idlePaint", 6f).SelectMany(f => f.Sounds).ToList();
        // Frames 1, 28, 100 and 150 of the twelve-second clip.
        Assert.Equal(new[] { "paintSpray", "paintShake", "paintShake", "paintSprayHigh" }, back.Where(s => s.StartsWith("paint")));
    }

    /// <summary>The runner's body, clips and keyframe sounds alone, with a sound pool: nothing else plays its clips.</summary>
    sealed class RunnerFixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the first
        /// scene object is made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly Animation Animation;

        public RunnerFixture()
        {
            new SceneObject("So").AddComponent<So>();
            var model = new SceneObject("Model");
            RunnerModel.Build(model);
            Animation = model.AddComponent<Animation>();
            RunnerClips.AddTo(Animation);
            // Added after the clips, because the player puts its events on clips the animation
            // already has.
            RunnerKeyframesContent.AddPlayer(Animation);
            // One step lets the player register its events before a test plays a clip.
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A bare object playing one event-only clip, with a sound pool.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Animation Animation;

        public Fixture()
        {
            new SceneObject("So").AddComponent<So>();
            var o = new SceneObject("Dancer");
            Animation = o.AddComponent<Animation>();
            // At 30 frames a second, frame 3 of this clip falls at 0.1 s and frame 15 at 0.5 s.
            // Tests add their own component and then step the host themselves.
            Animation.AddClip(new AnimationClip("spin") { Length = 1f, WrapMode = WrapMode.Once, FrameRate = 30f });
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ARowNamingAMissingClipWarnsOnceAndTheOthersRegister()
    {
        using var f = new Fixture();
        Log.Clear();
        var beep = new AudioClipInfo(Tramvik.Engine.Audio.AudioClip.Create("beep", 100, 1, 1000));
        var player = f.Animation.SceneObject.AddComponent(new AnimationSoundPlayer
        {
            TargetAnimation = f.Animation,
            AudioClips = { new KeyFrameAudio("twirl", 1, beep), new KeyFrameAudio("spin", 3, beep), new KeyFrameAudio("twirl", 5, beep) },
        });
        f.Host.Step();
        // Two rows name the missing clip, yet one warning is expected: it is given per clip name,
        // not per row.
        Assert.Equal(1, Log.Lines.Count(l => l.Text.Contains("'twirl'")));
        var spin = f.Animation.GetClip("spin");
        // The surviving row's frame 3 becomes 3 / 30 = 0.1 s.
        Assert.Equal(new[] { 0.1f }, spin.Events.Select(e => e.Time));

        // An index past the rows (another player's table) plays nothing and breaks nothing.
        spin.AddEvent(new AnimationEvent(0.2f, AnimationSoundPlayer.EventName, 40));
        f.Animation.Play("spin");
        var heard = new List<string>();
        // Thirty steps are half a second, enough to pass both the real event at 0.1 s and the
        // stray one at 0.2 s.
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            heard.AddRange(StartedThisFrame());
        }
        Assert.Equal(new[] { "beep" }, heard);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void KeyframeParticlesSwitchTheirEmissionAtTheirFrames()
    {
        using var f = new Fixture();
        var spray = new SceneObject("Spray").AddComponent<ParticleSystem>();
        // Starts off, so finding it on later can only come from the action at frame 6.
        spray.EmissionEnabled = false;
        f.Animation.SceneObject.AddComponent(new KeyframeBehaviour
        {
            TargetAnimation = f.Animation,
            TargetObjects = { spray },
            Actions = { new KeyFrameAction("spin", 6, true), new KeyFrameAction("spin", 15, false) },
        });
        f.Host.Step();
        f.Animation.Play("spin");
        // Lands between the two actions, at 6 / 30 = 0.2 s and 15 / 30 = 0.5 s; the next 0.3 s
        // brings the total to 0.55 s, past the second.
        f.Host.StepSeconds(0.25f);
        Assert.True(spray.EmissionEnabled);
        f.Host.StepSeconds(0.3f);
        Assert.False(spray.EmissionEnabled);
    }
}
