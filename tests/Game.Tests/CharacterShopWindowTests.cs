/*
 * Plays the real game window by mouse and judges it by log lines and pixel counts. Each test first
 * builds the same UI in a UiWorld, reads where the controls lie and disposes it, then starts the
 * app on the test's own data folder and clicks those points. WaitFor follows progress through the
 * log, a short sleep lets the screen settle, and Shot takes the picture that Count measures. The
 * width and height given to UiWorld must match the window's, or clicks and measured blocks miss
 * their targets.
 */
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The front menu's panels and the character screen in the real window, played with the mouse: the missions,
/// the daily word and its timer; a character bought, selected, worn in the next run and standing on the
/// game-over screen. Photographs are kept beside the test assembly in "window-characters".
/// </summary>
public sealed class CharacterShopWindowTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-characters");
    /// <summary>
    /// Holds one test's save and log; xUnit makes a new instance per test, so no test sees
    /// another's profile or log lines.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("tramvik-characters-").FullName;

    public CharacterShopWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(shots);
    }

    public void Dispose()
    {
        // A file still held open raises IOException, which is ignored so that cleaning up does not
        // fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    readonly record struct Point(int X, int Y);

    /// <summary>
    /// Turns a UI point measured up from the bottom into a picture and mouse point measured down
    /// from the top: at height 720, y 700 becomes 20.
    /// </summary>
    static Point Window(Vector2 p, int height) => new((int)MathF.Round(p.X), (int)MathF.Round(height - p.Y));

    WindowTestPng.Picture Shot(string name)
    {
        string file = Path.Combine(shots, name + ".png");
        var pic = WindowApp.Photograph(file);
        output.WriteLine(name + ": " + file);
        return pic;
    }

    /// <summary>
    /// Counts the line over the whole log, so times includes showings from before the latest click.
    /// The log is read once more after the deadline, so a line that arrives during the last sleep
    /// still passes.
    /// </summary>
    void WaitFor(string line, int times = 1, int seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (WindowTests.LogLines(dir).Count(l => l == line) < times && DateTime.UtcNow < until) Thread.Sleep(100);
        Assert.True(WindowTests.LogLines(dir).Count(l => l == line) >= times, "never logged: " + line);
    }

    /// <summary>Pixels of a block that match a colour test.</summary>
    static int Count(WindowTestPng.Picture pic, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test)
    {
        // The block leaves out its right and bottom edges and is cut to the picture, so one
        // reaching past the border counts fewer pixels instead of reading outside.
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(pic.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(pic.Width, x1); x++)
            {
                var (r, g, b) = pic.Pixel(x, y);
                if (test(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>
    /// Green must lie well below both red and blue, which rules out greys: (120, 60, 130) passes,
    /// (120, 120, 130) does not.
    /// </summary>
    static bool Purple(byte r, byte g, byte b) => b > 90 && r > 55 && g < r - 25 && b > g + 50;
    static bool Paper(byte r, byte g, byte b) => r > 225 && g > 225 && b > 215;

    [WindowFact]
    public void A_new_player_first_sees_the_news_over_the_menu_and_its_back_control_leads_to_the_menu()
    {
        const int width = 1280, height = 720;
        Point back;
        using (var w = new UiWorld(width, height))
        {
            w.Ui.PushScreen(null, WhatsNew.ScreenName);
            back = Window(UiWorld.PointOf(w.Control(WhatsNew.ScreenName, "Back")), height);
        }
        // An empty value drops the tests' preset: the counter starts from nothing, as on a player's machine.
        using var app = WindowApp.Start(dir, 100000, "--set", WhatsNew.PresetSetting + "=");
        Assert.NotNull(app.Window);
        WaitFor("Screen shown: " + WhatsNew.ScreenName, 1, 40);
        Thread.Sleep(800);
        var news = Shot("0-whatsnew-first-start");
        // The block is 600 by 200, or 120000 pixels, so more than five sixths of it must be near
        // white.
        Assert.True(Count(news, width / 2 - 300, height / 2 - 100, width / 2 + 300, height / 2 + 100, Paper) > 100000, "no news panel");
        app.ClickAt(back.X, back.Y);
        WaitFor("Screen shown: FrontUI", 3);
        Thread.Sleep(500);
        Shot("0-whatsnew-back-to-front");
    }

    [WindowFact]
    public void A_character_bought_on_its_screen_is_selected_worn_in_the_next_run_and_stands_on_the_game_over_screen()
    {
        using (new HeadlessHost())
        {
            AppData.Use(dir);
            var p = PlayerInfo.Instance;
            p.tutorialCompleted = true;
            p.amountOfCoins = 300;
            p.Save();
            // The save can still be pending when Save returns; without this wait the app could
            // start before the profile is written.
            PlayerInfo.WaitForPendingSave();
        }
        // Moves this process off the test's folder, so nothing the UiWorld below might save can
        // land in the profile the app will load.
        AppData.Use(Path.GetTempPath());

        const int width = 1280, height = 720;
        Point characters, missions, daily, right, buy, select, back, play, anchor, gameOverAnchor;
        using (var w = new UiWorld(width, height))
        {
            characters = Window(UiWorld.PointOf(w.Control("FrontUI", "Characters")), height);
            play = Window(UiWorld.PointOf(w.Control("FrontUI", "Play")), height);
            missions = Window(UiWorld.PointOf(w.Control("FrontUI", "Missions")), height);
            daily = Window(UiWorld.PointOf(w.Control("FrontUI", "Daily")), height);
            w.Ui.PushScreen(null, "CharacterUI");
            right = Window(UiWorld.PointOf(w.Control("CharacterUI", "Right")), height);
            buy = Window(UiWorld.PointOf(w.Control("CharacterUI", "Buy")), height);
            select = Window(UiWorld.PointOf(w.Control("CharacterUI", "Select")), height);
            back = Window(UiWorld.PointOf(w.Control("CharacterUI", "Back")), height);
            anchor = Window(UiWorld.PointOf(UIModelController.Instance.CharacterAnchor), height);
            // Puts up the game-over screen before its anchor is read, after the character screen's
            // points have been taken.
            w.Ui.GameOverTriggered();
            gameOverAnchor = Window(UiWorld.PointOf(UIModelController.Instance.GameOverAnchor), height);
        }

        using var app = WindowApp.Start(dir, 100000, "--set", ScriptedCrash.SETTING + "=4");
        Assert.NotNull(app.Window);
        WaitFor("Screen shown: FrontUI", 2, 40);
        Thread.Sleep(1500);

        // The front menu: the missions on the left, the daily word with its ticking timer on the right.
        var front = Shot("1-front");
        Assert.True(Count(front, missions.X - 60, missions.Y - 50, missions.X + 60, missions.Y + 50, Paper) > 4000, "no mission panel");
        Assert.True(Count(front, daily.X - 60, daily.Y - 40, daily.X + 60, daily.Y + 40, Paper) > 3000, "no daily panel");
        var profileWord = WindowTests.LogLines(dir);
        Assert.DoesNotContain(profileWord, l => l.Contains("Daily words data", StringComparison.Ordinal));

        app.ClickAt(characters.X, characters.Y);
        WaitFor("Screen shown: CharacterUI");
        Thread.Sleep(800);
        Shot("2-characters-vexa");

        // To mavo, for sale; buying selects him.
        app.ClickAt(right.X, right.Y);
        Thread.Sleep(800);
        var forSale = Shot("3-characters-mavo-for-sale");
        // Picture y grows downwards, so the figure is looked for in the 400 pixels above the
        // anchor.
        Assert.True(Count(forSale, anchor.X - 100, anchor.Y - 400, anchor.X + 100, anchor.Y, Purple) > 500, "mavo's purple coat is not on the character screen");
        app.ClickAt(buy.X, buy.Y);
        WaitFor("Buy: mavo");
        Thread.Sleep(800);
        var bought = Shot("4-characters-mavo-selected");
        // The select control shows again, in the selected fill (blue), where the unlock control was.
        Assert.True(Count(bought, select.X - 40, select.Y - 10, select.X + 40, select.Y + 10, (r, g, b) => b > 180 && r < 120) > 300, "no SELECTED control");

        app.ClickAt(back.X, back.Y);
        // The start has already logged this screen twice, as awaited above, so the return from the
        // character screen is the third.
        WaitFor("Screen shown: FrontUI", 3);
        Thread.Sleep(500);
        app.ClickAt(play.X, play.Y);
        WaitFor("Screen shown: IngameUI");
        Thread.Sleep(2500);
        var run = Shot("5-run-as-mavo");
        // Looks at the middle 320 columns of the lower two thirds: x 480 to 799, y 240 to 719.
        Assert.True(Count(run, width / 2 - 160, height / 3, width / 2 + 160, height, Purple) > 300, "the runner does not wear mavo's coat");

        WaitFor("Screen shown: GameoverUI", 1, 30);
        Thread.Sleep(2500);
        var over = Shot("6-gameover-mavo");
        Assert.True(Count(over, gameOverAnchor.X - 100, gameOverAnchor.Y - 350, gameOverAnchor.X + 100, gameOverAnchor.Y, Purple) > 300, "mavo does not stand on the game-over screen");

        PlayerInfo.WaitForPendingSave();
        Assert.Contains(WindowTests.LogLines(dir), l => l == "Buy: mavo");
    }
}
