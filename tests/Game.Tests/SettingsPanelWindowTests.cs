using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The settings panel in the real App's window, with real clicks and typing: it opens over the menu, the touch
/// mode shows its entry, the sound switch turns over, in a run the settings button dims and an emote shows over
/// the runner, and a typed resolution resizes the window. A restart on the same data folder keeps the sound
/// option and starts the window and the touch mode at their defaults again. The photographs stay beside the test
/// assembly in "settings-window".
/// </summary>
public sealed class SettingsPanelWindowTests : IDisposable
{
    readonly MenuWindowSession window;
    readonly ITestOutputHelper output;

    // 1280 × 720: the settings button at the bottom left, the entries in rows of three across the panel.
    static readonly (int X, int Y) SettingsButton = (50, 665), EmoteButton = (125, 665), Heart = (58, 585);
    static readonly (int X, int Y) NewTouch = (350, 170), Resolution = (640, 170), Close = (930, 610);
    static readonly (int X, int Y) WidthField = (575, 455), HeightField = (690, 455), Apply = (990, 455);
    static readonly (int X, int Y) Sound = (1140, 592);

    public SettingsPanelWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        window = new MenuWindowSession("settings-window", output);
    }

    public void Dispose() => window.Dispose();

    [WindowFact]
    public void The_panels_controls_change_the_window_and_a_restart_keeps_the_sound_option_only()
    {
        StartApp();
        var menu = Shot("menu");

        Click(SettingsButton);
        var panel = Shot("panel");
        double opened = Changed(menu, panel, 200, 60, 1080, 660);
        output.WriteLine($"panel: {opened:P1} of its area changed");
        Assert.True(opened > 0.5, $"the settings panel did not open ({opened:P1} changed)");

        Click(NewTouch);
        var touch = Shot("touch-new");
        double entry = Changed(panel, touch, 230, 430, 460, 480);
        Assert.True(entry > 0.1, $"the new touch mode did not show its entry ({entry:P1} changed)");

        Click(Close);
        var beforeSound = Shot("menu-again");
        Click(Sound);
        var soundOff = Shot("sound-off");
        double sound = Changed(beforeSound, soundOff, 1020, 560, 1260, 625);
        Assert.True(sound > 0.05, $"the sound switch did not turn over ({sound:P1} changed)");

        window.App.Play();
        window.Log.WaitFor("Screen shown: IngameUI", 20);
        Thread.Sleep(2500);
        var run = Shot("run");
        // The settings button dims to alpha 60 during a run: its grey gear nearly vanishes into the scene.
        int gearMenu = Grey(soundOff, SettingsButton), gearRun = Grey(run, SettingsButton);
        output.WriteLine($"gear: {gearMenu} grey pixels on the menu, {gearRun} in the run");
        Assert.True(gearRun * 2 < gearMenu, $"the settings button did not dim in the run ({gearMenu} grey pixels on the menu, {gearRun} in the run)");

        Click(EmoteButton);
        Click(Heart);
        Thread.Sleep(300);
        var emote = Shot("emote");
        int before = HeartRed(run), red = HeartRed(emote);
        output.WriteLine($"emote: {before} heart-red pixels over the runner before, {red} after");
        Assert.True(red > before + 100, $"no heart over the runner ({before} red pixels before, {red} after)");

        Click(SettingsButton);
        Click(Resolution);
        window.Type(WidthField, "1024");
        window.Type(HeightField, "600");
        Click(Apply);
        Thread.Sleep(1000);
        Shot("resized");
        Assert.Equal((1024, 600), window.App.Size());

        StartApp();
        var again = Shot("restart");
        Assert.Equal((1280, 720), window.App.Size());
        // The scene behind the switch moves a little; the switch itself must look as it did when turned off, not on.
        double fromOff = Changed(soundOff, again, 1020, 560, 1260, 625), fromOn = Changed(beforeSound, again, 1020, 560, 1260, 625);
        output.WriteLine($"sound switch after the restart: {fromOff:P1} unlike off, {fromOn:P1} unlike on");
        Assert.True(fromOff * 2 < fromOn, $"the sound option did not come back after the restart ({fromOff:P1} unlike off, {fromOn:P1} unlike on)");
        Click(SettingsButton);
        var panelAgain = Shot("panel-restart");
        double touchBack = Changed(panel, panelAgain, 230, 145, 470, 195), touchNew = Changed(touch, panelAgain, 230, 145, 470, 195);
        Assert.True(touchNew > 0 && touchBack * 2 < touchNew, $"the touch mode did not start at its default ({touchBack:P1} unlike the default label, {touchNew:P1} unlike the new mode's)");
    }

    void StartApp() => window.StartOnMenu(30000);

    void Click((int X, int Y) at) => window.Click(at);

    WindowTestPng.Picture Shot(string name) => window.Shot(name);

    /// <summary>The share of the pixels in a rectangle that changed clearly between two photographs.</summary>
    static double Changed(WindowTestPng.Picture a, WindowTestPng.Picture b, int x0, int y0, int x1, int y1) =>
        MenuWindowSession.Changed(a, b, x0, y0, x1, y1);

    /// <summary>Light grey pixels, the gear's colour, around a point.</summary>
    static int Grey(WindowTestPng.Picture picture, (int X, int Y) at) =>
        MenuWindowSession.Count(picture, at.X - 28, at.Y - 28, at.X + 28, at.Y + 28, p => p.R > 150 && Math.Abs(p.R - p.G) < 20 && Math.Abs(p.R - p.B) < 20);

    /// <summary>The heart's red in the bubble's place above the runner.</summary>
    static int HeartRed(WindowTestPng.Picture picture) =>
        // The barriers' red has less blue than green; the heart's has more.
        MenuWindowSession.Count(picture, 540, 330, 740, 470, p => p.R > 200 && p.G < 80 && p.B > p.G + 10 && p.B < 110);
}
