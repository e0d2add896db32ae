/*
 * Crashes and stalls a test run, then follows the clock through what comes next. InTestMode hands
 * the runner over to the running state at a fixed speed. From there Die starts a return that waits
 * 0.7 s, flies for 1 s with collisions off, and ends in RunningX again. StartCheck arms a watchdog
 * that samples the runner's z every 3 s and treats two equal whole numbers in a row as a stall.
 * Outside test mode the same stall ends the run for good.
 */
using M = Tramvik.Game.Missions.MissionType;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The editor's test run crashing: the flight back to the checkpoint in test mode, the hoverboard, the
/// stall watchdog, and the full death outside test mode.</summary>
public class TestCrashTests : IDisposable
{
    /// <summary>
    /// The mission table is static, and one test replaces its first set. xUnit builds a new
    /// instance of the class for each test, so this field holds the set as it was before the test,
    /// and Dispose puts it back even after a failed assertion.
    /// </summary>
    readonly Mission[] set0 = Missions.missions[0];

    public void Dispose() => Missions.missions[0] = set0;

    /// <summary>A test run in test mode, running in the running state, <paramref name="ahead"/> units down the road.</summary>
    static TestRunnerScene InTestMode(float speed = 110f, float ahead = 200f)
    {
        var scene = new TestRunnerScene(speed);
        scene.Editor.Test.open = Test.TestMode;
        var game = scene.Game;
        // The running state drives the runner from here on, at the controller's own speed.
        scene.Driver.On = false;
        SetSpeed(scene, speed);
        game.ChangeState(RunningX.Instance);
        // A run at speed 0 never gets down the road, so it is let through at once. At 110 units
        // per second the default 200 units take about 1.8 s of the 5 s allowed.
        Assert.True(scene.Host.RunUntil(() => scene.Runner.z >= ahead || speed == 0f, 5f));
        return scene;
    }

    /// <summary>
    /// Equal minimum and maximum leave the speed no room to grow during the run, so distances can
    /// be worked out from time.
    /// </summary>
    static void SetSpeed(TestRunnerScene scene, float speed)
    {
        scene.Game.speed.min = speed;
        scene.Game.speed.max = speed;
    }

    /// <summary>
    /// Tells the flight from the wait before it, during which goingBackToCheckpoint is already true
    /// but the runner still runs. It takes both signs together: collisions stopped and the
    /// controller disabled.
    /// </summary>
    static bool Carried(TestRunnerScene scene) => scene.Runner.stopColliding && !scene.Controller.Enabled;

    [Fact]
    public void A_crash_in_test_mode_waits_then_flies_back_to_the_checkpoint_on_the_first_lane_and_runs_on()
    {
        using var scene = InTestMode();
        var runner = scene.Runner;
        var game = scene.Game;
        runner.ChangeTrack(1, 0.1f);
        scene.SettleLane();
        float crashZ = runner.z;

        game.Die();
        Assert.True(game.goingBackToCheckpoint);
        Assert.Null(game.CharacterState);
        Assert.False(game.isDead);
        // 0.65 s and then 0.1 s bracket the start of the flight at 0.7 s; the 1 s after that ends
        // at 1.75 s, just past the landing at 1.7 s.
        scene.Host.StepSeconds(0.65f);
        Assert.False(Carried(scene), "the flight began before 0.7 s");
        Assert.True(runner.z > crashZ, "the run goes on while the runner waits");

        scene.Host.StepSeconds(0.1f);
        Assert.True(Carried(scene));
        Assert.Equal(1, runner.trackIndex);

        scene.Host.StepSeconds(1f);
        Assert.False(game.goingBackToCheckpoint);
        Assert.False(Carried(scene));
        Assert.IsType<RunningX>(game.CharacterState);
        // The checkpoint is looked up from where the runner crashed, not from where it had got to
        // when the flight began. The runner has been moving again for about 0.05 s by now, so up
        // to 0.1 s of running, 11 units, is allowed beyond it.
        float checkpoint = runner.track.GetLastCheckPoint(crashZ);
        Assert.InRange(runner.z, checkpoint, checkpoint + 110f * 0.1f);
        Assert.Equal(runner.track.GetTrackX(1), runner.x, 3);
        Assert.True(game.isInGame.Value);
    }

    [Fact]
    public void Two_crashes_half_a_second_apart_give_one_return()
    {
        using var scene = InTestMode();
        var game = scene.Game;
        game.Die();
        scene.Host.StepSeconds(0.5f);
        game.Die();
        // The one return lands 1.7 s after the first crash; a second would begin 0.7 s after the second crash.
        scene.Host.StepSeconds(1.25f);
        // This is 1.75 s after the first crash. A second return would have begun at 1.2 s and
        // still be in flight until 2.2 s, so it would show here.
        Assert.False(game.goingBackToCheckpoint);
        scene.Host.StepSeconds(1f);
        Assert.False(game.goingBackToCheckpoint);
        Assert.False(Carried(scene));
    }

