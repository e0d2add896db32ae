/*
 * Flies the jetpack over real track pieces and checks the take-off, the cruise, the landing and
 * what is restored afterwards. Flying builds the run with collisions stopped; a test then starts a
 * flight by pickup, head start or button and steps the host. Scene.Running turning true again is
 * taken as the landing, so a wait for it belongs after a step that has begun the flight. Expected
 * positions are worked out from the runner's z before take-off and from the jetpack's own
 * settings, so changing those settings moves most expectations along with them.
 */
using Tramvik.Engine.Physics;
using M = Tramvik.Game.Missions.MissionType;

namespace Tramvik.Game.Tests.Powerups;

/// <summary>Jetpack flights and head starts over the real track pieces.</summary>
public class JetpackTests
{
    /// <summary>
    /// The level speed is held fixed, which makes flight speeds exact: at the default 30 a pickup
    /// must fly at 60.
    /// </summary>
    static PowerupRun Flying(float speed = 30f, Mission[] missions = null)
    {
        var run = new PowerupRun(speed, withTrackPieces: true, missions: missions);
        // The flights are under test, not what the runner meets before and after them.
        run.Runner.stopColliding = true;
        return run;
    }

    /// <summary>
    /// Looks through the shared sound pool for a source that holds the clip and is playing now,
    /// passing over empty slots. It needs a So instance in the scene, so a test has to create one
    /// before the sound starts.
    /// </summary>
    static bool Playing(AudioClipInfo sound) =>
        So.Instance._soundList.Any(s => s != null && s.audioSource.Clip == sound.Clip && s.audioSource.IsPlaying);

    [Fact]
    public void A_pickup_flies_at_twice_the_level_speed_over_coins_to_the_landing_chunk_with_the_magnet_on()
    {
        using var run = Flying();
        var jetpack = run.Game.Jetpack;
        var coins = InAirCoinsManager.Instance;
        // Taken before the pickup, because the coins' expected places are measured from where the
        // flight began.
        float z0 = run.Runner.z;
        int score = run.Stats.score;
        run.Game.PickupJetpack();
        run.Host.Step();

        Assert.True(run.Game.IsInJetpackMode);
        Assert.Equal(1, run.Stats.jetpackPickups);
        Assert.True(run.Modifiers.IsActive(run.Magnet));
        // 50 for the jetpack and 50 for the magnet it starts.
        Assert.Equal(100, run.Stats.score - score);
        Assert.Equal(60f, run.Game.currentSpeed);
        Assert.True(jetpack.powerupMesh.ActiveSelf);
        // The controller's collisions go off for the flight, while characterCollider, checked
        // further down, is on at cruising height. They are separate switches, and both matter
        // after landing.
        Assert.False(Game.Charactercontroller.DetectCollisions);
        Assert.Equal(Jetpack.ForwardClip, run.Runner.animations.run);

        run.Host.Step(5);
        Assert.NotEmpty(coins.coins);
        // The ground covered during take-off: flight speed times its duration. The first coin lies
        // coinOffset beyond that point, compared to the whole unit.
        float take = 60f * jetpack.flyAheadDuration;
        Assert.Equal(z0 + take + jetpack.coinOffset, coins.coins[0].Transform.Position.Z, 0);
        Assert.Equal(jetpack.flyHeight, coins.coins[0].Transform.Position.Y, 1);

        run.Host.StepSeconds(2f);
        Assert.Equal(jetpack.flyHeight, run.Runner.Transform.Position.Y, 1);
        Assert.True(run.Runner.characterCollider.Enabled);
        var landing = run.Game.track.jetpackLandingChunk;
        Assert.Contains(landing, run.Game.track.activeTrackChunks);
        // The flight aims 50 units short of the landing chunk's origin, not at the origin itself.
        Assert.Equal(landing.Transform.Position.Z - 50f, jetpack.LandingZ, 0);

        Assert.True(run.Host.RunUntil(() => run.Scene.Running, 30f), "the flight did not land");
        Assert.InRange(run.Runner.z, jetpack.LandingZ - 2f, jetpack.LandingZ + 2f);
        Assert.Empty(coins.coins);
        Assert.True(Game.Charactercontroller.DetectCollisions);
        Assert.False(jetpack.powerupMesh.ActiveSelf);
        Assert.NotEqual(Jetpack.ForwardClip, run.Runner.animations.run);
        Assert.True(run.Stats.coinsCoinMagnet > 0, "the magnet caught none of the coins in the air");
    }

