/*
 * Writes hand-made profiles through WriteProfile, restarts the world and then touches Profile,
 * which is the moment the file is read. The tests clear the shared Log between restart and load,
 * so the warnings they count come from the load alone. OutOfTable feeds two theories: one calls
 * the profile, missions, shop and tier bar directly, the other plays a run in a UiWorld until it
 * ends. An unusual value is expected to be kept as written and checked where it is used, while a
 * save path that is no small regular file falls back to a new profile.
 */
namespace Tramvik.Game.Tests;

/// <summary>Profiles whose checksum holds but whose values are odd: they load, and nothing that uses them breaks.</summary>
public class ProfileDamageTests : ProfileTestBase
{
    /// <summary>
    /// Evaluated anew at each use, so it covers what was logged since the last Log.Clear, errors
    /// included if they rank above warnings.
    /// </summary>
    static IEnumerable<LogLine> Warnings => Log.Lines.Where(l => l.Level >= LogLevel.Warning);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void AnyVersionLoadsWithOneWarningNamingIt(int version)
    {
        WriteProfile(version, new[] { ("AmountOfCoins", "77") }, tiers: new[] { ("jetpack", 2) });
        Restart();
        // Profile loads lazily, so clearing here still leaves the load's own warning to be counted
        // below.
        Log.Clear();
        var p = Profile;
        Assert.Equal(77, p.amountOfCoins);
        Assert.Equal(2, p.GetCurrentTier(PowerupType.jetpack));
        var warning = Assert.Single(Warnings);
        // The comma ends the number: without it, "version 2" would also match a message about
        // version 2147483647.
        Assert.Contains("version " + version + ",", warning.Text);
        Assert.False(File.Exists(SavePath + ".bad"));
    }

    public enum Oddity { Huge, Pipe, Folder }

    [Theory]
    [InlineData(Oddity.Huge)]
    [InlineData(Oddity.Pipe)]
    [InlineData(Oddity.Folder)]
    public void AProfileThatIsNoSmallRegularFileIsRefusedWithoutReadingIt(Oddity what)
    {
        switch (what)
        {
            case Oddity.Huge:
                // Sparse: forty megabytes that take no room, and must take no memory either.
                using (var fs = File.Create(SavePath)) fs.SetLength(40 << 20);
                break;
            case Oddity.Pipe:
                // Opening a pipe for reading blocks until a writer appears, so a loader that
                // opened it would hang this test instead of failing it. Needs mkfifo on the
                // machine.
                using (var p = System.Diagnostics.Process.Start("mkfifo", SavePath)) p.WaitForExit();
                break;
            case Oddity.Folder:
                Directory.CreateDirectory(SavePath);
                break;
        }
        Restart();
        Log.Clear();
        // Three hoverboards are what a new profile starts with, so this shows the fallback to
        // defaults.
        Assert.Equal(3, Profile.GetUpgradeAmount(PowerupType.hoverboard));
        var warning = Assert.Single(Warnings);
        Assert.StartsWith("Error loading player info: ", warning.Text);
        // Only a regular file is copied aside.
        Assert.Equal(what == Oddity.Huge, File.Exists(SavePath + ".bad"));
    }

    /// <summary>The file's tiers, mission set and character as written; each is outside its table.</summary>
    public static TheoryData<string, (string, int)[], (string, string)[], string> OutOfTable => new()
    {
        { "tier -2", new[] { ("jetpack", -2) }, new (string, string)[0], "jetpack tier -2" },
        { "tier -1", new[] { ("jetpack", -1) }, new (string, string)[0], "jetpack tier -1" },
        { "tier past the top", new[] { ("coinmagnet", 6) }, new (string, string)[0], "coinmagnet tier 6" },
        { "tier int.MaxValue", new[] { ("supersneakers", int.MaxValue) }, new (string, string)[0], "supersneakers tier 2147483647" },
        { "tier int.MinValue", new[] { ("doubleMultiplier", int.MinValue) }, new (string, string)[0], "doubleMultiplier tier -2147483648" },
        { "mission set 500", new (string, int)[0], new[] { ("CurrentMissionSet", "500"), ("CurrentMissionSetProgress", "1,2,3") }, "mission set 500" },
        { "mission set -7", new (string, int)[0], new[] { ("CurrentMissionSet", "-7") }, "mission set -7" },
        { "character 99", new (string, int)[0], new[] { ("CurrentCharacter", "99") }, "character 99" },
    };

