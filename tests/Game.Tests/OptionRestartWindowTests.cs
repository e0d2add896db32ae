using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The options across a restart of the real App on the same data folder, set with real clicks and drags: the
/// tutorial switch lives in the profile and is kept, so the next run starts on the endless track; the frame-rate
/// limiter, the camera's field of view, the swipe-history strip, the quality level and the post effects start at
/// their defaults again. The photographs stay beside the test assembly in "restart-window".
/// </summary>
public sealed class OptionRestartWindowTests : IDisposable
{
    // 1280 × 720: the settings button, the panel's entries and the sub-panels' controls.
    static readonly (int X, int Y) SettingsButton = (50, 665), Close = (930, 610), Tutorial = (930, 310);
    static readonly (int X, int Y) Quality = (930, 170), PostEntry = (350, 240), PostSwitch = (280, 105), PostBack = (640, 610);
    static readonly (int X, int Y) CameraEntry = (640, 240), CameraClose = (770, 600), Strip = (930, 240);
    static readonly (int X, int Y) FrameRateHandle = (543, 528), FrameRateEnd = (760, 528);
    // The tutorial switch's label and the frame-rate limiter's, on the panel.
    static readonly (int X0, int Y0, int X1, int Y1) TutorialLabel = (820, 290, 1040, 332), FrameRateLabel = (488, 484, 640, 514);

    readonly MenuWindowSession window;
    readonly ITestOutputHelper output;

    public OptionRestartWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        window = new MenuWindowSession("restart-window", output, pastTutorial: false);
    }

    public void Dispose() => window.Dispose();

    [WindowFact]
    public void The_tutorial_switch_is_kept_and_the_options_reset_at_start_are_reset()
    {
        window.StartOnMenu(30000);
        var menu = window.Shot("menu");
        window.Click(SettingsButton);
        var panel = window.Shot("panel");
        window.Click(Tutorial);
        window.Drag(1, FrameRateHandle, FrameRateEnd);
        Thread.Sleep(400);
        var changed = window.Shot("panel-changed");
        Assert.True(Changed(panel, changed, TutorialLabel) > 0.05, "the tutorial switch did not turn over");
        Assert.True(Changed(panel, changed, FrameRateLabel) > 0.02, "the frame-rate drag left its label as it was");
        window.Click(Close);

        // The field of view to its widest, the strip on, one quality step and the post effects on.
        window.Click(SettingsButton);
        window.Click(CameraEntry);
        window.Drag(1, (560, 214), (800, 214));
        Thread.Sleep(400);
        window.Click(CameraClose);
        window.Click(SettingsButton);
        window.Click(Strip, 400);
        window.Click(Close);
        window.Click(SettingsButton);
        window.Click(Quality);
        window.Click(Close);
        window.Click(SettingsButton);
        window.Click(PostEntry);
        window.Click(PostSwitch, 500);
        window.Click(PostBack, 500);
        window.Click(Close);
        var before = window.Shot("before-restart", 300);
        double away = MenuWindowSession.Changed(menu, before, y0: 160, step: 4);
        Assert.True(away > 0.2, $"the options left the menu's view as it was ({away:P1} changed)");

        window.StartOnMenu(30000);
        var again = window.Shot("restarted");
        // Back to the first start's view: the default field of view, the best level, no effects.
        double back = MenuWindowSession.Changed(menu, again, y0: 160, step: 4);
        output.WriteLine($"menu view: {away:P1} unlike the first start's before the restart, {back:P1} after it");
        Assert.True(back * 3 < away, $"the view did not start at its defaults again ({back:P1} unlike the first start's, {away:P1} before the restart)");

        window.Click(SettingsButton);
        var panelAgain = window.Shot("panel-restarted");
        double tutorialKept = Changed(changed, panelAgain, TutorialLabel), tutorialDefault = Changed(panel, panelAgain, TutorialLabel);
        output.WriteLine($"tutorial label: {tutorialKept:P1} unlike the switched one, {tutorialDefault:P1} unlike the first");
        Assert.True(tutorialKept * 2 < tutorialDefault, $"the tutorial switch was not kept ({tutorialKept:P1} unlike the switched label, {tutorialDefault:P1} unlike the first)");
        double rateDefault = Changed(panel, panelAgain, FrameRateLabel), rateMoved = Changed(changed, panelAgain, FrameRateLabel);
        Assert.True(rateDefault * 2 < rateMoved, $"the frame-rate limiter did not start at 60 ({rateDefault:P1} unlike 60, {rateMoved:P1} unlike the dragged value)");
        window.Click(Close);

        // The run starts on the endless track, with the strip hidden: swipes leave no icons on it.
        window.App.Play();
        window.Log.WaitFor("Screen shown: IngameUI", 20);
        Thread.Sleep(2500);
        var run = window.Shot("run");
        window.App.Key("Up");
        Thread.Sleep(600);
        window.App.Key("Up");
        Thread.Sleep(600);
        var swiped = window.Shot("run-swiped");
        int green = CameraOptionsWindowTests.JumpGreen(run), greenAfter = CameraOptionsWindowTests.JumpGreen(swiped);
        Assert.True(greenAfter <= green + 50, $"the strip shows after the restart ({green} jump-green pixels before the swipes, {greenAfter} after)");
        Thread.Sleep(3000);
        string hint = "Showing message: " + TutorialHints.Hints[0].Text;
        Assert.DoesNotContain(hint, window.Log.Lines());
    }

    /// <summary>
    /// How unlike two photographs are in a label's rectangle, at the best of a few pixels' shift across: the same
    /// words laid out again may stand a pixel or two aside.
    /// </summary>
    static double Changed(WindowTestPng.Picture a, WindowTestPng.Picture b, (int X0, int Y0, int X1, int Y1) r)
    {
        double best = 1;
        for (int dx = -4; dx <= 4; dx++)
        {
            int changed = 0, all = 0;
            for (int y = r.Y0; y < r.Y1; y++)
                for (int x = r.X0; x < r.X1; x++)
                {
                    var p = a.Pixel(x + dx, y);
                    var q = b.Pixel(x, y);
                    all++;
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
                }
            best = Math.Min(best, (double)changed / all);
        }
        return best;
    }
}
