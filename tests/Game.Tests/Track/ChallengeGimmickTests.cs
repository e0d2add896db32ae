/*
 * Drives the falling-floor trigger, the jump cube and the hang platform through simulated frames
 * and checks where things stand afterwards. The trigger tests build a Fixture, call Touch to start
 * a drop, step the host a measured time and read the floor's height, the active blockers and the
 * sounds in use. A drop is 30 down after 0.2 s and the floor is back 3 s after the contact, so the
 * step lengths land just before or after those moments. The clock, So.Instance and the log are
 * shared by the process, so a test must dispose its host and clear the log before reading it.
 */
using Tramvik.Engine.Physics;
using Tramvik.Game;
using Tramvik.Game.Tests.Powerups;

namespace Tramvik.Game.Tests;

/// <summary>The mystery obstacle's trigger, the jump cube and the hang platform, in small fixtures of their own.</summary>
public class ChallengeGimmickTests
{
    /// <summary>A chunk at y 0 holding the obstacle's root, its floor tile and the trigger on it, and the runner's collider.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Chunk, Root, Floor;
        public readonly MysteryHurdlesTrigger Trigger;
        public readonly BoxCollider Runner;

        /// <summary>
        /// Nests chunk, root, floor and trigger in that order, so the trigger sinks with the floor
        /// while a blocker on the root does not. An empty mode drops the floor and sounds without
        /// raising a blocker. With withBlocker false the template list is empty, which editor mode
        /// answers with an error in the log.
        /// </summary>
        public Fixture(string mode, bool withBlocker = true)
        {
            // Sounds reads So.Instance, so this component has to exist before a test asks for the
            // count.
            new SceneObject("So").AddComponent<So>();
            Chunk = new SceneObject("chunk");
            Chunk.AddComponent<TrackChunk>();
            Root = new SceneObject("root", Chunk);
            Root.Transform.LocalPosition = new Vector3(20f, 0f, 100f);
            Floor = new SceneObject("floor", Root);
            var t = new SceneObject("trigger", Floor);
            var box = t.AddComponent<BoxCollider>();
            box.Size = new Vector3(10f, 10f, 10f);
            box.IsTrigger = true;
            Trigger = (MysteryHurdlesTrigger)t.AddComponent(new MysteryHurdlesTrigger
            {
                Mode = mode,
                blockers = withBlocker ? new[] { new Template("blocker", () => new SceneObject("blocker")) } : Array.Empty<Template>(),
                MysteryHurdleSound = GameSounds.Info(GameSounds.MysteryDrop),
            });
            // The trigger answers to this object name: renamed to "Character", the same collider
            // sets nothing off.
            var r = new SceneObject("Collider Character");
            r.Transform.Position = new Vector3(0f, 0f, -50f);
            Runner = r.AddComponent<BoxCollider>();
            Runner.Size = new Vector3(2f, 2f, 2f);
            r.AddComponent<Rigidbody>().IsKinematic = true;
            // The runner is still 150 short of the trigger in z, so this first step passes without
            // a contact.
            Host.Step();
        }

        /// <summary>The runner into the trigger for a frame, then away again.</summary>
        public void Touch()
        {
            // The trigger's place is read at the call, so a floor that was raised beforehand is
            // still hit. The move away below is not stepped here; the contact ends in the caller's
            // next step.
            Runner.Transform.Position = Trigger.Transform.Position;
            Host.Step();
            Runner.Transform.Position = new Vector3(0f, 0f, -50f);
        }

        /// <summary>
        /// Counts the pool entries that are taken and carry the drop sound's name. An entry that is
        /// available again no longer counts, so ask soon after the touch.
        /// </summary>
        public int Sounds => So.Instance._soundList.Count(s => !s.available && s.gameObject.Name == GameSounds.MysteryDrop.Name);