    /// <summary>
    /// Adds the largest possible coin count, so a purchase refused later cannot be down to its
    /// price. Version 1 is the one the game itself writes, which keeps the version warning out of
    /// these cases.
    /// </summary>
    static void WriteOdd((string, int)[] tiers, (string, string)[] entries) =>
        WriteProfile(1, entries.Append(("AmountOfCoins", int.MaxValue.ToString())).ToArray(), tiers: tiers);

    [Theory]
    [MemberData(nameof(OutOfTable))]
    public void AValueOutsideItsTableLoadsWithAWarningAndEveryUseChecksIt(string what, (string, int)[] tiers, (string, string)[] entries, string named)
    {
        WriteOdd(tiers, entries);
        Restart();
        Log.Clear();
        var p = Profile;
        Assert.False(Log.Contains("Error loading player info: "), what);
        Assert.Single(Warnings, l => l.Text.Contains(named));
        Assert.Equal(int.MaxValue, p.amountOfCoins);

        // Every priced upgrade is affordable with these coins, except one whose tier is outside the table.
        int expected = 11 - tiers.Length;
        // A row with one odd tier expects 11 - 1 = 10; the mission set and character rows have no
        // tiers and expect all 11.
        Assert.Equal(expected, p.GetNumberOfAffordableUpgrades());
        // The result is dropped: the call only has to get through a set such as 500 or -7 without
        // throwing.
        _ = Missions.Instance.GetMissionInfo();
        foreach (var (name, tier) in tiers)
        {
            var type = Enum.Parse<PowerupType>(name);
            var upgrade = Upgrades.upgrades[type];
            // -1 stands for "no next tier" here and for "no price" in the next check.
            Assert.Equal(-1, p.NextTier(type));
            Assert.Equal(-1, upgrade.getPrice(tier));
            // The tier cannot index the durations, so the answer must still lie between the
            // table's first and last entry.
            Assert.InRange(p.GetPowerupDuration(type), upgrade.durations[0], upgrade.durations[^1]);

            // The purchase must be refused whole: neither the tier nor the coins may change.
            PurchaseHandler.Instance.PurchaseUpgrade(type, null);
            Assert.Equal(tier, p.GetCurrentTier(type));
            Assert.Equal(int.MaxValue, p.amountOfCoins);

            // The shop's tier bar draws no more slots than the table has, whatever the tier.
            var bar = new SceneObject("bar").AddComponent<UITierHelper>();
            bar.SetupTiers(type);
            Assert.InRange(bar.Transform.Children.Count, 1, 2 * upgrade.numberOfTiers - 1);
        }
    }

    [Theory]
    [MemberData(nameof(OutOfTable))]
    public void ARunWithSuchAProfileEndsOnTheResultsScreen(string what, (string, int)[] tiers, (string, string)[] entries, string named)
    {
        // The file is written in the prepare callback, so the world's own start-up loads it and
        // the warning is in the log once the constructor returns.
        using var w = new UiWorld(prepare: _ => WriteOdd(tiers, entries));
        Assert.Contains(Log.Lines, l => l.Text.Contains(named));
        w.Play();
        Assert.True(w.Game.isInGame.Value, what);
        w.Game.Die();
        Assert.True(w.Host.RunUntil(() => w.Ui.TopScreen == "GameoverUI", 5f), what + ": no results screen");
        // A few more steps let errors raised after the screen appears reach the log before it is
        // checked.
        w.Host.Step(10);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }
}
