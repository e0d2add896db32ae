/*
 * Checks the game's sound components by stepping a headless host and reading volume, pitch and
 * position from their audio sources. Player builds the music object for the state-loop tests; the
 * others build their own component. Time moves only through the host, so each expected value
 * follows from the seconds stepped, and the tolerances leave room for a frame's rounding. Where
 * pitches or clips are drawn at random, the test seeds Rng or accepts a range.
 */
using Tramvik.Engine.Audio;

namespace Tramvik.Game.Tests;

public class AudioMusicTests
{
    /// <summary>
    /// At 1000 samples a second the sample count is the length times 1000, so 4 s gives 4000.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 4f) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    static AudioStateLoop Player()
    {
        var o = new SceneObject("Music");
        // Kept inactive while its fields are filled, so the component finds its source and clips
        // in place when the object is switched on.
        o.SetActive(false);
        var music = o.AddComponent<AudioSource>();
        music.Clip = Clip("music", 20f);
        music.Loop = true;
        // With this off, music heard after activation was started by AudioStateLoop and not by the
        // source itself.
        music.PlayOnAwake = false;
        var loop = o.AddComponent<AudioStateLoop>();
        loop.musicPlayer = music;
        loop.jetpackLoop = Clip("jet");
        loop.magnetLoop = Clip("magnet");
        loop.mysteryBoxOpenSound = Clip("fanfare", 1f);
        o.SetActive(true);
        return loop;
    }

    [Fact]
    public void TheMusicStartsAtTheRunVolumeAndTheMenuSettingAppliesOnlyAfterTheFirstRun()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var p = Player();
        var music = p.musicPlayer;
        Assert.True(music.IsPlaying);
        Assert.Equal(0.4f, music.Volume);
        Assert.True(music.BypassEffects);
        // Before any run the menu state changes nothing; after the first run the same call lowers
        // the volume to 0.3 and lets the effects in.
        p.ChangeLoop(AudioState.Menu);
        Assert.Equal(0.4f, music.Volume);
        Assert.True(music.BypassEffects);

