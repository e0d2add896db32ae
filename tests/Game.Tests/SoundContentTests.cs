/*
 * Checks the game's generated sounds at two levels. The first tests read each AudioClip property
 * of GameSounds by reflection and inspect its raw samples for loudness, finite values, repeatable
 * painting and smooth loop seams. The last two run the game headlessly, once through its real
 * start-up and once in a run scene, to see that those clips reach the music player and the sound
 * pool. Each test that needs a host disposes it when it ends.
 */
using System.Reflection;
using Tramvik.Engine.Audio;

namespace Tramvik.Game.Tests;

public class SoundContentTests
{
    /// <summary>
    /// Hands out property names rather than clips, so listing the cases calls no getter and a
    /// failing case shows which sound it was. A new public static AudioClip property on GameSounds
    /// joins the checks by itself.
    /// </summary>
    public static IEnumerable<object[]> AllClips() =>
        typeof(GameSounds).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => new object[] { p.Name });

    static AudioClip ClipOf(string property) => (AudioClip)typeof(GameSounds).GetProperty(property).GetValue(null);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void EveryGameSoundIsAudibleAndNeverClips(string property)
    {
        var clip = ClipOf(property);
        Assert.Same(clip, ClipOf(property));   // built once
        Assert.Same(clip, GameSounds.Find(clip.Name));
        Assert.Equal(44100, clip.Frequency);
        Assert.InRange(clip.Length, 0.03f, 10f);
        var data = new float[clip.Samples];
        clip.GetData(data);
        Assert.All(data, v => Assert.True(float.IsFinite(v)));
        // The peak is taken over absolute values: below 0.3 the clip counts as too quiet, above 1
        // it would clip on output.
        Assert.InRange(data.Max(MathF.Abs), 0.3f, 1f);
    }

    [Fact]
    public void ClipsPaintedSideBySideOnWorkerThreadsHoldTheSamplesOfOnePaintedAlone()
    {
        // As the start-up paints them: on several threads at once, while the main thread goes on.
        var properties = AllClips().Select(a => (string)a[0]).ToArray();
        var painted = new AudioClip[properties.Length];
        Parallel.For(0, properties.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            i => painted[i] = GameSounds.PaintAfresh(() => ClipOf(properties[i])));
        for (int i = 0; i < properties.Length; i++)
        {
            // The reference is painted here with the parallel loop already finished, so a
            // difference from painted[i] points to state shared between painters.
            var alone = GameSounds.PaintAfresh(() => ClipOf(properties[i]));
            Assert.NotSame(ClipOf(properties[i]), alone);
            Assert.True(Samples(alone).AsSpan().SequenceEqual(Samples(painted[i])), properties[i] + " differs");
            Assert.True(Samples(alone).AsSpan().SequenceEqual(Samples(ClipOf(properties[i]))), properties[i] + " differs from the shared clip");
        }
    }

    /// <summary>
    /// Compares floats by their bits, so equality is exact: 0 and -0 count as different, and no
    /// tolerance hides a small drift.
    /// </summary>
    static int[] Samples(AudioClip clip)
    {
        var d = new float[clip.Samples * clip.Channels];
        clip.GetData(d);
        return d.Select(BitConverter.SingleToInt32Bits).ToArray();
    }

    [Theory]
    [InlineData(nameof(GameSounds.Music))]
    [InlineData(nameof(GameSounds.GuardLoop))]
    [InlineData(nameof(GameSounds.JetpackLoop))]
    [InlineData(nameof(GameSounds.MagnetLoop))]
    [InlineData(nameof(GameSounds.TrainPassLoop))]
    public void LoopsRunFromTheirEndIntoTheirStartWithoutAClick(string property)
    {
        var clip = ClipOf(property);
        var d = new float[clip.Samples];
        clip.GetData(d);
        // The step across the seam is no larger than the steps the sound takes anyway.
        float largest = 0f;
        for (int i = 1; i < d.Length; i++) largest = MathF.Max(largest, MathF.Abs(d[i] - d[i - 1]));
        // A loop jumps from its last sample to its first. With a largest inner step of 0.2, a seam
        // of 0.15 passes and one of 0.5 fails.
        float seam = MathF.Abs(d[0] - d[^1]);
        Assert.True(seam <= largest, "seam " + seam + " against " + largest);
    }

    [Fact]
    public void TheBootedGameHasItsPoolAcrossLoadsAndItsMusicPlaying()
    {
        using var host = new HeadlessHost();
        GameBoot.Start();
        Assert.True(host.RunUntil(() => Scenes.GetByName(GameContent.GameScene) != null && World.FindFirst<AudioStateLoop>() != null, 5f));
        host.Step(10);
        Assert.NotNull(So.Instance);
        Assert.NotNull(Scenes.GetByName(GameContent.GameScene));
        Assert.Null(Scenes.GetByName(GameContent.BootScene));
        Assert.True(So.Instance.IsAlive);
        var music = World.FindFirst<AudioStateLoop>();
        Assert.True(music.musicPlayer.IsPlaying);
        Assert.Same(GameSounds.Music, music.musicPlayer.Clip);
        Assert.Same(music, World.FindFirst<Game>().audioStateLoop);
        Assert.NotNull(So.Instance.playSound(GameSounds.Info(GameSounds.Jump)));
    }

    [Fact]
    public void ALaneChangeInARunSoundsThroughThePool()
    {
        using var scene = new RunScene();
        // The pool has to exist before the key press, because the test looks for the dodge sound
        // in this pool's own slots.
        var pool = new SceneObject("So").AddComponent<So>();
        scene.ToMenu();
        scene.StartRun();
        Assert.Same(GameSounds.DodgeRight, scene.Runner.DodgeRight.Clip);
        scene.Host.Press(Key.Right);
        scene.Host.Step(2);
        // A slot's object takes the name of the clip it plays, which is how the slot is found
        // here.
        var slot = pool._soundList.Find(s => s.gameObject.Name == GameSounds.DodgeRight.Name);
        Assert.NotNull(slot);
        Assert.False(slot.available);
        Assert.True(slot.audioSource.IsPlaying);
    }
}
