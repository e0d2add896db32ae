/*
 * Checks the rules of the live profile: multipliers, scores, coins, items, tokens and the daily
 * word, along with the events they raise and the changes that write the file at once. Most tests
 * start from the new profile that an empty folder gives, change it through its public members and
 * count events with a local counter. Saves from the base class deletes the file, runs an action
 * and looks whether the file came back, so the profile must be loaded before it is called.
 */
namespace Tramvik.Game.Tests;

public class ProfileTests : ProfileTestBase
{
    /// <summary>
    /// The raw multiplier is the mission set plus one, and double score affects only the score
    /// multiplier: set 4 gives 5 raw and 10 doubled. A new profile at set -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 0, 0)]
    [InlineData(0, false, 1, 1)]
    [InlineData(4, false, 5, 5)]
    [InlineData(4, true, 10, 5)]
    public void MultipliersFollowTheMissionSetAndDoubleScore(int set, bool doubleScore, int score, int raw)
    {
        var p = Profile;
        // -1 is where a new profile already stands, so that case sets nothing.
        if (set >= 0) p.InitCurrentMissionSet(set, 3);
        p.doubleScore = doubleScore;
        Assert.Equal(score, p.scoreMultiplier);
        Assert.Equal(raw, p.rawMultiplier);
    }

    [Fact]
    public void MultiplierEventsFireOnlyOnChange()
    {
        var p = Profile;
        p.InitCurrentMissionSet(2, 3);
        // A counter other than zero shows whether the repeated call below resets the progress.
        p.SetCurrentMissionProgress(1, 1);
        int raised = 0;
        p.onScoreMultiplierChanged += () => raised++;
        // The same set and the same flag again: no event is raised and the counter stays at 1.
        p.InitCurrentMissionSet(2, 3);
        p.doubleScore = false;
        Assert.Equal(0, raised);
        Assert.Equal(1, p.GetCurrentMissionProgress(1));
        p.doubleScore = true;
        p.InitCurrentMissionSet(3, 3);
        // One event for double score and one for the new set, which also clears the counters.
        Assert.Equal(2, raised);
        Assert.Equal(new[] { 0, 0, 0 }, p.currentMissionProgress);
        // An index beyond the three missions reads as 0 instead of throwing.
        Assert.Equal(0, p.GetCurrentMissionProgress(7));
    }

