/*
 * Pins down the profile's save file: its bytes, its entry order, how damaged or partial files
 * load, and how background saves behave. FillProfile and AssertFilled are a pair, used for the
 * round trip and for the checked-in fixture, so a change to one needs the same change in the
 * other. Save hands the write to the background; a test that reads the file must first call
 * WaitForPendingSave, or end the world with Restart, unless it means to watch the writer at work.
 * Restart is also what makes the next use of Profile read the file instead of memory.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tramvik.Game.Tests;

public class ProfileSaveFileTests : ProfileTestBase
{
    /// <summary>
    /// A fixed date, because it ends up in the bytes compared with the fixture.
    /// </summary>
    static readonly DateTime Expiry = new(2024, 3, 5, 14, 7, 9, DateTimeKind.Utc);

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out, so the fixture
    /// is read from, and rewritten in, the source tree. Call it without an argument, and run it
    /// where the sources are present.
    /// </summary>
    static string FixturePath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "fixtures", "playerdata-v1.bin");

    /// <summary>A profile with something in every stored field.</summary>
    static void FillProfile()
    {
        // The first use of Missions moves a new profile from mission set -1 to 0 with three zero
        // counters; the jump then makes them 1, 0, 0.
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.Jump, 1);
        var p = Profile;
        p.amountOfCoins = 12345;
        // Two rising scores are needed: the second one moves 5000 into oldHighestScore.
        p.highestScore = 5000;
        p.highestScore = 9000;
        p.currentCharacter = 3;
        p.tutorialCompleted = true;
        p.inAppPurchaseCount = 2;
        p.earnCurrenyData = "rate=1;";
        p.amountOfMysteryBoxesOpened = 4;
        p.CollectToken(CharacterModels.ModelType.mavo, 50);
        p.CollectToken(CharacterModels.ModelType.sokai, 7);
        p.IncreaseUpgradeAmount(PowerupType.headstart500, 2);
        p.IncreasePowerupTier(PowerupType.jetpack);
        p.IncreasePowerupTier(PowerupType.jetpack);
        p.InitDailyWord("GLIDE", Expiry);
        // Five letters set five mask bits, 0b11111 = 31, and completing the word copies its expiry
        // into dailyWordPayedOutTime.
        foreach (char c in "GLIDE") p.PickedupLetter(c);
        p.Save();
        // True means that the write succeeded, not merely that the waiting ended.
        Assert.True(PlayerInfo.WaitForPendingSave());
    }

    static void AssertFilled(PlayerInfo p)
    {
        Assert.Equal(12345, p.amountOfCoins);
        Assert.Equal(9000, p.highestScore);
        Assert.Equal(5000, p.oldHighestScore);
        Assert.Equal(3, p.currentCharacter);
        Assert.True(p.tutorialCompleted);
        Assert.Equal(2, p.inAppPurchaseCount);
        Assert.Equal("rate=1;", p.earnCurrenyData);
        Assert.Equal(4, p.amountOfMysteryBoxesOpened);
        Assert.Equal(0, p.currentMissionSet);
        Assert.Equal(new[] { 1, 0, 0 }, p.currentMissionProgress);
        // Tokens are stored by the character's position in the roster: mavo's 50 at index 1,
        // sokai's 7 at index 9.
        Assert.Equal(new[] { 0, 50, 0, 0, 0, 0, 0, 0, 0, 7 }, p.collectedCharacterTokens);
        Assert.Equal("GLIDE", p.dailyWord);
        Assert.Equal(31, (int)p.dailyWordUnlockedMask);
        Assert.Equal(Expiry.Ticks, p.dailyWordExpireTime.Ticks);
        Assert.Equal(Expiry.Ticks, p.dailyWordPayedOutTime.Ticks);
        Assert.Equal(new Dictionary<PowerupType, int>
        {
            [PowerupType.hoverboard] = 3, [PowerupType.headstart500] = 2, [PowerupType.headstart2000] = 0, [PowerupType.mysterybox] = 0,
        }, p.upgradeAmounts);
        // Keys are compared as a sequence, so their order counts, and the values below line up
        // with them: the 2 is jetpack's.
        Assert.Equal(new[] { PowerupType.jetpack, PowerupType.supersneakers, PowerupType.coinmagnet, PowerupType.letters, PowerupType.doubleMultiplier },
            p.upgradeTiers.Keys);
        Assert.Equal(new[] { 2, 0, 0, 0, 0 }, p.upgradeTiers.Values);
    }

    [Fact]
    public void AProfileWrittenAndReadBackIsEqualFieldByField()
    {
        FillProfile();
        // Without the restart the checks would run against the profile still in memory.
        Restart();
        Log.Clear();
        AssertFilled(Profile);
        Assert.False(Log.Contains("Error loading player info: "));
    }

    [Fact]
    public void TheFileHasTheCheckedInBytes()
    {
        // Dates are written in the current culture, so the bytes would differ between machines
        // without this. The base class restores the culture afterwards.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        FillProfile();
        var bytes = File.ReadAllBytes(SavePath);
        string fixture = FixturePath();
        // With the variable set to 1 the fixture is overwritten first and the comparison holds by
        // itself; only a run without it checks the format.
        if (Environment.GetEnvironmentVariable("TRAMVIK_WRITE_FIXTURES") == "1") File.WriteAllBytes(fixture, bytes);
        Assert.Equal(File.ReadAllBytes(fixture), bytes);
    }

    [Fact]
    public void TheCheckedInFileLoads()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Must come before the first use of Profile, which would otherwise find no file and start
        // a new profile.
        File.Copy(FixturePath(), SavePath);
        AssertFilled(Profile);
    }

    [Fact]
    public void EntriesAreWrittenInTheirOrderAndSetMinusOneHasNoProgress()
    {
        // Missions.Instance is left untouched here, which keeps the mission set at -1.
        var p = Profile;
        p.Save();
        PlayerInfo.WaitForPendingSave();
        var body = FileUtil.Load(SavePath, Secret);
        // The body starts with the version number, which has to be read before the entries.
        using var r = new BinaryReader(new MemoryStream(body));
        Assert.Equal(1, r.ReadInt32());
        var entries = FileUtil.ReadEnumStringDictionary<PlayerInfo.Key>(r);
        // CurrentMissionSetProgress is absent, since set -1 has no counters to write.
        Assert.Equal(new[]
        {
            PlayerInfo.Key.AmountOfCoins, PlayerInfo.Key.HighestScore, PlayerInfo.Key.OldHighestScore, PlayerInfo.Key.DailyWord,
            PlayerInfo.Key.DailyWordUnlockMask, PlayerInfo.Key.DailyWordExpireTime, PlayerInfo.Key.DailyWordPayedOutTime,
            PlayerInfo.Key.CurrentCharacter, PlayerInfo.Key.CurrentMissionSet, PlayerInfo.Key.AmountOfMysteryBoxesOpened,
            PlayerInfo.Key.TutorialCompleted, PlayerInfo.Key.InAppPurchaseCount, PlayerInfo.Key.EarnCurrencyData,
            PlayerInfo.Key.CollectedCharacterTokens,
        }, entries.Keys);
        Assert.Equal("-1", entries[PlayerInfo.Key.CurrentMissionSet]);
        Assert.Equal("False", entries[PlayerInfo.Key.TutorialCompleted]);
        Assert.Equal("0,0,0,0,0,0,0,0,0,0", entries[PlayerInfo.Key.CollectedCharacterTokens]);

        Restart();
        // The two Profile checks must come before Missions.Instance is used: that call moves the
        // profile to set 0 and creates the three counters checked last.
        Assert.Null(Profile.currentMissionProgress);
        Assert.Equal(-1, Profile.currentMissionSet);
        Assert.Equal(0, Missions.Instance.currentMissionSet);
        Assert.Equal(new[] { 0, 0, 0 }, Profile.currentMissionProgress);
    }

    [Fact]
    public void AMissingFileGivesANewProfile()
    {
        // The folder is new for each test, so the first use finds no file without further
        // preparation.
        var p = Profile;
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Error loading player info: ", StringComparison.Ordinal));
        Assert.Equal(3, p.GetUpgradeAmount(PowerupType.hoverboard));
        Assert.Equal(0, p.GetCurrentTier(PowerupType.doubleMultiplier));
        Assert.Equal(-1, p.currentMissionSet);
        // Loading alone writes nothing; a file appears only with a save.
        Assert.False(File.Exists(SavePath));
        Assert.False(File.Exists(SavePath + ".bad"));
    }

    /// <summary>
    /// Each action runs inside the test body, where the test's own folder is in place. The first
    /// five change bytes of a real save: byte 10 lies in the digest, bytes 24 to 27 hold the body
    /// length and byte 40 is in the body. The last two go through WriteProfile, so their digest is
    /// right and only the contents cannot be read.
    /// </summary>
    public static TheoryData<string, Action> DamagedFiles => new()
    {
        { "a flipped body byte", () => Damage(b => Flip(b, 40)) },
        { "a flipped digest byte", () => Damage(b => Flip(b, 10)) },
        { "a truncated file", () => Damage(b => b[..(b.Length / 2)]) },
        { "a file cut in the header", () => Damage(b => b[..6]) },
        { "a huge body length", () => Damage(b => { BitConverter.TryWriteBytes(b.AsSpan(24, 4), int.MaxValue); return b; }) },
        { "a power-up name that does not exist", () => WriteProfile(1, new[] { ("AmountOfCoins", "77") }, new[] { ("rocket", 1) }) },
        { "a number that does not parse", () => WriteProfile(1, new[] { ("AmountOfCoins", "seventy") }) },
    };

    /// <summary>
    /// Changes the array in place and returns it so that it fits in a lambda. XOR with a value
    /// other than zero is sure to alter the byte.
    /// </summary>
    static byte[] Flip(byte[] b, int index)
    {
        b[index] ^= 0x21;
        return b;
    }

    /// <summary>Saves a profile with 77 coins, then changes its file's bytes.</summary>
    static void Damage(Func<byte[], byte[]> change)
    {
        Profile.amountOfCoins = 77;
        Profile.Save();
        // The bytes may only be read and replaced once the writer is done, or its file could land
        // on top of the damaged one.
        PlayerInfo.WaitForPendingSave();
        File.WriteAllBytes(SavePath, change(File.ReadAllBytes(SavePath)));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsLoggedKeptAsideAndGivesANewProfile(string what, Action damage)
    {
        damage();
        var damaged = File.ReadAllBytes(SavePath);
        // Damage leaves a profile with 77 coins in memory; the restart drops it so that the file
        // is read.
        Restart();
        Log.Clear();

        var p = Profile;
        Assert.True(Log.Contains("Error loading player info: "), what);
        // Zero rather than 77: nothing from the damaged file may leak into the new profile.
        Assert.Equal(0, p.amountOfCoins);
        Assert.Equal(3, p.GetUpgradeAmount(PowerupType.hoverboard));
        Assert.Equal(damaged, File.ReadAllBytes(SavePath + ".bad"));

        // The next save replaces the damaged file with a good one.
        p.Save();
        // Ending the world waits for the pending save, so no separate wait is needed.
        Restart();
        Log.Clear();
        _ = Profile;
        Assert.False(Log.Contains("Error loading player info: "));
    }

    [Fact]
    public void TheCorruptionIsNamedInTheLog()
    {
        Damage(b => Flip(b, 40));
        Restart();
        Log.Clear();
        _ = Profile;
        Assert.True(Log.Contains("Error loading player info: Data is corrupted"));
    }

    /// <summary>
    /// The roster has ten places: of twelve numbers the last two are dropped, three are padded with
    /// seven zeros, and an empty text gives only zeros.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4,5,6,7,8,9,10,11,12", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData("4,5,6", new[] { 4, 5, 6, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void TokenEntriesFillTheRoster(string tokens, int[] expected)
    {
        WriteProfile(1, new[] { ("CollectedCharacterTokens", tokens) });
        Assert.Equal(expected, Profile.collectedCharacterTokens);
    }

    [Fact]
    public void MissingAndUnknownEntriesTakeDefaults()
    {
        // An unknown text entry such as FavouriteColour is skipped, not treated as damage.
        // Power-up names are matched without regard to case, unlike the text entries: HOVERBOARD
        // sets the hoverboard amount to 9.
        WriteProfile(1,
            new[] { ("HighestScore", "700"), ("OldHighestScore", "300"), ("FavouriteColour", "blue"), ("amountofcoins", "5"), ("CurrentMissionSetProgress", "") },
            new[] { ("HOVERBOARD", 9), ("coinpouch", 2) },
            new[] { ("jetpack", 5) });
        var p = Profile;
        Assert.False(Log.Contains("Error loading player info: "));
        Assert.Equal(700, p.highestScore);
        Assert.Equal(300, p.oldHighestScore);
        Assert.Equal(0, p.amountOfCoins);   // a name in the wrong case is no entry
        Assert.Equal(-1, p.currentMissionSet);
        Assert.Null(p.currentMissionProgress);
        Assert.Equal("", p.dailyWord);
        Assert.False(p.tutorialCompleted);
        // Known keys keep their place, a new one goes last; untouched ones keep the first-use values.
        Assert.Equal(new[] { PowerupType.hoverboard, PowerupType.headstart500, PowerupType.headstart2000, PowerupType.mysterybox, PowerupType.coinpouch },
            p.upgradeAmounts.Keys);
        Assert.Equal(9, p.GetUpgradeAmount(PowerupType.hoverboard));
        Assert.Equal(5, p.GetCurrentTier(PowerupType.jetpack));
        // A tier missing from a file that loads reads as 4 here, whereas a profile made without a
        // file starts it at 0.
        Assert.Equal(4, p.GetCurrentTier(PowerupType.doubleMultiplier));
        // A missing expiry becomes the time of loading; the minute allows for the time between
        // load and check.
        Assert.True(Math.Abs((p.dailyWordExpireTime - DateTime.UtcNow).TotalMinutes) < 1);
    }

    [Theory]
    [InlineData("en-US", "ar-SA", true)]   // only the invariant culture reads it
    [InlineData("ko-KR", "en-US", false)]  // nothing reads it
    [InlineData("de-DE", "de-DE", true)]
    public void AFileStillLoadsAfterTheDeviceLanguageChanges(string writtenIn, string readIn, bool dateKept)
    {
        var expiry = new DateTime(2024, 3, 5, 14, 7, 9);
        CultureInfo.CurrentCulture = new CultureInfo(writtenIn);
        Profile.InitDailyWord("RAIL", expiry);
        // A negative number brings in the minus sign, which some cultures write differently.
        Profile.amountOfCoins = -20;
        Profile.Save();

        CultureInfo.CurrentCulture = new CultureInfo(readIn);
        Restart();
        Log.Clear();
        var p = Profile;
        Assert.False(Log.Contains("Error loading player info: "));
        Assert.Equal(-20, p.amountOfCoins);
        Assert.Equal("RAIL", p.dailyWord);
        // A date that cannot be read costs only that entry: the load goes on, and the log names
        // the entry.
        if (dateKept) Assert.Equal(expiry, p.dailyWordExpireTime);
        else Assert.True(Log.Contains("unreadable DailyWordExpireTime"));
    }

    [Fact]
    public void DatesAreWrittenInTheDeviceCulture()
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Profile.InitDailyWord("RAIL", new DateTime(2024, 3, 5, 14, 7, 9));
        // No Save call is needed, because a new daily word saves at once and ReadEntries waits for
        // that write.
        Assert.Equal("05.03.2024 14:07:09", ReadEntries()[PlayerInfo.Key.DailyWordExpireTime]);
    }

    static Dictionary<PlayerInfo.Key, string> ReadEntries()
    {
        PlayerInfo.WaitForPendingSave();
        using var r = new BinaryReader(new MemoryStream(FileUtil.Load(SavePath, Secret)));
        r.ReadInt32();
        return FileUtil.ReadEnumStringDictionary<PlayerInfo.Key>(r);
    }

    /// <summary>The coins in the file as it is on disk this moment (no waiting); -1 when there is no file yet.</summary>
    static int CoinsOnDisk()
    {
        // -1 is below every count the burst writes, so reads made before the first file exists
        // still pass the never-goes-back check.
        if (!File.Exists(SavePath)) return -1;
        using var r = new BinaryReader(new MemoryStream(FileUtil.Load(SavePath, Secret)));
        r.ReadInt32();
        return int.Parse(FileUtil.ReadEnumStringDictionary<PlayerInfo.Key>(r)[PlayerInfo.Key.AmountOfCoins], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void ABurstOfSavesLandsInOrderEndsWithTheNewestAndTheFileIsAlwaysWhole()
    {
        var p = Profile;
        int seen = -1;
        for (int i = 1; i <= 300; i++)
        {
            p.amountOfCoins = i;
            p.Save();
            // Read while the writer works: always a whole, valid file, never older than one read before.
            int now = CoinsOnDisk();
            // Values may be skipped, as in 3 followed by 8, but never go down.
            Assert.True(now >= seen, "the file went back from " + seen + " to " + now + " coins");
            seen = now;
        }
        Assert.True(PlayerInfo.WaitForPendingSave());
        Assert.Equal(300, CoinsOnDisk());
        // The writer works through a temporary file beside the save; none may be left over.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp-*"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void QuittingOrGoingToTheBackgroundWaitsForTheLastSave(bool quit)
    {
        var p = Profile;
        for (int i = 1; i <= 100; i++)
        {
            p.amountOfCoins = i;
            p.Save();
        }
        // Restart stands for quitting, losing focus for going to the background. CoinsOnDisk does
        // not wait, so it finds 100 only if these calls did.
        if (quit) Restart();
        else host.SetFocused(false);
        Assert.Equal(100, CoinsOnDisk());
    }

    [Fact]
    public void AFailedSaveIsLoggedNeverReportedAsWrittenAndTheNextSaveWritesIt()
    {
        Profile.amountOfCoins = 10;
        Profile.Save();
        Assert.True(PlayerInfo.WaitForPendingSave());
        var good = File.ReadAllBytes(SavePath);
        // A folder where the temporary file would go makes the write fail.
        string blocker = SavePath + ".tmp-" + Environment.ProcessId;
        // The name must match the writer's temporary file exactly, or the save would succeed and
        // the failure below would not occur.
        Directory.CreateDirectory(blocker);

        Profile.amountOfCoins = 20;
        Profile.Save();
        Assert.False(PlayerInfo.WaitForPendingSave());
        Assert.True(Log.Contains("Error saving player info: "));
        Assert.Equal(20, Profile.amountOfCoins);
        // The write fails at the temporary file, so the previous save keeps its bytes while memory
        // keeps the 20 coins.
        Assert.Equal(good, File.ReadAllBytes(SavePath));

        Directory.Delete(blocker);
        Log.Clear();
        // Nothing has changed since the failed attempt, yet Save must write again.
        Profile.Save();
        Assert.True(PlayerInfo.WaitForPendingSave());
        Assert.False(Log.Contains("Error saving player info: "));
        Assert.Equal(20, CoinsOnDisk());
    }

    [Fact]
    public void TheSecretIsASettingAndNeverLogged()
    {
        Assert.Equal(51, Secret.Length);
        // A damaged body drives the load into its error path, where a careless message could
        // include the secret.
        Damage(b => Flip(b, 40));
        Restart();
        _ = Profile;
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains(Secret, StringComparison.Ordinal));
    }
}