    [Fact]
    public void An_active_hoverboard_absorbs_the_crash_and_the_run_goes_on()
    {
        using var scene = InTestMode();
        var game = scene.Game;
        var board = game.Modifiers.Hoverboard;
        game.Modifiers.Add(board);
        // Set by hand so that the check below can show that the absorbed crash clears it.
        scene.Runner.Stumble = true;
        game.Die();
        Assert.Equal(CharacterModifier.StopSignal.STOP, board.Stop);
        Assert.False(scene.Runner.Stumble);
        Assert.False(game.goingBackToCheckpoint);
        Assert.False(game.isDead);
        Assert.IsType<RunningX>(game.CharacterState);
    }

    [Fact]
    public void A_runner_standing_still_on_purpose_is_never_stalled_but_one_that_stops_is()
    {
        using var scene = InTestMode();
        var runner = scene.Runner;
        var game = scene.Game;
        runner.立正 = true;
        game.StartCheck();
        // Long enough for three samples at the same z, which would be a stall for a runner not
        // standing on purpose.
        scene.Host.StepSeconds(10f);
        Assert.False(game.goingBackToCheckpoint, "standing still counted as a stall");
        Assert.True(game.routineDictionary.ContainsKey(TestGameCore<XWorld>.WatchdogKey));

        runner.立正 = false;
        SetSpeed(scene, 0f);
        // The first sample after stopping may only note the new position, so catching the stall
        // can take two intervals of 3 s.
        Assert.True(scene.Host.RunUntil(() => game.goingBackToCheckpoint, 6.1f), "a stopped runner was not sent back");
    }

    [Fact]
    public void A_stall_at_z_431_flies_back_and_the_next_watchdog_compares_with_431()
    {
        using var scene = InTestMode(speed: 0f);
        var runner = scene.Runner;
        var game = scene.Game;
        // The position and the runner's own z are set together so that they agree. 431.6 is cut
        // down to 431 for the comparison, not rounded up to 432.
        runner.Transform.Position = new Vector3(runner.Transform.Position.X, runner.Transform.Position.Y, 431.6f);
        runner.z = 431.6f;
        game.StartCheck();

        // The first sample only notes 431; the second finds it again.
        scene.Host.StepSeconds(5.9f);
        Assert.False(game.goingBackToCheckpoint);
        Assert.True(scene.Host.RunUntil(() => game.goingBackToCheckpoint, 0.2f), "the stall was not caught");
        Assert.Equal(431, game.LastZ);
        float caught = Clock.Time;

        // Back at the checkpoint the runner stands still again, but the new watchdog's first sample differs from 431.
        scene.Host.StepSeconds(1.8f);
        Assert.False(game.goingBackToCheckpoint);
        Assert.True(runner.z < 431f);
        scene.Host.RunUntil(() => Clock.Time >= caught + 3.1f, 4f);
        Assert.False(game.goingBackToCheckpoint, "compared with the checkpoint's z rather than 431");
        Assert.True(scene.Host.RunUntil(() => game.goingBackToCheckpoint, 3.1f), "the watchdog was not armed again");
    }

    [Fact]
    public void Arming_the_watchdog_twice_leaves_one_that_a_no_death_zone_stops()
    {
        using var scene = InTestMode(speed: 0f);
        var game = scene.Game;
        scene.Runner.z = 300.4f;
        game.StartCheck();
        scene.Host.StepSeconds(1f);
        // Arms again over a watchdog that has already run for 1 s. The stop can reach only the one
        // registered under the key, so an older one left running would find the runner still at
        // 300 within the 10 s below.
        game.StartCheck();
        game.StopCheckVariableAfterDelay();
        Assert.False(game.routineDictionary.ContainsKey(TestGameCore<XWorld>.WatchdogKey));
        scene.Host.StepSeconds(10f);
        Assert.False(game.goingBackToCheckpoint, "an older watchdog still ran");
    }

    /// <summary>
    /// Calls the stall's outcome directly instead of waiting for two samples, and counts the two
    /// end events to show that each fires once.
    /// </summary>
    [Fact]
    public void Outside_test_mode_a_stall_ends_the_run_once_and_reports_its_time_once()
    {
        var set = new[] { new Mission(M.TimeDeath, 1), new Mission(M.Roll, 50), new Mission(M.Jump, 50) };
        Missions.missions[0] = set;
        using var scene = new TestRunnerScene();
        var game = scene.Game;
        int overs = 0, ends = 0;
        game.OnGameOver += _ => overs++;
        game.OnGameEnded += () => ends++;
        Missions.Instance.inRun = true;
        scene.Host.RunUntil(() => game.GetDuration() >= 2.2f, 5f);
        // Reported twice, 2 s would come to 4 and miss the goal of 3.
        set[0].goal = 2 * (int)MathF.Floor(game.GetDuration()) - 1;

        // Leaves a call to StartCheck pending, so that the death that follows has something to
        // cancel.
        game.Invoke(nameof(game.StartCheck), 0f);
        game.ExecuteSpecificCode();
        Assert.True(game.isDead);
        Assert.Equal((1, 1), (overs, ends));
        Assert.Equal(game.GetDuration(), scene.Stats.duration, 3);
        Assert.Null(game.CharacterState);

        // The pending watchdog of the dead run is cancelled.
        scene.Host.Step(2);
        Assert.False(game.routineDictionary.ContainsKey(TestGameCore<XWorld>.WatchdogKey));
        Missions.Instance.inRun = false;
        Assert.True(Missions.Instance.GetMissionInfo(0).complete, "the run's time was reported more than once");
    }
}
