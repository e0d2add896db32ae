/*
 * Checks how the modifier collection steps, restarts, pauses and drops the power-ups it holds. Add
 * lists a modifier, and later updates advance its iterator until a stop signal ends it; Pause
 * holds that back and Reset empties the list at once. Most tests use the collection of a real run,
 * which the host's steps update, while one builds its own and updates it by hand. IsActive on the
 * collection means being listed, whereas isActive on a modifier is that modifier's own flag, and
 * the two can differ.
 */
using System.Collections;
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.Powerups;

/// <summary>The modifier collection of the real run: restarts, destroyed and paused modifiers, flights and leaving the run.</summary>
public class ModifierFrameworkTests
{
    /// <summary>A modifier that counts its steps and endings and runs until told to stop.</summary>
    sealed class Probe : CharacterModifier
    {
        public int steps, endings;

        public override IEnumerator Begin() => Run();

        IEnumerator Run()
        {
            // Set when the iterator first runs, so a signal left from an earlier use does not end
            // the new one at once.
            stop = StopSignal.DONT_STOP;
            while (stop == StopSignal.DONT_STOP)
            {
                steps++;
                yield return null;
            }
            // Reached only when a later step finds the signal changed; an iterator that is simply
            // dropped never gets here.
            endings++;
        }
    }

    /// <summary>
    /// Each probe has a scene object of its own, so destroying that object takes the probe with it
    /// and nothing else.
    /// </summary>
    static Probe NewProbe() => new SceneObject("Probe").AddComponent<Probe>();

    [Fact]
    public void Collecting_a_running_magnet_again_restarts_it_at_full_time_without_its_ending_in_between()
    {
        using var run = new PowerupRun();
        var magnet = run.Magnet;
        var trigger = magnet.coinMagnetCollider.GetComponent<Collider>();
        var loop = run.Game.audioStateLoop.magnetSource;
        run.Modifiers.Add(magnet);
        run.Host.StepSeconds(2f);
        var first = magnet.Powerup;
        // More than 3 of the 15 must be gone before the restart, so that a full timer can be told
        // from one that merely went on.
        Assert.True(first.timeLeft < 15f - 3f);
        Log.Clear();

        run.Modifiers.Add(magnet);
        for (int i = 0; i < 30; i++)
        {
            run.Host.Step();
            // Neither the trigger nor the held magnet nor its loop goes off for a frame.
            Assert.True(trigger.Enabled);
            Assert.True(magnet.powerupMesh.ActiveSelf);
            Assert.True(loop.IsPlaying);
        }
        Assert.NotSame(first, magnet.Powerup);
        // The thirty steps use up about 1, leaving about 14. Without a restart it would be below
        // 12.
        Assert.InRange(magnet.Powerup.timeLeft, 15f - 1.1f, 15f - 0.9f);
        Assert.Single(Log.Lines, l => l.Text == "Removing existing powerup: coinmagnet");
        Assert.Single(run.Stats.GetActivePowerups(), p => p.type == PowerupType.coinmagnet);
    }

    [Fact]
    public void An_empty_collection_steps_nothing_and_a_destroyed_modifier_stays_listed_but_skipped()
    {
        using var run = new PowerupRun();
        // Separate from the run's collection, so the host's steps do not advance the probe and its
        // count follows the manual updates alone.
        var modifiers = new CharacterModifierCollection();
        modifiers.Update();
        var probe = NewProbe();
        modifiers.Add(probe);
        modifiers.Update();
        Assert.Equal(1, probe.steps);
        probe.SceneObject.Destroy();
        run.Host.Step();
        modifiers.Update();
        Assert.True(modifiers.IsActive(probe));
        Assert.Equal(1, probe.steps);
    }

