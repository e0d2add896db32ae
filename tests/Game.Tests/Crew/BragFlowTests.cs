/*
 * Ends runs in a UiWorld with friends from a RecordingServer and checks who is offered for
 * bragging, what is sent and when the popup closes. NewBest sets up the common case: the friends
 * are given, the run ends at 500, and two steps let the results screen fill. List, Rows and Line
 * then read the controls a player would see. Notices are checked through server.Brags and wall
 * posts through the client's Dialogs. The last two tests use a SocialWorld and call its manager
 * without the screens.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The results screen's brag list after a new best, and the brag popup.</summary>
public class BragFlowTests
{
    /// <summary>
    /// The user's value is itself JSON text inside a string, so its quotes are escaped once for
    /// JSON and once more for C#.
    /// </summary>
    const string SignInWorks = "\"social.network.signIn\":\"success\",\"social.network.user\":\"{\\\"id\\\":\\\"900\\\",\\\"first_name\\\":\\\"Mira\\\",\\\"name\\\":\\\"Mira Holt\\\"}\"";

    /// <summary>A run that takes the best from 200 to 500 over friends at 600, 500, 300, 200 and 100.</summary>
    static (UiWorld w, RecordingServer server, Friend[] friends) NewBest(string settings = null, bool auto = false)
    {
        // The array keeps the order of the scores: friends[1] is the one at 500 and friends[2] the
        // one at 300, the two that a run from 200 to 500 passes.
        var friends = new[] { 600, 500, 300, 200, 100 }.Select((s, i) => RecordingServer.Fb(i + 1, (i + 1).ToString(), "F" + s, s, full: "Full " + s)).ToArray();
        var (w, server) = FriendScreensTests.Social(200, settings, friends);
        Settings.optionAutoMessage = auto;
        UiGameOverTests.EndRun(w, 500, 0);
        w.Host.Step(2);
        Assert.Equal(500, PlayerInfo.Instance.highestScore);
        Assert.Equal(200, PlayerInfo.Instance.oldHighestScore);
        return (w, server, friends);
    }

    static FriendHandlerBrag List(UiWorld w) => w.Control("GameoverUI", "BragList").GetComponent<FriendHandlerBrag>();

    static FriendHelperBrag[] Rows(UiWorld w)
    {
        // Reads the rows in child order and leaves out destroyed and inactive ones, so a row's
        // index is its place in the visible list.
        var t = List(w).Transform;
        var rows = new List<FriendHelperBrag>();
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject is { IsAlive: true, ActiveSelf: true } o) rows.Add(o.GetComponent<FriendHelperBrag>());
        return rows.ToArray();
    }

    static string Line(UiWorld w, string button, string line) => w.Control("BragPopup", button).Find(line).GetComponent<Label>().Text;

    [Fact]
    public void ANewBestListsTheFriendsJustPassedSelected()
    {
        var (w, _, friends) = NewBest();
        using var _w = w;
        Assert.True(w.Control("GameoverUI", "BragPanel").ActiveSelf);
        var rows = Rows(w);
        // Level scores put the player first: at 500 the player takes rank 2 and the friend with
        // 500 becomes third.
        Assert.Equal("1 F600|2 Mira|3 F500|4 F300|5 F200|6 F100",
            string.Join("|", rows.Select(r => r.friendRank.Text + " " + r.friendName.Text)));
        // Level with the new best: braggable and below the player; at the old best: not.
        Assert.Equal(new[] { false, false, true, true, false, false }, rows.Select(r => r._braggable));
        // The order before the run was 600, 500, 300, the player with 200, then the friends at 200
        // and 100. The player climbs from 4 to 2, the friends at 500 and 300 drop one place each,
        // and the rest keep theirs.
        Assert.Equal(new[] { "icon_rank_same", "icon_rank_up", "icon_rank_down", "icon_rank_down", "icon_rank_same", "icon_rank_same" },
            rows.Select(r => r.rankMovementIcon.SpriteName));
        Assert.Equal(new[] { friends[1], friends[2] }, List(w).bragList);
        var button = List(w).bragButton;
        Assert.True(button.buttonEnabled);
        Assert.Equal("button_fill_brag", button.fill.SpriteName);
        Assert.False(List(w).bragNotifyDone);
    }

    [Fact]
    public void DeselectingEveryFriendDisablesTheButtonAndSelectingOneEnablesIt()
    {
        var (w, _, friends) = NewBest();
        using var _w = w;
        var rows = Rows(w);
        var list = List(w);
        // Rows 2 and 3 are the two passed friends, selected from the start. Send switches a row's
        // selection over, so a second call on row 3 selects it again.
        rows[2].Send();
        rows[3].Send();
        Assert.Empty(list.bragList);
        Assert.False(list.bragButton.buttonEnabled);
        Assert.Equal("button_fill_shopItem_gray", list.bragButton.fill.SpriteName);
        Assert.Null(list.bragButton.GetComponent<WidgetCollider>());
        Assert.Equal(0.3f, rows[2].rankMovementIcon.Alpha);
        rows[3].Send();
        Assert.Equal(new[] { friends[2] }, list.bragList);
        Assert.True(list.bragButton.buttonEnabled);
        // Rows that were not passed take no clicks.
        rows[0].Send();
        Assert.Single(list.bragList);
    }

    [Fact]
    public void ThePopupSendsTheNoticeAndClosesOnlyWhenTheWallPostIsDoneToo()
    {
        var (w, server, friends) = NewBest(SignInWorks);
        using var _w = w;
        w.Click("GameoverUI", "BragButton");
        Assert.True(w.Ui.PopupActive);
        Assert.Equal("Send message", Line(w, "SendMessageButton", "Line1"));
        Assert.Equal("to selected friends (2)", Line(w, "SendMessageButton", "Line2"));
        Assert.Equal("Log in to Facebook", Line(w, "FacebookBragButton", "Line1"));

        w.Click("BragPopup", "SendMessageButton");
        var (old, sent) = Assert.Single(server.Brags);
        // The notice carries the old best of 200, not the new 500, along with the selected
        // friends.
        Assert.Equal(200, old);
        Assert.Equal(new[] { friends[1], friends[2] }, sent);
        Assert.Equal("Message sent", Line(w, "SendMessageButton", "Line1"));
        Assert.Null(w.Control("BragPopup", "SendMessageButton").GetComponent<WidgetCollider>());
        Assert.True(w.Ui.PopupActive);

        // Without a sign-in the wall button only signs in; then it offers the post.
        var client = SocialManager.instance.Client;
        w.Click("BragPopup", "FacebookBragButton");
        Assert.Empty(client.Dialogs);
        // Sign-in may take some steps to finish, so the label is waited for, up to 3 seconds.
        Assert.True(w.Host.RunUntil(() => Line(w, "FacebookBragButton", "Line1") == "Post to your wall", 3f));
        Assert.True(w.Ui.PopupActive);

        w.Click("BragPopup", "FacebookBragButton");
        var post = Assert.Single(client.Dialogs);
        Assert.Equal("New Tramvik Glidders High Score", post["caption"]);
        // Two friends got the notice but the text names one: the friend at 500 is level with the
        // score, not beaten.
        Assert.Equal("I just scored 500 points in Tramvik Glidders on my iDevice and beat Full 300", post["description"]);
        Assert.False(w.Ui.PopupActive);
        Assert.Empty(List(w).bragList);
        Assert.False(List(w).bragButton.buttonEnabled);
        Assert.All(Rows(w), r => Assert.Null(r.GetComponent<WidgetCollider>()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTheAutomaticMessageTheNoticeGoesOutAtOnceEvenWithNobodyToTell(bool anyonePassed)
    {
        UiWorld w;
        RecordingServer server;
        // The friend at 9000 in the other branch is above both the old and the new best, so that
        // run is a new best that passes nobody.
        if (anyonePassed)
        {
            (w, server, _) = NewBest(auto: true);
        }
        else
        {
            (w, server) = FriendScreensTests.Social(200, null, RecordingServer.Fb(1, "1", "Top", 9000));
            Settings.optionAutoMessage = true;
            UiGameOverTests.EndRun(w, 500, 0);
            w.Host.Step(2);
        }
        using var _w = w;
        Assert.Equal(anyonePassed ? 1 : 0, server.Brags.Count);
        // Done is set even when nothing was sent, so the popup below says auto-sent in both cases.
        Assert.True(List(w).bragNotifyDone);
        Assert.Equal(anyonePassed, List(w).bragButton.buttonEnabled);
        // Queued directly, since the list's button is disabled when nobody was passed.
        w.Ui._QueuePopup("BragPopup");
        Assert.Equal("Message auto-sent", Line(w, "SendMessageButton", "Line1"));
        Assert.Equal("Disable in settings", Line(w, "SendMessageButton", "Line3"));
        Assert.Null(w.Control("BragPopup", "SendMessageButton").GetComponent<WidgetCollider>());
        w.Click("BragPopup", "CloseButton");
        Assert.False(w.Ui.PopupActive);
    }

    [Fact]
    public void NoNewBestOrNoMergeShowsNoBragList()
    {
        // The old best of 5000 is above the run's 500, so there is no new best, although the
        // friend at 100 lies below both.
        var (w, _) = FriendScreensTests.Social(5000, null, RecordingServer.Fb(1, "1", "A", 100));
        using var _w = w;
        UiGameOverTests.EndRun(w, 500, 0);
        w.Host.Step(2);
        Assert.False(w.Control("GameoverUI", "BragPanel").ActiveSelf);
    }

    /// <summary>
    /// Up to three friends are named; with five, two are named and the rest counted, 5 - 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(0, "I just scored 900 points dodging trains in Tramvik Glidders on my iDevice. Check it out!")]
    [InlineData(1, "I just scored 900 points in Tramvik Glidders on my iDevice and beat A")]
    [InlineData(2, "I just scored 900 points in Tramvik Glidders on my iDevice and beat A and B")]
    [InlineData(3, "I just scored 900 points in Tramvik Glidders on my iDevice and beat A, B and C")]
    [InlineData(5, "I just scored 900 points in Tramvik Glidders on my iDevice and beat A, B and 3 others")]
    public void TheWallTextNamesTheFirstBeatenFriends(int beaten, string text)
    {
        using var w = new SocialWorld();
        // Scores run down from 800, below the run's 900, so they all count as beaten. The short
        // name x is missing from the expected texts, which shows that the full names are used.
        var friends = Enumerable.Range(0, beaten).Select(i => RecordingServer.Fb(i + 1, (i + 1).ToString(), "x", 800 - i, full: ((char)('A' + i)).ToString())).ToList();
        Assert.Equal(text, w.Manager.BragText(900, friends));
    }

    [Fact]
    public void AWallPostWithoutASignInPostsNothing()
    {
        using var w = new SocialWorld();
        w.Manager.BragFacebook(new[] { RecordingServer.Fb(1, "1", "A", 1) });
        w.Manager.RecommendAppFacebook();
        Assert.Empty(w.Manager.Client.Dialogs);
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == "Not logged in to facebook"));
    }
}