        host.StepSeconds(2f);
        p.ChangeLoop(AudioState.Ingame);            // the first run keeps the position
        Assert.Equal(2f, music.Time, 1);
        p.ChangeLoop(AudioState.Menu);
        Assert.Equal(0.3f, music.Volume);
        Assert.False(music.BypassEffects);
        host.StepSeconds(1f);
        p.ChangeLoop(AudioState.Ingame);            // every later run starts the music over
        Assert.Equal(0f, music.Time);
        Assert.Equal(0.4f, music.Volume);
        Assert.True(music.BypassEffects);
    }

    [Theory]
    [InlineData(AudioState.Jetpack, AudioState.JetpackStop)]
    [InlineData(AudioState.Magnet, AudioState.MagnetStop)]
    public void PowerUpLoopsStartAtADrawnPitchAndStop(AudioState start, AudioState stop)
    {
        using var host = new HeadlessHost();
        // A fixed seed draws the same pitches on each run, so the count of different ones below is
        // repeatable.
        Rng.Seed(3);
        var p = Player();
        var source = start == AudioState.Jetpack ? p.jetpackSource : p.magnetSource;
        var pitches = new HashSet<float>();
        for (int i = 0; i < 10; i++)
        {
            p.ChangeLoop(start);
            Assert.True(source.IsPlaying);
            Assert.True(source.Loop);
            Assert.Equal(0.4f, source.Volume);
            Assert.InRange(source.Pitch, 0.8f, 1.1f);
            pitches.Add(source.Pitch);
            p.ChangeLoop(stop);
            Assert.False(source.IsPlaying);
        }
        // The set folds equal pitches together: a fixed pitch would leave one entry from the ten
        // starts.
        Assert.True(pitches.Count > 5);
        Assert.True(p.musicPlayer.IsPlaying);
    }

    [Fact]
    public void AMysteryBoxDucksTheMusicAndBringsItBackAtTheMenuVolume()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var p = Player();
        // Starting from the run volume of 0.4 makes the return to 0.3 at the end distinguishable
        // from a plain restore.
        p.ChangeLoop(AudioState.Ingame);
        var music = p.musicPlayer;
        p.PlayMysteryBoxOpenSound();
        Assert.True(p.mysterySource.IsPlaying);
        host.StepSeconds(0.25f);
        Assert.InRange(music.Volume, 0.15f, 0.25f);   // halfway down from 0.4
        // 0.55 s have now passed, just beyond the half-second fall.
        host.StepSeconds(0.3f);
        Assert.Equal(0f, music.Volume);
        Clock.TimeScale = 0f;                          // a pause freezes the duck
        // These five seconds would outlast the silence if the duck ran on unscaled time.
        host.StepSeconds(5f);
        Clock.TimeScale = 1f;
        // 3.45 s of scaled time in all: still silent, as the rise begins at about 3.5 s.
        host.StepSeconds(2.9f);
        Assert.Equal(0f, music.Volume);
        host.StepSeconds(2.1f);                        // two seconds into the four-second rise
        // Half of the rise to 0.3 is 0.15, and the range allows for frame steps either side.
        Assert.InRange(music.Volume, 0.12f, 0.18f);
        // 7.65 s in all, past the rise's end at about 7.5 s.
        host.StepSeconds(2.1f);
        Assert.Equal(0.3f, music.Volume);
    }

    [Fact]
    public void TheScoreTickRisesAnOctaveSixteenTimesASecondAndEndsOnOneHighTick()
    {
        // 1/64 is exact in binary, so the frame times add up without rounding, and sixteen ticks a
        // second fall four frames apart.
        using var host = new HeadlessHost(frameTime: 1f / 64f);
        var o = new SceneObject("GameoverUI");
        var player = o.AddComponent<ScoreCounterSoundPlayer>();
        // Each tick sets the pitch from a count that has grown since the last one.
        var pitches = new List<float>();
        for (int frame = 0; frame < 64; frame++)
        {
            player.PlayCoinSound(frame / 64f);
            // Records a pitch only when it differs from the last, so the list's length counts
            // ticks and not frames.
            if (pitches.Count == 0 || player.scoreSource.Pitch != pitches[^1]) pitches.Add(player.scoreSource.Pitch);
            host.Step();
        }
        Assert.Equal(1f, pitches[0]);
        // 64 frames at four per tick make 16, with one either way for the ends.
        Assert.InRange(pitches.Count, 15, 17);
        Assert.All(pitches, p => Assert.InRange(p, 1f, 2f));
        player.StopScoreSound();
        host.StepSeconds(0.1f);
        // Twice the starting pitch is one octave up, where the closing tick must land.
        Assert.Equal(2f, player.scoreSource.Pitch);
        Assert.False(player.playScore);
        Assert.Same(GameSounds.ScoreTick, player.scoreSource.Clip);
    }

    [Fact]
    public void StoppingTheTurntableMidSpinUpFadesDownFromWhereItGot()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var o = new SceneObject("TurnTable");
        var t = o.AddComponent<TurnTableLoopPlayer>();
        t.audioLoopInfo.clips = new[] { Clip("spin") };
        // Equal minimum and maximum take the chance out of the durations: 2 s up, 1 s down.
        t.audioLoopInfo.minStartTime = t.audioLoopInfo.maxStartTime = 2f;
        t.audioLoopInfo.minStopTime = t.audioLoopInfo.maxStopTime = 1f;
        t.audioRewardInfo.Clip = Clip("reward", 0.5f);
        t.StartLoop();
        Assert.True(t.rewardSource.IsPlaying);
        Assert.InRange(t.rewardSource.Pitch, 0.8f, 1.1f);
        host.StepSeconds(1f);
        // Kept as the fade's starting point, because stopping must carry on from here and not from
        // the full target.
        float volume = t.audioSource.Volume, pitch = t.audioSource.Pitch;
        Assert.InRange(volume, 0.2f, 0.4f);   // halfway to a target in [0.5, 0.7]
        t.StopLoop();
        Assert.Null(t.startRoutine);
        Assert.Equal(volume, t.audioSource.Volume);
        Assert.Equal(pitch, t.audioSource.Pitch);
        Assert.Equal(0f, t.audioSource.Time);     // play restarts the loop from its beginning
        host.StepSeconds(0.5f);
        // Half of the one-second stop has passed, so half of the captured volume is left.
        Assert.Equal(volume / 2f, t.audioSource.Volume, 1);
        // 1.1 s in all, beyond the stop time, so the source has ended and the routine is cleared.
        host.StepSeconds(0.6f);
        Assert.False(t.audioSource.IsPlaying);
        Assert.Equal(0f, t.audioSource.Volume);
        Assert.Null(t.stopRoutine);
    }

    [Theory]
    [InlineData(8, 5, true)]    // more clips than layers: every layer holds its own
    [InlineData(5, 5, false)]   // no more clips than layers: draws are bounded, layers keep what they have
    [InlineData(3, 5, false)]
    public void DynamicLayersHoldDistinctClipsAndNeverSpinWhenClipsRunOut(int clips, int layers, bool distinct)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        Rng.Seed(9);
        var o = new SceneObject("Layers");
        o.SetActive(false);
        var music = o.AddComponent<DynamicBgMusic>();
        music.masterClip = Clip("master", 8f);
        music.audioClips = Enumerable.Range(0, clips).Select(i => Clip("layer" + i, 8f)).ToArray();
        // The slots start out empty; the component supplies the sources once the object is active.
        music.audioSources = new AudioSource[layers];
        music.minFadeTime = music.maxFadeTime = 1f;
        music.minPlayingTime = music.maxPlayingTime = 1f;
        music.minPauseTime = music.maxPauseTime = 0.5f;
        o.SetActive(true);
        // Long enough for layers to fade, play, pause and choose again. A search that kept drawing
        // with no clip free would hang here.
        host.StepSeconds(12f);
        Assert.True(music.masterSource.IsPlaying);
        Assert.Equal(0.2f, music.masterSource.Volume);
        var held = music.audioSources.Select(s => s.Clip).ToList();
        if (distinct) Assert.Equal(layers, held.Distinct().Count());
        var free = music.FindNotYetPlayingLoop();
        // The search may come back empty, but must not offer a clip that a layer already holds.
        Assert.True(free == null || !held.Contains(free));
        // Every clip held: the search gives up rather than drawing for ever.
        music.audioClips = held.Distinct().ToArray();
        Assert.Null(music.FindNotYetPlayingLoop());
        Assert.All(music.audioSources, s => Assert.InRange(s.Volume, 0f, 0.6f));
    }
}
