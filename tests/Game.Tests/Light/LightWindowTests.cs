using Xunit.Abstractions;

namespace Tramvik.Game.Tests.Light;

/// <summary>
/// The looks of the day, the brightness bar and a tunnel in the real App's window, stepped with real clicks
/// and photographed from the display. Today's daylight is pinned at a sky and two ground pixels of the menu,
/// as the game drew them before the looks came in.
/// </summary>
public sealed class LightWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tramvik-lightwindow-").FullName;
    readonly ITestOutputHelper output;
    WindowApp app;

    public LightWindowTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose()
    {
        app?.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // Clear of the flares, the title and the houses on any layout.
    static readonly (int X, int Y) Sky = (1000, 5);
    static readonly (int X, int Y)[] Ground = { (150, 700), (420, 560) };
    static readonly (byte, byte, byte) DaySky = (140, 199, 245);
    static readonly (byte, byte, byte)[] DayGround = { (162, 132, 100), (135, 85, 47) };

    /// <summary>The sky of each look after the default, as the time display steps through them.</summary>
    static readonly (byte, byte, byte)[] Skies =
    {
        (250, 196, 160), (112, 186, 255), (146, 156, 170), (236, 128, 88), (28, 38, 78), (8, 10, 24), (140, 199, 245),
    };

    int shot;

    WindowTestPng.Picture Photograph(string name)
    {
        string file = Path.Combine(dir, name + "-" + shot++ + ".png");
        var pic = WindowApp.Photograph(file);
        output.WriteLine(name + ": sky " + pic.Pixel(Sky.X, Sky.Y) + " in " + file);
        return pic;
    }

    /// <summary>Photographs until <paramref name="wanted"/> holds or the time is up; the last picture either way.</summary>
    WindowTestPng.Picture Until(string name, Func<WindowTestPng.Picture, bool> wanted, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        WindowTestPng.Picture pic;
        do
        {
            pic = Photograph(name);
            if (wanted(pic)) break;
            Thread.Sleep(300);
        } while (clock.Elapsed.TotalSeconds < seconds);
        return pic;
    }

    static bool Daylight(WindowTestPng.Picture p) =>
        p.Pixel(Sky.X, Sky.Y) == DaySky && p.Pixel(Ground[0].X, Ground[0].Y) == DayGround[0] && p.Pixel(Ground[1].X, Ground[1].Y) == DayGround[1];

    static bool Dark((byte R, byte G, byte B) c) => c.R + c.G + c.B < 90;

    /// <summary>The tunnel's dark stone, lit a little by the sun.</summary>
    static bool Roofed(WindowTestPng.Picture p) =>
        p.Pixel(Sky.X, Sky.Y).R + p.Pixel(Sky.X, Sky.Y).G + p.Pixel(Sky.X, Sky.Y).B < 130 && Stone(p.Pixel(200, 60)) && Stone(p.Pixel(1050, 180));

    static bool Stone((byte R, byte G, byte B) c) => c.R + c.G + c.B < 130;

    void StartApp(params string[] settings)
    {
        using (new HeadlessHost())
        {
            AppData.Use(dir);
            PlayerInfo.Instance.tutorialCompleted = true;
        }
        app = WindowApp.Start(dir, 100000, settings);
        Assert.True(app.Window != null, "no game window opened");
    }

    [WindowFact]
    public void The_time_display_steps_through_the_seven_looks_back_to_todays_daylight_and_a_tunnel_closes_over_the_run()
    {
        StartApp("--set", ScriptedTunnel.SETTING + "=300");
        var menu = Until("menu", Daylight, 30);
        Assert.True(Daylight(menu), "the default look is not today's daylight");

        for (int i = 0; i < Skies.Length; i++)
        {
            app.ClickAt(70, 180);
            var want = Skies[i];
            var pic = Until("look" + (i + 1), p => p.Pixel(Sky.X, Sky.Y) == want, 5);
            Assert.Equal(want, pic.Pixel(Sky.X, Sky.Y));
        }
        var back = Photograph("default-again");
        Assert.True(Daylight(back), "after a round of the looks the default is not today's daylight");

        app.Play();
        // The roof over the top of the picture, clear of the banners and counters, the track still drawn below it.
        var inside = Until("tunnel", Roofed, 20);
        Assert.True(Roofed(inside), "no roof over the runner");
        var floor = inside.Pixel(640, 650);
        Assert.True(floor.R + floor.G + floor.B > 50, "the track inside the tunnel is not drawn");
    }

    [WindowFact]
    public void An_empty_brightness_bar_blacks_the_run_out_and_leaving_the_run_gives_todays_daylight_back()
    {
        StartApp("--set", ScriptedGoldBar.SETTING + "=20");
        Until("menu", Daylight, 30);
        app.Play();
        var dark = Until("dark", p => Dark(p.Pixel(Sky.X, Sky.Y)) && Dark(p.Pixel(640, 200)) && Dark(p.Pixel(200, 400)), 15);
        Assert.True(Dark(dark.Pixel(Sky.X, Sky.Y)) && Dark(dark.Pixel(640, 200)) && Dark(dark.Pixel(200, 400)), "the scene did not go black");

        app.Key("Escape");
        Thread.Sleep(1500);
        app.ClickAt(640, 486);
        var after = Until("menu-after", Daylight, 15);
        Assert.True(Daylight(after), "leaving the challenge did not give today's daylight back");
    }
}
