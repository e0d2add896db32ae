/*
 * Checks how keys, mouse drags and touches become swipes and double taps, and that these reach the
 * current character state. Most tests start a run, swap its state for a RecordingState and play
 * gestures through the scene's host. They then compare the recorded lists with what was expected.
 * The host must step frames after each gesture, because input is read only when a frame runs the
 * state's routine. The last two tests keep the real running state and look at the runner or the
 * history overlay instead.
 */
using System.Collections;
using Tramvik.Game;

namespace Tramvik.Game.Tests;

/// <summary>A runner state that only reads input, as the running state does, and writes down what arrives.</summary>
internal sealed class RecordingState : CharacterState
{
    public readonly List<SwipeDir> Swipes = new();
    public int DoubleTaps;
    /// <summary>The controller whose input step it runs: the endless run's unless a test world's is given.</summary>
    public Action ReadInput = static () => Game.Instance.HandleControls();

    public override IEnumerator Begin()
    {
        // The loop has no end of its own: input is read once per resume, and a swipe or tap found
        // then comes back through the Handle methods below.
        while (true)
        {
            ReadInput();
            yield return null;
        }
    }

    public override void HandleSwipe(SwipeDir swipeDir) => Swipes.Add(swipeDir);

    public override void HandleDoubleTap() => DoubleTaps++;
}

/// <summary>A swipe-history overlay that writes down the icons it is asked for: U, R, D and L.</summary>
internal sealed class NotingRecorder : OperationRecorder
{
    public string Icons = "";
    public override void MethodA() => Icons += "U";
    public override void MethodB() => Icons += "R";
    public override void MethodC() => Icons += "D";
    public override void MethodD() => Icons += "L";
}

public class InputTests
{
    static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Starts a real run first and only then puts the recorder in place of its state. The step at
    /// the end lets the recorder's routine get going before any gesture. The caller owns the scene
    /// and must dispose it, hence the using blocks around the returned tuple.
    /// </summary>
    static (RunScene, RecordingState) Recording()
    {
        var scene = new RunScene();
        scene.ToMenu();
        scene.StartRun();
        var state = new SceneObject("Recorder").AddComponent<RecordingState>();
        scene.Game.ChangeState(state);
        scene.Host.Step();
        return (scene, state);
    }

    /// <summary>
    /// Gives sixteen cases, four ways of input for each of four directions. Keyboard cases ignore
    /// the delta and the other two ignore the key, so each row can carry both.
    /// </summary>
    public static IEnumerable<object[]> Gestures()
    {
        foreach (var (dir, arrow, letter, delta) in new[]
                 {
                     (SwipeDir.Up, Key.Up, Key.W, new Vector2(0, 200)),
                     (SwipeDir.Down, Key.Down, Key.S, new Vector2(0, -200)),
                     (SwipeDir.Left, Key.Left, Key.A, new Vector2(-200, 0)),
                     (SwipeDir.Right, Key.Right, Key.D, new Vector2(200, 0)),
                 })
        {
            yield return new object[] { dir, "key", arrow, delta };
            yield return new object[] { dir, "key", letter, delta };
            yield return new object[] { dir, "mouse", Key.None, delta };
            yield return new object[] { dir, "touch", Key.None, delta };
        }
    }

    /// <summary>
    /// Any kind other than "key" or "mouse" is played as a touch, so a misspelt kind does not fail
    /// here.
    /// </summary>
    static void Perform(RunScene scene, string kind, Key key, Vector2 delta)
    {
        switch (kind)
        {
            case "key": scene.Host.Press(key); break;
            case "mouse": scene.Host.DragMouse(Centre, Centre + delta, 6); break;
            default: scene.Host.Swipe(Centre, Centre + delta, 6); break;
        }
        // Leaves frames for the gesture to finish and be read before the caller asserts or plays
        // the next one.
        scene.Host.Step(10);
    }

    [Theory]
    [MemberData(nameof(Gestures))]
    public void KeysLettersMouseDragsAndTouchesGiveTheSameSwipe(SwipeDir expected, string kind, Key key, Vector2 delta)
    {
        var (scene, state) = Recording();
        using (scene)
        {
            Perform(scene, kind, key, delta);
            // Comparing the whole list also catches a gesture that is reported twice.
            Assert.Equal(new[] { expected }, state.Swipes);
        }
    }