        /// <summary>
        /// Only active blockers count: one that was put away gives 0 although it is still a child
        /// of the root.
        /// </summary>
        public int Blockers => Root.Transform.Children.Count(c => c.SceneObject.Name == "blocker" && c.SceneObject.ActiveSelf);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheFloorFallsEverFasterThirtyDownInAFifthOfASecondAndComesBackAfterThree()
    {
        using var f = new Fixture("");
        f.Host.FrameTime = 0.02f;
        f.Host.Step();
        f.Touch();
        // The drop starts within the contact's frame.
        float start = Clock.Time;
        // One height per 0.02 s frame, so index i belongs to 0.02 * (i + 1) seconds and index 9 to
        // 0.2 s, the bottom. The comparison after the loop stops there, since a floor at rest
        // falls no further and the strict test would fail.
        var fall = new List<float>();
        while (Clock.Time - start < 0.25f)
        {
            f.Host.Step();
            fall.Add(f.Floor.Transform.Position.Y);
            // Clock times are sums of floats, so the moment is matched within 0.001 s. The two
            // heights fit 30 * (t / 0.2)²: at half the time a quarter of the way, 7.5.
            if (MathF.Abs(Clock.Time - start - 0.1f) < 0.001f) Assert.Equal(-7.5f, f.Floor.Transform.Position.Y, 2);
            if (MathF.Abs(Clock.Time - start - 0.2f) < 0.001f) Assert.Equal(-30f, f.Floor.Transform.Position.Y, 2);
        }
        // Slow at first, ever faster: each frame's fall is longer than the last until the bottom.
        for (int i = 2; i < 10; i++) Assert.True(fall[i - 1] - fall[i] > fall[i - 2] - fall[i - 1]);
        Assert.Equal(1, f.Sounds);
        Assert.Equal(0, f.Blockers);
        // About 0.26 s have passed since the contact, so this ends near 3.06 s, just after the
        // return.
        f.Host.StepSeconds(2.8f);
        Assert.Equal(0f, f.Floor.Transform.Position.Y, 3);
        Assert.Equal((20f, 100f), (f.Floor.Transform.Position.X, f.Floor.Transform.Position.Z));
    }

