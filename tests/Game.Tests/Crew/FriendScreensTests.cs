/*
 * Opens the leaderboard and crew screens in the game's own UI and checks which variant appears,
 * what the rows show and what a click changes. Most tests go through Social, which starts the UI,
 * puts a RecordingServer in place, lets sign-in settle and merges the given friends. The screen
 * has to be pushed after that, as its rows are built from the list when it opens. One test talks
 * to a loopback score server instead and therefore waits on real time. The caller of Social owns
 * the returned world and must dispose it.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The leaderboard and crew screens of the game scene over a friend list the test puts in place.</summary>
public class FriendScreensTests
{
    /// <summary>The game's menus with a merged friend list; settings (JSON pairs) go into the data folder first.</summary>
    internal static (UiWorld w, RecordingServer server) Social(int best, string settings = null, params Friend[] friends)
    {
        // The settings must be on disk before the game starts, hence the prepare step. The
        // argument is only the inside of the JSON object; the braces are added here.
        var w = new UiWorld(prepare: dir =>
        {
            if (settings != null) File.WriteAllText(Path.Combine(dir, Config.FileName), "{" + settings + "}");
        });
        var server = new RecordingServer();
        // Put in place before the frames below, so that whatever the manager asks while signing in
        // reaches the recorder.
        SocialManager.Server = server;
        var m = SocialManager.instance;
        w.Host.Step(3);
        PlayerInfo.Instance.highestScore = best;
        // Keeps the profile of a scripted sign-in and fills one in only when there is none, so the
        // player's row has a name either way.
        m._fbProfile ??= new FacebookProfile { id = "900", name = "Mira", fullName = "Mira Holt" };
        server.Friends = friends.ToList();
        // The recorder answers inside the call, so the flag is already set when this method
        // returns.
        m.ConsolidateFriends(ok => m._consolidatedFriendsCompleted = ok);
        return (w, server);
    }

    /// <summary>
    /// The id must be numeric, as it also serves as the userid. Negative hours stand for a friend
    /// never poked, kept as DateTime.MinValue.
    /// </summary>
    static Friend Crew(string id, int games, int cashedIn, double hoursSincePoke = -1)
    {
        var f = RecordingServer.Fb(int.Parse(id), id, "F" + id, 0, games);
        // Set here because a merge gives a friend without a status one with all its runs already
        // cashed in, which would leave nothing to collect.
        f.status = new Friend.Status
        {
            gamesCashedIn = cashedIn,
            lastPokeTime = hoursSincePoke < 0 ? DateTime.MinValue : DateTime.UtcNow.AddHours(-hoursSincePoke),
        };
        return f;
    }

    /// <summary>
    /// Destroyed or inactive children are left out; the rest come in child order, which the tests
    /// take as the order on screen.
    /// </summary>
    static SceneObject[] Rows(UiWorld w, string screen, string list)
    {
        var t = w.Control(screen, list).Transform;
        var rows = new List<SceneObject>();
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject is { IsAlive: true, ActiveSelf: true } o) rows.Add(o);
        return rows.ToArray();
    }

    static string Text(SceneObject row, string label) => row.Find(label).GetComponent<Label>().Text;

    [Fact]
    public void WithoutAMergeTheScreensOpenOffline()
    {
        using var w = new UiWorld();
        // The name pushed has no suffix; TopScreen tells which variant was chosen for it.
        w.Ui.PushScreen(null, "LeaderboardUI");
        Assert.Equal("LeaderboardUI_offline", w.Ui.TopScreen);
        w.Ui.PushScreen(null, "FriendsUI");
        Assert.Equal("FriendsUI_offline", w.Ui.TopScreen);
        Assert.NotNull(w.Control("FriendsUI_offline", "AutoMessageButton").GetComponent<AutoMessageButton>());

        // A cancelled sign-in (the default) keeps them so, with a line saying why.
        w.Click("FriendsUI_offline", "FacebookLoginButton");
        w.Host.Step(5);
        Assert.Equal("FriendsUI_offline", w.Ui.TopScreen);
        Assert.True(Log.Contains("Facebook login failed: The sign-in was cancelled"));
    }

    [Theory]
    [InlineData(true, "LeaderboardUI_online", "FriendsUI_online")]
    [InlineData(false, "LeaderboardUI_offline", "FriendsUI_offline")]
    public void AfterAMergeTheScreensAreOnlineUntilOneFailsWithTheServerGone(bool serverStays, string leaderboard, string crew)
    {
        using var server = LoopbackServer.Start();
        // The 300 in this reply is the score expected on the friend after the first merge.
        server.Answer = _ => new LoopbackServer.Reply(200, LoopbackServer.FriendsReply("11;;101;300;40;3"));
        var settings = SocialWorld.SignedIn(fbFriends: "[{\"id\":\"101\",\"first_name\":\"Ana\",\"name\":\"Ana Berg\"}]")
            .Append((SocialSettings.BaseUrlSetting, server.BaseUrl))
            .ToDictionary(kv => kv.Item1, kv => kv.Item2);
        // The address is known only once the loopback server runs, so the settings are written
        // after its start and before the game's. With them in place the manager uses a
        // ScoreServer.
        using var w = new UiWorld(prepare: dir => File.WriteAllText(Path.Combine(dir, Config.FileName), System.Text.Json.JsonSerializer.Serialize(settings)));
        var m = SocialManager.instance;
        Assert.IsType<ScoreServer>(SocialManager.Server);
        Assert.True(StepUntil(w, () => Log.Contains("Consolidate friends succeeded")), "the first merge never answered");
        Assert.Equal(300, Assert.Single(m._friends).score);

        if (!serverStays) server.Stop();
        // The first merge already logged that it succeeded. Without clearing, the wait below would
        // end at once when the server stays.
        Log.Clear();
        m.Invalidate();
        Assert.True(StepUntil(w, () => Log.Contains("Consolidate friends " + (serverStays ? "succeeded" : "failed"))), "the second merge never answered");
        // The list of the first merge is still there; only the screens say the server is gone.
        Assert.Single(m._friends);
        w.Ui.PushScreen(null, "LeaderboardUI");
        Assert.Equal(leaderboard, w.Ui.TopScreen);
        w.Ui.BackToPrevious();
        w.Ui.PushScreen(null, "FriendsUI");
        Assert.Equal(crew, w.Ui.TopScreen);
    }

    /// <summary>Steps frames until the condition holds or ten real seconds pass: the server answers on real time.</summary>
    static bool StepUntil(UiWorld w, Func<bool> condition)
    {
        // The condition is tested before the clock, so one that already holds returns true without
        // stepping a frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 10) return false;
            w.Host.Step();
            // Gives the server's threads time to answer between frames.
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Each expected entry is one row's name label, rank included, then its score. In the first
    /// case the player's 100 comes second, before F2 who also has 100.
    /// </summary>
    [Theory]
    [InlineData(100, "300,100,50", "1. F1|300;2. Mira|100;3. F2|100;4. F3|50")]
    [InlineData(400, "300,100", "1. Mira|400;2. F1|300;3. F2|100")]
    [InlineData(10, "300,100", "1. F1|300;2. F2|100;3. Mira|10")]
    [InlineData(10, "", "1. Mira|10")]
    public void TheLeaderboardRanksThePlayerAheadOfFriendsLevelWithTheBest(int best, string scores, string expected)
    {
        var friends = scores.Length == 0 ? Array.Empty<Friend>()
            : scores.Split(',').Select((s, i) => RecordingServer.Fb(i + 1, (i + 1).ToString(), "F" + (i + 1), int.Parse(s))).ToArray();
        var (w, _) = Social(best, null, friends);
        // Variables from a deconstruction cannot be declared with using, so a second one takes on
        // the disposal.
        using var _w = w;
        w.Ui.PushScreen(null, "LeaderboardUI");
        Assert.Equal("LeaderboardUI_online", w.Ui.TopScreen);
        var rows = Rows(w, "LeaderboardUI_online", "HighScoreList");
        Assert.Equal(expected, string.Join(";", rows.Select(r => Text(r, "Name") + "|" + Text(r, "Score"))));
        for (int i = 0; i < rows.Length; i++)
        {
            // Even ranks get the faint background.
            Assert.Equal((i + 1) % 2 == 0 ? 0.1f : 0f, rows[i].Find("Background").GetComponent<Sprite>().Alpha);
            // Rows stand one under the other in the order built.
            if (i > 0) Assert.True(rows[i].Transform.LocalPosition.Y < rows[i - 1].Transform.LocalPosition.Y);
        }
        // Single also proves that no friend's row is marked as the player's.
        var player = rows.Single(r => r.GetComponent<FriendHelperHighScore>()._isLocalUser);
        // A new helper outside the scene serves only to read the default colour.
        Assert.Equal(new FriendHelperHighScore().localPlayerColor, player.Find("Name").GetComponent<Label>().Color);
    }

    [Fact]
    public void TheLeaderboardScrollsToThePlayerFarDownTheList()
    {
        // Scores fall from 9900 to 8000, so a best of 5 puts the player in the 21st and last row.
        var friends = Enumerable.Range(1, 20).Select(i => RecordingServer.Fb(i, i.ToString(), "F" + i, 10000 - i * 100)).ToArray();
        var (w, _) = Social(5, null, friends);
        using var _w = w;
        w.Ui.PushScreen(null, "LeaderboardUI");
        var rows = Rows(w, "LeaderboardUI_online", "HighScoreList");
        var player = rows.Last();
        Assert.True(player.GetComponent<FriendHelperHighScore>()._isLocalUser);
        var panel = w.Control("LeaderboardUI_online", "HighScoreListPanel").GetComponent<Panel>();
        var clip = panel.ClipRectLocal;
        var grid = player.Transform.Parent.LocalPosition;
        // Rows are placed relative to the grid and the clip is the panel's, so the grid's offset
        // is added before comparing.
        float rowY = grid.Y + player.Transform.LocalPosition.Y;
        Assert.InRange(rowY, clip.YMin, clip.YMax);
        Assert.True(rows[0].Transform.LocalPosition.Y + grid.Y > clip.YMax, "the top of the list is scrolled away");
    }

    [Fact]
    public void CrewRowsShowProgressTheCollectButtonAndThePokeOnceADay()
    {
        // Runs still to cash in are games minus those cashed in: 49, 50, 10 and 0. Fifty is enough
        // for the collect button, while 49 still shows a bar; the list is sorted with the most
        // runs first.
        var waiting49 = Crew("1", 149, 100, hoursSincePoke: 23);
        var waiting50 = Crew("2", 50, 0, hoursSincePoke: 48);
        var poked25 = Crew("3", 10, 0, hoursSincePoke: 25);
        var fresh = Crew("4", 5, 5);
        var (w, _) = Social(0, null, waiting49, waiting50, poked25, fresh);
        using var _w = w;
        w.Ui.PushScreen(null, "FriendsUI");
        Assert.Equal("FriendsUI_online", w.Ui.TopScreen);
        var rows = Rows(w, "FriendsUI_online", "CrewList");
        Assert.Equal(new[] { "000000", "000001", "000002", "000003" }, rows.Select(r => r.Name));
        Assert.Equal(new[] { waiting50, waiting49, poked25, fresh }, rows.Select(r => r.GetComponent<FriendHelperCrew>()._friend));
        Assert.Equal("Friends (4)", w.Control("FriendsUI_online", "CrewHeader").GetComponent<Label>().Text);
        Assert.False(w.Control("FriendsUI_online", "NoFriends").ActiveSelf);

        Assert.NotNull(rows[0].Find("CollectButton"));
        Assert.Null(rows[0].Find("CrewProgress"));
        Assert.Equal("49/ 50 runs", rows[1].Find("CrewProgress").Find("Label").GetComponent<Label>().Text);
        Assert.Equal(49f / 50f, rows[1].Find("CrewProgress").Find("Bar").GetComponent<SliderWidget>().Value, 3);
        bool[] pokes = rows.Select(r => r.GetComponent<FriendHelperCrew>().pokeHelper.PokeActive).ToArray();
        // 23 hours is too soon and 25 is enough. The row with the collect button has its poke off
        // even after 48 hours.
        Assert.Equal(new[] { false, false, true, false }, pokes);
        // A friend seen for the first time starts its day now.
        Assert.InRange(fresh.status.lastPokeTime, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);
        // Giving the new friend a poke time changed its status, so the file has to be saved.
        Assert.True(SocialManager.instance.dirty);
    }

    [Fact]
    public void CollectingPaysIntoTheCoinsOnceAndSavesBothFiles()
    {
        var friend = Crew("7", 120, 0);
        var (w, server) = Social(0, null, friend);
        using var _w = w;
        PlayerInfo.Instance.amountOfCoins = 1000;
        w.Ui.PushScreen(null, "FriendsUI");
        var row = Rows(w, "FriendsUI_online", "CrewList")[0];
        // Opening the game and the screen may already have saved, so only the difference made by
        // the click is checked.
        int saves = server.Saves;
        w.Click(row.Find("CollectButton"));
        int coins = PlayerInfo.Instance.amountOfCoins - 1000;
        // The amount varies from one collection to the next, so only its range can be checked; the
        // exact sum is kept for the comparison after the rebuild.
        Assert.InRange(coins, 50, 349);
        Assert.Equal(0, friend.gamesToCashIn);
        Assert.Equal(saves + 1, server.Saves);
        // The wait comes first in the condition, so the file is looked for only once the pending
        // write is over.
        Assert.True(PlayerInfo.WaitForPendingSave() && File.Exists(PlayerInfo.GetSaveDataPath()));
        // This is the same row object as before the click: it swaps its button for the bar without
        // the screen being reopened.
        Assert.Null(row.Find("CollectButton"));
        Assert.Equal("0/ 50 runs", row.Find("CrewProgress").Find("Label").GetComponent<Label>().Text);
        Assert.True(Log.Contains("Collecting reward"));

        // The surplus of 70 runs was dropped: rebuilt, the row shows no new reward.
        w.Ui.BackToPrevious();
        w.Ui.PushScreen(null, "FriendsUI");
        Assert.Equal(PlayerInfo.Instance.amountOfCoins, 1000 + coins);
        Assert.Null(Rows(w, "FriendsUI_online", "CrewList")[0].Find("CollectButton"));
    }

    [Fact]
    public void APokeClickSendsItAndSwitchesThePokeOff()
    {
        var friend = Crew("42", 3, 0, hoursSincePoke: 30);
        var (w, server) = Social(0, null, friend);
        using var _w = w;
        w.Ui.PushScreen(null, "FriendsUI");
        var poke = Rows(w, "FriendsUI_online", "CrewList")[0].GetComponent<FriendHelperCrew>().pokeHelper;
        Assert.True(poke.PokeActive);
        w.Click(poke.SceneObject);
        Assert.Same(friend, Assert.Single(server.Pokes));
        Assert.False(poke.PokeActive);
        // The click moves the time to now, which starts a new day of waiting and explains why the
        // poke is off.
        Assert.InRange(friend.status.lastPokeTime, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void WithNoFriendsTheCrewShowsTheNoFriendsLabelOrTheInvitation(bool signedIn, bool label, bool invite)
    {
        // The user record is JSON text inside a JSON string, so its quotes are escaped once for
        // the settings file and once more for C#.
        var (w, _) = Social(0, signedIn ? "\"social.network.signedIn\":\"1\",\"social.network.user\":\"{\\\"id\\\":\\\"900\\\",\\\"first_name\\\":\\\"Mira\\\",\\\"name\\\":\\\"Mira Holt\\\"}\"" : null);
        using var _w = w;
        w.Host.Step(5);
        // Set by hand after the extra frames, so that the online variant opens in both cases
        // whatever the sign-in did to the flag meanwhile.
        SocialManager.instance._consolidatedFriendsCompleted = true;
        w.Ui.PushScreen(null, "FriendsUI");
        Assert.Equal("Friends (0)", w.Control("FriendsUI_online", "CrewHeader").GetComponent<Label>().Text);
        Assert.Equal(label, w.Control("FriendsUI_online", "NoFriends").ActiveSelf);
        var rows = Rows(w, "FriendsUI_online", "CrewList");
        // The invitation is a row in the list, though the header still counts 0 friends.
        Assert.Equal(invite ? new[] { "invite" } : Array.Empty<string>(), rows.Select(r => r.Name));
        // The screen's own sign-in button is there only while signed out.
        Assert.Equal(!signedIn, w.Screen("FriendsUI_online").Find("FacebookLoginButton") != null);
    }

    [Fact]
    public void TheGameServiceButtonOpensItsLeaderboardOnlyWhenSignedIn()
    {
        var (w, _) = Social(0, null);
        using var _w = w;
        w.Ui.PushScreen(null, "LeaderboardUI");
        w.Click("LeaderboardUI_online", "GameCenterButton");
        Assert.True(Log.Contains("Game Center button clicked"));
        Assert.True(Log.Contains("Game Center Disabled"));
        // Nobody is signed in to the game service here, so the click is logged and refused and the
        // platform's count stays at 0.
        Assert.Equal(0, SocialManager.instance.Platform.LeaderboardsShown);
    }
}
