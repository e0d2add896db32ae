using System.Globalization;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The real App on a data folder of its own, started and restarted on its front menu, driven with real clicks,
/// drags and typing (xdotool) and photographed into a folder beside the test assembly, for the window tests of
/// the menus' panels. Disposing it ends the App it started and removes the data folder.
/// </summary>
internal sealed class MenuWindowSession : IDisposable
{
    readonly string dir;
    readonly ITestOutputHelper output;
    readonly Dictionary<string, string> environment;

    /// <summary>Where the photographs go: "<paramref name="shots"/>" beside the test assembly, emptied first.</summary>
    public string Shots { get; }
    public string Data { get; }
    public WindowApp App { get; private set; }
    /// <summary>The running App's log, walked from its start.</summary>
    public WindowLog Log { get; }

    /// <param name="shots">The photographs' folder, which also names the data folder.</param>
    /// <param name="pastTutorial">A profile that has finished the tutorial, so a run starts on the endless track.</param>
    /// <param name="environment">More environment for the App, such as a sound server's.</param>
    public MenuWindowSession(string shots, ITestOutputHelper output, bool pastTutorial = true, Dictionary<string, string> environment = null)
    {
        this.output = output;
        this.environment = environment;
        dir = Directory.CreateTempSubdirectory("tramvik-" + shots + "-").FullName;
        Shots = Path.Combine(AppContext.BaseDirectory, shots);
        Directory.CreateDirectory(Shots);
        foreach (var old in Directory.GetFiles(Shots, "*.png")) File.Delete(old);
        Data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        Log = new WindowLog(Data);
        if (!pastTutorial) return;
        using (new HeadlessHost())
        {
            AppData.Use(Data);
            PlayerInfo.Instance.tutorialCompleted = true;
            PlayerInfo.Instance.Save();
        }
        AppData.Use(Path.GetTempPath());
    }

    /// <summary>Starts the App and waits until its opening pan has ended in the menu's view.</summary>
    public void StartOnMenu(int frames = 30000, params string[] more)
    {
        Stop();
        // The last start's lines must not answer for this one.
        Log.Restart();
        App = WindowApp.StartOrFail(Data, frames, output, environment ?? new Dictionary<string, string>(), more);
        Log.WaitFor("Screen shown: FrontUI", 30);
        // The opening pan ends in the menu's view.
        Thread.Sleep(5000);
    }

    /// <summary>Ends the App, as a player closing it would find it on the next start.</summary>
    public void Stop()
    {
        App?.Dispose();
        App = null;
    }

    /// <summary>A real click, then <paramref name="settle"/> milliseconds for the window to show what it did.</summary>
    public void Click((int X, int Y) at, int settle = 600)
    {
        App.ClickAt(at.X, at.Y);
        Thread.Sleep(settle);
    }

    /// <summary>A real drag with mouse button <paramref name="button"/> (1 left, 3 right), in small steps.</summary>
    public void Drag(int button, (int X, int Y) from, (int X, int Y) to)
    {
        static string S(int v) => v.ToString(CultureInfo.InvariantCulture);
        WindowApp.Tool("xdotool", "mousemove", "--window", App.Window, S(from.X), S(from.Y));
        Thread.Sleep(200);
        WindowApp.Tool("xdotool", "mousedown", S(button));
        Thread.Sleep(150);
        for (int i = 1; i <= 8; i++)
        {
            WindowApp.Tool("xdotool", "mousemove", "--window", App.Window, S(from.X + (to.X - from.X) * i / 8), S(from.Y + (to.Y - from.Y) * i / 8));
            Thread.Sleep(60);
        }
        Thread.Sleep(150);
        WindowApp.Tool("xdotool", "mouseup", S(button));
    }

    /// <summary>Clicks a text field, types into it and presses Return.</summary>
    public void Type((int X, int Y) field, string text)
    {
        Click(field);
        WindowApp.Tool("xdotool", "type", "--window", App.Window, text);
        App.Key("Return");
        Thread.Sleep(300);
    }

    /// <summary>A photograph of the display after <paramref name="settle"/> milliseconds, saved as "name.png"; a blank one fails.</summary>
    public WindowTestPng.Picture Shot(string name, int settle = 0)
    {
        if (settle > 0) Thread.Sleep(settle);
        string file = Path.Combine(Shots, name + ".png");
        var pic = WindowApp.Photograph(file);
        Assert.True(pic.DistinctColours() > 50, "a blank photograph: " + file);
        return pic;
    }

    /// <summary>
    /// The share of the pixels in the rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) to
    /// (<paramref name="x1"/>, <paramref name="y1"/>), taken every <paramref name="step"/> pixels, that changed
    /// clearly between two photographs; the rectangle is cut to the smaller of the two.
    /// </summary>
    public static double Changed(WindowTestPng.Picture a, WindowTestPng.Picture b, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue, int step = 2)
    {
        int changed = 0, all = 0;
        x1 = Math.Min(x1, Math.Min(a.Width, b.Width));
        y1 = Math.Min(y1, Math.Min(a.Height, b.Height));
        for (int y = y0; y < y1; y += step)
            for (int x = x0; x < x1; x += step)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                all++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            }
        return all == 0 ? 0 : (double)changed / all;
    }

    /// <summary>Pixels in a rectangle that <paramref name="match"/> takes, every <paramref name="step"/> pixels.</summary>
    public static int Count(WindowTestPng.Picture p, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match, int step = 1)
    {
        int n = 0;
        for (int y = y0; y < Math.Min(y1, p.Height); y += step)
            for (int x = x0; x < Math.Min(x1, p.Width); x += step)
                if (match(p.Pixel(x, y))) n++;
        return n;
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
