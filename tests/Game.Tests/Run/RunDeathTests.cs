/*
 * Checks how a run ends and how the next one begins: the death sequence, the watchdog that ends a
 * run whose runner does not move, the hoverboard that absorbs a crash, and the state a new run
 * starts from. RunWithCounts brings a scene through the menu into a run and counts the game's
 * events, and tests then end the run with Die, a crash or a return to the menu. Time moves only
 * when the host is stepped, so checks made straight after Die see its immediate effects, and later
 * ones see the timed wait.
 */
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class RunDeathTests
{
    sealed class Counts
    {
        public int GameOver, GameEnded, TopMenu;
        /// <summary>
        /// The stats object handed to the last OnGameOver, kept so that a test can check it is the
        /// run's own.
        /// </summary>
        public GameStats Stats;
    }

    /// <summary>
    /// The caller owns the returned scene and must dispose it, hence the using block in each test.
    /// </summary>
    static (RunScene, Counts) RunWithCounts()
    {
        var scene = new RunScene();
        scene.ToMenu();
        var counts = new Counts();
        var game = scene.Game;
        // Subscribed after ToMenu, so the first arrival in the menu is not counted and a TopMenu
        // of 1 means the return after death.
        game.OnGameOver += s => { counts.GameOver++; counts.Stats = s; };
        game.OnGameEnded += () => counts.GameEnded++;
        game.OnTopMenu += () => counts.TopMenu++;
        scene.StartRun();
        scene.Host.StepSeconds(1f);
        return (scene, counts);
    }

    [Fact]
    public void CrashRunsTheDeathSequenceAndEndsInTheMenu()
    {
        var (scene, counts) = RunWithCounts();
        using (scene)
        {
            var game = scene.Game;
            var runner = scene.Runner;
            // A head-on hit reaches the running state through the runner's crash event.
            runner.NotifyCriticalHit();
            // No step has been made since the hit, so these checks show that death takes effect
            // within the call itself.
            Assert.True(game.isDead);
            Assert.Null(game.CharacterState);
            Assert.Equal(1, counts.GameOver);
            Assert.Equal(1, counts.GameEnded);
            Assert.Same(scene.Stats, counts.Stats);
            Assert.True(scene.Stats.duration > 2f);
            Assert.True(game.isInGame.Value, "still in the run until the menu state begins");

            // The game-over wait lasts 2 s without a tap; then the menu state.
            scene.Host.StepSeconds(1.9f);
            Assert.True(game.isInGame.Value);
            // Brings the total since death to 2.2 s, just past the wait.
            scene.Host.StepSeconds(0.3f);
            Assert.True(scene.InMenu);
            Assert.Equal(1, counts.TopMenu);
            Assert.Equal(1, counts.GameOver);
            Assert.Equal(1, counts.GameEnded);
            Assert.False(Missions.Instance.inRun);
        }
    }

    /// <summary>
    /// At 60 steps a second, 10 steps are about 0.17 s and 40 about 0.67 s, one on each side of the
    /// half second.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(40, true)]
    public void TapEndsTheGameOverWaitOnlyAfterHalfASecond(int framesAfterDeath, bool endsAtOnce)
    {
        var (scene, _) = RunWithCounts();
        using (scene)
        {
            scene.Game.Die();
            scene.Host.Step(framesAfterDeath);
            scene.Host.Click(new Vector2(640, 360));
            // A few steps let the click be handled. Even 44 steps stay well under the 2 s wait, so
            // only the tap can have brought the menu.
            scene.Host.Step(4);
            Assert.Equal(endsAtOnce, scene.InMenu);
        }
    }

    [Fact]
    public void SecondDieOfTheSameRunDoesNothing()
    {
        var (scene, counts) = RunWithCounts();
        using (scene)
        {
            scene.Game.Die();
            scene.Host.Step(5);
            scene.Game.Die();
            // Longer than the whole game-over wait, so a second sequence started by the repeated
            // call would have shown in the counts.
            scene.Host.StepSeconds(3f);
            Assert.Equal(1, counts.GameOver);
            Assert.Equal(1, counts.GameEnded);
            Assert.Equal(1, counts.TopMenu);
        }
    }

    [Fact]
    public void DeathCancelsTheWatchdogsPendingCheck()
    {
        var (scene, counts) = RunWithCounts();
        using (scene)
        {
            var game = scene.Game;
            // Confirms a check is pending, without which its absence after Die would prove
            // nothing.
            Assert.True(game.IsInvoking(nameof(Game.StartCheck)));
            game.Die();
            Assert.False(game.IsInvoking(nameof(Game.StartCheck)));
            scene.Host.StepSeconds(6f);
            Assert.Equal(1, counts.GameOver);
        }
    }

    [Fact]
    public void RunnerThatDoesNotMoveIsEndedByTheWatchdog()
    {
        using var scene = new RunScene();
        var game = scene.Game;
        // With both limits at zero the runner stays where it is. They are set before the run
        // starts.
        game.speed.min = game.speed.max = 0f;
        scene.ToMenu();
        int gameOver = 0;
        game.OnGameOver += _ => gameOver++;
        game.StartNewRun();
        scene.Host.StepSeconds(3f);
        Assert.Equal(0, gameOver);
        // The check falls between 3 and 3.2 s after StartNewRun: nothing has happened at 3 s, and
        // the run is over at 3.2 s.
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(1, gameOver);
        Assert.True(game.isDead);
    }

    [Fact]
    public void RunnerMovingAtSpeedSurvivesTheWatchdog()
    {
        var (scene, counts) = RunWithCounts();
        using (scene)
        {
            // With the second already run this makes seven, well beyond the three or so after
            // which a still runner is ended.
            scene.Host.StepSeconds(6f);
            Assert.Equal(0, counts.GameOver);
            Assert.False(scene.Game.isDead);
        }
    }

    [Fact]
    public void NewRunAfterQuittingToTheMenuKeepsOneWatchdog()
    {
        var (scene, counts) = RunWithCounts();
        using (scene)
        {
            var game = scene.Game;
            // Leaves the run without dying, so Die's cancelling of the pending check is not what
            // protects the next run.
            game.StartTopMenu();
            scene.Host.Step(3);
            game.StartNewRun();
            Assert.True(scene.Host.RunUntil(() => scene.Running, 3f));
            // Long enough for a check left over from the first run, as well as the new run's own,
            // to come due.
            scene.Host.StepSeconds(8f);
            Assert.Equal(0, counts.GameOver);
        }
    }

    [Fact]
    public void NextRunStartsAfreshInTheMiddleLane()
    {
        var (scene, counts) = RunWithCounts();
        using (scene)
        {
            var game = scene.Game;
            // Leaves the middle lane first, so that the lane and the counters checked below have
            // something to reset.
            scene.Host.Press(Key.Left);
            scene.SettleLane();
            game.Die();
            Assert.True(scene.Host.RunUntil(() => scene.InMenu, 4f));
            // Another run straight from the results, as their play-again control does.
            game.StartNewRun();
            Assert.True(scene.Host.RunUntil(() => scene.Running, 3f));
            Assert.False(game.isDead);
            Assert.Equal(1, scene.Runner.trackIndex);
            Assert.True(scene.Runner.z < 5f);
            // Both counters only count up, so a sum of zero means both are zero.
            Assert.Equal(0, scene.Stats.jumps + scene.Stats.trackChanges);
            Assert.Equal(20f, Tramvik.Game.Track.Instance.trackSpacing);
        }
    }

    [Fact]
    public void NormalRunRecomputesLaneSpacingLeftBehindByAnotherMode()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        var track = Tramvik.Game.Track.Instance;
        // A fun-mode run torn down by the eight-lane mode leaves 220 / 2 between lanes.
        track.trackSpacing = 110f;
        scene.StartRun();
        Assert.Equal(20f, track.trackSpacing);
        Assert.Equal(0f, scene.Runner.Transform.Position.X, 3);
    }

    /// <summary>
    /// While rushing, 28 s left grows by 5 to 33, but 31 s stays at 31. Without the rush the
    /// board's time drops to 0.
    /// </summary>
    [Theory]
    [InlineData(28f, true, 33f)]
    [InlineData(31f, true, 31f)]
    [InlineData(28f, false, 0f)]
    public void HoverboardAbsorbsTheCrashAndTheRunGoesOn(float timeLeft, bool rushing, float timeLeftAfter)
    {
        var (scene, counts) = RunWithCounts();
        using (scene)
        {
            var game = scene.Game;
            var board = game.Modifiers.Hoverboard;
            game.Modifiers.Add(board);
            board.Powerup = scene.Stats.TriggerPowerup(PowerupType.hoverboard);
            board.Powerup.timeLeft = timeLeft;
            // Extra speed is what makes the crash count as rushing; it is cleared again below
            // before the run goes on.
            if (rushing) scene.Runner.extraSpeed2 = 100f;

            game.Die();
            Assert.False(game.isDead);
            Assert.Equal(0, counts.GameOver);
            Assert.IsType<Running>(game.CharacterState);
            Assert.Equal(timeLeftAfter, board.Powerup.timeLeft, 3);
            if (rushing)
            {
                // The runner bounces a 10-unit jump.
                Assert.True(scene.Runner.jumping);
                Assert.Equal(scene.Runner.CalculateJumpVerticalSpeed(10f), scene.Runner.verticalSpeed, 3);
                // After a rushing crash the board stays in use; otherwise it is told to stop,
                // having been spent on this one crash.
                Assert.Equal(CharacterModifier.StopSignal.DONT_STOP, board.Stop);
            }
            else Assert.Equal(CharacterModifier.StopSignal.STOP, board.Stop);
            scene.Runner.extraSpeed2 = 0f;
            scene.Host.StepSeconds(1f);
            Assert.True(game.isInGame.Value);
        }
    }
}