    [Fact]
    public void A_head_start_flies_its_distance_at_a_thousand_with_no_coins_and_spends_one()
    {
        using var run = Flying(missions: new[] { new Mission(M.Headstart, 5), new Mission(M.Jump, 5), new Mission(M.Roll, 5) });
        // One head start is put in stock so that the zero checked after take-off shows it was
        // spent.
        PlayerInfo.Instance.IncreaseUpgradeAmount(PowerupType.headstart500, 1);
        // The sound pool comes with the boot scene, which this run did not load.
        new SceneObject("So").AddComponent<So>();
        var jetpack = run.Game.Jetpack;
        float z0 = run.Runner.z;
        int score = run.Stats.score;
        float meters = run.Stats.meters;
        run.Game.StartHeadStart500();
        run.Host.Step();

        Assert.Equal(8000f, jetpack.headStartDistance);
        Assert.Equal(1000f, run.Game.currentSpeed);
        Assert.True(Playing(jetpack.StartSound));
        // The magnet's 50 (a head start scores nothing of its own), besides the meters flown at multiplier 1.
        Assert.InRange(run.Stats.score - score - (int)(run.Stats.meters - meters), 49, 51);
        Assert.Equal(0, PlayerInfo.Instance.GetUpgradeAmount(PowerupType.headstart500));
        Assert.Equal(1, PowerupRun.Progress(0));
        run.Host.Step(20);
        Assert.Empty(InAirCoinsManager.Instance.coins);

        // About 9500 units at 1000 a second take some 9.5 seconds, well inside the limit of 20.
        Assert.True(run.Host.RunUntil(() => run.Scene.Running, 20f), "the head start did not land");
        // The take-off's 1500 and the 8000, short of the landing chunk that follows them.
        Assert.InRange(run.Runner.z - z0, 9500f - 60f, 9500f + 600f);
    }

    [Fact]
    public void Lanes_change_in_flight_and_in_fun_mode_the_height_moves_by_ten_for_this_and_later_flights()
    {
        using var run = Flying();
        var jetpack = run.Game.Jetpack;
        run.Game.PickupJetpack();
        // Two seconds are enough to finish the take-off, so the key presses meet a runner already
        // cruising.
        run.Host.StepSeconds(2f);
        run.Host.Press(Key.Right);
        run.Host.StepSeconds(1.5f);
        Assert.Equal(2, run.Runner.trackIndex);
        Assert.Equal(20f, run.Runner.Transform.Position.X, 1);

        // Outside fun mode up and down do nothing.
        run.Host.Press(Key.Up);
        run.Host.StepSeconds(1f);
        // The height starts at 95 and each accepted press moves it by ten: up to 105, then down
        // twice through 95 to 85. The press just made was ignored, so it is still 95 here.
        Assert.Equal(95f, jetpack.flyHeight);

        run.Game.娱乐模式 = true;
        run.Host.Press(Key.Up);
        run.Host.StepSeconds(1.5f);
        Assert.Equal(105f, jetpack.flyHeight);
        Assert.Equal(105f, run.Runner.Transform.Position.Y, 1);
        run.Host.Press(Key.Down);
        run.Host.StepSeconds(1.2f);
        run.Host.Press(Key.Down);
        run.Host.StepSeconds(1.2f);
        Assert.Equal(85f, jetpack.flyHeight);
        Assert.True(run.Host.RunUntil(() => run.Scene.Running, 30f));
        // The height is kept on the jetpack itself and landing does not put it back, so a later
        // flight would start from 85.
        Assert.Equal(85f, jetpack.flyHeight);
    }

    [Fact]
    public void The_buttons_first_flight_has_no_power_up_kind_logs_it_and_still_lands()
    {
        using var run = Flying();
        // Drops earlier lines so that the one looked for below must come from this flight.
        Log.Clear();
        // No head start and no power-up kind yet: the record lasts nothing, the flight goes as far as the landing chunk.
        run.Game.ActivateJetpack();
        run.Host.Step();
        Assert.Contains(Log.Lines, l => l.Text == "Couldn't find any upgrades of the type: _notset. Returning 0");
        Assert.True(run.Game.Jetpack.Powerup.timeLeft <= 0f);
        Assert.True(run.Host.RunUntil(() => run.Scene.Running, 30f), "the flight found no end");
        Assert.True(Game.Charactercontroller.DetectCollisions);
    }