    [Fact]
    public void SpawnModeSoundsRaisesABlockerAndTakesItAwayWithTheFloorsReturn()
    {
        using var f = new Fixture(MysteryHurdlesTrigger.SpawnMode);
        f.Touch();
        Assert.Equal(1, f.Sounds);
        Assert.Equal(1, f.Blockers);
        var blocker = f.Trigger.spawnedObject;
        // The blocker takes the root's place, (20, 0, 100), and hangs under the root, so it stays
        // up while the floor sinks.
        Assert.Equal(f.Root.Transform.Position, blocker.Transform.Position);
        f.Host.StepSeconds(3.1f);
        Assert.False(blocker.ActiveSelf);
        Assert.Equal(0f, f.Floor.Transform.Position.Y, 3);
        // The next drop raises the same blocker again rather than a new one.
        f.Touch();
        Assert.Same(blocker, f.Trigger.spawnedObject);
        // Counts inactive children too, unlike Blockers, so a second copy that was switched off
        // would also fail here.
        Assert.Single(f.Root.Transform.Children, c => c.SceneObject.Name == "blocker");
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    public void EditorModeSoundsByTheRootsSwitchAndASecondTouchOnlySchedulesTheReturn(bool course, bool mapOn, bool courseOn, bool sounds)
    {
        using var f = new Fixture(MysteryHurdlesTrigger.EditorMode);
        // This flag picks the switch that decides the sound: false reads ObjectData.onSo, true
        // reads PrefabOther.onSo. In the second and third rows only the picked switch is on, and
        // the sound plays.
        f.Trigger.火山难度 = course;
        f.Root.AddComponent<ObjectData>().onSo = mapOn;
        f.Root.AddComponent<PrefabOther>().onSo = courseOn;
        f.Touch();
        Assert.Equal(sounds ? 1 : 0, f.Sounds);
        Assert.Equal(1, f.Blockers);
        // The touches lie about 2 s apart, so their returns fall due about 3 s and 5 s after the
        // first. The checks further down look at about 3.2 s and 5.2 s.
        f.Host.StepSeconds(2f);
        var first = f.Trigger.spawnedObject;
        f.Touch();
        Assert.Equal(1, f.Blockers);
        Assert.Same(first, f.Trigger.spawnedObject);
        // The first return takes the blocker, the second only puts the floor back again.
        f.Host.StepSeconds(1.2f);
        Assert.Equal(0, f.Blockers);
        f.Host.StepSeconds(2f);
        Assert.Equal(0f, f.Floor.Transform.Position.Y, 3);
    }

    [Fact]
    public void ARootWithoutItsDataSoundsNothingAndNoBlockersLogsAnError()
    {
        using var f = new Fixture(MysteryHurdlesTrigger.EditorMode, withBlocker: false);
        // The log outlives a test, so older errors must go before this one is looked for.
        Log.Clear();
        f.Touch();
        Assert.Equal(0, f.Sounds);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no blocker templates"));
        Assert.Equal(0, f.Blockers);
        // It still drops.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(-30f, f.Floor.Transform.Position.Y, 3);
    }

    [Fact]
    public void OtherContactsAreIgnored()
    {
        using var f = new Fixture(MysteryHurdlesTrigger.SpawnMode);
        f.Runner.SceneObject.Name = "Character";
        f.Touch();
        f.Host.StepSeconds(0.3f);
        Assert.Equal(0f, f.Floor.Transform.Position.Y, 3);
        Assert.Equal((0, 0), (f.Sounds, f.Blockers));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    public void TheFloorReturnsToItsChunksFloorEvenWhereItStoodBeforeOrIfTheChunkWasParked(float before)
    {
        using var f = new Fixture("");
        var p = f.Floor.Transform.LocalPosition;
        f.Floor.Transform.LocalPosition = new Vector3(p.X, before, p.Z);
        f.Touch();
        f.Host.StepSeconds(0.5f);
        // The chunk goes back to the park while the floor is down: its next laying finds the floor on it.
        f.Chunk.Transform.Position = new Vector3(0f, -1000f, 0f);
        // The return falls due in here, with the chunk at -1000, so it has to be relative to the
        // chunk. A floor put at world height 0 now would stand 1000 above the track once the chunk
        // is back at zero.
        f.Host.StepSeconds(3f);
        f.Chunk.Transform.Position = Vector3.Zero;
        Assert.Equal(0f, f.Floor.Transform.Position.Y, 3);
    }

    [Fact]
    public void AJumpCubeLiftsTheRunner20EveryStepItStaysInside()
    {
        using var host = new HeadlessHost();
        var cube = new SceneObject("cube");
        var box = cube.AddComponent<BoxCollider>();
        // Large enough that a runner lifted by 60 is still inside.
        box.Size = new Vector3(1000f, 1000f, 1000f);
        box.IsTrigger = true;
        cube.AddComponent<JumpCube>();
        var runner = new SceneObject("Character");
        runner.AddComponent<BoxCollider>().Size = Vector3.One;
        runner.AddComponent<Rigidbody>().IsKinematic = true;
        // Has the same collider and body as the runner and stands in the same cube; only its name
        // differs, and it must not rise.
        var other = new SceneObject("Other");
        other.AddComponent<BoxCollider>().Size = Vector3.One;
        other.AddComponent<Rigidbody>().IsKinematic = true;
        host.FrameTime = 0.02f;
        host.Step();
        // Read after a first step, so the frame of entry does not count; the next three steps then
        // add 3 * 20 = 60.
        float y0 = runner.Transform.Position.Y;
        host.Step(3);
        Assert.Equal(y0 + 60f, runner.Transform.Position.Y, 3);
        Assert.Equal(0f, other.Transform.Position.Y);
    }
}

/// <summary>The hang platform in a real run with the board.</summary>
public class HangCubeTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ThePlatformFollowsTheRunnerOnlyWithTheSkillAndABoard(bool skill, bool board, bool follows)
    {
        using var run = new PowerupRun();
        run.Host.RunUntil(() => Clock.Time > 6f, 10f);
        var cube = run.Runner.HangCube;
        Assert.NotNull(cube);
        run.Runner.OnHangCube = skill;
        if (board) run.Modifiers.Add(run.Board);
        cube.SetActive(true);
        // Noted before any further step: without the skill or without the board the platform must
        // be at exactly this place half a second later.
        var at = cube.Transform.Position;
        run.Host.StepSeconds(0.5f);
        var p = cube.Transform.Position;
        if (follows)
        {
            Assert.Equal(HangCube.CenterX, p.X);
            Assert.Equal(RunSceneContent.HangHeight, p.Y);
            // Placed in its own step, before or after the runner's of the frame.
            float z = run.Runner.Transform.Position.Z;
            Assert.InRange(p.Z, z - 1f, z);
        }
        else Assert.Equal(at, p);
    }
}