    [Theory]
    [InlineData("key")]
    [InlineData("mouse")]
    public void ReversedControlsMirrorEveryDirection(string kind)
    {
        var (scene, state) = Recording();
        using (scene)
        {
            scene.Game.reversal = true;
            Perform(scene, kind, Key.Up, new Vector2(0, 200));
            Perform(scene, kind, Key.Left, new Vector2(-200, 0));
            Assert.Equal(new[] { SwipeDir.Down, SwipeDir.Right }, state.Swipes);
        }
    }

    /// <summary>
    /// The larger of the two distances wins and a tie goes to the vertical: (100, 100) is Up, while
    /// (-100, 99) is Left because 100 beats 99. A move as small as (2, 1) has no direction.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, SwipeDir.Up)]
    [InlineData(100f, 0f, SwipeDir.Right)]
    [InlineData(-100f, -100f, SwipeDir.Down)]
    [InlineData(-100f, 99f, SwipeDir.Left)]
    [InlineData(2f, 1f, SwipeDir.None)]
    public void SwipeGoesToTheDirectionMovedFurthestDiagonalsToTheVertical(float dx, float dy, SwipeDir expected)
    {
        using var scene = new RunScene();
        var swipe = new Swipe { start = new Vector3(Centre, 0), end = new Vector3(Centre.X + dx, Centre.Y + dy, 0) };
        Assert.Equal(expected, scene.Game.AnalyzeSwipe(swipe));
    }

    [Fact]
    public void ADragGivesOneDirectionUntilTheNextPress()
    {
        var (scene, state) = Recording();
        using (scene)
        {
            // The drag goes on well past the point where Right is recognised, so a second Right
            // would show up in the list if the press were not used up by the first.
            scene.Host.DragMouse(Centre, Centre + new Vector2(400, 0), 4);
            scene.Host.Step(2);
            scene.Host.Step(8);
            Assert.Equal(new[] { SwipeDir.Right }, state.Swipes);
        }
    }

    [Fact]
    public void NewTouchModeGivesSeveralDirectionsInOneDrag()
    {
        var (scene, state) = Recording();
        using (scene)
        {
            scene.Game.NewTouchScript = new SceneObject("NewTouch").AddComponent<NewTouch>();
            scene.Host.Step();
            // A new button starts in the old mode, so one click turns the new one on.
            scene.Game.NewTouchScript.ButtonClick();
            var host = scene.Host;
            // The four touch events are laid out over frames 0, 2, 4 and 6 and played by the
            // single Step below. The finger goes 150 right and then 150 up without lifting, which
            // gives two swipes only if the second leg is measured from the corner, not from the
            // start.
            host.Touch(0, Centre, TouchPhase.Began);
            host.Touch(0, Centre + new Vector2(150, 0), TouchPhase.Moved, frameOffset: 2);
            host.Touch(0, Centre + new Vector2(150, 150), TouchPhase.Moved, frameOffset: 4);
            host.Touch(0, Centre + new Vector2(150, 150), TouchPhase.Ended, frameOffset: 6);
            host.Step(10);
            Assert.Equal(new[] { SwipeDir.Right, SwipeDir.Up }, state.Swipes);
            Assert.Equal(0, state.DoubleTaps);
        }
    }

    /// <summary>
    /// Clicks 17 frames apart still pair up and clicks 20 apart do not, so the limit lies between
    /// the two. Changing the double-tap duration or the host's frame length moves it.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(17, 1)]
    [InlineData(20, 0)]
    public void TwoTapsWithinADoubleTapDurationAreADoubleTap(int framesApart, int expected)
    {
        var (scene, state) = Recording();
        using (scene)
        {
            scene.Host.Click(Centre);
            scene.Host.Step(framesApart);
            scene.Host.Click(Centre);
            scene.Host.Step(3);
            Assert.Equal(expected, state.DoubleTaps);
            Assert.Empty(state.Swipes);
        }
    }

