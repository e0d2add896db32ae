using System.Diagnostics;

namespace Tramvik.Game.Tests;

/// <summary>
/// The real App in a window of the X display, driven with real input (xdotool) and photographed from the
/// display (ImageMagick's import), for the window tests that play a run.
/// </summary>
internal sealed class WindowApp : IDisposable
{
    Process app;

    /// <summary>The game window's id, or null when none opened within a minute.</summary>
    public string Window { get; private set; }

    public static string Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30000), file + " hung");
        return text;
    }

    /// <summary>
    /// Starts the App on <paramref name="dataDir"/> for at most <paramref name="frames"/> frames and waits for its window.
    /// An App that dies before its window shows is started again, twice at most: on a loaded machine Xvfb now and then
    /// refuses a connection (EAGAIN), and the window library does not survive that.
    /// </summary>
    public static WindowApp Start(string dataDir, int frames, params string[] more) => Start(dataDir, frames, null, more);

    /// <summary>The same, with more environment for the App, such as a sound server's.</summary>
    public static WindowApp Start(string dataDir, int frames, Dictionary<string, string> environment, params string[] more)
    {
        var started = new WindowApp();
        var wait = Stopwatch.StartNew();
        for (int attempt = 0; attempt < 3 && started.Window == null && wait.Elapsed.TotalSeconds < 60; attempt++)
        {
            started.app?.Dispose();
            started.app = Launch(dataDir, frames, environment, more);
            while (started.Window == null && !started.app.HasExited && wait.Elapsed.TotalSeconds < 60)
            {
                // This App's own window, not one an earlier test's killed App may still show.
                started.Window = Tool("xdotool", "search", "--all", "--pid", started.app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Tramvik").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (started.Window == null) Thread.Sleep(250);
            }
        }
        return started;
    }

    /// <summary>
    /// <see cref="Start"/>, and once more when no window showed within the minute (a loaded machine); a second
    /// miss fails the test with the tail of the App's log.
    /// </summary>
    public static WindowApp StartOrFail(string dataDir, int frames, Xunit.Abstractions.ITestOutputHelper output, params string[] more) =>
        StartOrFail(dataDir, frames, output, null, more);

    /// <summary>The same, with more environment for the App.</summary>
    public static WindowApp StartOrFail(string dataDir, int frames, Xunit.Abstractions.ITestOutputHelper output, Dictionary<string, string> environment, params string[] more)
    {
        for (int attempt = 0; ; attempt++)
        {
            var app = Start(dataDir, frames, environment, more);
            if (app.Window != null) return app;
            app.Dispose();
            Assert.True(attempt == 0, "The App opened no window:\n" + string.Join('\n', WindowTests.LogLines(dataDir).TakeLast(25)));
            output.WriteLine("The App opened no window within a minute; starting it again");
        }
    }

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) Size()
    {
        var geometry = Tool("xdotool", "getwindowgeometry", Window);
        var size = geometry.Split('\n').First(l => l.Contains("Geometry:")).Split(':')[1].Trim().Split('x');
        return (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    static Process Launch(string dataDir, int frames, Dictionary<string, string> environment, string[] more)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (environment != null)
            foreach (var kv in environment) psi.Environment[kv.Key] = kv.Value;
        psi.ArgumentList.Add(WindowTests.AppDll());
        foreach (var a in new[] { "--data-dir", dataDir, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        foreach (var a in more) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>After the opening pan, a real press and release of the front menu's play control.</summary>
    public void Play()
    {
        Thread.Sleep(5000);
        Tool("xdotool", "mousemove", "--window", Window, "640", "405");
        Thread.Sleep(200);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        Tool("xdotool", "mouseup", "1");
    }

    /// <summary>A real press and release at a point of the display.</summary>
    public void ClickAt(int x, int y)
    {
        Tool("xdotool", "mousemove", "--window", Window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        Tool("xdotool", "mouseup", "1");
    }

    public void Key(string key) => Tool("xdotool", "key", "--window", Window, key);

    /// <summary>A photograph of the whole display, saved to <paramref name="file"/>.</summary>
    public static WindowTestPng.Picture Photograph(string file)
    {
        Tool("import", "-window", "root", "PNG24:" + file);
        return WindowTestPng.Read(File.ReadAllBytes(file));
    }

    public void Dispose()
    {
        try
        {
            if (app != null && !app.HasExited) app.Kill(true);
            app?.WaitForExit(10000);
        }
        catch (InvalidOperationException) { }
        app?.Dispose();
        app = null;
    }
}
