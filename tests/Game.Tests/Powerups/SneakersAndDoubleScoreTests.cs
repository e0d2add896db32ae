/*
 * Runs the two timed power-ups through the modifier list of a live run and checks what they change
 * on the runner, the scene and the player's score multiplier. A power-up is added, frames are
 * stepped so that it takes effect, and it is then ended by spent time, by leaving the run or by
 * being collected again. PlayerInfo is a shared instance, so its multiplier and flag are read
 * there rather than from the run.
 */
namespace Tramvik.Game.Tests.Powerups;

/// <summary>Super sneakers and double score in the real run.</summary>
public class SneakersAndDoubleScoreTests
{
    [Fact]
    public void Sneakers_lift_jumps_pull_coins_in_and_show_their_groups_only_while_they_run()
    {
        using var run = new PowerupRun();
        var group = new SceneObject("SneakersOnly").AddComponent<SuperSneakersGroup>();
        var child = new SceneObject("Spring", group.SceneObject);
        run.Sneakers.objects = new[] { group };
        // Hidden first, so the child can become active only through the sneakers.
        group.GroupActive = false;
        Assert.False(child.ActiveSelf);

        run.Modifiers.Add(run.Sneakers);
        run.Host.Step();
        Assert.True(run.Sneakers.isActive);
        Assert.Equal(40f, run.Runner.jumpHeight);
        Assert.Equal("superRun", run.Runner.animations.run);
        Assert.True(child.ActiveSelf);
        Assert.True(run.Sneakers.powerupMesh.ActiveSelf);

        var coin = run.CoinAhead(20f);
        run.Host.Step(2);
        // The coin's collider goes off when the pull takes hold, before the coin is counted, so it
        // is not collected by touch as well.
        Assert.False(coin.Collider.Enabled);
        Assert.True(run.Host.RunUntil(() => run.Stats.coins == 1, 1f));
        // A sneakers coin is no magnet coin.
        Assert.Equal(0, run.Stats.coinsCoinMagnet);

        // Spending the time by hand ends the sneakers on the next frame without waiting out their
        // duration.
        run.Sneakers.Powerup.timeLeft = 0f;
        run.Host.Step();
        Assert.False(run.Sneakers.isActive);
        Assert.Equal(20f, run.Runner.jumpHeight);
        Assert.False(child.ActiveSelf);
        Assert.False(run.Sneakers.powerupMesh.ActiveSelf);
        Assert.False(run.Sneakers.coinMagnetCollider.GetComponent<Tramvik.Engine.Physics.Collider>().Enabled);
    }

    [Theory]
    [InlineData(true, 40f)]
    [InlineData(false, 20f)]
    public void A_jump_with_the_sneakers_on_rises_twice_as_high(bool sneakers, float apex)
    {
        using var run = new PowerupRun();
        if (sneakers) run.Modifiers.Add(run.Sneakers);
        run.Host.Step(2);
        float ground = run.Runner.Transform.Position.Y, top = ground;
        run.Host.Press(Key.Up);
        for (int i = 0; i < 90; i++)
        {
            run.Host.Step();
            top = MathF.Max(top, run.Runner.Transform.Position.Y);
        }
        // Height is sampled once a frame and can miss the true peak, so the range is wider below
        // the apex than above it.
        Assert.InRange(top - ground, apex - 1.5f, apex + 0.5f);
    }

    [Fact]
    public void Leaving_the_run_ends_both_with_their_endings()
    {
        using var run = new PowerupRun();
        run.Modifiers.Add(run.Sneakers);
        run.Modifiers.Add(run.DoubleScore);
        run.Host.Step();
        Assert.Equal(2 * 1, PlayerInfo.Instance.scoreMultiplier);
        run.Game.StartTopMenu();
        run.Host.Step(2);
        Assert.Equal(20f, run.Runner.jumpHeight);
        Assert.False(PlayerInfo.Instance.doubleScore);
        Assert.Equal(1, PlayerInfo.Instance.scoreMultiplier);
    }

    [Fact]
    public void Double_score_collected_again_raises_the_multiplier_change_twice_and_runs_its_full_time_anew()
    {
        using var run = new PowerupRun();
        int changes = 0;
        PlayerInfo.Instance.onScoreMultiplierChanged += () => changes++;
        run.Modifiers.Add(run.DoubleScore);
        run.Host.StepSeconds(3f);
        Assert.Equal(1, changes);
        changes = 0;

        run.Modifiers.Add(run.DoubleScore);
        // Adding it again ends the running one at once, which is the first change. The next frame
        // starts it afresh, which is the second.
        Assert.Equal(1, changes);
        Assert.False(PlayerInfo.Instance.doubleScore);
        run.Host.Step();
        Assert.Equal(2, changes);
        Assert.True(PlayerInfo.Instance.doubleScore);
        // Close to the full 20 s, so the three seconds already used are not carried over.
        Assert.InRange(run.DoubleScore.Powerup.timeLeft, 20f - 0.05f, 20f);
        Assert.Equal(2, PlayerInfo.Instance.scoreMultiplier);
    }
}
