using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The menus in the real window, driven by real mouse and key events through xdotool: front menu,
/// a run with its HUD, pause by Escape, by the pause button and by minimising, the resume countdown,
/// the results after a crash and the ways out of them. The App logs every screen it shows, and the
/// test follows that log; it saves a screenshot of each screen beside the test assembly.
/// </summary>
public sealed class WindowFlowTests : IDisposable
{
    const string Title = "Tramvik Glidders";
    // Seconds of running before the scripted crash, for as long as the runner cannot hit a train by itself.
    const string CrashAfter = "6";

    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("tramvik-flow-").FullName;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-flow");
    readonly List<Process> started = new();
    Process app;
    string window;
    int width, height;
    Dictionary<string, (int X, int Y)> points;
    int nextLine;

    public WindowFlowTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // Only what this test started, newest first (the App before the window manager).
        for (int i = started.Count - 1; i >= 0; i--)
        {
            try { if (!started[i].HasExited) started[i].Kill(true); } catch (InvalidOperationException) { }
            started[i].Dispose();
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void MenusRunPauseResumeAndResultsWorkWithRealMouseAndKeys()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "CI=true but no DISPLAY: the window test must run under Xvfb (./test.sh starts it).");
        Directory.CreateDirectory(shots);
        foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
        StartWindowManager();
        SavePlayerPastTheTutorial();

        app = Start("dotnet", WindowTests.AppDll(), "--data-dir", dataDir, "--set", "test.crashAfterSeconds=" + CrashAfter);
        // This App's own window, not one an earlier test's killed App may still show.
        window = Xdotool(20, "search", "--sync", "--all", "--pid", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^" + Title + "$").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(window), "no window named " + Title);

        // The opening pan ends by itself with the front menu shown a second time.
        WaitForLine("Screen shown: FrontUI", 30);
        WaitForLine("Screen shown: FrontUI", 15);
        Focus();
        MeasureControls();
        Shot("1-FrontUI");

        // PLAY starts a run with its HUD.
        Click("FrontUI/Play");
        WaitForLine("Screen shown: IngameUI", 10);
        Thread.Sleep(2000);
        Shot("2-IngameUI");

        // Escape pauses; resume (held back for a moment) counts down 3, 2, 1 and the run goes on.
        Xdotool(5, "key", "Escape");
        WaitForLine("Screen shown: PauseUI", 5);
        Shot("3-PauseUI");
        Resume(true);

        // The pause button does the same.
        Click("IngameUI/Pause");
        WaitForLine("Screen shown: PauseUI", 5);
        Resume(false);

        // The crash shows the results with the run's score and coins.
        var (score, coins) = RunResult(30);
        WaitForLine("Screen shown: GameoverUI", 5);
        Assert.True(score > 0, "the run scored nothing: score " + score);
        Assert.True(coins >= 0);
        Thread.Sleep(2500);
        Shot("5-GameoverUI");

        // PLAY on the results starts a new run; minimising it pauses and saves the profile.
        Click("GameoverUI/PlayAgain");
        WaitForLine("Screen shown: IngameUI", 10);
        Thread.Sleep(1000);
        string profile = Path.Combine(dataDir, "playerdata");
        var before = File.Exists(profile) ? File.GetLastWriteTimeUtc(profile) : DateTime.MinValue;
        Thread.Sleep(50);
        Xdotool(10, "windowminimize", "--sync", window);
        WaitForLine(l => l == "Screen shown: PauseUI", "pause screen after minimising (minimising needs a window manager such as openbox, which ./test.sh installs)", 5);
        Assert.True(File.Exists(profile) && File.GetLastWriteTimeUtc(profile) > before, "minimising during a run did not save the profile");
        Focus();
        Resume(false);

        // MENU on the results leads back to the front menu.
        RunResult(30);
        WaitForLine("Screen shown: GameoverUI", 5);
        Click("GameoverUI/Menu");
        WaitForLine("Screen shown: FrontUI", 5);

        // Leaving a paused run for the menu shows no results.
        Click("FrontUI/Play");
        WaitForLine("Screen shown: IngameUI", 10);
        Xdotool(5, "key", "Escape");
        WaitForLine("Screen shown: PauseUI", 5);
        Click("PauseUI/MainMenu");
        WaitForLine("Screen shown: FrontUI", 5);
        Thread.Sleep(500);
        Assert.DoesNotContain("Screen shown: GameoverUI", string.Join('\n', LogLines().Skip(nextLine)));
        Assert.DoesNotContain(LogLines(), l => l.StartsWith("[error]", StringComparison.Ordinal));
        output.WriteLine((LogLines().Any(l => l.StartsWith("Scripted crash", StringComparison.Ordinal)) ? "scripted" : "real") + " crashes; screenshots in " + shots);
    }

