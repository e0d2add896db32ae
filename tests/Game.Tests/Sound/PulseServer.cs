using System.Diagnostics;

namespace Tramvik.Game.Tests;

/// <summary>
/// A PulseAudio daemon of the test's own: its own runtime folder and socket and one null sink, so a game
/// started against it plays into that sink and nowhere else, and the sink's monitor can be recorded. It is
/// stopped by its process id when disposed.
/// </summary>
internal sealed class PulseServer : IDisposable
{
    public const int Rate = 44100;
    readonly string dir = Directory.CreateTempSubdirectory("tramvik-pulse-").FullName;
    readonly Process daemon;
    readonly System.Text.StringBuilder daemonLog = new();

    public string Sink { get; } = "tramvik_test_" + Environment.ProcessId;
    string Socket => Path.Combine(dir, "native");

    /// <summary>Null when the daemon and the recorder are installed, else what to install.</summary>
    public static string MissingPackages()
    {
        var missing = new List<string>();
        if (!OnPath("pulseaudio")) missing.Add("pulseaudio");
        if (!OnPath("parec") || !OnPath("pactl")) missing.Add("pulseaudio-utils");
        return missing.Count == 0 ? null : string.Join(" and ", missing);
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, tool)));

    public PulseServer()
    {
        Directory.CreateDirectory(Path.Combine(dir, "home"));
        var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "--daemonize=no", "-n", "--use-pid-file=no", "--exit-idle-time=-1", "--disallow-exit=no", "--system=no",
            "--realtime=no", "--high-priority=no", "--log-target=stderr",
            "--load=module-null-sink sink_name=" + Sink + " format=float32le rate=" + Rate + " channels=2",
            "--load=module-native-protocol-unix auth-anonymous=1 socket=" + Socket,
        }) psi.ArgumentList.Add(a);
        foreach (var kv in DaemonEnvironment()) psi.Environment[kv.Key] = kv.Value;
        daemon = Process.Start(psi)!;
        daemon.OutputDataReceived += (_, e) => { lock (daemonLog) daemonLog.AppendLine(e.Data); };
        daemon.ErrorDataReceived += (_, e) => { lock (daemonLog) daemonLog.AppendLine(e.Data); };
        daemon.BeginOutputReadLine();
        daemon.BeginErrorReadLine();

        var until = DateTime.UtcNow.AddSeconds(20);
        while (!Answers())
        {
            if (daemon.HasExited || DateTime.UtcNow > until)
            {
                string why = daemon.HasExited ? "quit with exit code " + daemon.ExitCode : "did not answer within 20 s";
                Dispose();
                throw new InvalidOperationException("The test's PulseAudio daemon " + why + ":\n" + DaemonLog);
            }
            Thread.Sleep(100);
        }
    }

    public string DaemonLog { get { lock (daemonLog) return daemonLog.ToString(); } }

    /// <summary>Everything under the test's folder, and no session bus to start or join.</summary>
    Dictionary<string, string> DaemonEnvironment() => new()
    {
        ["XDG_RUNTIME_DIR"] = dir,
        ["HOME"] = Path.Combine(dir, "home"),
        ["XDG_CONFIG_HOME"] = Path.Combine(dir, "home"),
        ["PULSE_RUNTIME_PATH"] = dir,
        ["PULSE_STATE_PATH"] = Path.Combine(dir, "home"),
        ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(dir, "no-bus"),
    };

    /// <summary>
    /// For a game started against this server: this server's socket and sink, and an ALSA that knows no
    /// device, so that if the server failed the game would fall silent rather than play on the machine's card.
    /// </summary>
    public Dictionary<string, string> ClientEnvironment()
    {
        string noDevices = Path.Combine(dir, "asound-none.conf");
        if (!File.Exists(noDevices)) File.WriteAllText(noDevices, "");
        return new()
        {
            ["PULSE_SERVER"] = "unix:" + Socket,
            ["PULSE_SINK"] = Sink,
            ["ALSA_CONFIG_PATH"] = noDevices,
            ["JACK_NO_START_SERVER"] = "1",
            ["JACK_DEFAULT_SERVER"] = "tramvik-none",
        };
    }

    bool Answers()
    {
        if (!File.Exists(Socket)) return false;
        var psi = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("list");
        psi.ArgumentList.Add("short");
        psi.ArgumentList.Add("sinks");
        foreach (var kv in ClientEnvironment()) psi.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(5000)) { p.Kill(); return false; }
        return p.ExitCode == 0 && output.Contains(Sink, StringComparison.Ordinal);
    }

    /// <summary>Starts recording the sink's monitor: what a player at the speakers would hear.</summary>
    public Recorder Record() => new(this);

    /// <summary>A running recording of the sink, as 32-bit float stereo at <see cref="Rate"/>.</summary>
    internal sealed class Recorder : IDisposable
    {
        readonly Process parec;
        readonly MemoryStream bytes = new();
        readonly Task reading;

        public Recorder(PulseServer server)
        {
            var psi = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-d", server.Sink + ".monitor", "--raw", "--format=float32le", "--rate=" + Rate, "--channels=2", "--latency-msec=10" })
                psi.ArgumentList.Add(a);
            foreach (var kv in server.ClientEnvironment()) psi.Environment[kv.Key] = kv.Value;
            parec = Process.Start(psi)!;
            parec.ErrorDataReceived += (_, _) => { };
            parec.BeginErrorReadLine();
            reading = parec.StandardOutput.BaseStream.CopyToAsync(bytes);
        }

        /// <summary>
        /// Stops the recorder and hands back the left and right channels mixed, one sample a frame, from the
        /// first sound on: the recorder takes a moment to start and gives silence meanwhile.
        /// </summary>
        public Recording Stop()
        {
            if (!parec.HasExited) parec.Kill();
            parec.WaitForExit(5000);
            reading.Wait(5000);
            var raw = bytes.ToArray();
            int frames = raw.Length / 8;
            var mono = new float[frames];
            for (int i = 0; i < frames; i++)
                mono[i] = 0.5f * (BitConverter.ToSingle(raw, 8 * i) + BitConverter.ToSingle(raw, 8 * i + 4));
            int start = Array.FindIndex(mono, v => v != 0f);
            return new Recording(start < 0 ? mono : mono[start..], Rate);
        }

        public void Dispose()
        {
            try { if (!parec.HasExited) parec.Kill(); } catch (InvalidOperationException) { }
            parec.Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            if (!daemon.HasExited)
            {
                daemon.Kill();
                daemon.WaitForExit(10000);
            }
        }
        catch (InvalidOperationException) { }
        daemon.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