    [Fact]
    public void A_flight_with_no_cruise_left_lands_when_the_take_off_ends()
    {
        using var run = Flying();
        var jetpack = run.Game.Jetpack;
        // The landing chunk nearer than the take-off reaches: the cruise time comes out below zero.
        jetpack.stopBeforeLandingChunkDistance = 100000f;
        run.Game.ActivateJetpack();
        float start = Clock.Time;
        Assert.True(run.Host.RunUntil(() => run.Scene.Running, 5f), "the flight found no end");
        // With no cruise the whole flight lasts as long as the take-off; the allowance of 0.05
        // below and 0.1 above covers the stepping of the clock.
        Assert.InRange(Clock.Time - start, jetpack.flyAheadDuration - 0.05f, jetpack.flyAheadDuration + 0.1f);
        Assert.Empty(InAirCoinsManager.Instance.coins);
    }

    /// <summary>
    /// Both ways out cut the flight off before its landing, so the clean-up has to happen without
    /// the landing code being reached in the normal course.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flight_left_by_the_menu_or_ended_by_a_death_gives_the_runner_back_its_collisions_and_clips(bool death)
    {
        using var run = Flying();
        run.Game.PickupJetpack();
        run.Host.StepSeconds(2.5f);
        // Confirms that the flight really had the collisions off; otherwise finding them on at the
        // end would prove nothing.
        Assert.False(Game.Charactercontroller.DetectCollisions);
        if (death)
        {
            run.Game.Die();
            Assert.True(run.Host.RunUntil(() => run.Scene.InMenu, 10f), "the death never reached the menu");
        }
        else
        {
            run.Game.StartTopMenu();
            run.Host.Step(2);
        }
        Assert.True(Game.Charactercontroller.DetectCollisions);
        Assert.True(run.Runner.characterCollider.Enabled);
        Assert.NotEqual(Jetpack.ForwardClip, run.Runner.animations.run);
        // The flight's forward clip must be gone from the dodge as well as from the run, so both
        // slots are checked.
        Assert.NotEqual(Jetpack.ForwardClip, run.Runner.animations.dodgeLeft);
        Assert.False(run.Game.Jetpack.powerupMesh.ActiveSelf);
        Assert.Empty(InAirCoinsManager.Instance.coins);
    }

    [Fact]
    public void The_jetpack_button_shows_only_in_a_run_and_takes_off_only_from_the_running_state()
    {
        using var run = Flying();
        var button = World.FindFirst<Jetpack1>(true);
        Assert.True(button.ButtonA.ActiveSelf);

        run.Game.Die();
        Assert.False(run.Game.isInGame.Value && !run.Game.isDead);
        // Pressed after the death but before the menu appears, when the run is no longer in its
        // running state.
        button.buttonA.Press();
        run.Host.Step();
        Assert.False(run.Game.IsInJetpackMode);
        Assert.True(run.Host.RunUntil(() => run.Scene.InMenu, 10f));
        Assert.False(button.ButtonA.ActiveSelf);
        // The button is hidden in the menu, so its action is called directly to show that the
        // refusal does not depend on the button being out of sight.
        button.UseJetpack();
        run.Host.Step();
        Assert.False(run.Game.IsInJetpackMode);

        run.Game.StartNewRun();
        Assert.True(run.Host.RunUntil(() => run.Scene.Running, 5f));
        Assert.True(button.ButtonA.ActiveSelf);
        button.buttonA.Press();
        run.Host.Step();
        Assert.True(run.Game.IsInJetpackMode);
        // The record is kept for comparison by reference: a restart would make a new one, as
        // collecting a running magnet again does, so the same object means the flight was left
        // alone.
        var flight = run.Game.Jetpack.Powerup;
        // Pressed again in flight: the flight goes on as it was.
        button.buttonA.Press();
        run.Host.Step();
        Assert.Same(flight, run.Game.Jetpack.Powerup);
    }
}
