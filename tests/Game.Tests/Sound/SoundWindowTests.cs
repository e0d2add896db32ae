using System.Diagnostics;
using System.Globalization;
using Tramvik.Engine.Audio;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// What a player hears: the real App in a window, played with real mouse and key events (xdotool), sends its
/// sound to the null sink of a PulseAudio server started for these tests, and the sink's monitor is recorded
/// (parec) and measured against the clips the game paints. Each recording is a few seconds long.
/// </summary>
public sealed class SoundWindowTests : IClassFixture<SoundWindowTests.Server>, IDisposable
{
    /// <summary>The tests' sound server, started for the first test that needs it and stopped after the last.</summary>
    public sealed class Server : IDisposable
    {
        readonly Lazy<PulseServer> pulse = new(() => new PulseServer());
        internal PulseServer Pulse => pulse.Value;

        public void Dispose()
        {
            if (pulse.IsValueCreated) pulse.Value.Dispose();
        }
    }

    const string Title = "Tramvik Glidders";
    const int Width = 1280, Height = 720;
    // An onset may come this long after the frame that caused it, next to the sound the recording is lined up on.
    const double OnsetTolerance = 0.05;
    // Enough of a sound to tell it from the music under it, short enough not to reach the next one.
    const double TemplateSeconds = 0.15;
    static readonly Lazy<Dictionary<string, (int X, int Y)>> controls = new(() => WindowControls.Measure(Width, Height));

    readonly Server server;
    readonly ITestOutputHelper output;
    readonly List<string> dirs = new();
    Process app;
    string dataDir, window;
    int nextLine;

    public SoundWindowTests(Server server, ITestOutputHelper output)
    {
        this.server = server;
        this.output = output;
    }

