/*
 * Checks what the front menu's widgets show by building a UiWorld, changing the profile or the
 * mission table, stepping frames and reading the labels back by screen and control name. The
 * mission tests swap the first entry of the static Missions.missions table before the world is
 * built, and Dispose puts the saved entry back. To tell a redraw from no redraw, a test writes a
 * marker text into a label and looks whether it survives the next frames. The footer and scroll
 * panel tests also attach components to bare scene objects, with no whole screen around them.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;
using M = Tramvik.Game.Missions.MissionType;

namespace Tramvik.Game.Tests;

/// <summary>The front menu's panels: missions, the daily timer and its caption, the version, the shop footer and the scroll panels.</summary>
public class MenuPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this is read before the test body can replace
    /// the set.
    /// </summary>
    readonly Mission[] set0 = Missions.missions[0];

    /// <summary>
    /// The table is static: without this a swapped set would leak into whichever test runs next.
    /// </summary>
    public void Dispose() => Missions.missions[0] = set0;

    static string Text(UiWorld w, string screen, string name) => w.Control(screen, name).GetComponent<Label>().Text;

    [Fact]
    public void The_mission_panel_shows_the_set_and_redraws_only_on_progress()
    {
        // Goals of 5 and 1 cover the plural and the singular wording, and the third slot has a
        // text that counts seconds run.
        Missions.missions[0] = new[] { new Mission(M.Jump, 5), new Mission(M.Roll, 1), new Mission(M.TimeDeath, 1) };
        using var w = new UiWorld();
        w.Host.Step();
        Assert.Equal("Jump 5 times. 5 left", Text(w, "FrontUI", "MissionLabel1"));
        Assert.Equal("1", Text(w, "FrontUI", "MissionNumber1"));
        Assert.Equal("Roll 1 time. 1 left", Text(w, "FrontUI", "MissionLabel2"));
        Assert.Equal("Get caught in first 1 second of run. Ran 0 sec", Text(w, "FrontUI", "MissionLabel3"));
        Assert.Equal("3", Text(w, "FrontUI", "MissionNumber3"));

        // Nothing changed: the texts are left alone.
        var label1 = w.Control("FrontUI", "MissionLabel1").GetComponent<Label>();
        // A redraw would overwrite this marker, so its survival over three frames shows that the
        // label was not written.
        label1.Text = "untouched";
        w.Host.Step(3);
        Assert.Equal("untouched", label1.Text);

        // 2 of 5 jumps leave 3, while 1 of 1 rolls completes its mission.
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.Jump, 2);
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.Roll, 1);
        w.Host.Step();
        Assert.Equal("Jump 5 times. 3 left", label1.Text);
        // A finished mission loses the "left" part of its text and its number, and has its box
        // ticked.
        Assert.Equal("Roll 1 time", Text(w, "FrontUI", "MissionLabel2"));
        Assert.Equal("", Text(w, "FrontUI", "MissionNumber2"));
        Assert.True(w.Control("FrontUI", "MissionCheckBox2").GetComponent<Checkbox>().IsChecked);
        Assert.False(w.Control("FrontUI", "MissionCheckBox1").GetComponent<Checkbox>().IsChecked);
    }

    [Fact]
    public void On_the_pause_screen_a_caught_in_time_mission_counts_the_runs_seconds_every_frame()
    {
        // The timed mission sits in the third slot, which is why MissionLabel3 is read below.
        Missions.missions[0] = new[] { new Mission(M.Jump, 5), new Mission(M.Roll, 4), new Mission(M.TimeDeath, 1) };
        using var w = new UiWorld();
        PlayerInfo.Instance.tutorialCompleted = true;
        w.Play();
        w.Host.StepSeconds(2.5f);
        w.Ui.PushScreen(null, "PauseUI");
        w.Host.Step();
        var label = w.Control("PauseUI", "MissionLabel3").GetComponent<Label>();
        // Accepts any whole number from 1 up, so the test does not hang on the exact second the
        // run has reached.
        Assert.Matches(@"^Get caught in first 1 second of run\. Ran [1-9]\d* sec$", label.Text);
        // The reverse of the marker check on the front menu: here one frame must be enough to
        // overwrite it.
        label.Text = "drawn again";
        w.Host.Step();
        Assert.StartsWith("Get caught", label.Text);
    }

    [Fact]
    public void After_the_last_set_the_panel_says_so_once_and_stops()
    {
        using var w = new UiWorld();
        var profile = PlayerInfo.Instance;
        // Sets are numbered from 0, so the count itself is one past the last playable set.
        profile.InitCurrentMissionSet(Missions.Instance.missionSetCount, 3);
        w.Host.Step(2);
        var label2 = w.Control("FrontUI", "MissionLabel2").GetComponent<Label>();
        Assert.Equal(UIMissionHelper.NoMissionsText, label2.Text);
        var panel = w.Control("FrontUI", "Missions");
        Assert.Null(panel.Find("MissionCheckBox1"));
        Assert.Null(panel.Find("MissionCheckBox3"));
        // The middle box stays because the label that carries the message is its child; it only
        // loses its Checkbox and its other children.
        var box2 = panel.Find("MissionCheckBox2");
        Assert.Null(box2.GetComponent<Checkbox>());
        Assert.Equal(new[] { "MissionLabel2" }, Enumerable.Range(0, box2.Transform.ChildCount).Select(i => box2.Transform.GetChild(i).SceneObject.Name));
        label2.Text = "left alone";
        w.Host.Step(3);
        Assert.Equal("left alone", label2.Text);
    }

    [Theory]
    [InlineData(1, 2, 3, 4, "Time: 02:03:04")]
    [InlineData(0, 23, 59, 59, "Time: 23:59:59")]
    [InlineData(0, 0, 0, -5, "Time: 00:00:00")]
    public void The_daily_timer_shows_hours_minutes_and_seconds_without_the_days(int days, int hours, int minutes, int seconds, string expected)
    {
        using var w = new UiWorld();
        // The extra 600 ms absorb the time that passes before the label is drawn: 02:03:04.6 still
        // reads 02:03:04 until more than 0.6 s are gone. The negative row gets none, so it stays
        // in the past and must show zeros.
        var left = new TimeSpan(days, hours, minutes, seconds) + TimeSpan.FromMilliseconds(seconds < 0 ? 0 : 600);
        PlayerInfo.Instance.InitDailyWord("TRAM", DateTime.UtcNow + left);
        w.Host.Step();
        Assert.Equal(expected, Text(w, "FrontUI", "Timer"));
    }

    [Fact]
    public void The_caption_reads_next_challenge_once_the_word_is_complete_and_the_version_has_its_v()
    {
        using var w = new UiWorld();
        var caption = w.Control("FrontUI", "Caption").GetComponent<Label>();
        // Kept from the world's own start, to compare with once a new word is set.
        string baseText = caption.Text;
        Assert.Equal("v1.0.1", Text(w, "FrontUI", "Version"));
        var profile = PlayerInfo.Instance;
        profile.InitDailyWord("AB", DateTime.UtcNow.AddHours(1));
        profile.PickedupLetter('A');
        profile.PickedupLetter('B');
        // Covering the front menu and coming back shows it again, and the caption is read only
        // after that.
        w.Ui.PushScreen(null, "CharacterUI");
        w.Ui.BackToPrevious();
        Assert.Equal(UIDailyTimerLabel.CompleteText, caption.Text);
        // No letter of the new word has been picked up, so the caption must return to its first
        // text.
        profile.InitDailyWord("CD", DateTime.UtcNow.AddHours(1));
        w.Ui.PushScreen(null, "CharacterUI");
        w.Ui.BackToPrevious();
        Assert.Equal(baseText, caption.Text);
    }

    [Fact]
    public void The_footer_marks_its_screens_tab_and_switches_to_the_others()
    {
        using var w = new UiWorld();
        w.Click("FrontUI", "Characters");
        var tab = w.Control("CharacterUI", "CharactersTab");
        w.Host.Step();
        // The tab of the open screen has no collider and so cannot be pressed; its background is
        // tinted grey as well.
        Assert.Null(tab.GetComponent<WidgetCollider>());
        Assert.Equal(new Color(169f / 255f, 169f / 255f, 169f / 255f), tab.Find("Background").GetComponent<Sprite>().Color);
        w.Click("CharacterUI", "UpgradesTab");
        // The upgrades screen takes the place of CharacterUI and is not stacked on top of it.
        Assert.Equal(new[] { "FrontUI", "UpgradesUI" }, w.Stack);
    }

    [Fact]
    public void A_footer_with_no_tab_selected_keeps_all_three_pressable_and_says_so()
    {
        using var w = new UiWorld();
        var o = new SceneObject("Screen");
        // Inactive while the footer is attached, so that its setup runs at SetActive(true), after
        // the log has been cleared.
        o.SetActive(false);
        // Index 0 stands for no selected tab.
        var loader = FooterBar.Attach(o, 0);
        Log.Clear();
        o.SetActive(true);
        Assert.Contains(Log.Lines, l => l.Text == "No button was selected in the footer?");
        var h = loader._footerHandler;
        Assert.All(new[] { h.Button1, h.Button2, h.Button3 }, b => Assert.NotNull(b.GetComponent<WidgetCollider>()));
    }

    [Theory]
    [InlineData(2.4f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-1.6f, -2f)]
    public void A_scroll_panel_stays_on_whole_pixels_vertically(float y, float expected)
    {
        // Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. Only y is rounded: x
        // and z must keep their fractions.
        using var w = new UiWorld();
        var o = new SceneObject("Scroll");
        o.AddComponent<ScrollPanelPixelPerfect>();
        w.Host.Step();
        o.Transform.LocalPosition = new Vector3(0.3f, y, 1.7f);
        w.Host.Step();
        Assert.Equal(new Vector3(0.3f, expected, 1.7f), o.Transform.LocalPosition);
    }
}
