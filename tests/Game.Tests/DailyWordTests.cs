/*
 * Exercises the daily word from the text of its list to the coloured label in the front menu.
 * WordList swaps the text registered under DailyWord.ResourcePath; a load through
 * DailyWord.Instance then reads it and sets word, expiry and letter mask on PlayerInfo.Instance.
 * Tests that need the profile build a UiWorld first and take the profile after it. The registered
 * text and the log are static state, so the list is put back on dispose and the log is cleared
 * just before a load whose messages are checked.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The daily word: its list's lines, installing it in the profile, paying once, and the menu's coloured letters.</summary>
public class DailyWordTests
{
    /// <summary>Serves its own word list for one test, and the game's again afterwards.</summary>
    sealed class WordList : IDisposable
    {
        /// <summary>
        /// A null text takes the resource away altogether, which is how the missing-asset case
        /// differs from an empty list.
        /// </summary>
        public WordList(string text)
        {
            if (text == null) Resources.Remove(DailyWord.ResourcePath);
            else Resources.RegisterText(DailyWord.ResourcePath, text);
        }

        public void Dispose() => Resources.RegisterText(DailyWord.ResourcePath, ProgressionTexts.DailyWords);
    }

    /// <summary>
    /// A space before the number and a trailing carriage return are tolerated. The last row is the
    /// longest word accepted, 31 letters; the same word with one letter more is among the damaged
    /// lines.
    /// </summary>
    [Theory]
    [InlineData("TRAM;86400", "TRAM", 86400)]
    [InlineData("A; 60\r", "A", 60)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZABCDE;1", "ABCDEFGHIJKLMNOPQRSTUVWXYZABCDE", 1)]
    public void A_good_line_gives_its_word_and_seconds(string line, string word, int seconds)
    {
        Assert.True(DailyWord.TryParseLine(line, out var w, out int s, out _));
        Assert.Equal(word, w);
        Assert.Equal(seconds, s);
    }

    [Theory]
    [InlineData("")]
    [InlineData("TRAM")]
    [InlineData("TRAM;")]
    [InlineData("TRAM;soon")]
    [InlineData(";60")]
    [InlineData("tram;60")]
    [InlineData("TR4M;60")]
    [InlineData("TR AM;60")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZABCDEF;60")]
    public void A_damaged_line_installs_nothing_and_says_why(string line)
    {
        // The profile starts with a word in progress, so a load that failed halfway would show as
        // a changed word, expiry or mask. R is the first letter of RUN, hence mask index 0 at the
        // end.
        using var w = new UiWorld();
        var profile = PlayerInfo.Instance;
        profile.InitDailyWord("RUN", DateTime.UtcNow.AddHours(1));
        profile.PickedupLetter('R');
        var expiry = profile.dailyWordExpireTime;
        using (new WordList(line))
        {
            Log.Clear();
            DailyWord.Instance.LoadDailyFromLocal();
        }
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Daily words data line 1 is malformed", StringComparison.Ordinal));
        Assert.Equal("RUN", profile.dailyWord);
        Assert.Equal(expiry, profile.dailyWordExpireTime);
        Assert.True(profile.dailyWordUnlockedMask[0]);
    }

    [Fact]
    public void A_missing_list_is_an_error_and_every_load_of_a_good_one_starts_the_word_over()
    {
        using var w = new UiWorld();
        var profile = PlayerInfo.Instance;
        using (new WordList(null))
        {
            Log.Clear();
            DailyWord.Instance.LoadDailyFromLocal();
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Daily words data asset not found.");
        }
        using (new WordList("GLIDE;3600"))
        {
            var before = DateTime.UtcNow;
            DailyWord.Instance.LoadDailyFromLocal();
            Assert.Equal("GLIDE", profile.dailyWord);
            // The load reads the clock at some moment between the two readings taken here, so the
            // expiry is bounded from both sides instead of compared with one value.
            Assert.InRange(profile.dailyWordExpireTime, before.AddSeconds(3600), DateTime.UtcNow.AddSeconds(3600));
            profile.PickedupLetter('G');
            Assert.Equal('L', profile.GetNewDailyLetter());
            // The pause moves the clock on, so this load works out a later expiry than the first
            // although word and duration are unchanged. The collected G must be gone and G be the
            // letter on offer again.
            Thread.Sleep(2);
            DailyWord.Instance.ForceSync();
            Assert.Equal(0, profile.dailyWordUnlockedMask.mask);
            Assert.Equal('G', DailyLetterPickupManager.Instance.letter);
        }
    }

    [Fact]
    public void A_word_pays_one_box_once_and_an_empty_word_never_counts_as_complete()
    {
        using var w = new UiWorld();
        var profile = PlayerInfo.Instance;
        int boxes = profile.mysteryBoxesToUnlock;
        // An empty word has no letter left to collect, so a plain "nothing missing" test would
        // call it complete and pay a box.
        profile.InitDailyWord("", DateTime.UtcNow.AddHours(1));
        Assert.False(profile.isDailyWordComplete());
        profile.PickedupLetter('A');
        Assert.Equal(boxes, profile.mysteryBoxesToUnlock);

        profile.InitDailyWord("ROOF", DateTime.UtcNow.AddHours(1));
        // The letters come in another order than the word's, and both O's are needed: the word is
        // complete with the R, the fourth pickup. Collecting the whole word again must leave the
        // count at boxes + 1.
        foreach (char c in "FOOR") profile.PickedupLetter(c);
        Assert.True(profile.isDailyWordComplete());
        Assert.Equal(boxes + 1, profile.mysteryBoxesToUnlock);
        foreach (char c in "ROOF") profile.PickedupLetter(c);
        Assert.Equal(boxes + 1, profile.mysteryBoxesToUnlock);
    }

    [Fact]
    public void The_menu_spells_the_word_in_collected_and_missing_colours_and_repeated_letters_turn_one_at_a_time()
    {
        using var w = new UiWorld();
        var changer = w.Screen("FrontUI").GetComponentInChildren<DailyChallengeColorChanger>();
        var label = changer.GetComponent<Label>();
        string on = changer._MyColorActive, off = changer._MyColorInactive;
        // The colours go between square brackets in the label's text, so they are six bare
        // upper-case hex digits without a leading sign.
        Assert.Matches("^[0-9A-F]{6}$", on);
        Assert.NotEqual(on, off);
        var profile = PlayerInfo.Instance;

        profile.InitDailyWord("CAT", DateTime.UtcNow.AddHours(1));
        profile.PickedupLetter('A');
        // The label is compared after a frame has run, since the pickup alone changes the profile
        // and not yet the text.
        w.Host.Step();
        Assert.Equal("[" + off + "]C [" + on + "]A [" + off + "]T ", label.Text);
        Assert.Equal("[" + changer._shadowColorInactive + "]C [" + changer._shadowColorActive + "]A [" + changer._shadowColorInactive + "]T ", changer.shadowLabel.Text);

        profile.InitDailyWord("BOOK", DateTime.UtcNow.AddHours(2));
        profile.PickedupLetter('O');
        w.Host.Step();
        // One O collected lights the leftmost O; the second stays in the missing colour until
        // another O is picked up.
        Assert.Equal("[" + off + "]B [" + on + "]O [" + off + "]O [" + off + "]K ", label.Text);
        profile.PickedupLetter('O');
        w.Host.Step();
        Assert.Equal("[" + off + "]B [" + on + "]O [" + on + "]O [" + off + "]K ", label.Text);

        profile.InitDailyWord("", DateTime.UtcNow.AddHours(3));
        w.Host.Step();
        Assert.Equal("", label.Text);
    }
}
