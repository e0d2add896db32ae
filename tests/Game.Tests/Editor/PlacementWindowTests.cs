using System.Globalization;
using Tramvik.Engine.Rendering;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests.Editor;

/// <summary>
/// The placement tool in the real window with the real mouse and keys: gates from one palette with the grid on and
/// a tall preset, a pumpkin and a firework from another with the grid off, a push block and a shuffle train from a
/// third; then one of them selected. Photographs are kept beside the test assembly in "window-placement".
/// </summary>
public sealed class PlacementWindowTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-placement");
    readonly string dir = Directory.CreateTempSubdirectory("tramvik-placement-").FullName;
    readonly Dictionary<string, (int X, int Y)> points = new();
    WindowApp app;
    (int X, int Y) origin;

    public PlacementWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(shots);
        foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
    }

    public void Dispose()
    {
        app?.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Where the controls and the road's points are in a 1280 x 720 window, from the same editor laid out headless.</summary>
    void Measure()
    {
        using var w = new EditorWorld();
        void Widget(string name) => Take(name, UiWorld.PointOf(w.Find(name)));
        foreach (var name in new[] { EditCamera.SelectMode, EditCamera.PlaceMode, PlacementPanels.GridButtonName, "缩放Y", "旋转Y" })
            Widget(name);
        for (int p = 0; p < EditorTemplates.Palettes.Length; p++) Widget("Tab" + p);
        foreach (var id in new[] { EditorTemplates.SpeedCoin, EditorTemplates.TrackNumbersCoin, EditorTemplates.Pumpkin, EditorTemplates.Firework,
            EditorTemplates.PushBlock, EditorTemplates.ShuffleTrain, EditorTemplates.LightObject })
            Widget(EditorTemplates.NameOf(id));
        void Road(string name, Vector3 at) => Take(name, EditorWorld.ScreenOf(at));
        // The tool's ray reaches 100 units: the road near the camera.
        Road("speed", new Vector3(-18f, 0f, 22f));
        Road("speed top", new Vector3(-20f, 27.5f, 20f));
        Road("lanes", new Vector3(1f, 0f, 18f));
        Road("lanes face", new Vector3(0f, 7f, 20f));
        Road("pumpkin", new Vector3(-8f, 0f, 2f));
        Road("pumpkin body", new Vector3(-8f, 2.5f, -0.5f));
        Road("firework", new Vector3(8f, 0f, 4f));
        Road("push", new Vector3(-22f, 0f, -18f));
        Road("push body", new Vector3(-20f, 9f, -26f));
        Road("shuffle", new Vector3(21f, 0f, 18f));
        Road("light left", new Vector3(-20f, 0f, 20f));
        Road("lit left", new Vector3(-12f, 0f, 14f));
        Road("light right", new Vector3(20f, 0f, 0f));
        Road("lit right", new Vector3(12f, 0f, -6f));
        output.WriteLine(string.Join(", ", points.Select(kv => kv.Key + " " + kv.Value)));
    }

    void Take(string name, Vector2 screen) => points[name] = ((int)MathF.Round(screen.X), (int)MathF.Round(720 - screen.Y));

    void Click(string name)
    {
        var (x, y) = points[name];
        app.ClickAt(x, y);
        Thread.Sleep(250);
    }

    /// <summary>Clears a field and types into it, a key at a time with the frames between, then ends the edit.</summary>
    void TypeInto(string field, string text)
    {
        Click(field);
        Thread.Sleep(300);
        for (int i = 0; i < 4; i++)
        {
            app.Key("BackSpace");
            Thread.Sleep(80);
        }
        foreach (char c in text)
        {
            app.Key(c.ToString());
            Thread.Sleep(150);
        }
        Thread.Sleep(200);
        app.Key("Return");
        Thread.Sleep(300);
    }

    WindowTestPng.Picture Photograph(string name)
    {
        string file = Path.Combine(shots, name + ".png");
        output.WriteLine(name + ": " + file);
        var pic = WindowApp.Photograph(file);
        Assert.True(pic.DistinctColours() > 50, name + " looks blank");
        return pic;
    }

    /// <summary>How many pixels of a small square around a window point of the photograph (of the whole display) pass the test.</summary>
    int Around(WindowTestPng.Picture pic, string name, Func<(byte R, byte G, byte B), bool> test)
    {
        var (cx, cy) = points[name];
        (cx, cy) = (cx + origin.X, cy + origin.Y);
        int n = 0;
        for (int y = cy - 3; y <= cy + 3; y++)
            for (int x = cx - 3; x <= cx + 3; x++)
                if (x >= 0 && y >= 0 && x < pic.Width && y < pic.Height && test(pic.Pixel(x, y))) n++;
        return n;
    }

    static bool Orange((byte R, byte G, byte B) c) => c.R > 200 && c.G is > 90 and < 215 && c.B < 70;

    [WindowFact]
    public void GatesPumpkinsAndBlocksFromThreePalettesWithTheGridOnAndOffAndPresets()
    {
        Measure();
        app = WindowApp.Start(dir, 100000);
        Assert.NotNull(app.Window);
        var at = WindowApp.Tool("xdotool", "getwindowgeometry", app.Window).Split('\n').First(l => l.Contains("Position:")).Split(':')[1].Trim().Split(' ')[0].Split(',');
        origin = (int.Parse(at[0], CultureInfo.InvariantCulture), int.Parse(at[1], CultureInfo.InvariantCulture));
        var until = DateTime.UtcNow.AddSeconds(30);
        while (WindowTests.LogLines(dir).Count(l => l == "Screen shown: FrontUI") < 2 && DateTime.UtcNow < until) Thread.Sleep(200);
        Thread.Sleep(800);
        app.ClickAt(1100, 180);
        Thread.Sleep(1500);
        var empty = Photograph("1-standard-palette");
        Assert.Equal(0, Around(empty, "speed top", Orange));

        // The gates' palette; a tall preset for the speed gate, back to 1 for the lane gate; the grid on.
        Click("Tab" + (int)ChooseDLC.DLC选项.阔轨疾驰DLC);
        Photograph("2-gate-palette");
        Click(EditCamera.PlaceMode);
        Click(EditorTemplates.NameOf(EditorTemplates.SpeedCoin));
        TypeInto("缩放Y", "2");
        Click("speed");
        TypeInto("缩放Y", "1");
        Click(EditorTemplates.NameOf(EditorTemplates.TrackNumbersCoin));
        Click("lanes");

        // Pumpkin and firework off the grid, where the pointer meets the road.
        Click("Tab" + (int)ChooseDLC.DLC选项.青岚漫游DLC);
        Click(PlacementPanels.GridButtonName);
        Click(EditorTemplates.NameOf(EditorTemplates.Pumpkin));
        Click("pumpkin");
        Click(EditorTemplates.NameOf(EditorTemplates.Firework));
        Click("firework");

        // Back on the grid: a push block and a shuffle train turned by a preset.
        Click("Tab" + (int)ChooseDLC.DLC选项.火山难度DLC);
        Click(PlacementPanels.GridButtonName);
        Click(EditorTemplates.NameOf(EditorTemplates.PushBlock));
        Click("push");
        TypeInto("旋转Y", "15");
        Click(EditorTemplates.NameOf(EditorTemplates.ShuffleTrain));
        Click("shuffle");
        Thread.Sleep(1500);
        var placed = Photograph("3-placed-specials");
        // The speed gate stands twice as tall: its orange bar is up at 28.
        Assert.True(Around(placed, "speed top", Orange) > 10, "no tall speed gate");
        Assert.True(Around(placed, "pumpkin body", Orange) > 10, "no pumpkin");
        Assert.True(Around(placed, "push body", c => c.R > 120 && c.G is > 70 and < 170 && c.B < 110) > 10, "no push block");

        Click(EditCamera.SelectMode);
        Click("lanes face");
        Thread.Sleep(500);
        Photograph("4-selected-gate");
        Assert.DoesNotContain(WindowTests.LogLines(dir), l => l.StartsWith("Invalid prefab ID", StringComparison.Ordinal));
    }

    static int Brightness((byte R, byte G, byte B) c) => c.R + c.G + c.B;

    /// <summary>The mean brightness of a small square around a window point of the photograph.</summary>
    double MeanAround(WindowTestPng.Picture pic, string name)
    {
        var (cx, cy) = points[name];
        (cx, cy) = (cx + origin.X, cy + origin.Y);
        double sum = 0;
        int n = 0;
        for (int y = cy - 3; y <= cy + 3; y++)
            for (int x = cx - 3; x <= cx + 3; x++)
                if (x >= 0 && y >= 0 && x < pic.Width && y < pic.Height)
                {
                    sum += Brightness(pic.Pixel(x, y));
                    n++;
                }
        return n == 0 ? 0 : sum / n;
    }

    [WindowFact]
    public void PlacedLightObjectsLightTheRoadAroundThem()
    {
        Measure();
        app = WindowApp.Start(dir, 100000);
        Assert.NotNull(app.Window);
        var at = WindowApp.Tool("xdotool", "getwindowgeometry", app.Window).Split('\n').First(l => l.Contains("Position:")).Split(':')[1].Trim().Split(' ')[0].Split(',');
        origin = (int.Parse(at[0], CultureInfo.InvariantCulture), int.Parse(at[1], CultureInfo.InvariantCulture));
        var until = DateTime.UtcNow.AddSeconds(30);
        while (WindowTests.LogLines(dir).Count(l => l == "Screen shown: FrontUI") < 2 && DateTime.UtcNow < until) Thread.Sleep(200);
        Thread.Sleep(800);
        app.ClickAt(1100, 180);
        Thread.Sleep(1500);
        var dark = Photograph("lights-1-road");

        Click("Tab" + (int)ChooseDLC.DLC选项.青岚漫游DLC);
        Click(EditCamera.PlaceMode);
        Click(EditorTemplates.NameOf(EditorTemplates.LightObject));
        Click("light left");
        Click("light right");
        Thread.Sleep(1500);
        var lit = Photograph("lights-2-placed");
        foreach (var spot in new[] { "lit left", "lit right" })
        {
            double before = MeanAround(dark, spot), after = MeanAround(lit, spot);
            output.WriteLine(spot + ": " + before.ToString("F0", CultureInfo.InvariantCulture) + " -> " + after.ToString("F0", CultureInfo.InvariantCulture));
            Assert.True(after > before + 30, spot + " is no brighter with a light beside it: " + before + " -> " + after);
        }
    }
}