    [Fact]
    public void HighestScoreOnlyRisesAndCoinsRaiseOnChange()
    {
        var p = Profile;
        p.highestScore = 1000;
        // A lower score is ignored whole: it does not become the old best either.
        p.highestScore = 900;
        Assert.Equal(1000, p.highestScore);
        Assert.Equal(0, p.oldHighestScore);
        p.highestScore = 1200;
        Assert.Equal(1200, p.highestScore);
        Assert.Equal(1000, p.oldHighestScore);

        int raised = 0;
        p.onCoinsChanged += () => raised++;
        // A new profile already has 0 coins, so of these three assignments only the first 5 is a
        // change.
        p.amountOfCoins = 0;
        p.amountOfCoins = 5;
        p.amountOfCoins = 5;
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The last column tells whether the change alone writes the file. Where it is false, the new
    /// value stays in memory until some other save. The actions run inside the test, against its
    /// own profile.
    /// </summary>
    public static TheoryData<string, Action, bool> SaveMoments => new()
    {
        { "coins", () => Profile.amountOfCoins = 50, false },
        { "best score", () => Profile.highestScore = 50, false },
        { "purchase count", () => Profile.inAppPurchaseCount = 1, false },
        { "mission set", () => Profile.InitCurrentMissionSet(0, 3), false },
        { "same character", () => Profile.currentCharacter = 0, false },
        { "new character", () => Profile.currentCharacter = 2, true },
        { "tutorial flag, even unchanged", () => Profile.tutorialCompleted = false, true },
        { "token", () => Profile.CollectToken(CharacterModels.ModelType.quell, 1), true },
        { "tier", () => Profile.IncreasePowerupTier(PowerupType.coinmagnet), true },
        { "tier of a consumable", () => Profile.IncreasePowerupTier(PowerupType.hoverboard), false },
        { "used board", () => Profile.UseUpgrade(PowerupType.hoverboard), true },
        { "used jetpack", () => Profile.UseUpgrade(PowerupType.jetpack), false },
        { "added head start", () => Profile.IncreaseUpgradeAmount(PowerupType.headstart2000, 1), true },
        { "added jetpack", () => Profile.IncreaseUpgradeAmount(PowerupType.jetpack, 1), false },
        { "new daily word", () => Profile.InitDailyWord("TRAM", DateTime.UtcNow.AddHours(1)), true },
    };

    [Theory]
    [MemberData(nameof(SaveMoments))]
    public void SavesAtOnceOnlyWhereItShould(string what, Action change, bool saves)
    {
        // Loads the profile first, so that the action is measured without the load.
        _ = Profile;
        Assert.True(saves == Saves(change), what);
    }

    [Fact]
    public void ItemsOfTheWrongKindOnlyLog()
    {
        var p = Profile;
        Log.Clear();
        p.UseUpgrade(PowerupType.jetpack);
        Assert.True(Log.Contains("Used powerup: jetpack"));
        p.IncreaseUpgradeAmount(PowerupType.jetpack, 1);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Trying to increase upgrade amount for a non-consumable");
        p.IncreasePowerupTier(PowerupType.mysterybox);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Trying to increase tier for a non-tiered upgrade");
        // The refused calls must not leave an entry behind, since the dictionaries are what gets
        // saved.
        Assert.False(p.upgradeAmounts.ContainsKey(PowerupType.jetpack));
        Assert.False(p.upgradeTiers.ContainsKey(PowerupType.mysterybox));
    }

    [Fact]
    public void UsingAndAddingItemsRaisesTheAmountEvent()
    {
        var p = Profile;
        int raised = 0;
        p.onPowerupAmountChanged += () => raised++;
        p.UseUpgrade(PowerupType.hoverboard);
        p.IncreaseUpgradeAmount(PowerupType.mysterybox, 2);
        Assert.Equal(2, raised);
        Assert.Equal(2, p.GetUpgradeAmount(PowerupType.hoverboard));
        Assert.Equal(2, p.GetUpgradeAmount(PowerupType.mysterybox));
    }

    /// <summary>
    /// The rows sit on both sides of each price: quell needs 7 tokens, so 6 is too few, and tarsh
    /// needs 150000. Vexa is free and owned with none.
    /// </summary>
    [Theory]
    [InlineData(CharacterModels.ModelType.vexa, 0, true)]
    [InlineData(CharacterModels.ModelType.quell, 6, false)]
    [InlineData(CharacterModels.ModelType.quell, 7, true)]
    [InlineData(CharacterModels.ModelType.tarsh, 149999, false)]
    [InlineData(CharacterModels.ModelType.tarsh, 150000, true)]
    public void ACharacterIsOwnedWhenFreeOrItsTokensReachItsPrice(CharacterModels.ModelType who, int tokens, bool owned)
    {
        var p = Profile;
        CharacterModels.ModelType? raised = null;
        p.OnTokenCollected += t => raised = t;
        if (tokens > 0) p.CollectToken(who, tokens);
        Assert.Equal(tokens, p.GetCollectedTokens(who));
        Assert.Equal(owned, p.IsCollectionComplete(who));
        // With no tokens CollectToken is not called, so the event must not have fired.
        Assert.Equal(tokens > 0 ? who : (CharacterModels.ModelType?)null, raised);
    }

    [Fact]
    public void ARepeatedLetterIsCollectedOncePerPositionAndThePayoutComesOnce()
    {
        var p = Profile;
        var expiry = DateTime.UtcNow.AddHours(3);
        p.InitDailyWord("TRAM", expiry);
        int letters = 0, boxes = p.mysteryBoxesToUnlock;
        p.OnPickedUpLetter += () => letters++;
        Assert.Equal('T', DailyLetterPickupManager.Instance.letter);

        // Another word with another expiry starts over with an empty mask. Bit 0 stands for the
        // first letter, so in TOOT the two T's are bits 0 and 3 and the two O's bits 1 and 2.
        p.InitDailyWord("TOOT", expiry.AddHours(1));
        Assert.Equal(0, (int)p.dailyWordUnlockedMask);
        p.PickedupLetter('T');
        Assert.Equal(0b0001, (int)p.dailyWordUnlockedMask);
        // The next letter offered is the first one still missing, here the O at position 1.
        Assert.Equal('O', p.GetNewDailyLetter());
        p.PickedupLetter('T');
        Assert.Equal(0b1001, (int)p.dailyWordUnlockedMask);
        // Both T's are taken, so a third changes no bit and raises no event.
        p.PickedupLetter('T');
        Assert.Equal(0b1001, (int)p.dailyWordUnlockedMask);
        Assert.Equal(2, letters);
        Assert.False(p.isDailyWordComplete());

        p.PickedupLetter('O');
        p.PickedupLetter('O');
        Assert.True(p.isDailyWordComplete());
        Assert.Equal('\0', p.GetNewDailyLetter());
        // Completing the word adds one mystery box and marks this expiry as paid out, which the
        // next check compares.
        Assert.Equal(boxes + 1, p.mysteryBoxesToUnlock);
        Assert.Equal(p.dailyWordExpireTime, p.dailyWordPayedOutTime);

        p.PickedupLetter('O');
        Assert.Equal(boxes + 1, p.mysteryBoxesToUnlock);
        // Two T's and two O's were counted; the extra T and the extra O were not.
        Assert.Equal(4, letters);
    }

    [Fact]
    public void TheSameWordAndExpiryKeepTheLetters()
    {
        var p = Profile;
        var expiry = DateTime.UtcNow.AddHours(3);
        p.InitDailyWord("RAIL", expiry);
        p.PickedupLetter('R');
        // Setting the same word and expiry again does nothing, so no file is written and the R
        // stays collected.
        Assert.False(Saves(() => p.InitDailyWord("RAIL", expiry)));
        Assert.Equal(1, (int)p.dailyWordUnlockedMask);
        Assert.Equal('A', DailyLetterPickupManager.Instance.letter);
        // The two times are equal only once the word has been paid out.
        Assert.NotEqual(p.dailyWordExpireTime, p.dailyWordPayedOutTime);
    }

    [Fact]
    public void ANewProfileOwnsThreeBoardsAndNothingElse()
    {
        var p = Profile;
        Assert.Equal(3, p.GetUpgradeAmount(PowerupType.hoverboard));
        foreach (var t in new[] { PowerupType.headstart500, PowerupType.headstart2000, PowerupType.mysterybox })
            Assert.Equal(0, p.GetUpgradeAmount(t));
        // The tiered power-ups are listed from the start, each at tier 0, rather than added on
        // first purchase.
        Assert.All(p.upgradeTiers.Values, tier => Assert.Equal(0, tier));
        Assert.Equal(5f, p.GetHoverBoardCoolDown());
    }
}
