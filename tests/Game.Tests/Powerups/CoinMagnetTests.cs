/*
 * Runs the coin magnet in a PowerupRun and follows coins from the catch to the count. Adding the
 * magnet to the modifiers starts its time and score. A coin in reach has its collider switched off
 * and begins a flight, which FlightsUnderWay counts, and it enters the stats when it arrives. A
 * flight outlives the magnet that began it, but ends uncounted when its coin is recycled.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.Powerups;

/// <summary>The coin magnet in the real run: its time, its score, and coins flying into the runner's hand.</summary>
public class CoinMagnetTests
{
    [Fact]
    public void A_tier_two_magnet_holds_nineteen_seconds_scores_fifty_and_ends_after_about_half_that_in_real_frames()
    {
        using var run = new PowerupRun();
        PlayerInfo.Instance.IncreasePowerupTier(PowerupType.coinmagnet);
        PlayerInfo.Instance.IncreasePowerupTier(PowerupType.coinmagnet);
        // Read before the magnet is added, so the check below sees just the magnet's own points,
        // 50 times the player's multiplier.
        int score = run.Stats.score;
        var hold = run.Runner.characterAnimation[CoinMagnet.HoldClip];
        run.Modifiers.Add(run.Magnet);
        run.Host.Step();
        Assert.Equal(19f, run.Magnet.duration, 2);
        Assert.Equal(50 * PlayerInfo.Instance.scoreMultiplier, run.Stats.score - score);
        Assert.True(run.Magnet.powerupMesh.ActiveSelf);
        Assert.True(hold.Enabled);
        Assert.Equal(3, hold.Layer);
        Assert.Equal(0.9f, hold.Weight);

        float start = Clock.Time;
        // The magnet holds 19 s by its own timer, which runs at double pace, so 19 / 2 = 9.5 s
        // pass on the clock. The range leaves 0.2 s either way.
        Assert.True(run.Host.RunUntil(() => !run.Modifiers.IsActive(run.Magnet), 20f));
        // The run's timers count twice per frame.
        Assert.InRange(Clock.Time - start, 9.3f, 9.7f);
        Assert.False(run.Magnet.powerupMesh.ActiveSelf);
        Assert.False(hold.Enabled);
        // With the collider off, the ended magnet catches no further coins.
        Assert.False(run.Magnet.coinMagnetCollider.GetComponent<Collider>().Enabled);
    }

    [Fact]
    public void A_coin_in_reach_flies_once_into_the_hand_and_counts_as_a_magnet_coin()
    {
        using var run = new PowerupRun();
        var coin = run.CoinAhead(45f);
        var start = coin.pivot.Position;
        run.Modifiers.Add(run.Magnet);
        run.Host.Step(2);
        // The switched-off collider marks the coin as caught and keeps it from being caught a
        // second time.
        Assert.False(coin.Collider.Enabled);
        Assert.Equal(1, run.Magnet.FlightsUnderWay);

        // Distance over 150 at the start speed: about 0.3 s, the pivot closing in on the held magnet.
        float flight = Vector3.Distance(start, run.Runner.Transform.Position) / 150f;
        run.Host.StepSeconds(flight * 0.5f);
        float half = Vector3.Distance(coin.pivot.Position, run.Magnet.powerupMesh.Transform.Position);
        // Both distances are taken to where the magnet is now, since the runner has moved on since
        // the start.
        Assert.True(half < Vector3.Distance(start, run.Magnet.powerupMesh.Transform.Position));
        // Halfway there the coin is not yet counted: the count belongs to the arrival, not to the
        // catch.
        Assert.Equal(0, run.Stats.coins);
        // The extra 0.1 s makes up for the flight ending on a whole frame and for the runner's own
        // movement.
        run.Host.StepSeconds(flight * 0.5f + 0.1f);

        Assert.Equal(1, run.Stats.coins);
        Assert.Equal(1, run.Stats.coinsCoinMagnet);
        Assert.Equal(0, run.Magnet.FlightsUnderWay);
        // Staying in reach for long makes no second flight.
        run.Host.StepSeconds(1f);
        Assert.Equal(1, run.Stats.coins);
    }

    [Fact]
    public void A_coin_touched_just_before_the_magnet_ends_still_arrives()
    {
        using var run = new PowerupRun();
        run.Modifiers.Add(run.Magnet);
        run.Host.Step();
        var coin = run.CoinAhead(50f);
        run.Host.Step(2);
        Assert.False(coin.Collider.Enabled);
        // Two frames after the catch the coin is still flying, as 50 / 150 is about 0.33 s. The
        // flight must therefore not depend on the magnet being active.
        run.Magnet.Off();
        run.Host.Step();
        Assert.False(run.Modifiers.IsActive(run.Magnet));
        Assert.True(run.Host.RunUntil(() => run.Stats.coins == 1, 2f), "the coin under way was lost with the magnet's end");
        Assert.Equal(1, run.Stats.coinsCoinMagnet);
    }

    [Fact]
    public void A_coin_recycled_under_way_ends_its_flight_uncounted()
    {
        using var run = new PowerupRun();
        run.Modifiers.Add(run.Magnet);
        run.Host.Step();
        var coin = run.CoinAhead(55f);
        run.Host.Step(2);
        Assert.Equal(1, run.Magnet.FlightsUnderWay);
        coin.Transform.Parent.SceneObject.GetComponent<TrackObject>().Deactivate();
        // Longer than the whole flight of 55 / 150, about 0.37 s, so a coin that was still going
        // to count would have done so by now.
        run.Host.StepSeconds(1f);
        Assert.Equal(0, run.Magnet.FlightsUnderWay);
        Assert.Equal(0, run.Stats.coins);
    }

    /// <summary>
    /// Taken as distance over speed, the flight time would be infinite for 30 / 0, and close to 0
    /// for a coin at the runner, where dividing by it can give NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]   // a pull speed of 0
    [InlineData(150f, 0f)]  // a coin already at the runner
    public void A_pull_at_no_speed_or_no_distance_arrives_without_stalling_or_going_astray(float pullSpeed, float ahead)
    {
        using var run = new PowerupRun();
        run.Magnet.pullSpeed = pullSpeed;
        run.Modifiers.Add(run.Magnet);
        run.Host.Step();
        var coin = run.CoinAhead(ahead);
        Assert.True(run.Host.RunUntil(() => run.Stats.coins == 1, 60f), "the pull never ended");
        var p = coin.pivot.Position;
        // The count alone would not show a pivot sent to NaN or infinity, so the position is
        // checked as well.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
    }
}
