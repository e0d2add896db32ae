using System.Globalization;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The social side in the real window, clicked through with xdotool against the loopback score server: the
/// player signed in to both stand-ins with three friends whose pictures come from the server, the leaderboard
/// ranking the player among them, a crew reward collected into the coins, the friend ghost in a run, the brag
/// after a new best reaching the server with a valid checksum, and, with the server stopped, the screens
/// offline. Screenshots go beside the test assembly ("window-social").
/// </summary>
public sealed class SocialWindowTests : IDisposable
{
    sealed record Mate(string Id, string First, int UserId, int Score, int Games, (byte R, byte G, byte B) Colour);

    // Ana is below the best, Bo between the best and any run's score, Cy out of reach.
    static readonly Mate Ana = new("101", "Ana", 11, 10, 120, (255, 0, 255));
    static readonly Mate Bo = new("102", "Bo", 12, 40, 7, (0, 255, 255));
    static readonly Mate Cy = new("103", "Cy", 13, 900000, 9, (0, 255, 0));
    static readonly Mate[] Mates = { Ana, Bo, Cy };
    static readonly (byte R, byte G, byte B) PlayerColour = (0, 0, 255);
    const int StartBest = 20, StartCoins = 1000;

    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("tramvik-social-").FullName;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-social");
    readonly LoopbackServer server = LoopbackServer.Start();
    readonly WindowLog log;

