using System.Runtime.CompilerServices;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests.Editor;

/// <summary>
/// The map editor in the real window, with the real mouse and keys: opened from the front menu, a map file typed
/// into the load field, the load popup, and the map it brings. Photographs are kept beside the test assembly in
/// "window-editor".
/// </summary>
public sealed class EditorWindowTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-editor");
    readonly string dir = Directory.CreateTempSubdirectory("tramvik-editorwindow-").FullName;

    public EditorWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(shots);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static string Fixture([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(here))!, "fixtures", "map-v1.EditorMap");

    WindowTestPng.Picture Photograph(string name)
    {
        string file = Path.Combine(shots, name + ".png");
        output.WriteLine(name + ": " + file);
        return WindowApp.Photograph(file);
    }

    static int Count(WindowTestPng.Picture pic, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(pic.Pixel(x, y))) n++;
        return n;
    }

    [WindowFact]
    public void AMapTypedIntoTheLoadFieldComesBackThroughItsPopup()
    {
        Directory.CreateDirectory(Path.Combine(dir, "EditorMaps"));
        File.Copy(Fixture(), Path.Combine(dir, "EditorMaps", "sample.EditorMap"));
        using var app = WindowApp.Start(dir, 100000);
        Assert.NotNull(app.Window);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (WindowTests.LogLines(dir).Count(l => l == "Screen shown: FrontUI") < 2 && DateTime.UtcNow < until) Thread.Sleep(200);
        Thread.Sleep(800);

        app.ClickAt(1100, 180);
        Thread.Sleep(1500);
        var editor = Photograph("editor");
        // The toolbar's dark strip over the top, the grey road in the middle, and no front menu.
        // (Between the toolbar's buttons and the test button at its right end.)
        Assert.True(Count(editor, 1122, 5, 1178, 45, p => p.R < 80 && p.G < 80 && p.B < 90) > 1800, "no toolbar");
        Assert.True(Count(editor, 500, 450, 780, 600, p => Math.Abs(p.R - p.G) < 30 && p.R is > 70 and < 200) > 20000, "no road");

        app.ClickAt(530, 685);
        Thread.Sleep(300);
        WindowApp.Tool("xdotool", "type", "--delay", "100", "sample");
        app.Key("Return");
        Thread.Sleep(300);
        app.ClickAt(665, 685);
        Thread.Sleep(1000);
        var popup = Photograph("popup");
        Assert.True(Count(popup, 440, 280, 840, 360, p => p.R < 45 && p.G < 50 && p.B is > 35 and < 75) > 15000, "no load popup");

        app.ClickAt(560, 400);
        Thread.Sleep(1500);
        var loaded = Photograph("loaded");
        Assert.DoesNotContain(WindowTests.LogLines(dir), l => l.Contains("加载地图失败", StringComparison.Ordinal));
        // The map's red train stands ahead on the road, under the night sky of its start time.
        Assert.True(Count(loaded, 300, 90, 760, 240, p => p.R > 120 && p.G < 70 && p.B < 70) > 8000, "no train");
        // The sky is a strip under the toolbar, over the fields beside the road.
        Assert.True(Count(loaded, 250, 50, 560, 57, p => p.B > p.R + 30) > 1200, "no night sky");
        Assert.True(Count(loaded, 440, 280, 840, 360, p => p.R < 45 && p.G < 50 && p.B is > 35 and < 75) < 2000, "the popup stayed");
    }
}
