namespace Tramvik.Game.Tests.Powerups;

/// <summary>
/// The fun mode's magnet, which flings coins along arcs: with every draw at the middle of its range the arc
/// is thrown straight up, and the runner stands (almost) still, so where each coin goes is known.
/// </summary>
public sealed class CoinRepelTests : IDisposable
{
    sealed class MiddleDraws : Random
    {
        protected override double Sample() => 0.5;
    }

    readonly PowerupRun run = new(speed: 0.001f);

    public CoinRepelTests()
    {
        // A runner that stands still would trip the stall watchdog.
        run.Game.CancelInvoke(nameof(Game.StartCheck));
        Rng.Use(new MiddleDraws());
        run.Modifiers.Add(run.Magnet);
        run.Host.Step();
    }

    public void Dispose()
    {
        Rng.Seed(7);
        run.Dispose();
    }

    Vector3 Runner => run.Runner.Transform.Position;

    /// <summary>A coin lent outside fun mode (so its holder scatters no others), met by the magnet in fun mode.</summary>
    Coin FunCoin(float ahead)
    {
        var coin = run.CoinAhead(ahead);
        run.Game.娱乐模式 = true;
        return coin;
    }

    [Fact]
    public void A_coin_that_finishes_its_arc_is_set_down_at_the_arcs_end_and_counted_once()
    {
        var start = Runner;
        var coin = FunCoin(40f);
        run.Host.Step();
        var origin = coin.pivot.Position;
        run.Host.StepSeconds(0.5f);
        // Thrown up first.
        Assert.True(coin.pivot.Position.Y > origin.Y + 50f);
        Assert.Equal(0, run.Stats.coins);
        Assert.True(run.Host.RunUntil(() => run.Stats.coins == 1, 4f));
        var end = start + new Vector3(0f, -50f, 50f);
        Assert.Equal(end.Y, coin.pivot.Position.Y, 0);
        Assert.Equal(end.Z, coin.pivot.Position.Z, 0);
        Assert.Equal(1, run.Stats.coinsCoinMagnet);
        run.Host.StepSeconds(2f);
        Assert.Equal(1, run.Stats.coins);
    }

    [Fact]
    public void A_coin_passing_near_the_runner_is_pulled_in_and_counted_once()
    {
        // Within 10 of the runner's feet, clear of its body.
        var coin = FunCoin(8f);
        Assert.True(run.Host.RunUntil(() => run.Stats.coins == 1, 2f));
        // In the hand (which has bobbed on a little since).
        Assert.True(Vector3.Distance(run.Magnet.powerupMesh.Transform.Position, coin.pivot.Position) < 0.5f);
        run.Host.StepSeconds(3f);
        Assert.Equal(1, run.Stats.coins);
        Assert.Equal(1, run.Stats.coinsCoinMagnet);
    }

    [Fact]
    public void Coins_chase_the_thrown_magnet_and_then_start_a_new_arc_from_where_they_first_lay()
    {
        var thrown = run.Magnet.Magnet2;
        thrown.SetActive(true);
        thrown.Transform.Position = Runner + new Vector3(30f, 20f, 30f);
        run.Runner.扔出磁铁 = true;
        var coin = FunCoin(40f);
        run.Host.Step();
        var origin = coin.pivot.Position;
        run.Host.StepSeconds(1.5f);
        Assert.Equal(thrown.Transform.Position, coin.pivot.Position);
        // Resting on the thrown magnet takes a pass a frame, not a spin within one.
        run.Host.StepSeconds(0.5f);
        Assert.Equal(thrown.Transform.Position, run.Runner.CharacterPickupParticleSystem.CoinEFX.Transform.Position);
        Assert.Equal(0, run.Stats.coins);

        run.Runner.扔出磁铁 = false;
        run.Host.Step();
        Assert.Equal(origin, coin.pivot.Position);
        Assert.True(run.Host.RunUntil(() => run.Stats.coins == 1, 4f));
    }
}
