/*
 * Checks sound playback, mixing and Ogg Vorbis loading, mostly on a headless host that advances
 * frames on demand. The playback tests build a constant clip with Flat, attach it to a new object
 * through Source, then step the host and read the source's Time and IsPlaying. Clock.TimeScale and
 * AudioListener.Volume are static, so they act on the whole world rather than on one source. The
 * Ogg tests read a fixture or a temporary file and check the clip, the error text or the log.
 */
using Tramvik.Engine.Audio;

namespace Tramvik.Engine.Tests;

public class AudioTests
{
    /// <summary>A mono clip of one second holding the same value in every frame.</summary>
    static AudioClip Flat(float value = 0.5f, int rate = 1000)
    {
        // One channel means one float per frame, so an array of rate floats lasts exactly one
        // second.
        var data = new float[rate];
        Array.Fill(data, value);
        return new AudioClip("flat", data, 1, rate);
    }

    static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// The expected time is seconds × pitch × time scale: at pitch 2, 0.25 s is five frames of 0.05
    /// s that each move the clip by 0.1 s, giving 0.5. The results all stay below the clip's one
    /// second, so no wrap can hide an error.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 0.25f, 0.5f)]   // pitch 2 runs the clip twice as fast
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]        // a paused game holds every sound where it is
    [InlineData(1f, 0.5f, 0.5f, 0.25f)]
    public void TheSourceTimeRunsWithGameTimeAndPitch(float pitch, float timeScale, float seconds, float expected)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var s = Source(Flat(), loop: true);
        s.Pitch = pitch;
        s.Play();
        Clock.TimeScale = timeScale;
        host.StepSeconds(seconds);
        Assert.Equal(expected, s.Time, 3);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void ANonLoopingSourceEndsAtItsClipLengthAndALoopingOneWraps()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var once = Source(Flat());
        var loop = Source(Flat(), loop: true);
        once.Play();
        loop.Play();
        host.StepSeconds(0.95f);
        Assert.True(once.IsPlaying);
        // Nineteen frames reached 0.95 s and two more reach 1.05 s, past the end. The single-shot
        // source stops and rewinds to exactly 0, while the looping one keeps the excess, 1.05 - 1
        // = 0.05.
        host.StepSeconds(0.1f);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.05f, loop.Time, 3);
    }

    [Fact]
    public void PlayPauseStopAndSeekBehaveAsAPlayerDoes()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var s = Source(Flat());
        // A time set before Play is where playback begins; Play must not reset it.
        s.Time = 0.4f;
        s.Play();
        Assert.Equal(0.4f, s.Time, 3);
        s.Pause();
        host.StepSeconds(0.2f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 3);
        s.UnPause();
        host.StepSeconds(0.2f);
        Assert.Equal(0.6f, s.Time, 3);
        s.Pause();
        host.StepSeconds(0.1f);
        s.Play();   // resumes, as the guard's loop does after a pause
        Assert.True(s.IsPlaying);
        Assert.Equal(0.6f, s.Time, 3);
        // Play on a source that is already playing starts over from 0, unlike the call above,
        // which found it paused and kept 0.6.
        s.Play();
        Assert.Equal(0f, s.Time);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(0f, 1f, 0f)]    // sound switched off in the options
    [InlineData(1f, 0f, 0f)]    // paused game
    public void MixRendersVolumesWithoutMovingPositions(float listener, float timeScale, float expected)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var s = Source(Flat(0.5f), loop: true);
        s.Volume = 0.5f;
        s.Play();
        host.Step();
        AudioListener.Volume = listener;
        Clock.TimeScale = timeScale;
        float before = s.Time;
        var buffer = new float[2 * 512];
        Mixer.Mix(buffer);
        // Sample 0.5 × source volume 0.5 × listener volume 1 gives 0.25. The mono clip must reach
        // all 1024 floats at that level, and a zero listener volume or time scale must give
        // silence.
        Assert.All(buffer, v => Assert.Equal(expected, v, 4));
        // Frames move the position, so mixing must leave it exactly where it was.
        Assert.Equal(before, s.Time);
    }

    [Fact]
    public void AnOggFileDecodesIntoAClipThroughARoutine()
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg");
        var steps = OggVorbis.Load(path, out var load, framesPerStep: 2048);
        var runner = new SceneObject("loader").AddComponent<AudioSource>();
        runner.StartRoutine(steps);
        // StartRoutine runs the first step at once, but half a second at 22050 Hz is about 11025
        // frames, more than five steps of 2048, so the load cannot be done yet.
        Assert.False(load.IsDone);
        Assert.True(host.RunUntil(() => load.IsDone, 5f));
        Assert.Null(load.Error);
        Assert.Equal("tone", load.Clip.Name);
        Assert.Equal(2, load.Clip.Channels);
        Assert.Equal(22050, load.Clip.Frequency);
        Assert.Equal(0.5f, load.Clip.Length, 2);
        var data = new float[load.Clip.Samples * 2];
        load.Clip.GetData(data);
        Assert.InRange(data.Max(), 0.3f, 0.45f);   // the tone's peak, 12000 / 32768
    }

    [Theory]
    [InlineData("missing.ogg", null, "does not exist")]
    [InlineData("noise.ogg", "this is not a sound file at all", "noise.ogg")]
    public void ABadOggFileGivesNoClipAndOneClearError(string name, string contents, string mentioned)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        string dir = Directory.CreateTempSubdirectory("tramvik-ogg-").FullName;
        string path = Path.Combine(dir, name);
        if (contents != null) File.WriteAllText(path, contents);
        // The log may already hold errors, so counts before and after are compared: one failed
        // decode adds exactly one.
        int errors = Log.Lines.Count(l => l.Level == LogLevel.Error);
        var clip = OggVorbis.Decode(path, out string error);
        Assert.Null(clip);
        Assert.Contains(mentioned, error);
        Assert.StartsWith("Could not load the Ogg Vorbis file '" + path + "'", error);
        Assert.Equal(errors + 1, Log.Lines.Count(l => l.Level == LogLevel.Error));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// long.MaxValue takes the byte limit out of play, so the 0.5 s length is what the second case
    /// refuses; the last case passes both limits.
    /// </summary>
    [Theory]
    [InlineData(1000L, 600.0, "bytes, more than 1000")]
    [InlineData(long.MaxValue, 0.25, "it lasts 0.5 s, more than 0.25 s")]
    [InlineData(long.MaxValue, 600.0, null)]
    public void ALoadWithLimitsRefusesALongerFileBeforeDecodingAndLeavesTheLogToTheCaller(long maxBytes, double maxSeconds, string reason)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        string path = Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg");
        int lines = Log.Lines.Count;
        var request = OggVorbis.Request(path, maxBytes, maxSeconds, logError: false);
        var steps = OggVorbis.Load(request, framesPerStep: 1 << 20);
        while (steps.MoveNext()) { }
        Assert.True(request.IsDone);
        Assert.Equal(lines, Log.Lines.Count);
        if (reason == null)
        {
            Assert.Null(request.Error);
            Assert.Equal(0.5f, request.Clip.Length, 2);
            return;
        }
        Assert.Null(request.Clip);
        Assert.EndsWith(reason, request.Error);
    }

    [Fact]
    public void AFileThatIsNotOggIsRefusedByItsFirstBytes()
    {
        Log.ToConsole = false;
        string dir = Directory.CreateTempSubdirectory("tramvik-ogg-").FullName;
        string path = Path.Combine(dir, "picture.ogg");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "rgba.png"), path);
        Assert.Null(OggVorbis.Decode(path, out string error));
        Assert.EndsWith("': it is not an Ogg file", error);
        Directory.Delete(dir, true);
    }
}
