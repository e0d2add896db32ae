/*
 * Checks the free-coin offers held in EarnCurrencyInfo.profiles, mostly without a screen. Trigger
 * takes an index into that table, so Index turns an offer's id into its place and Listed turns the
 * visible places back into ids. Used offers live in the profile as "Id=data;" entries, and the
 * tests compare that string before and after loading, paying and saving. PageOpener is pointed at
 * a list, so pages are recorded instead of opened; the last test goes through a real shop row.
 */
namespace Tramvik.Game.Tests;

/// <summary>The free-coin offers: which are listed, what choosing one pays and keeps, and their rows in the coin shop.</summary>
public class OfferTests : ProfileTestBase
{
    readonly List<string> opened = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with an empty list and its own
    /// opener.
    /// </summary>
    public OfferTests() => PageOpener.Use(opened.Add);

    /// <summary>
    /// Gives -1 for an id that is not in the table, so pass only ids that are listed there.
    /// </summary>
    static int Index(EarnCurrencyInfo.Id id) => Array.FindIndex(EarnCurrencyInfo.profiles, p => p.id == id);

    static EarnCurrencyInfo.Id[] Listed() =>
        Enumerable.Range(0, EarnCurrencyInfo.profiles.Length).Where(EarnCurrencyInfo.ShouldShowInGUI).Select(i => EarnCurrencyInfo.profiles[i].id).ToArray();

    [Fact]
    public void APageOfferPaysOnceIsKeptAndStaysGoneAfterARestart()
    {
        Assert.Equal(7, Listed().Length);
        int i = Index(EarnCurrencyInfo.Id.FacebookZorvo);
        EarnCurrencyInfo.Trigger(i);
        // The second call must find the offer used: still 300 coins, one stored entry and one
        // opened page.
        EarnCurrencyInfo.Trigger(i);
        Assert.Equal(300, Profile.amountOfCoins);
        Assert.Equal("FacebookZorvo=1.0.1;", Profile.earnCurrenyData);
        Assert.Equal(new[] { "https://www.facebook.com/zorvogames" }, opened);
        Assert.True(Log.Contains("The offer FacebookZorvo was used already; nothing is paid"));

        Restart();
        // The opener is set again after the restart, so the page of the offer triggered below also
        // goes to the list.
        PageOpener.Use(opened.Add);
        Assert.Equal(300, Profile.amountOfCoins);
        Assert.DoesNotContain(EarnCurrencyInfo.Id.FacebookZorvo, Listed());
        Assert.Equal(6, Listed().Length);
        EarnCurrencyInfo.Trigger(Index(EarnCurrencyInfo.Id.YoutubeMabu));
        Assert.Equal("FacebookZorvo=1.0.1;YoutubeMabu=1.0.1;", Profile.earnCurrenyData);
    }

    /// <summary>
    /// An entry counts only as a known name, "=" and data. Unknown names, a bare name and a name
    /// with a space before it are dropped at the next save. "FacebookZorvo=" is kept but its empty
    /// data hides nothing, and when a name comes twice the last data wins, so "1.0.1" then "2" is
    /// saved as "2".
    /// </summary>
    [Theory]
    [InlineData("Review=1.0.1;FacebookMabu=1.0.1;", new[] { EarnCurrencyInfo.Id.FacebookMabu }, "FacebookMabu=1.0.1;")]
    [InlineData("Bogus=x;TwitterZorvo=1.0.1;", new[] { EarnCurrencyInfo.Id.TwitterZorvo }, "TwitterZorvo=1.0.1;")]
    [InlineData("FacebookZorvo=;TwitterMabu=1.0.1;", new[] { EarnCurrencyInfo.Id.TwitterMabu }, "FacebookZorvo=;TwitterMabu=1.0.1;")]
    [InlineData("==;;garbage;7=1.0.1; FacebookMabu=1.0.1;YoutubeZorvo", new EarnCurrencyInfo.Id[0], "")]
    [InlineData("YoutubeZorvo=1.0.1;YoutubeZorvo=2;", new EarnCurrencyInfo.Id[0], "YoutubeZorvo=2;")]
    public void StoredDataLoadsTheOffersItNamesAndPassesOverTheRest(string stored, EarnCurrencyInfo.Id[] used, string savedAfter)
    {
        Profile.earnCurrenyData = stored;
        var listed = Listed();
        foreach (var id in used) Assert.DoesNotContain(id, listed);
        // OncePerVersion does not occur, so only an exact "1.0.1"-style data hides an offer; data "2" hides it too.
        Assert.Equal(7 - used.Length - (savedAfter.Contains("YoutubeZorvo=2") ? 1 : 0), listed.Length);
        // The next save writes only the offers' own data, and a new one besides.
        EarnCurrencyInfo.Trigger(Index(EarnCurrencyInfo.Id.AdColony));
        // Storing null data for the video offer adds no entry but makes the string be written anew
        // from what was loaded, so it shows what survived.
        EarnCurrencyInfo.SetAndSaveProfileData(Index(EarnCurrencyInfo.Id.AdColony), null);
        Assert.Equal(savedAfter, Profile.earnCurrenyData);
    }