    [Fact]
    public void In_a_flight_the_sneakers_wait_while_magnet_and_double_score_run_and_the_board_is_stepped_hidden()
    {
        using var run = new PowerupRun(withTrackPieces: true);
        run.Runner.stopColliding = true;
        // A board may start only once the cool-down after start-up is over.
        run.Host.RunUntil(() => Clock.Time > 6f, 10f);
        run.Modifiers.Add(run.Sneakers);
        run.Modifiers.Add(run.DoubleScore);
        run.Modifiers.Add(run.Board);
        run.Host.Step(2);
        Assert.True(run.Board.isActive);
        run.Game.PickupJetpack();
        run.Host.Step(30);
        Assert.True(run.Game.IsInJetpackMode);

        // The pickup also started the magnet, so all four records exist by now and can be compared
        // over the same second.
        float sneakers = run.Sneakers.Powerup.timeLeft, board = run.Board.Powerup.timeLeft;
        float score = run.DoubleScore.Powerup.timeLeft, magnet = run.Magnet.Powerup.timeLeft;
        run.Host.StepSeconds(1f);
        Assert.True(run.Sneakers.Paused);
        Assert.Equal(sneakers, run.Sneakers.Powerup.timeLeft);
        Assert.Equal(board, run.Board.Powerup.timeLeft);
        Assert.InRange(score - run.DoubleScore.Powerup.timeLeft, 1.9f, 2.1f);
        Assert.InRange(magnet - run.Magnet.Powerup.timeLeft, 1.9f, 2.1f);
        // The board's time stood still although it is not paused: it is still stepped, only
        // hidden. The sneakers' time stands still because they are paused.
        Assert.False(run.Board.Paused);
        Assert.False(run.Board.powerupMesh.ActiveSelf);
        // Paused sneakers keep their effect in flight.
        Assert.Equal(run.Runner.jumpHeightSuperSneakers, run.Runner.jumpHeight);

        Assert.True(run.Host.RunUntil(() => run.Scene.Running, 30f), "the flight did not land");
        Assert.False(run.Sneakers.Paused);
        Assert.True(run.Board.powerupMesh.ActiveSelf);
    }

    [Fact]
    public void A_modifier_paused_when_the_run_is_left_stays_listed_until_resumed_or_added_again()
    {
        using var run = new PowerupRun();
        var sneakers = run.Sneakers;
        run.Modifiers.Add(sneakers);
        run.Host.Step(2);
        run.Modifiers.Pause();
        run.Game.StartTopMenu();
        run.Host.Step(2);

        // Leaving the run has set the stop signal, but a paused modifier is not stepped and cannot
        // act on it. It stays listed with its effect in place, a jump height of 40.
        Assert.True(run.Modifiers.IsActive(sneakers));
        Assert.Equal(CharacterModifier.StopSignal.STOP_NO_ENDING, sneakers.Stop);
        Assert.True(sneakers.isActive);
        Assert.Equal(40f, run.Runner.jumpHeight);

        run.Modifiers.Resume();
        run.Modifiers.Update();
        Assert.False(run.Modifiers.IsActive(sneakers));
        Assert.False(sneakers.isActive);
        // Once resumed, a single update delivers the waiting signal, and the jump height returns
        // from 40 to 20 even under STOP_NO_ENDING.
        Assert.Equal(20f, run.Runner.jumpHeight);
    }

    [Fact]
    public void Reset_empties_the_list_without_any_ending()
    {
        using var run = new PowerupRun();
        run.Modifiers.Add(run.Sneakers);
        run.Modifiers.Add(run.DoubleScore);
        run.Host.Step(2);
        // Shows the flag was set first, so that finding it cleared after the reset means
        // something.
        Assert.True(PlayerInfo.Instance.doubleScore);
        run.Modifiers.Reset();
        Assert.False(run.Modifiers.IsActive(run.Sneakers));
        Assert.False(run.Modifiers.IsActive(run.DoubleScore));
        // Double score's reset clears its flag; the sneakers' reset leaves their effect.
        Assert.False(PlayerInfo.Instance.doubleScore);
        Assert.Equal(40f, run.Runner.jumpHeight);
        // The sneakers are off the list but were never stepped to an end, so their own flag stays
        // set.
        Assert.True(run.Sneakers.isActive);
    }
}
