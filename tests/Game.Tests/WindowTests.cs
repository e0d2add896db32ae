/*
 * Runs the built App as a child process and judges it by its exit code, terminal output, log file
 * and screenshots. Most tests go through RunApp, which waits for the App to quit by itself, and
 * then read the finished log with LogText. The test that closes the window starts the App with
 * Quiet instead and polls the growing log with LogSoFar until the game has loaded. The App's log,
 * and the screenshots the tests ask for, go into one temporary folder per test instance. LogLines
 * and AppDll also serve the other window tests.
 */
using System.Diagnostics;

namespace Tramvik.Game.Tests;

/// <summary>
/// Runs only where a display answers; without one it fails under CI (which must provide Xvfb) and is
/// skipped elsewhere, because opening a window without a display ends the process.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // Under CI Skip stays unset, so the test runs and fails at its own DISPLAY assertion
        // instead of passing unnoticed as skipped.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !WindowTests.OnCi)
            Skip = "No DISPLAY: the window test needs an X display (run ./test.sh, which starts Xvfb).";
    }
}

/// <summary>The real App, started as its own process from the already-built solution.</summary>
public class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test method, so one test's log and pictures never reach
    /// another's assertions.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("tramvik-window-").FullName;

    /// <summary>
    /// Only the word true counts, in any letter case; an unset variable or "1" means not on CI.
    /// </summary>
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing a test that has
        // already passed.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>The App built beside this test assembly's configuration (bin/Debug or bin/Release).</summary>
    /// <summary>The lines of the App's log in a data folder so far, read while the App still writes it.</summary>
    internal static List<string> LogLines(string dataDir)
    {
        string path = Path.Combine(dataDir, "tramvik.log");
        if (!File.Exists(path)) return new List<string>();
        // The sharing flags let the App keep the file open for writing, and even delete it, during
        // the read.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(fs);
        // A log ending in a newline yields an empty last entry: "a\r\nb\r\n" gives "a", "b" and
        // "". While the App only appends, the index of a finished line stays the same between
        // calls, which callers that remember their place rely on.
        return r.ReadToEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
    }

    /// <summary>
    /// Finds the App by climbing from the test assembly's folder to the one holding the solution
    /// file, then going down into the App's output for the same configuration and framework. Tests
    /// run in Release therefore start the Release App.
    /// </summary>
    internal static string AppDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // .../tests/Game.Tests/bin/<Configuration>/<framework>/
        string framework = here.Name, configuration = here.Parent!.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "TramvikGlidders.sln"))) continue;
            string dll = Path.Combine(dir.FullName, "src", "App", "bin", configuration, framework, "Tramvik.dll");
            Assert.True(File.Exists(dll), "The App is not built at " + dll + "; build the solution first (dotnet test TramvikGlidders.sln does).");
            return dll;
        }
        Assert.Fail("No TramvikGlidders.sln above " + here.FullName);
        // Never reached, since Assert.Fail throws; the compiler still wants a return value here.
        return null;
    }

    (int Code, string Output) RunApp(TimeSpan limit, params string[] args) => RunApp(limit, null, args);

    (int Code, string Output) RunApp(TimeSpan limit, Dictionary<string, string> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // These entries are laid over the inherited environment, so DISPLAY and the rest still
        // reach the App; null changes nothing.
        if (environment != null)
            foreach (var kv in environment) psi.Environment[kv.Key] = kv.Value;
        psi.ArgumentList.Add(AppDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Added for each run, so callers pass only their own arguments and LogText knows where to
        // look.
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        using var p = Process.Start(psi)!;
        // Both pipes are read from the start, before the wait: a child that fills an unread pipe
        // would block and look like a timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(true);
            Assert.Fail("The App did not quit within " + limit.TotalSeconds + " s: " + string.Join(' ', args));
        }
        p.WaitForExit();
        // All of stdout comes first, then all of stderr, so the order of lines across the two says
        // nothing about time.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Meant for after the App has quit: it asks for no write sharing, and it throws if there is no
    /// log.
    /// </summary>
    string LogText() => File.ReadAllText(Path.Combine(dataDir, "tramvik.log"));

    static int Occurrences(string text, string fragment)
    {
        int n = 0;
        // Moves on by one character after each hit, so overlapping hits count too: "aa" occurs
        // twice in "aaa". The fragment must not be empty.
        for (int at = text.IndexOf(fragment, StringComparison.Ordinal); at >= 0; at = text.IndexOf(fragment, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Requires a 1280 by 720 picture, the size expected of a window that no test here resizes,
    /// with more than 50 colours. A window merely cleared to one colour would give 1.
    /// </summary>
    static void AssertNotBlank(string shot)
    {
        var pic = WindowTestPng.Read(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        int colours = pic.DistinctColours();
        Assert.True(colours > 50, "the screenshot looks blank: " + colours + " distinct colours");
    }

    [WindowFact]
    public void WindowDrawsTheLanesAndSavesAScreenshot()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "CI=true but no DISPLAY: the window test must run under Xvfb (./test.sh starts it).");
        string shot = Path.Combine(dataDir, "shot.png");
        // The first 120 is a time limit in seconds, the second the number of frames after which
        // the App quits by itself.
        var (code, output) = RunApp(TimeSpan.FromSeconds(120), "--frames", "120", "--screenshot", shot);
        Assert.True(code == 0, "exit code " + code + ":\n" + output);

        AssertNotBlank(shot);

        string log = LogText();
        int merge = log.IndexOf("Merge Level Loaded ", StringComparison.Ordinal);
        int chunks = log.IndexOf("Chunks Level Loaded ", StringComparison.Ordinal);
        Assert.True(merge >= 0, "no \"Merge Level Loaded \" in the log:\n" + log);
        // Compares first occurrences. A missing chunks line gives -1 and fails here as well,
        // because merge is at least 0 by now.
        Assert.True(chunks > merge, "\"Chunks Level Loaded \" should follow \"Merge Level Loaded \":\n" + log);
        Assert.Contains("Screenshot saved to " + shot, log);
        // Machines without a sound card (CI) run silent after one warning.
        Assert.True(Occurrences(log, "No sound device") <= 1, log);
    }

    [WindowFact]
    public void WithoutASoundServerOrCardTheTerminalShowsOneWarningAndOnlyTheGamesLines()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but no DISPLAY.");
        // No sound server answers and ALSA knows no device, so the audio back-end tries every way it has.
        string noDevices = Path.Combine(dataDir, "asound-none.conf");
        File.WriteAllText(noDevices, "");
        var env = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + Path.Combine(dataDir, "no-server"),
            ["ALSA_CONFIG_PATH"] = noDevices,
        };
        var (code, output) = RunApp(TimeSpan.FromSeconds(120), env, "--frames", "30");
        Assert.True(code == 0, "exit code " + code + ":\n" + output);
        string log = LogText();
        Assert.Contains("sound off", log);
        // Counted in the terminal output, not the log, because what the player sees there is under
        // test.
        Assert.Equal(1, Occurrences(output, "No sound device"));
        // A terminal line counts as the game's own if its text appears anywhere in the log.
        // Messages that native audio libraries print straight to the terminal are not in the log,
        // so they end up in this list.
        var foreign = output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0 && !log.Contains(l, StringComparison.Ordinal)).ToList();
        Assert.True(foreign.Count == 0, "the terminal shows lines that are not the game's:\n" + string.Join('\n', foreign));
    }

    [WindowFact]
    public void WithoutAChineseFontTheGameWarnsOnceAndDrawsOn()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but no DISPLAY.");
        // A fontconfig that knows no fonts at all.
        string config = Path.Combine(dataDir, "fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        string shot = Path.Combine(dataDir, "nofont.png");
        var env = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = config };
        var (code, output) = RunApp(TimeSpan.FromSeconds(120), env, "--frames", "60", "--screenshot", shot);
        Assert.True(code == 0, "exit code " + code + ":\n" + output);
        AssertNotBlank(shot);
        string log = LogText();
        // Exactly one: a warning repeated for each text or frame would fail, and so would none.
        Assert.Equal(1, Occurrences(log, "No font with Chinese characters was found"));
        Assert.Contains("font built-in", log);
    }

    [WindowFact]
    public void AFontSettingThatNamesNoFontDrawsWithTheBuiltInFontAfterOneWarning()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but no DISPLAY.");
        // Handed to the glyph rasteriser as it was, this ended the process.
        string notAFont = Path.Combine(dataDir, "notes.txt");
        File.WriteAllText(notAFont, "hello world");
        string shot = Path.Combine(dataDir, "textfont.png");
        var (code, output) = RunApp(TimeSpan.FromSeconds(120), "--frames", "90", "--screenshot", shot, "--set", FontSetting + "=" + notAFont);
        Assert.True(code == 0, "exit code " + code + ":\n" + output);
        AssertNotBlank(shot);
        string log = LogText();
        // Gathers every warning that mentions a font, whatever its wording, so a second complaint
        // phrased differently also breaks the count of one.
        var fontWarnings = log.Split('\n').Where(l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("font", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(fontWarnings.Count == 1, string.Join("\n", fontWarnings));
        Assert.Contains("The font " + notAFont + " cannot be used (too short to be a font)", fontWarnings[0]);
        Assert.Contains("font built-in", log);
    }

    /// <summary>
    /// The setting's key, passed to the App after --set as key=value.
    /// </summary>
    const string FontSetting = "font.path";

    [WindowFact]
    public void ClosingTheWindowStillSavesTheScreenshot()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but no DISPLAY.");
        string shot = Path.Combine(dataDir, "closed.png");
        var started = new List<Process>();
        try
        {
            // The window manager's close key sends the window the same request as its close button.
            try { started.Add(Quiet("openbox")); }
            catch (System.ComponentModel.Win32Exception) { }
            // Gives the window manager time to take over the display, or to quit if another
            // already runs there, before the App opens its window.
            Thread.Sleep(500);
            // No --frames here: the App has to keep running until its window is closed, or the
            // test would prove nothing about closing.
            var app = Quiet("dotnet", AppDll(), "--screenshot", shot, "--data-dir", dataDir);
            started.Add(app);
            var until = DateTime.UtcNow.AddSeconds(60);
            // The close request waits until the level has loaded, so that the screenshot shows a
            // drawn game. An App that quits early fails at once instead of using up the minute.
            while (!LogSoFar().Contains("Chunks Level Loaded "))
            {
                if (app.HasExited) Assert.Fail("the App quit early: exit code " + app.ExitCode);
                Assert.True(DateTime.UtcNow < until, "the game did not boot");
                Thread.Sleep(200);
            }
            // This App's own window: one a killed App of an earlier test still shows on a busy machine has the same name.
            string window = Xdotool("search", "--sync", "--all", "--pid", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Tramvik Glidders$").Split('\n')[0].Trim();
            // Activated first, because the window manager's close key acts on the active window.
            Xdotool("windowactivate", "--sync", window);
            Xdotool("key", "--window", window, "alt+F4");
            // The exit has to come from the close request; the Kill in the finally block only
            // cleans up after a failure.
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)), "the window did not close on the window manager's close key");
            Assert.Equal(0, app.ExitCode);
            Assert.Contains("Screenshot saved to " + shot, LogText());
            Assert.True(WindowTestPng.Read(File.ReadAllBytes(shot)).DistinctColours() > 50, "the screenshot looks blank");
        }
        finally
        {
            // Newest first, so the App ends before the window manager it runs under. The catch
            // covers a process that exits between the check and the Kill.
            for (int i = started.Count - 1; i >= 0; i--)
            {
                try { if (!started[i].HasExited) started[i].Kill(true); } catch (InvalidOperationException) { }
                started[i].Dispose();
            }
        }
    }

    /// <summary>The log as far as the running App has written it.</summary>
    string LogSoFar()
    {
        string path = Path.Combine(dataDir, "tramvik.log");
        // The App creates its log some time after starting; until then an empty text lets the
        // polling loop simply try again.
        if (!File.Exists(path)) return "";
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(fs).ReadToEnd();
    }

    /// <summary>
    /// Starts a process and returns at once, discarding its output. The empty handlers still drain
    /// both pipes, so the child cannot block on a full one. The caller owns the process and must
    /// end and dispose it.
    /// </summary>
    static Process Quiet(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Allows 20 seconds a call, because search and windowactivate with --sync wait for the window;
    /// a timeout or a non-zero exit code fails the test.
    /// </summary>
    static string Xdotool(params string[] args) => WindowFlowTests.Exec(20, "xdotool", args);

    /// <summary>
    /// A plain Fact, since a headless run opens no window and needs no display.
    /// </summary>
    [Fact]
    public void HeadlessRunOfSixHundredFramesQuitsNormally()
    {
        var (code, output) = RunApp(TimeSpan.FromSeconds(60), "--headless", "--frames", "600");
        Assert.True(code == 0, "exit code " + code + ":\n" + output);
        string log = LogText();
        Assert.Contains("Merge Level Loaded ", log);
        Assert.Contains("quit normally", log);
    }

    [Fact]
    public void BadArgumentsAreRefusedByTheRealProcess()
    {
        // Zero is the nearest value below the allowed range. The refusal must show both as exit
        // code 2 and as a message, on either output stream.
        var (code, output) = RunApp(TimeSpan.FromSeconds(60), "--frames", "0");
        Assert.Equal(2, code);
        Assert.Contains("--frames needs a positive whole number", output);
    }
}