    public void Dispose()
    {
        StopGame();
        foreach (var d in dirs)
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    [SoundTheory]
    [InlineData(1)]
    [InlineData(0)]
    public void TheMenuMusicIsHeardAtTheSoundOptionsVolumeWithTheBeatOfItsLoop(int soundOption)
    {
        var pulse = server.Pulse;
        StartGame(pastTutorial: false, soundOption);
        // Once the track's pieces are loaded, the frames run at their usual pace.
        WaitForLine(l => l.StartsWith("Chunks Level Loaded ", StringComparison.Ordinal), "the front menu", 60);
        Thread.Sleep(300);
        var heard = Record(pulse, 3);

        // Before the first run the menu hears the music at the in-run volume, unfiltered.
        var music = Clip(GameSounds.Music);
        float volume = MusicVolumeAtStart() * soundOption;
        var (quietest, loudest) = RmsRange(music, GameSounds.Music.Frequency, 3);
        double floor = 0.5 * quietest * volume, ceiling = 1.5 * loudest * volume;
        double rms = heard.Rms();
        Report($"menu music, sound option {soundOption}: RMS {rms:0.0000}; the clip's quietest and loudest 3 s at volume {volume:0.##}: {quietest * volume:0.0000}..{loudest * volume:0.0000}");
        if (soundOption == 0)
        {
            Assert.True(rms < 0.001, "the sound option is off, yet the game is heard at RMS " + rms);
            return;
        }
        Assert.True(rms >= floor && rms <= ceiling, $"menu music at RMS {rms:0.0000}, not within {floor:0.0000}..{ceiling:0.0000}");

        // Its drums repeat on the beat of the loop, about as clearly as in any 3 s of the clip.
        int rate = GameSounds.Music.Frequency;
        var loop = Recording.Beat(music, rate, 0.3, 0.6);
        var twice = music.Concat(music).ToArray();
        double faintest = Enumerable.Range(0, (int)(music.Length / (0.5 * rate)))
            .Min(i => Recording.Beat(twice.AsSpan(i * rate / 2, 3 * rate), rate, 0.3, 0.6).Strength);
        var beat = heard.Beat(0.3, 0.6);
        // A busy machine can starve the sound server for a moment, which shifts the beat of that stretch:
        // one more stretch of the same music before judging.
        if (Math.Abs(beat.Period - loop.Period) > 0.02)
        {
            Report($"menu music beat: {beat.Period:0.000} s in the first 3 s; listening to 3 s more");
            beat = Record(pulse, 3).Beat(0.3, 0.6);
        }
        Report($"menu music beat: {beat.Period:0.000} s, strength {beat.Strength:0.00}; the loop's: {loop.Period:0.000} s, strength at least {faintest:0.00} in 3 s");
        Assert.True(Math.Abs(beat.Period - loop.Period) <= 0.02, $"the music's beat is {beat.Period:0.000} s, the loop's {loop.Period:0.000} s");
        Assert.True(beat.Strength >= 0.5 * faintest, $"the beat is faint: strength {beat.Strength:0.00} against at least {faintest:0.00} in the clip");
    }

    [SoundFact]
    public void ALaneChangeAJumpAndACrashAreHeardWithinFiftyMillisecondsOfTheirFrames()
    {
        var pulse = server.Pulse;
        InFreshRuns(() => OnsetAttempt(pulse));
    }

    /// <summary>
    /// The track is drawn at random, so a run may end on a train before the test is through, and a loaded
    /// machine may miss a moment; another run is tried then. What the game gets wrong fails every attempt.
    /// </summary>
    void InFreshRuns(Func<string> attempt)
    {
        var failures = new List<string>();
        for (int n = 1; n <= 3; n++)
        {
            string failure = attempt();
            if (failure == null) return;
            failures.Add("attempt " + n + ": " + failure);
            Report(failures[^1]);
            StopGame();
        }
        Assert.Fail(string.Join("\n", failures));
    }

    /// <summary>One run: null when every sound came on time, else what went wrong.</summary>
    string OnsetAttempt(PulseServer pulse)
    {
        StartGame(pastTutorial: true, 1, SoundLog.SETTING + "=1", ScriptedCrash.SETTING + "=3.5");
        StartRun();
        using var recorder = pulse.Record();
        Thread.Sleep(300);

        // The runner takes keys once the run's intro is over: the first lane change heard lines the recording up.
        string left = GameSounds.DodgeLeft.Name, right = GameSounds.DodgeRight.Name, jump = GameSounds.Jump.Name, crash = GameSounds.DeathBodyfall.Name;
        int first = -1;
        for (var until = DateTime.UtcNow.AddSeconds(10); first < 0 && DateTime.UtcNow < until;)
        {
            Key("Left");
            first = TryWaitForLine(l => IsSound(l, left), 1);
        }
        if (first < 0) return "no lane change was heard after 10 s of pressing Left";
        // A crash on the track serves as well as the scripted one, once the keys are through.
        bool Crashed() => Log().Skip(first).Any(l => IsSound(l, crash));
        Thread.Sleep(500);
        if (Crashed()) return "the run ended before the keys were through";
        Key("Right");
        Thread.Sleep(600);
        if (Crashed()) return "the run ended before the keys were through";
        Key("Up");
        Thread.Sleep(600);
        // The scripted crash comes 3.5 s into the run, if the track has not ended it before.
        int crashed = TryWaitForLine(l => IsSound(l, crash), 8);
        Thread.Sleep(crashed >= 0 ? 1000 : 0);
        var heard = Keep(recorder.Stop());
        if (crashed < 0) return "no crash was heard";

        var played = Log().Skip(first).Select(ParseSound).Where(p => p != null).ToList();
        var align = played[0];
        var (alignAt, alignLikeness) = heard.Find(Template(align), 0, heard.Seconds);
        double offset = alignAt - align.Time;
        Report($"lined up on {align.Clip} (frame {align.Frame}) heard at {alignAt:0.000} s of the recording, likeness {alignLikeness:0.00}");
        if (alignLikeness < 0.3) return "the first lane change is not in the recording (likeness " + alignLikeness.ToString("0.00", CultureInfo.InvariantCulture) + ")";

        var problems = new List<string>();
        foreach (string clip in new[] { right, jump, crash })
        {
            var p = played.Skip(1).FirstOrDefault(s => s.Clip == clip);
            if (p == null)
            {
                problems.Add(clip + " played no sound");
                continue;
            }
            double expected = p.Time + offset;
            var (at, likeness) = heard.Find(Template(p), expected - 0.25, expected + 0.25);
            double late = at - expected;
            Report($"{clip} (frame {p.Frame}): onset {late * 1000:+0;-0} ms from its frame, likeness {likeness:0.00}");
            if (likeness < 0.3) problems.Add(clip + " is not heard near its frame (likeness " + likeness.ToString("0.00", CultureInfo.InvariantCulture) + ")");
            else if (Math.Abs(late) > OnsetTolerance) problems.Add(clip + " is heard " + (late * 1000).ToString("0", CultureInfo.InvariantCulture) + " ms from its frame");
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    [SoundFact]
    public void PausingTheRunSilencesTheMusicAndResumingBringsItBack()
    {
        var pulse = server.Pulse;
        InFreshRuns(() => PauseAttempt(pulse));
    }

    string PauseAttempt(PulseServer pulse)
    {
        StartGame(pastTutorial: true, 1);
        StartRun();
        Thread.Sleep(1500);
        var running = Record(pulse, 1.5);
        Key("Escape");
        if (TryWaitForLine(l => l == "Screen shown: PauseUI", 5) < 0) return Ended() ? "the run ended before the pause" : "Escape did not pause the run";
        Thread.Sleep(300);
        var paused = Record(pulse, 1.5);

        // Resume is held back for a second, then counts down 3, 2, 1 in 1.7 s.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (TryWaitForLine(l => l == "Screen shown: IngameUI", 0.7) < 0)
        {
            if (DateTime.UtcNow > until) return "resume never took";
            WindowControls.Click(window, controls.Value["PauseUI/Resume"]);
        }
        if (TryWaitForLine(l => l == "Starting in 1", 4) < 0) return "no countdown after resuming";
        Thread.Sleep(1000);
        var resumed = Record(pulse, 1.5);
        if (Ended()) return "the run ended while it was measured";

        double floor = 0.5 * RmsRange(Clip(GameSounds.Music), GameSounds.Music.Frequency, 1.5).Quietest * MusicVolumeAtStart();
        Report($"run music RMS {running.Rms():0.0000}, paused {paused.Rms():0.00000}, resumed {resumed.Rms():0.0000} (floor {floor:0.0000})");
        Assert.True(running.Rms() >= floor, $"the run's music is too quiet: RMS {running.Rms():0.0000} against a floor of {floor:0.0000}");
        Assert.True(paused.Rms() <= 0.02 * running.Rms(), $"the paused game is still heard: RMS {paused.Rms():0.00000} against {running.Rms():0.0000} running");
        Assert.True(resumed.Rms() >= 0.5 * running.Rms(), $"the music did not come back after resuming: RMS {resumed.Rms():0.0000}");
        return null;
    }

    bool Ended() => Log().Skip(nextLine).Any(l => l.StartsWith("Run result", StringComparison.Ordinal) || l == "Screen shown: GameoverUI");

    // ---- what was played and what it should sound like ----

    sealed record Played(string Clip, float Pitch, float Volume, int Frame, double Time);

    static bool IsSound(string line, string clip) => line.StartsWith(SoundLog.LinePrefix + clip + " ", StringComparison.Ordinal);

    /// <summary>"Sound played: NAME pitch P volume V frame F at T s".</summary>
    static Played ParseSound(string line)
    {
        if (!line.StartsWith(SoundLog.LinePrefix, StringComparison.Ordinal)) return null;
        var w = line[SoundLog.LinePrefix.Length..].Split(' ');
        var c = CultureInfo.InvariantCulture;
        return new Played(w[0], float.Parse(w[2], c), float.Parse(w[4], c), int.Parse(w[6], c), double.Parse(w[8], c));
    }

    /// <summary>The start of a played sound as the mixer renders it: the clip at the drawn pitch and volume.</summary>
    static float[] Template(Played p)
    {
        var clip = GameSounds.Find(p.Clip) ?? throw new InvalidOperationException("no clip " + p.Clip);
        var data = Clip(clip);
        int n = (int)Math.Min(TemplateSeconds * PulseServer.Rate, data.Length / Math.Max(0.1, p.Pitch) - 1);
        var t = new float[n];
        double step = p.Pitch * clip.Frequency / (double)PulseServer.Rate;
        for (int i = 0; i < n; i++)
        {
            double at = i * step;
            int a = (int)at;
            int b = Math.Min(a + 1, data.Length - 1);
            t[i] = p.Volume * (data[a] + (data[b] - data[a]) * (float)(at - a));
        }
        return t;
    }

    static float[] Clip(AudioClip clip)
    {
        var d = new float[clip.Samples * clip.Channels];
        clip.GetData(d);
        return d;
    }

    /// <summary>The lowest and highest RMS of any stretch of <paramref name="seconds"/> of a looping clip.</summary>
    static (double Quietest, double Loudest) RmsRange(float[] loop, int rate, double seconds)
    {
        int n = (int)(seconds * rate);
        var twice = loop.Concat(loop).ToArray();
        double low = double.MaxValue, high = 0;
        for (int at = 0; at < loop.Length; at += rate / 10)
        {
            double r = Recording.Rms(twice.AsSpan(at, n));
            low = Math.Min(low, r);
            high = Math.Max(high, r);
        }
        return (low, high);
    }

    /// <summary>The music's volume from start-up until the first run, as the game's music player sets it.</summary>
    static float MusicVolumeAtStart()
    {
        using var host = new HeadlessHost();
        return new SceneObject("Music").AddComponent<AudioStateLoop>().ingameMusicVolume;
    }

    // ---- the game in its window ----

    /// <summary>Starts the App with a fresh data folder (a player past the tutorial runs the endless track).</summary>
    void StartGame(bool pastTutorial, int soundOption, params string[] settings)
    {
        StopGame();
        dataDir = Directory.CreateTempSubdirectory("tramvik-sound-").FullName;
        dirs.Add(dataDir);
        using (new HeadlessHost())
        {
            AppData.Use(dataDir);
            Prefs.Reload();
            if (soundOption != Settings.OPTION_SOUND_DEFAULT) Prefs.SetInt(Settings.OPTION_SOUND_KEY, soundOption);
            if (pastTutorial)
            {
                PlayerInfo.Instance.tutorialCompleted = true;
                PlayerInfo.Instance.Save();
            }
        }
        AppData.Use(Path.GetTempPath());
        Prefs.Reload();

        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(WindowTests.AppDll());
        foreach (var a in new[] { "--data-dir", dataDir, "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        foreach (var s in settings)
        {
            psi.ArgumentList.Add("--set");
            psi.ArgumentList.Add(s);
        }
        foreach (var kv in server.Pulse.ClientEnvironment()) psi.Environment[kv.Key] = kv.Value;
        app = Process.Start(psi)!;
        app.OutputDataReceived += (_, _) => { };
        app.ErrorDataReceived += (_, _) => { };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        nextLine = 0;
        // This App's own window, not one an earlier test's killed App may still show.
        window = WindowFlowTests.Exec(60, "xdotool", "search", "--sync", "--all", "--pid", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^" + Title + "$").Split('\n')[0].Trim();
        WaitForLine(l => l.StartsWith("Window ", StringComparison.Ordinal), "the window", 30);
        Assert.True(Log().Any(l => l.Contains("sound on", StringComparison.Ordinal)), "the game found no sound device with the test's PulseAudio server:\n" + Tail() + "\n" + server.Pulse.DaemonLog);
    }

    /// <summary>Lets the opening pan end, then presses the front menu's play control.</summary>
    void StartRun()
    {
        WaitForLine(l => l == "Screen shown: FrontUI", "the front menu", 60);
        WaitForLine(l => l == "Screen shown: FrontUI", "the front menu after the opening pan", 20);
        WindowControls.Click(window, controls.Value["FrontUI/Play"]);
        WaitForLine(l => l == "Screen shown: IngameUI", "the run's HUD", 10);
    }

    void Key(string key) => WindowFlowTests.Exec(5, "xdotool", "key", "--window", window, key);

    Recording Record(PulseServer pulse, double seconds)
    {
        using var recorder = pulse.Record();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return Keep(recorder.Stop());
    }

    int kept;

    /// <summary>With TRAMVIK_SOUND_RECORDINGS naming a folder, every recording is also saved there to be listened to.</summary>
    Recording Keep(Recording r)
    {
        string folder = Environment.GetEnvironmentVariable("TRAMVIK_SOUND_RECORDINGS");
        if (string.IsNullOrEmpty(folder)) return r;
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "recording-" + DateTime.Now.ToString("HHmmss", CultureInfo.InvariantCulture) + "-" + ++kept + ".wav");
        r.Save(file);
        output.WriteLine("recording saved to " + file);
        return r;
    }

    void StopGame()
    {
        if (app == null) return;
        try
        {
            if (!app.HasExited) app.Kill(true);
            app.WaitForExit(10000);
        }
        catch (InvalidOperationException) { }
        app.Dispose();
        app = null;
    }

    void Report(string line)
    {
        output.WriteLine(line);
        // ./test.sh prints these after the run, where a passing test's output is otherwise not shown.
        string report = Environment.GetEnvironmentVariable("TRAMVIK_TEST_REPORT");
        if (!string.IsNullOrEmpty(report)) File.AppendAllText(report, "sound: " + line + "\n");
    }

    // ---- the App's log ----

    List<string> Log() => WindowTests.LogLines(dataDir);

    string Tail() => string.Join('\n', Log().TakeLast(30));

    /// <summary>The index of the next line after the last one waited for that matches, or -1 when none comes in time.</summary>
    int TryWaitForLine(Func<string, bool> match, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var lines = Log();
            for (int i = nextLine; i < lines.Count; i++)
            {
                if (!match(lines[i])) continue;
                nextLine = i + 1;
                return i;
            }
            if (app.HasExited || DateTime.UtcNow > until) return -1;
            Thread.Sleep(50);
        }
    }

    int WaitForLine(Func<string, bool> match, string what, double seconds)
    {
        int at = TryWaitForLine(match, seconds);
        if (at < 0) Assert.Fail((app.HasExited ? "The App quit (exit code " + app.ExitCode + ")" : "No " + what + " within " + seconds + " s") + ":\n" + Tail());
        return at;
    }
}