    public SocialWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        log = new WindowLog(dataDir);
    }

    public void Dispose()
    {
        server.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void FriendsFromTheServerRankGhostAndTakeABragUntilTheServerStops()
    {
        Directory.CreateDirectory(shots);
        foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
        PreparePlayer();
        var pictures = Mates.ToDictionary(m => "/" + m.Id + "/picture", m => TestPictures.Png(48, 48, m.Colour));
        pictures["/900/picture"] = TestPictures.Png(48, 48, PlayerColour);
        server.Answer = r => r.Path == "/friends.php"
            ? new LoopbackServer.Reply(200, LoopbackServer.FriendsReply(Mates.Select(m => m.UserId + ";;" + m.Id + ";" + m.Score + ";100;" + m.Games).ToArray()))
            : pictures.TryGetValue(r.Path, out var png) ? new LoopbackServer.Reply(200, null, Bytes: png)
            : new LoopbackServer.Reply(200, "<result></result>");

        using (var app = StartApp("success"))
        {
            var at = FrontMenu(app);
            // Sign-ins, merge and pictures go on beside the opening pan.
            Assert.True(WaitUntil(() => log.Lines().Contains("Consolidate friends succeeded"), 15), "the merge did not succeed");
            foreach (var name in Mates.Select(m => m.First).Append("Mira"))
                Assert.True(WaitUntil(() => log.Lines().Any(l => l.StartsWith("www done, got image for " + name + " ", StringComparison.Ordinal)), 15), "no picture for " + name);
            Assert.All(server.Requests.Where(r => r.Path == "/friends.php"), r => Assert.True(r.ChecksumValid));

            // The leaderboard, best first: Cy, Bo, the player at the old best, Ana; each row with its picture.
            Click(app, at["FrontUI/Leaderboard"]);
            log.WaitFor("Screen shown: LeaderboardUI_online", 10);
            Thread.Sleep(800);
            var board = Shot("1-leaderboard");
            var rows = new[] { Cy.Colour, Bo.Colour, PlayerColour, Ana.Colour }.Select(c => Centre(board, c, 0, board.Width)).ToArray();
            Assert.All(rows, r => Assert.True(r.Pixels > 100, "a row's picture is missing: " + string.Join(", ", rows)));
            for (int i = 1; i < rows.Length; i++) Assert.True(rows[i].Y > rows[i - 1].Y + 10, "rows out of order: " + string.Join(", ", rows));

            // The crew: Ana's 120 runs since the saved status give a reward of 50 to 349 coins.
            Click(app, at["LeaderboardUI_online/Back"]);
            log.WaitFor("Screen shown: FrontUI", 5);
            Click(app, at["FrontUI/Friends"]);
            log.WaitFor("Screen shown: FriendsUI_online", 10);
            Thread.Sleep(800);
            Shot("2-crew");
            Click(app, at["Crew/Collect"]);
            log.WaitFor("Collecting reward", 5);
            int coins = 0;
            Assert.True(WaitUntil(() => (coins = Saved(() => PlayerInfo.Instance.amountOfCoins)) != StartCoins, 10), "the reward was not saved");
            Assert.InRange(coins - StartCoins, 50, 349);
            Thread.Sleep(500);
            Shot("3-collected");
            Click(app, at["FriendsUI_online/Back"]);
            log.WaitFor("Screen shown: FrontUI", 5);
            Thread.Sleep(600);
            Shot("4-front-coins");

            // In a run the ghost shows the best, then Bo, then Cy, each sliding in as the one before is passed.
            Click(app, at["FrontUI/Play"]);
            log.WaitFor("Screen shown: IngameUI", 10);
            log.WaitFor("Inserted local player: " + StartBest, 10);
            Ghost("5-ghost-best", PlayerColour);
            log.WaitFor("Inserted friend: 1", 30);
            Ghost("6-ghost-bo", Bo.Colour);
            log.WaitFor("Inserted friend: 0", 30);
            Ghost("7-ghost-cy", Cy.Colour);

            // The run's end raised the best past Bo: the results offer the brag, and its popup sends it.
            int result = log.WaitFor(l => l.StartsWith("Run result: ", StringComparison.Ordinal), "run result", 40);
            int score = int.Parse(log.Lines()[result].Split(' ')[3].TrimEnd(','), CultureInfo.InvariantCulture);
            Assert.InRange(score, Bo.Score + 1, Cy.Score - 1);
            log.WaitFor("Screen shown: GameoverUI", 5);
            Thread.Sleep(3000);
            Shot("8-gameover-brag");
            Click(app, at["GameoverUI/BragButton"]);
            log.WaitFor("Popup shown: BragPopup", 5);
            Thread.Sleep(800);
            Shot("9-brag-popup");
            Click(app, at["BragPopup/SendMessageButton"]);
            Assert.True(WaitUntil(() => server.Requests.Any(r => r.Path == "/brag.php"), 10), "no brag reached the server");
            var brag = server.Requests.Single(r => r.Path == "/brag.php");
            Assert.True(brag.ChecksumValid);
            // The new best is the run's settled score (its bonus counted in), as the profile keeps it.
            int best = Saved(() => PlayerInfo.Instance.highestScore);
            Assert.True(best >= score, "best " + best + " below the run's score " + score);
            Assert.Equal((StartBest.ToString(CultureInfo.InvariantCulture), best.ToString(CultureInfo.InvariantCulture), Bo.UserId.ToString(CultureInfo.InvariantCulture), "1", "Mira"),
                (brag["oldscore"], brag["newscore"], brag["useridlist"], brag["relationlist"], brag["fbname"]));
            Thread.Sleep(500);
            Shot("10-brag-sent");
            Assert.DoesNotContain(log.Lines(), l => l.StartsWith("[error]", StringComparison.Ordinal));
            // Every request and reply was logged, the secret they are signed with never.
            Assert.DoesNotContain(log.Lines(), l => l.Contains(SocialSettings.Secret, StringComparison.Ordinal));
        }

        // The collected runs are kept in the social file: nothing more to collect from Ana next time.
        Assert.Equal(Ana.Games, Saved(() => SocialManager.instance._friendStatus[Ana.Id].gamesCashedIn));

        // The server gone: the merge fails with a line saying so, a cancelled platform sign-in adds its own,
        // and both screens open offline.
        server.Stop();
        log.Restart();
        using (var app = StartApp("cancel"))
        {
            var at = FrontMenu(app);
            Assert.True(WaitUntil(() => log.Lines().Contains("Consolidate friends failed"), 20), "the merge did not fail");
            Assert.Contains("Game Center sign-in did not succeed; the friend screens stay offline", log.Lines());
            Assert.Contains(log.Lines(), l => l.StartsWith("[warn] WWWRequest(" + server.BaseUrl + "/friends.php)", StringComparison.Ordinal));
            Click(app, at["FrontUI/Leaderboard"]);
            log.WaitFor("Screen shown: LeaderboardUI_offline", 10);
            Thread.Sleep(800);
            Shot("11-leaderboard-offline");
            Click(app, at["LeaderboardUI_online/Back"]);
            log.WaitFor("Screen shown: FrontUI", 5);
            Click(app, at["FrontUI/Friends"]);
            log.WaitFor("Screen shown: FriendsUI_offline", 10);
            Thread.Sleep(800);
            Shot("12-crew-offline");
            Assert.DoesNotContain(log.Lines(), l => l.StartsWith("[error]", StringComparison.Ordinal));
        }
        output.WriteLine("screenshots in " + shots);
    }

    /// <summary>The player past the tutorial with a low best and some coins, and Ana's status from an earlier session.</summary>
    void PreparePlayer()
    {
        using (new HeadlessHost())
        {
            AppData.Use(dataDir);
            var p = PlayerInfo.Instance;
            p.tutorialCompleted = true;
            p.highestScore = StartBest;
            p.amountOfCoins = StartCoins;
            p.Save();
            PlayerInfo.WaitForPendingSave();
            var social = SocialManager.instance;
            social._friendStatus = new OrderedDictionary<string, Friend.Status> { [Ana.Id] = new Friend.Status { gamesCashedIn = 0 } };
            Assert.True(social.Save());
        }
        AppData.Use(Path.GetTempPath());
    }

    /// <summary>Reads what the App saved last, in a world of its own over the App's data folder.</summary>
    T Saved<T>(Func<T> read)
    {
        try
        {
            using (new HeadlessHost())
            {
                AppData.Use(dataDir);
                return read();
            }
        }
        finally
        {
            AppData.Use(Path.GetTempPath());
        }
    }

    /// <summary>Where the controls are at the window's size, from the same screens over the same friends laid out headless.</summary>
    static Dictionary<string, (int X, int Y)> Measure(int width, int height)
    {
        var points = new Dictionary<string, (int X, int Y)>();
        using var w = new UiWorld(width, height);
        void Take(string key, SceneObject control)
        {
            var p = UiWorld.PointOf(control);
            points[key] = ((int)MathF.Round(p.X), (int)MathF.Round(height - p.Y));
        }
        var recording = new RecordingServer();
        SocialManager.Server = recording;
        var m = SocialManager.instance;
        w.Host.Step(3);
        PlayerInfo.Instance.highestScore = StartBest;
        m._fbProfile = new FacebookProfile { id = "900", name = "Mira", fullName = "Mira Holt" };
        recording.Friends = Mates.Select(f => RecordingServer.Fb(f.UserId, f.Id, f.First, f.Score, f.Games)).ToList();
        recording.Friends[0].status = new Friend.Status { gamesCashedIn = 0 };
        m.ConsolidateFriends(ok => m._consolidatedFriendsCompleted = ok);

        foreach (var c in new[] { "Leaderboard", "Friends", "Play" }) Take("FrontUI/" + c, w.Control("FrontUI", c));
        w.Ui.PushScreen(null, "LeaderboardUI");
        w.Host.Step(2);
        Take("LeaderboardUI_online/Back", w.Control("LeaderboardUI_online", "Back"));
        w.Ui.BackToPrevious();
        w.Ui.PushScreen(null, "FriendsUI");
        w.Host.Step(2);
        Take("FriendsUI_online/Back", w.Control("FriendsUI_online", "Back"));
        Take("Crew/Collect", w.Control("FriendsUI_online", "CrewList").Find("000000").Find("CollectButton"));
        w.Ui.BackToPrevious();

        UiGameOverTests.EndRun(w, 500, 0);
        w.Host.Step(2);
        Take("GameoverUI/BragButton", w.Control("GameoverUI", "BragButton"));
        w.Click("GameoverUI", "BragButton");
        Take("BragPopup/SendMessageButton", w.Control("BragPopup", "SendMessageButton"));
        return points;
    }

    /// <summary>The App signed in to the social network with the three friends, the platform sign-in answered as given.</summary>
    WindowApp StartApp(string platformSignIn)
    {
        string friends = "[" + string.Join(",", Mates.Select(m => "{\"id\":\"" + m.Id + "\",\"first_name\":\"" + m.First + "\",\"name\":\"" + m.First + " Lund\"}")) + "]";
        string[] settings =
        {
            SocialSettings.BaseUrlSetting + "=" + server.BaseUrl,
            SocialSettings.PictureHostSetting + "=" + server.BaseUrl,
            SocialNetworkClient.SignedInSetting + "=1",
            SocialNetworkClient.UserSetting + "={\"id\":\"900\",\"first_name\":\"Mira\",\"name\":\"Mira Holt\"}",
            SocialNetworkClient.FriendsSetting + "=" + friends,
            GameService.SignInSetting + "=" + platformSignIn,
            GameService.UserSetting + "={\"id\":\"G:me\",\"userName\":\"Mira\"}",
            // Through every train, then a scripted crash once the run has passed Bo.
            ScriptedChallenges.ThroughSetting + "=1",
            ScriptedCrash.SETTING + "=14",
        };
        return WindowApp.StartOrFail(dataDir, 1_000_000, output, settings.SelectMany(s => new[] { "--set", s }).ToArray());
    }

    /// <summary>The controls' places at the window's size, once the opening pan has ended on the front menu.</summary>
    Dictionary<string, (int X, int Y)> FrontMenu(WindowApp app)
    {
        var (width, height) = app.Size();
        var at = Measure(width, height);
        log.WaitFor("Screen shown: FrontUI", 30);
        log.WaitFor("Screen shown: FrontUI", 15);
        return at;
    }

    /// <summary>The ghost has slid in beside the coin box and shows the target's picture.</summary>
    void Ghost(string name, (byte R, byte G, byte B) colour)
    {
        Thread.Sleep(700);
        var pic = Shot(name);
        var seen = Centre(pic, colour, pic.Width * 3 / 4, pic.Width);
        Assert.True(seen.Pixels > 100 && seen.Y < pic.Height / 2, name + ": the ghost's picture is not shown: " + seen);
    }

    /// <summary>How many pixels of about the colour lie between the columns, and their mean height.</summary>
    static (int Pixels, float Y) Centre(WindowTestPng.Picture pic, (byte R, byte G, byte B) colour, int fromX, int toX)
    {
        int n = 0;
        long sy = 0;
        for (int y = 0; y < pic.Height; y++)
            for (int x = fromX; x < toX; x++)
            {
                var (r, g, b) = pic.Pixel(x, y);
                if (Math.Abs(r - colour.R) > 24 || Math.Abs(g - colour.G) > 24 || Math.Abs(b - colour.B) > 24) continue;
                n++;
                sy += y;
            }
        return (n, n == 0 ? -1f : sy / (float)n);
    }

    static void Click(WindowApp app, (int X, int Y) at) => app.ClickAt(at.X, at.Y);

    WindowTestPng.Picture Shot(string name)
    {
        var pic = WindowApp.Photograph(Path.Combine(shots, name + ".png"));
        Assert.True(pic.DistinctColours() > 50, name + " looks blank");
        return pic;
    }

    static bool WaitUntil(Func<bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(100);
        }
        return true;
    }
}
