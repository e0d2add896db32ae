/*
 * Starts runs in a RunScene and checks the coin parts that the run controller and the runner hold:
 * magnet radius, sparkle, pickup sounds and the HUD's coin count. Two tests look at the state just
 * after a start or at the wiring alone, while the third runs over real track pieces until ten
 * coins are collected.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.Coins;

/// <summary>What the run controller does for coins at the start of a run and on the way back to the menu.</summary>
public class RunCoinsTests
{
    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 300f)]
    public void A_run_sets_the_magnet_sphere_and_the_intro_brings_the_sparkle_home(bool funMode, float radius)
    {
        using var scene = new RunScene();
        var game = scene.Game;
        // A radius of 1 matches neither expected value, so the 60 or 300 read later must have been
        // written by the game.
        var magnet = new SceneObject("Magnet").AddComponent<SphereCollider>();
        magnet.Radius = 1f;
        game.Magnet = magnet;
        game.娱乐模式 = funMode;
        scene.ToMenu();
        var sparkle = scene.Runner.CharacterPickupParticleSystem.CoinEFX.Transform;
        // Moved away from its place, so that the zero found after two steps is the intro's doing.
        sparkle.LocalPosition = new Vector3(3, 40, 9);
        game.StartNewRun();
        Assert.Equal(radius, magnet.Radius);
        scene.Host.Step(2);
        Assert.Equal(Vector3.Zero, sparkle.LocalPosition);
    }

    [Fact]
    public void The_runner_carries_its_coin_sparkle_and_power_up_flash_with_their_clips_and_sounds()
    {
        using var scene = new RunScene();
        var effects = scene.Runner.CharacterPickupParticleSystem;
        Assert.NotNull(effects);
        Assert.Same(scene.Runner.Transform, effects.master);
        foreach (var e in new[] { effects.CoinEFX, effects.PowerUpEFX })
            Assert.NotNull(e.GetComponent<Tramvik.Engine.Animation.Animation>()[CharacterPickupParticles.EffectClip]);
        Assert.Same(GameSounds.Coin, effects.CoinPickup.Clip);
        Assert.Same(GameSounds.PowerUp, effects.PowerUpPickup.Clip);
    }

    [Fact]
    public void Coins_on_the_real_track_are_collected_by_running_into_them_and_the_hud_counts_them()
    {
        using var scene = new RunScene(withTrackPieces: true);
        // Equal limits hold the speed at 60 for the whole run.
        scene.Game.speed.min = scene.Game.speed.max = 60f;
        scene.ToMenu();
        scene.StartRun();
        // Straight through obstacles, still meeting coins and pickups.
        Physics.IgnoreLayerCollision(TrackLayers.RunnerHit, TrackLayers.Obstacle);
        Physics.IgnoreLayerCollision(TrackLayers.RunnerHit, TrackLayers.Prop);
        var hud = UIScreenController.Instance.GetCachedScreen("IngameUI").GetComponentInChildren<UIIngameUpdater>(true);
        Assert.True(scene.Host.RunUntil(() => scene.Stats.coins >= 10, 60f), "hardly any coin collected: " + scene.Stats.coins);
        Assert.Equal(scene.Stats.coins.ToString(), hud.coinLabel.Text);
        Assert.True(scene.Running);
        // Laying the track's coins must not have made the pool count a newly made coin.
        Assert.Equal(0, CoinPool.Instance.CoinsMade);
    }
}
