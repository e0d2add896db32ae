/*
 * Checks the run controller's life cycle: the opening pan into the menu, the start of a run with
 * its intro, the handover to the running state, and the speed and timers after that. The tests
 * count the controller's events and step the host by exact frames, because much of what they check
 * is what has not happened yet. The last test covers the separate controllers of the editor world
 * and the courses.
 */
using Tramvik.Engine.Animation;

namespace Tramvik.Game.Tests.TestPlay;

public class RunControllerTests
{
    static readonly Vector2 Centre = new(640, 360);

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOpeningPanEndsInTheMenuPoseAtItsClipsEndOrAtOnce(bool tap)
    {
        using var w = new TestPlayWorld();
        int menus = 0;
        w.Game.OnTopMenu += () => menus++;
        if (tap)
        {
            w.Host.Click(Centre);
            // The release ends the pan; the menu's first step comes the frame after.
            w.Host.Step(3);
            Assert.Equal(1, menus);
        }
        else
        {
            // Stopping one second short proves that the menu waits for the clip; the next second
            // must then raise the event exactly once.
            w.Host.StepSeconds(CameraClips.IntroPanLength - 1f);
            Assert.Equal(0, menus);
            w.Host.StepSeconds(1f);
            Assert.Equal(1, menus);
        }
        Assert.False(w.Game.isInGame.Value);
        AssertNear(new Vector3(0f, 0.8f, 0f), w.Runner.Transform.Position);
        var rig = w.Game.characterCamera;
        Assert.False(rig.Enabled);
        // The camera rests at the runner's position plus the running state's offset, raised by a
        // further 0.8.
        AssertNear(new Vector3(0f, 0.8f, 0f) + w.Running.cameraOffset + new Vector3(0f, 0.8f, 0f), rig.Transform.LocalPosition);
        Assert.Equal(21.50143f, rig.Transform.LocalEulerAngles.X, 3);
        // The world's own rig, not the endless run's.
        Assert.Equal(EditorContent.RootName, rig.SceneObject.Root.Name);
        Assert.True(rig.Transform.Parent.SceneObject.GetComponent<Animation>().IsPlaying("menuIdle"));
        Assert.True(w.Runner.characterAnimation.IsPlaying("idlePaint"));
    }

    [Fact]
    public void TwoStartsInOneFrameGiveOneIntroAndNothingMovesBeforeItsFirstStep()
    {
        using var w = new TestPlayWorld();
        w.Host.StepSeconds(CameraClips.IntroPanLength + 0.1f);
        int started = 0;
        w.Game.OnGameStarted += () => started++;
        // Death and a far position are planted so the test can see when the intro clears them: not
        // in StartNewRun itself, but in the first step after it.
        w.Game.isDead = true;
        w.Runner.Transform.Position = new Vector3(20f, 0.8f, 300f);

        w.Game.StartNewRun();
        var first = w.Game.CurrentThread;
        w.Game.StartNewRun();
        // The second start replaces the first one's thread, so a single intro remains, although
        // the started event fires for both calls.
        Assert.NotSame(first, w.Game.CurrentThread);
        Assert.Equal(2, started);
        Assert.True(w.Game.isInGame.Value);
        Assert.True(w.Game.Charactercontroller.Enabled);
        Assert.Null(w.Game.CharacterState);
        Assert.True(w.Game.isDead);
        Assert.Equal(300f, w.Runner.Transform.Position.Z);

        w.Host.Step();
        Assert.False(w.Game.isDead);
        // Back at the start: the middle lane at z 0.
        Assert.Equal(0f, w.Runner.Transform.Position.X, 3);
        Assert.Equal(0f, w.Runner.Transform.Position.Z, 3);
    }

    [Fact]
    public void ATestRunGoesAt110FromItsFirstFrameAndEndsItsIntroRunning()
    {
        using var w = new TestPlayWorld();
        w.EnterTest();
        w.Host.Step();
        Assert.Equal(110f, w.Game.currentLevelSpeed);
        // The speed is already 110 while the state is still null; the running state is set only
        // when the intro ends.
        Assert.Null(w.Game.CharacterState);
        Assert.True(w.Host.RunUntil(() => w.Game.CharacterState == w.Running, 5f));
        Assert.Equal(110f, w.Game.currentLevelSpeed);
        Assert.False(w.Runner.Stumble);
        // Passing true also includes inactive children, so a hidden object with an enabled
        // renderer would be caught.
        Assert.All(w.Runner.sprayCanModel.GetComponentsInChildren<Tramvik.Engine.Rendering.MeshRenderer>(true), r => Assert.False(r.Enabled));
    }

    /// <summary>
    /// 176 / 110 gives 1.6. With a start speed of 0 the result is 1 whatever the current speed, as
    /// the last row shows with 50.
    /// </summary>
    [Theory]
    [InlineData(110f, 110f, 1f)]
    [InlineData(110f, 176f, 1.6f)]
    // A speed object may set the start speed to 0: no division by zero.
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 50f, 1f)]
    public void TheNormalisedSpeedIsTheSpeedOverTheStartSpeed(float min, float current, float expected)
    {
        using var w = new TestPlayWorld();
        w.Game.speed.min = min;
        w.Game.currentSpeed = current;
        Assert.Equal(expected, w.Game.NormalizedGameSpeed, 5);
    }

    [Fact]
    public void PowerUpTimersCountDownOnceAFrameAndTheViewFollowsTheRunningState()
    {
        using var w = new TestPlayWorld();
        w.EnterTest();
        w.Host.Step(2);
        var powerup = GameStats.Instance.TriggerPowerup(PowerupType.coinmagnet);
        float before = powerup.timeLeft;
        w.Running.cameraFOV = 75f;
        w.Host.Step(60);
        // Sixty steps must take off sixty frame times; a timer updated twice a frame would lose
        // double that.
        Assert.Equal(before - 60 * w.Host.FrameTime, powerup.timeLeft, 3);
        Assert.Equal(75f, w.RunCamera.FieldOfView);
    }

    [Fact]
    public void EachWorldsControllerFindsItsOwnRunObjects()
    {
        using var w = new TestPlayWorld();
        Assert.Same(w.Game, GameX.Instance);
        Assert.Same(w.Runner, w.Game.Character);
        Assert.Same(w.Running, w.Game.Running);
        Assert.Same(World.FindFirst<NewTouch>(true), w.Game.NewTouchScript);

        // The courses' controller exists but is inactive, so it has no Instance until its root is
        // activated and stepped. Doing so must leave GameX.Instance on the editor's controller.
        Assert.Null(GameXX.Instance);
        var courses = World.FindFirst<GameXX>(true).SceneObject.Root;
        Assert.Equal(XXWorld.Root, courses.Name);
        courses.SetActive(true);
        w.Host.Step();
        var game = GameXX.Instance;
        Assert.NotNull(game);
        Assert.Equal(XXWorld.Root, game.SceneObject.Root.Name);
        Assert.IsType<CharacterXX>(game.Character);
        Assert.Equal(XXWorld.Root, game.Character.SceneObject.Root.Name);
        Assert.IsType<RunningXX>(game.Running);
        Assert.Equal(XXWorld.Root, game.characterCamera.SceneObject.Root.Name);
        Assert.Same(w.Game, GameX.Instance);
    }
}