    [Fact]
    public void AGarbledStringIsLoggedAndListsEveryOffer()
    {
        // "FacebookZorvo" without "=" marks nothing as used, so all seven offers stay listed.
        Profile.earnCurrenyData = "%%;FacebookZorvo";
        Assert.Equal(7, Listed().Length);
        Assert.True(Log.Contains("EarnCurrenyInfo: ignored an entry of the stored offer data that names no offer: %%"));
    }

    [Fact]
    public void TheVideoOfferStaysListedAndPaysNothing()
    {
        // Starting at 5 makes any payment, or any reset of the balance, show.
        Profile.amountOfCoins = 5;
        int i = Index(EarnCurrencyInfo.Id.AdColony);
        // The ads must not be started before the first trigger, which is what starts them.
        Assert.False(AdColony.isInitialized);
        EarnCurrencyInfo.Trigger(i);
        EarnCurrencyInfo.Trigger(i);
        Assert.Equal(5, Profile.amountOfCoins);
        Assert.True(AdColony.isInitialized);
        Assert.Contains(EarnCurrencyInfo.Id.AdColony, Listed());
        Assert.Equal("", Profile.earnCurrenyData);
        Assert.Empty(opened);
        Assert.Equal(2, Log.Lines.Count(l => l.Text == "Video ads are not available"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    [InlineData("")]
    public void APageThatIsNoWebAddressIsNotOpenedButStillPays(string address)
    {
        // Overrides the address of this one offer; the key ends in the offer's id.
        Config.Set("offers.url.TwitterMabu", address);
        EarnCurrencyInfo.Trigger(Index(EarnCurrencyInfo.Id.TwitterMabu));
        Assert.Empty(opened);
        Assert.Equal(300, Profile.amountOfCoins);
        Assert.True(Log.Contains("The page of Mabu Twitter is not an http or https address; it is not opened."));
        // Every string contains the empty one, so the check that the address stays out of the log
        // makes sense only for the others.
        if (address.Length > 0) Assert.DoesNotContain(Log.Lines, l => l.Text.Contains(address));
        // Config is shared between tests, so the settings are read anew to drop the override.
        Config.Reload();
    }

    [Fact]
    public void WithoutTheSystemsOpenerThePageIsLoggedAsNotOpened()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        // Where the system can open pages this would start a browser.
        if (path.Split(':').Any(d => File.Exists(Path.Combine(d, PageOpener.Tool)))) return;
        // Null takes the recording list away, so the system's opener is really tried. The coins
        // must be paid although it fails.
        PageOpener.Use(null);
        EarnCurrencyInfo.Trigger(Index(EarnCurrencyInfo.Id.YoutubeZorvo));
        Assert.Equal(300, Profile.amountOfCoins);
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("The page of Zorvo YouTube could not be opened: xdg-open is not available", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShopListsTheOffersAndAUsedOnesRowGoes()
    {
        using var w = new UiWorld();
        // Set after the world is built and before the click, so the row's page is recorded.
        PageOpener.Use(opened.Add);
        w.Ui.PushScreen(null, "CoinShopUI");
        w.Host.Step(2);
        var table = w.Control("CoinShopUI", "CoinTable");
        var row = table.Find("006").GetComponent<CoinEarnerButtonHelper>();
        Assert.Equal(("Zorvo Facebook", "'Like' get 300 coins"), (row.title.Text, row.description.Text));
        Assert.Equal(("Sponsored video", "Watch get 50 coins"), (table.Find("005").GetComponent<CoinEarnerButtonHelper>().title.Text,
            table.Find("005").GetComponent<CoinEarnerButtonHelper>().description.Text));
        row.OnClick();
        // The used row leaves the table over a frame; the loop below counts children, so it has to
        // wait for that.
        w.Host.Step();
        Assert.Equal(300, PlayerInfo.Instance.amountOfCoins);
        Assert.Single(opened);
        var titles = new List<string>();
        for (int i = 0; i < table.Transform.ChildCount; i++)
        {
            var r = table.Transform.GetChild(i).SceneObject.GetComponent<CoinEarnerButtonHelper>();
            // Headers and coin packs carry no earner helper and are passed over, which leaves the
            // six remaining offers in table order.
            if (r != null) titles.Add(r.title.Text);
        }
        Assert.Equal(new[] { "Sponsored video", "Mabu Facebook", "Zorvo Twitter", "Mabu Twitter", "Zorvo YouTube", "Mabu YouTube" }, titles);
        // The rows are renumbered without a gap: the offer after the used one now holds 006.
        Assert.Equal("Mabu Facebook", table.Find("006").GetComponent<CoinEarnerButtonHelper>().title.Text);
    }
}
