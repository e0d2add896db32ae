using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// A new player's first run in the real App's window: it starts on the tutorial piece, whose first volume shows
/// its hint on the screen and plays the arrow of the swipe over the track. The photographs stay beside the test
/// assembly in "tutorial-window".
/// </summary>
public sealed class TutorialWindowTests : IDisposable
{
    readonly MenuWindowSession window;
    readonly ITestOutputHelper output;

    public TutorialWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        window = new MenuWindowSession("tutorial-window", output, pastTutorial: false);
    }

    public void Dispose() => window.Dispose();

    [WindowFact]
    public void A_new_players_run_shows_the_first_hint_and_its_arrow()
    {
        window.StartOnMenu(20000);
        window.App.Play();
        window.Log.WaitFor("Screen shown: IngameUI", 20);
        var run = window.Shot("run");
        window.Log.WaitFor("Showing message: " + TutorialHints.Hints[0].Text, 20);
        // The arrow slides for a second: photographed while it is on its way.
        var hint = window.Shot("hint", 250);

        // The hint's words stand in the band above the runner.
        double words = MenuWindowSession.Changed(run, hint, 240, 80, 1040, 300);
        int arrowBefore = ArrowRows(run), arrow = ArrowRows(hint);
        output.WriteLine($"hint: {words:P1} of the band above the runner changed; arrow: {arrowBefore} rows of its yellow before, {arrow} with it");
        Assert.True(words > 0.02, $"no hint over the run ({words:P1} of its band changed)");
        Assert.True(arrow >= 20 && arrowBefore < 5, $"no arrow over the track ({arrowBefore} rows of its yellow before, {arrow} with it)");
    }

    /// <summary>
    /// Rows in the middle of the view crossed by a hundred pixels of the arrow's yellow or more: the chevrons span the
    /// lanes, where a coin of the same yellow is a few dozen pixels wide.
    /// </summary>
    static int ArrowRows(WindowTestPng.Picture p)
    {
        int rows = 0;
        for (int y = 100; y < 620; y++)
            if (MenuWindowSession.Count(p, 440, y, 840, y + 1, c => c.R > 200 && c.G > 170 && c.B < 90) >= 100) rows++;
        return rows;
    }
}
