/*
 * Checks which pitch the pickup feedback gives the coin chime for coins at different heights.
 * Chimes feeds pool coins straight to the runner's effects object and reads the pitch after each
 * one; that object remembers the climb from coin to coin, so the order of the heights is part of
 * each test. A RunScene must be made first, since the runner and the pool are reached through
 * their Instance. The last test goes through NotifyPickup instead and follows the chime into a
 * sound slot and the sparkle through its fade.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Coins;

/// <summary>The coin chime's pitch staircase on the real runner's pickup feedback.</summary>
public class CoinPitchTests
{
    /// <summary>Collects a coin at each height in turn and gives the pitch each chime played at.</summary>
    static List<float> Chimes(params float[] heights)
    {
        var effects = Character.Instance.CharacterPickupParticleSystem;
        var pitches = new List<float>();
        foreach (var y in heights)
        {
            var coin = CoinPool.Instance.GetCoin();
            coin.Transform.Position = new Vector3(0, y, 300);
            effects.PickedUpCoin(coin.GetComponent<Pickup>());
            // With both ends of the range equal there is no spread left, so minPitch alone is the
            // pitch played.
            Assert.Equal(effects.CoinPickup.minPitch, effects.CoinPickup.maxPitch);
            pitches.Add(effects.CoinPickup.minPitch);
        }
        return pitches;
    }

    /// <summary>
    /// An equal-tempered scale on which 12 gives 1: step 13 gives 0.5 * 2^(13/12), about 1.059, and
    /// step 28 about 2.52.
    /// </summary>
    static float Semitones(int s) => 0.5f * MathF.Pow(2f, s / 12f);

    [Fact]
    public void A_row_of_coins_climbs_a_semitone_a_coin_and_holds_at_the_top_from_the_sixteenth()
    {
        using var scene = new RunScene();
        var pitches = Chimes(Enumerable.Repeat(3f, 20).ToArray());
        Assert.Equal(1.059f, pitches[0], 3);
        Assert.Equal(1.122f, pitches[1], 3);
        Assert.Equal(1.189f, pitches[2], 3);
        for (int i = 0; i < 16; i++) Assert.Equal(Semitones(13 + i), pitches[i], 4);
        Assert.Equal(2.52f, pitches[15], 2);
        Assert.All(pitches.Skip(15), p => Assert.Equal(pitches[15], p));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(-3f)]
    [InlineData(8.8f)]
    [InlineData(10f)]
    [InlineData(29f)]
    [InlineData(35f)]
    public void A_coin_at_a_reset_height_plays_one_and_sends_the_next_back_to_the_first_step(float y)
    {
        using var scene = new RunScene();
        // Three coins bring the climb to its third step, so a reset shows: without one the fourth
        // coin would play about 1.26 and the fifth about 1.335.
        var pitches = Chimes(3f, 3f, 3f, y, 3f);
        Assert.Equal(1f, pitches[3], 4);
        Assert.Equal(1.059f, pitches[4], 3);
    }

    [Theory]
    [InlineData(8.79f)]
    [InlineData(9.9f)]
    [InlineData(28.9f)]
    [InlineData(35.1f)]
    [InlineData(80f)]
    public void Just_outside_the_bands_the_climb_goes_on(float y)
    {
        using var scene = new RunScene();
        // The second step, 2^(2/12) or about 1.122, shows the climb went on. The heights 8.79,
        // 9.9, 28.9 and 35.1 sit just beside the reset heights 8.8, 10, 29 and 35.
        var pitches = Chimes(3f, y);
        Assert.Equal(1.122f, pitches[1], 3);
    }

    [Fact]
    public void High_in_the_air_the_chime_glides_up_a_quarter_semitone_a_coin_and_the_first_coin_below_ends_the_glide()
    {
        using var scene = new RunScene();
        // The first high coin starts the glide at 1 whatever the climb had reached; each later one
        // adds 1/48 of an octave, so the fourth, at 96, plays 2^(3/48), about 1.044.
        var pitches = Chimes(3f, 95f, 95f, 95f, 96f, 3f);
        Assert.Equal(1f, pitches[1], 4);
        Assert.Equal(MathF.Pow(2f, 1f / 48f), pitches[2], 4);
        Assert.Equal(MathF.Pow(2f, 2f / 48f), pitches[3], 4);
        Assert.Equal(MathF.Pow(2f, 3f / 48f), pitches[4], 4);
        // The climb below starts again from its first step.
        Assert.Equal(1.059f, pitches[5], 3);
        Assert.Equal(0, Character.Instance.CharacterPickupParticleSystem.flyWay);
    }

    [Fact]
    public void A_collected_coin_plays_the_chime_through_the_sound_pool_at_its_pitch_and_flares_the_sparkle()
    {
        using var scene = RunScene.RunningAt(30f);
        // The sound pool comes with the boot scene, which this scene skips.
        new SceneObject("So").AddComponent<So>();
        var effects = scene.Runner.CharacterPickupParticleSystem;
        var coin = CoinPool.Instance.GetCoin();
        coin.Transform.Position = new Vector3(0, 3, 300);
        coin.GetComponent<TrackObject>().Activate();
        scene.Runner.NotifyPickup(coin.GetComponent<Pickup>());
        // Single also fails when two busy slots hold the chime, so one pickup must take exactly
        // one slot.
        var slot = So.Instance._soundList.Single(s => !s.available && s.audioSource.Clip == GameSounds.Coin);
        Assert.Equal(1.059f, slot.audioSource.Pitch, 3);
        Assert.True(slot.audioSource.IsPlaying);
        // The sparkle starts white and fades to black over its clip.
        var starRenderer = effects.CoinEFX.GetComponentInChildren<MeshRenderer>(true);
        var star = starRenderer.SharedMaterial;
        Assert.Equal(Color.White, star.GetColor(CharacterPickupParticles.MainColor, Color.Clear));
        Assert.True(starRenderer.Enabled);
        Assert.True(effects.CoinEFX.GetComponent<Tramvik.Engine.Animation.Animation>().IsPlaying(CharacterPickupParticles.EffectClip));
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(Color.Black, star.GetColor(CharacterPickupParticles.MainColor, Color.Clear));
        // Faded out, it is not drawn until the next pickup.
        Assert.False(starRenderer.Enabled);
        Assert.False(effects.PowerUpEFX.GetComponentInChildren<MeshRenderer>(true).Enabled);
    }
}
