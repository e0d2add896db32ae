/*
 * Runs the game in a window and works its shops with real mouse input. PreparePlayer writes a
 * profile to a temporary data folder and StartApp opens the game on that folder. Measure builds
 * the same screens headless at the window's size to learn where to click, so its profile and its
 * steps must match what the window will show. Log lines tell when a step is done and short sleeps
 * let animations settle before a screenshot. When the game has closed, the saved profile is read
 * from the folder and compared.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The shops in the real window, clicked through with xdotool from the front menu: the upgrade shop with its
/// prices, counts and tier bars, a hoverboard bought, a box bought and revealed, the coin shop, a coin pack
/// bought (and, with the store set to fail, not), and a used offer's row gone. Screenshots go beside the
/// test assembly ("window-shops"); each is checked for content.
/// </summary>
public sealed class ShopWindowTests : IDisposable
{
    readonly ITestOutputHelper output;
    /// <summary>
    /// Made anew for each test instance; the game, the log and the checks on the saved profile all
    /// use this one folder.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("tramvik-shops-").FullName;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-shops");
    readonly WindowLog log;

    public ShopWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        log = new WindowLog(dataDir);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Used by both Measure and PreparePlayer, so that the headless screens and the window show the
    /// same balance. It covers the 15000 and 100000 spent in the upgrade shop.
    /// </summary>
    const int StartCoins = 200000;

    /// <summary>Where the shops' controls are at the window's size, from the same screens laid out headless.</summary>
    static Dictionary<string, (int X, int Y)> Measure(int width, int height, int dragPixels)
    {
        var points = new Dictionary<string, (int X, int Y)>();
        using var w = new UiWorld(width, height);
        PlayerInfo.Instance.amountOfCoins = StartCoins;
        // The same tiers as in PreparePlayer; different ones could lay the rows out differently
        // and move the points.
        PlayerInfo.Instance.upgradeTiers[PowerupType.jetpack] = 2;
        PlayerInfo.Instance.upgradeTiers[PowerupType.coinmagnet] = 5;
        void Take(string key, SceneObject control)
        {
            var p = UiWorld.PointOf(control);
            // The scene counts Y from the bottom and the mouse tool from the top, so Y is turned
            // over: in a window 800 high, a control at 200 is clicked at 600.
            points[key] = ((int)MathF.Round(p.X), (int)MathF.Round(height - p.Y));
        }
        Take("FrontUI/Upgrades", w.Control("FrontUI", "Upgrades"));
        Take("FrontUI/CoinShop", w.Control("FrontUI", "CoinShop"));
        w.Ui.PushScreen(null, "UpgradesUI");
        w.Host.Step(2);
        var upgrades = w.Control("UpgradesUI", "UpgradeTable");
        Take("UpgradesUI/Back", w.Control("UpgradesUI", "Back"));
        Take("Upgrades/001", upgrades.Find("001"));
        // A tap opens the row, and its buy button is measured only after half a second, when the
        // row has had time to unfold.
        w.Click(upgrades.Find("001"));
        w.Host.StepSeconds(0.5f);
        Take("Upgrades/001/Buy", upgrades.Find("001").Find("BuyButton"));
        w.Click(upgrades.Find("002"));
        w.Host.StepSeconds(0.5f);
        Take("Upgrades/002", upgrades.Find("002"));
        Take("Upgrades/002/Buy", upgrades.Find("002").Find("BuyButton"));
        // Brings the popup up directly, without buying a box, just to measure its two controls.
        PlayerInfo.Instance.mysteryBoxesToUnlock = 1;
        w.Ui.QueueMysteryBox();
        w.Host.Step();
        Take("MysteryBoxPopup/Open", w.Control("MysteryBoxPopup", "OpenButton"));
        Take("MysteryBoxPopup/Continue", w.Control("MysteryBoxPopup", "ContinueLabel"));
        // Closes the popup and leaves the upgrade shop, so the coin shop is pushed from the front
        // menu, as in the window.
        w.Ui.ClosePopup();
        w.Ui.BackToPrevious();
        w.Ui.PushScreen(null, "CoinShopUI");
        w.Host.Step(2);
        var coins = w.Control("CoinShopUI", "CoinTable");
        Take("CoinShopUI/Back", w.Control("CoinShopUI", "Back"));
        Take("Coins/001/Buy", coins.Find("001").Find("BuyButton"));
        // Taken before the scroll, because the real drag has to begin where row 002 stands at that
        // moment; this is the value that ends up stored as the drag's start.
        var from = UiWorld.PointOf(coins.Find("002"));
        w.Host.DragMouse(from, from + new Vector2(0f, dragPixels), 12);
        w.Host.Step(16);
        Take("Coins/dragFrom", coins.Find("002"));
        points["Coins/dragFrom"] = ((int)MathF.Round(from.X), (int)MathF.Round(height - from.Y));
        // Holds only for a list scrolled by dragPixels, so the window's list must be dragged by
        // the same amount before this point is clicked.
        Take("Coins/006", coins.Find("006"));
        return points;
    }

    [WindowFact]
    public void TheShopsSellAndRevealWithRealClicks()
    {
        Directory.CreateDirectory(shots);
        // Old pictures go first, so those found afterwards come from this run.
        foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
        // Has to come before the game starts, since the game loads the profile from the same
        // folder.
        PreparePlayer();

        using (var app = StartApp())
        {
            // The points depend on the window's real size, so it is asked for before they are
            // measured.
            var (width, height) = app.Size();
            const int drag = 260;
            var at = Measure(width, height, drag);
            log.WaitFor("Screen shown: FrontUI", 30);
            log.WaitFor("Screen shown: FrontUI", 15);
            Thread.Sleep(500);

            Click(app, at["FrontUI/Upgrades"]);
            log.WaitFor("Screen shown: UpgradesUI", 10);
            Thread.Sleep(600);
            Shot("1-upgrades");

            Click(app, at["Upgrades/001"]);
            Thread.Sleep(600);
            Click(app, at["Upgrades/001/Buy"]);
            log.WaitFor("Purchased powerup: hoverboard", 5);
            Thread.Sleep(400);
            Shot("2-hoverboard-bought");

            Click(app, at["Upgrades/002"]);
            Thread.Sleep(600);
            Click(app, at["Upgrades/002/Buy"]);
            log.WaitFor("Popup shown: MysteryBoxPopup", 5);
            Thread.Sleep(700);
            Shot("3-box-bob");
            Click(app, at["MysteryBoxPopup/Open"]);
            log.WaitFor("Mystery box lid half up", 5);
            // The log marks only the half-open lid; the sleep carries the reveal on into the spin
            // before the picture is taken.
            Thread.Sleep(1200);
            Shot("4-box-spin");
            log.WaitFor(l => l.StartsWith("Mystery box reward shown: ", StringComparison.Ordinal), "reward label", 6);
            Thread.Sleep(500);
            Shot("5-box-label");
            // A tap before this line would come while the reveal is still running.
            log.WaitFor("Mystery box waits for the continue tap", 10);
            Click(app, at["MysteryBoxPopup/Continue"]);
            Thread.Sleep(500);
            // Down to the tiered rows: the jetpack two tiers up, the magnet full.
            Drag(app, at["Upgrades/002"], 420);
            Thread.Sleep(300);
            Drag(app, at["Upgrades/002"], 420);
            Thread.Sleep(600);
            Shot("6-upgrade-tiers");

            Click(app, at["UpgradesUI/Back"]);
            log.WaitFor("Screen shown: FrontUI", 5);
            Click(app, at["FrontUI/CoinShop"]);
            log.WaitFor("Screen shown: CoinShopUI", 10);
            Thread.Sleep(600);
            Shot("7-coinshop");
            Click(app, at["Coins/001/Buy"]);
            log.WaitFor("Coin pack bought: " + InAppData.inAppTier1 + " (+7500)", 5);
            Thread.Sleep(400);
            Shot("8-pack-bought");

            // The same distance as given to Measure; another one would put the click on 006 beside
            // its row.
            Drag(app, at["Coins/dragFrom"], drag);
            Thread.Sleep(600);
            Shot("9-offers");
            Click(app, at["Coins/006"]);
            log.WaitFor("Offer FacebookZorvo paid 300 coins; opening its page", 5);
            Thread.Sleep(600);
            Shot("10-offer-used");
            Assert.DoesNotContain(log.Lines(), l => l.StartsWith("[error]", StringComparison.Ordinal));
        }

        PlayerInfo.WaitForPendingSave();
        using (new HeadlessHost())
        {
            // Set before the profile is first touched, so it loads from the folder the game saved
            // to.
            AppData.Use(dataDir);
            var p = PlayerInfo.Instance;
            // The 3 hoverboards of a fresh profile and the one bought. The coins below come to
            // 207314.
            Assert.Equal(4, p.GetUpgradeAmount(PowerupType.hoverboard));
            // 200000 - 15000 - 100000 + 114514 (the first box) + 7500 + 300
            Assert.Equal(StartCoins - 15000 - 100000 + 114514 + 7500 + 300, p.amountOfCoins);
            Assert.Equal("FacebookZorvo=1.0.1;", p.earnCurrenyData);
            Assert.Equal(1, p.inAppPurchaseCount);
        }
        // The folder setting is shared, so it is moved off the folder that Dispose deletes.
        AppData.Use(Path.GetTempPath());

        // With the store set to fail, a pack adds nothing.
        log.Restart();
        // The second run uses the same folder, so it starts with the coins and the purchase count
        // left by the first. The failing answer is passed on the command line.
        using (var app = StartApp("--set", InAppPurchaseHandler.AnswerSetting + "=failure"))
        {
            var (width, height) = app.Size();
            // No offer is clicked in this run, so the drag length does not matter here.
            var at = Measure(width, height, 10);
            log.WaitFor("Screen shown: FrontUI", 30);
            log.WaitFor("Screen shown: FrontUI", 15);
            Thread.Sleep(500);
            Click(app, at["FrontUI/CoinShop"]);
            log.WaitFor("Screen shown: CoinShopUI", 10);
            Thread.Sleep(500);
            Click(app, at["Coins/001/Buy"]);
            log.WaitFor("Coin pack purchase failed: " + InAppData.inAppTier1, 5);
            Thread.Sleep(400);
            Shot("11-pack-failed");
        }
        PlayerInfo.WaitForPendingSave();
        using (new HeadlessHost())
        {
            AppData.Use(dataDir);
            // Still 207314 coins and one purchase, both from the first run.
            Assert.Equal(StartCoins - 15000 - 100000 + 114514 + 7500 + 300, PlayerInfo.Instance.amountOfCoins);
            Assert.Equal(1, PlayerInfo.Instance.inAppPurchaseCount);
        }
        AppData.Use(Path.GetTempPath());
        output.WriteLine("screenshots in " + shots);
    }

    WindowApp StartApp(params string[] more) => WindowApp.StartOrFail(dataDir, 1_000_000, output, more);

    void PreparePlayer()
    {
        using (new HeadlessHost())
        {
            AppData.Use(dataDir);
            PlayerInfo.Instance.tutorialCompleted = true;
            PlayerInfo.Instance.amountOfCoins = StartCoins;
            PlayerInfo.Instance.upgradeTiers[PowerupType.jetpack] = 2;
            PlayerInfo.Instance.upgradeTiers[PowerupType.coinmagnet] = 5;
            PlayerInfo.Instance.Save();
            // Save finishes in the background; without the wait the game could start before the
            // profile is written.
            PlayerInfo.WaitForPendingSave();
        }
        AppData.Use(Path.GetTempPath());
    }

    static void Click(WindowApp app, (int X, int Y) at) => app.ClickAt(at.X, at.Y);

    /// <summary>
    /// A positive dy moves the pointer up, because window coordinates grow downwards, and so
    /// scrolls to lower rows.
    /// </summary>
    static void Drag(WindowApp app, (int X, int Y) from, int dy)
    {
        string x = from.X.ToString(CultureInfo.InvariantCulture);
        WindowApp.Tool("xdotool", "mousemove", "--window", app.Window, x, from.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        WindowApp.Tool("xdotool", "mousedown", "1");
        // Goes in twelve small moves, so the game sees a drag and not a jump. Multiplying before
        // dividing makes the last step land exactly: 260 starts with 21 pixels and ends at 260.
        for (int i = 1; i <= 12; i++)
        {
            Thread.Sleep(30);
            WindowApp.Tool("xdotool", "mousemove", "--window", app.Window, x, (from.Y - dy * i / 12).ToString(CultureInfo.InvariantCulture));
        }
        Thread.Sleep(100);
        WindowApp.Tool("xdotool", "mouseup", "1");
    }

    void Shot(string name)
    {
        string file = Path.Combine(shots, name + ".png");
        var pic = WindowApp.Photograph(file);
        // A blank or nearly uniform picture has few colours, so more than 50 is taken as a sign
        // that the screen was drawn.
        Assert.True(pic.DistinctColours() > 50, name + " looks blank");
    }
}