    [Fact]
    public void ThirdTapSoonAfterTheSecondIsAnotherDoubleTap()
    {
        var (scene, state) = Recording();
        using (scene)
        {
            for (int i = 0; i < 3; i++)
            {
                scene.Host.Touch(0, Centre, TouchPhase.Began);
                scene.Host.Touch(0, Centre, TouchPhase.Ended, frameOffset: 1);
                scene.Host.Step(8);
            }
            // Three taps give two double taps because the second tap counts twice: it completes
            // the first pair and opens the next.
            Assert.Equal(2, state.DoubleTaps);
        }
    }

    [Fact]
    public void NothingReachesTheStateWhilePaused()
    {
        var (scene, state) = Recording();
        using (scene)
        {
            scene.Game.TriggerPause(true);
            Perform(scene, "key", Key.Left, default);
            Perform(scene, "mouse", Key.None, new Vector2(0, 200));
            Perform(scene, "touch", Key.None, new Vector2(200, 0));
            scene.Host.Click(Centre);
            scene.Host.Step(3);
            scene.Host.Click(Centre);
            scene.Host.Step(3);
            Assert.Empty(state.Swipes);
            Assert.Equal(0, state.DoubleTaps);

            scene.Game.TriggerPause(false);
            Perform(scene, "key", Key.Left, default);
            // Only the key pressed after the pause may be listed, which shows that the gestures
            // made during it were dropped and not held back for later.
            Assert.Equal(new[] { SwipeDir.Left }, state.Swipes);
        }
    }

    [Fact]
    public void WithoutAStateNoInputArrives()
    {
        var (scene, state) = Recording();
        using (scene)
        {
            // The state's routine keeps stepping, but swipes are dropped.
            scene.Game.ChangeState(null);
            Perform(scene, "key", Key.Up, default);
            Perform(scene, "touch", Key.None, new Vector2(0, 200));
            Assert.Empty(state.Swipes);
        }
    }

    /// <summary>
    /// Uses the real running state, so the outcome is read from the runner. The rows hold right, up
    /// and down only: a left move would have dx below zero and dy at zero, and would end in the
    /// roll check below.
    /// </summary>
    [Theory]
    [InlineData("key", Key.Right, 200f, 0f)]
    [InlineData("key", Key.D, 200f, 0f)]
    [InlineData("mouse", Key.None, 200f, 0f)]
    [InlineData("touch", Key.None, 200f, 0f)]
    [InlineData("key", Key.W, 0f, 200f)]
    [InlineData("mouse", Key.None, 0f, 200f)]
    [InlineData("touch", Key.None, 0f, -200f)]
    [InlineData("key", Key.S, 0f, -200f)]
    public void EveryInputMovesTheRunnerTheSameWay(string kind, Key key, float dx, float dy)
    {
        using var scene = new RunScene();
        scene.ToMenu();
        scene.StartRun();
        scene.Host.Step(5);
        Perform(scene, kind, key, new Vector2(dx, dy));
        var runner = scene.Runner;
        if (dx > 0f) Assert.Equal(2, runner.trackIndexTarget);
        else if (dy > 0f) Assert.True(runner.jumping || runner.falling, "no jump");
        else Assert.Equal(1, scene.Stats.rolls);
    }

    /// <summary>
    /// The keys are pressed in the order up, right, down, left, so a visible overlay notes URDL.
    /// With sideways moves blocked only U and D remain, and a hidden overlay notes nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, "URDL")]
    [InlineData(false, false, "")]
    [InlineData(true, true, "UD")]
    public void SwipesAreNotedInTheHistoryOverlayOnlyWhileItShows(bool shown, bool sidewaysBlocked, string noted)
    {
        using var scene = new RunScene();
        scene.ToMenu();
        scene.StartRun();
        scene.Host.Step(5);
        var recorder = new SceneObject("Swipe History").AddComponent<NotingRecorder>();
        recorder.SceneObject.SetActive(shown);
        scene.Game.Running.OperationRecorder = recorder;
        // Sideways swipes ignored during the run-backwards cool-down are not noted either.
        scene.Runner.反跑冷却 = sidewaysBlocked;
        foreach (var key in new[] { Key.Up, Key.Right, Key.Down, Key.Left })
        {
            scene.Host.Press(key);
            scene.Host.Step(3);
        }
        Assert.Equal(noted, recorder.Icons);
    }
}
