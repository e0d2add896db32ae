/*
 * Tests the news screen from start to finish: whether a start shows it, how the news text becomes
 * rows, and the way back to the menu, along with the preference wipe and the token counts. A
 * UiWorld starts the menus on a data folder, and its prepare callback writes settings or
 * preferences there beforehand. After that, clicks, key presses or PushScreen drive the screens,
 * with Host.Step where they need a frame to act. Text resources are static, so News puts the
 * standard text back once a test is done with its own.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The what's-new screen of the first starts, its news lines, the developer's wipe key, and the token screen.</summary>
public class WhatsNewTests
{
    const string NewsPath = "WhatsNew/1.0.1";

    /// <summary>A data folder whose settings drop the tests' preset, so the counter counts as on a player's machine.</summary>
    static void AsAPlayer(string dir) => File.WriteAllText(Path.Combine(dir, Config.FileName), "{\"" + WhatsNew.PresetSetting + "\": \"\"}");

    /// <summary>
    /// Swaps the news text for the length of a using block. Screens must be pushed and stepped
    /// inside the block to see it.
    /// </summary>
    sealed class News : IDisposable
    {
        public News(string text)
        {
            // Null takes the resource away altogether, which differs from an empty text: that one
            // still counts as news of one empty line.
            if (text == null) Resources.Remove(NewsPath);
            else Resources.RegisterText(NewsPath, text);
        }

        /// <summary>
        /// Restores the standard text rather than whatever was registered before, so nested blocks
        /// would not return to the outer text.
        /// </summary>
        public void Dispose() => Resources.RegisterText(NewsPath, ProgressionTexts.News);
    }

    [Fact]
    public void The_first_start_opens_the_news_over_the_menu_and_its_back_control_returns_to_it()
    {
        using var w = new UiWorld(prepare: AsAPlayer);
        // The stack is listed from the bottom up, so the news lies over the menu.
        Assert.Equal(new[] { "FrontUI", WhatsNew.ScreenName }, w.Stack);
        Assert.Equal(1, Prefs.GetInt(WhatsNew.CounterKey));
        var rows = w.Screen(WhatsNew.ScreenName).GetComponent<PopulateWhatsNew>().labelList;
        // Compares all rows with all lines, so the standard news must have exactly as many lines
        // as the screen has labels.
        Assert.Equal(ProgressionTexts.News.Split('\n'), rows.Select(l => l.Text));
        w.Click(WhatsNew.ScreenName, "Back");
        Assert.Equal(new[] { "FrontUI" }, w.Stack);
    }

    /// <summary>
    /// The counter goes up only when the news is shown: 5 gives the sixth and last showing. A value
    /// already past the limit, such as 40, is left as it is.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(5, true, 6)]
    [InlineData(6, false, 6)]
    [InlineData(40, false, 40)]
    public void The_news_is_pushed_the_first_six_times_and_the_counter_stays_at_six(int before, bool shown, int after)
    {
        using var w = new UiWorld(prepare: AsAPlayer);
        // Set after the world is up, because the start itself raises the counter.
        Prefs.SetInt(WhatsNew.CounterKey, before);
        var whatsNew = new SceneObject("Probe").AddComponent<WhatsNew>();
        // The question also does the counting, so asking twice would use up two showings.
        Assert.Equal(shown, whatsNew.ShouldDisplayWhatsNew());
        Assert.Equal(after, Prefs.GetInt(WhatsNew.CounterKey));
    }

    [Fact]
    public void The_seventh_start_shows_the_menu_alone()
    {
        using var w = new UiWorld(prepare: dir =>
        {
            AsAPlayer(dir);
            // The count has to be on disk before the start, since here the start itself decides.
            File.WriteAllText(Path.Combine(dir, Prefs.FileName), "{\"" + WhatsNew.CounterKey + "\": 6}");
        });
        Assert.Equal(new[] { "FrontUI" }, w.Stack);
        Assert.Equal(6, Prefs.GetInt(WhatsNew.CounterKey));
    }

    /// <summary>
    /// Carriage return and line feed each end a line, so a Windows line end leaves an empty line
    /// between: "one\r\ntwo\r\n" becomes one, empty, two, empty, empty.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo\n", new[] { "one", "two", "" })]
    [InlineData("one\r\ntwo\r\n", new[] { "one", "", "two", "", "" })]
    [InlineData("", new[] { "" })]
    public void News_lines_split_at_every_line_end(string text, string[] lines)
    {
        using (new News(text)) Assert.Equal(lines, WhatsNew.getNewsForCurrentVersion());
    }

    [Fact]
    public void Rows_without_news_are_switched_off_and_more_news_than_rows_is_a_warning()
    {
        using var w = new UiWorld();
        using (new News("one\ntwo\n"))
        {
            w.Ui.PushScreen(null, WhatsNew.ScreenName);
            w.Host.Step();
            var labels = w.Screen(WhatsNew.ScreenName).GetComponent<PopulateWhatsNew>().labelList;
            Assert.Equal(new[] { "one", "two", "" }, labels.Take(3).Select(l => l.Text));
            // The text ends in a line feed, which makes a third, empty line, and that line keeps
            // its row. Rows four and five are switched off through the label's parent, not the
            // label.
            Assert.Equal(new[] { true, true, true, false, false }, labels.Select(l => l.Transform.Parent.SceneObject.ActiveSelf));
        }
        using var again = new UiWorld();
        // Six lines for five rows: the fifth row must still show "5", and the sixth line is left
        // out.
        using (new News("1\n2\n3\n4\n5\n6\u0000"))
        {
            Log.Clear();
            again.Ui.PushScreen(null, WhatsNew.ScreenName);
            again.Host.Step();
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Whats news list for current update contains more than 5 updates. Cannot display all");
            Assert.Equal("5", again.Screen(WhatsNew.ScreenName).GetComponent<PopulateWhatsNew>().labelList[4].Text);
        }
    }

    [Fact]
    public void Damaged_or_missing_news_is_logged_and_leads_back_to_the_menu()
    {
        using var w = new UiWorld();
        using (new News("fine\nbro\u0007ken"))
        {
            Log.Clear();
            w.Ui.PushScreen(null, WhatsNew.ScreenName);
            w.Host.Step();
            Assert.Equal("broken", w.Screen(WhatsNew.ScreenName).GetComponent<PopulateWhatsNew>().labelList[1].Text);
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("What's new line 2 holds 1 control characters", StringComparison.Ordinal));
        }
        using var again = new UiWorld();
        using (new News(null))
        {
            Log.Clear();
            again.Ui.PushScreen(null, WhatsNew.ScreenName);
            again.Host.Step();
            Assert.Contains(Log.Lines, l => l.Text == "NO UPDATE INFO AVALIBLE FOR VERSION: 1.0.1");
            Assert.Contains(Log.Lines, l => l.Text == "Unable to get WhatsNew data. Returning to MainMenu");
            // One step is enough for the screen to give way to the menu, with no click.
            Assert.Equal("FrontUI", again.Ui.TopScreen);
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("1", false)]
    public void Key_9_wipes_the_preferences_only_with_the_developer_setting(string setting, bool kept)
    {
        using var w = new UiWorld(prepare: dir =>
        {
            if (setting != null) File.WriteAllText(Path.Combine(dir, Config.FileName), "{\"" + WhatsNew.WipeKeySetting + "\": \"" + setting + "\"}");
        });
        // The value 0 is stored on purpose: the checks ask whether the key exists, not what it
        // holds.
        Prefs.SetInt("OPTION_SOUND", 0);
        w.Host.Press(Key.Alpha9);
        w.Host.Step(2);
        Assert.Equal(kept, Prefs.HasKey("OPTION_SOUND"));
        // The test never writes this key, so the start must have done so, even without AsAPlayer;
        // a wipe must remove it too.
        Assert.Equal(kept, Prefs.HasKey(WhatsNew.CounterKey));
    }

    [Fact]
    public void The_token_screen_counts_each_members_tokens_against_its_price()
    {
        using var w = new UiWorld();
        var profile = PlayerInfo.Instance;
        profile.CollectToken(CharacterModels.ModelType.mavo, 3);
        w.Click("FrontUI", "Characters");
        w.Click("CharacterUI", "Tokens");
        var h = w.Screen(TokenScreen.ScreenName).GetComponent<UITokenScreenHandler>();
        Assert.Equal("3/50", h.mavoLabel.Text);
        Assert.Equal(3f / 50f, h.mavoProgress.Value, 4);
        Assert.Equal("Mavo's Hat", h.mavoNameLabel.Text);
        Assert.Equal("0/7", h.quellLabel.Text);

        // Collected while the screen is open and read without a step, so the labels must refresh
        // within the call. With 9 of 7 the price is dropped from the text and the bar stops at 1
        // instead of about 1.29.
        profile.CollectToken(CharacterModels.ModelType.quell, 9);
        Assert.Equal("9", h.quellLabel.Text);
        Assert.Equal(1f, h.quellProgress.Value);
    }
}