    /// <summary>Clicks resume until it takes (it waits up to five seconds), then follows the countdown.</summary>
    void Resume(bool shoot)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        int at;
        while ((at = FindLine("Screen shown: IngameUI")) < 0)
        {
            Assert.True(DateTime.UtcNow < until, "resume never took:\n" + Tail());
            Click("PauseUI/Resume");
            Thread.Sleep(700);
        }
        nextLine = at + 1;
        WaitForLine("Starting in 3", 3);
        if (shoot) Shot("4-Countdown");
        WaitForLine("Starting in 2", 3);
        WaitForLine("Starting in 1", 3);
    }

    /// <summary>The results screen logs the run's totals as it opens.</summary>
    (int Score, int Coins) RunResult(double seconds)
    {
        int at = WaitForLine(l => l.StartsWith("Run result: ", StringComparison.Ordinal), "run result", seconds);
        // "Run result: score N, coins M"
        var parts = LogLines()[at].Split(' ');
        return (int.Parse(parts[3].TrimEnd(','), CultureInfo.InvariantCulture), int.Parse(parts[5], CultureInfo.InvariantCulture));
    }

    /// <summary>A first run is the tutorial, where a crash only goes back to a checkpoint; this player is past it.</summary>
    void SavePlayerPastTheTutorial()
    {
        using (new HeadlessHost())
        {
            AppData.Use(dataDir);
            PlayerInfo.Instance.tutorialCompleted = true;
            PlayerInfo.Instance.Save();
        }
        AppData.Use(Path.GetTempPath());
    }

    // ---- the controls' places, from the same screens laid out headless at the window's size ----

    void MeasureControls()
    {
        var geometry = Xdotool(5, "getwindowgeometry", window);
        var size = geometry.Split('\n').First(l => l.Contains("Geometry:")).Split(':')[1].Trim().Split('x');
        width = int.Parse(size[0], CultureInfo.InvariantCulture);
        height = int.Parse(size[1], CultureInfo.InvariantCulture);
        points = WindowControls.Measure(width, height);
    }

    void Click(string control) => WindowControls.Click(window, points[control]);

    void Focus()
    {
        // A window manager activates (and restores); a bare X server only moves the keyboard focus.
        if (Run(5, "xdotool", "windowactivate", "--sync", window).Code != 0) Xdotool(5, "windowfocus", "--sync", window);
        Thread.Sleep(200);
    }

    void Shot(string name)
    {
        string file = Path.Combine(shots, name + ".png");
        Exec(15, "import", "-window", window, file);
        var pic = WindowTestPng.Read(File.ReadAllBytes(file));
        Assert.Equal((width, height), (pic.Width, pic.Height));
        Assert.True(pic.DistinctColours() > 50, name + " looks blank");
    }

    // ---- the App's log ----

    List<string> LogLines() => WindowTests.LogLines(dataDir);

    int FindLine(string line)
    {
        var lines = LogLines();
        for (int i = nextLine; i < lines.Count; i++)
            if (lines[i] == line) return i;
        return -1;
    }

    int WaitForLine(string line, double seconds) => WaitForLine(l => l == line, "\"" + line + "\"", seconds);

    /// <summary>Polls the log for the next line after the last one waited for that matches; returns its index.</summary>
    int WaitForLine(Func<string, bool> match, string what, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var lines = LogLines();
            for (int i = nextLine; i < lines.Count; i++)
            {
                if (!match(lines[i])) continue;
                nextLine = i + 1;
                return i;
            }
            if (app.HasExited) Assert.Fail("The App quit (exit code " + app.ExitCode + ") while waiting for " + what + ":\n" + Tail());
            if (DateTime.UtcNow > until) Assert.Fail("No " + what + " within " + seconds + " s:\n" + Tail());
            Thread.Sleep(100);
        }
    }

    string Tail() => string.Join('\n', LogLines().TakeLast(30));

    // ---- processes ----

    void StartWindowManager()
    {
        // Minimising needs a window manager; a bare X server (Xvfb) has none. One already running keeps
        // its place: openbox then quits at once.
        try { Start("openbox"); }
        catch (System.ComponentModel.Win32Exception) { output.WriteLine("openbox is not installed; relying on the running window manager"); }
        Thread.Sleep(500);
    }

    Process Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        started.Add(p);
        // Drained so that a chatty child never blocks on a full pipe.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    string Xdotool(double seconds, params string[] args) => Exec(seconds, "xdotool", args);

    internal static string Exec(double seconds, string file, params string[] args)
    {
        var (code, stdout, stderr) = Run(seconds, file, args);
        Assert.True(code == 0, file + " " + string.Join(' ', args) + " failed (" + code + "): " + stderr);
        return stdout;
    }

    static (int Code, string Stdout, string Stderr) Run(double seconds, string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            p.Kill(true);
            Assert.Fail(file + " " + string.Join(' ', args) + " did not finish within " + seconds + " s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
