/*
 * Checks how the social manager signs in, merges friend lists, fetches pictures, writes names to
 * the log and keeps poke and reward state. Each test makes its own SocialWorld, whose settings
 * script the sign-in answers and whose server records the calls. Answers arrive over frames, so
 * tests step the host before they look at the manager. Several set the manager's fields directly
 * to reach a state without playing through the sign-ins. Results are read from those fields, from
 * the server's counters and from the shared Log and Prefs.
 */
using Tramvik.Engine.Rendering;
namespace Tramvik.Game.Tests;

public class SocialManagerTests
{
    /// <summary>
    /// Compares the whole text and the level, whereas Log.Contains accepts part of a line.
    /// </summary>
    static bool Warned(string text) => Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text == text);

    [Fact]
    public void ByDefaultNobodyIsSignedInAndNoMergeStarts()
    {
        using var w = new SocialWorld();
        var m = w.Manager;
        w.Host.Step(10);
        // Complete means answered, not succeeded: isAuthenticated is still false.
        Assert.True(m._gameCenterAuthenticationComplete);
        Assert.False(m.Platform.isAuthenticated);
        Assert.False(m.facebookIsLoggedIn);
        // A failed platform sign-in settles the state but starts no merge by itself; a call to
        // Invalidate in the same state does.
        Assert.Equal(0, w.Server.Merges);
        Assert.False(m.consolidatedFriendsCompleted);
        Assert.False(m.doneLoggingIn);
    }

    [Theory]
    [InlineData("success", true, 1)]
    [InlineData("fail", false, 0)]
    [InlineData("cancel", false, 0)]
    [InlineData("", false, 0)]   // unscripted: answered as cancelled, so the routine ends
    public void ASignInAfterTheFailedPlatformSignInStartsTheMergeOnlyWhenItSucceeds(string outcome, bool result, int merges)
    {
        using var w = new SocialWorld((SocialNetworkClient.SignInSetting, outcome),
            (SocialNetworkClient.UserSetting, "{\"id\":\"900\",\"first_name\":\"Mira\",\"name\":\"Mira Holt\"}"));
        var m = w.Manager;
        // Lets the platform sign-in fail first, so that the social network's answer is the only
        // one left to wait for.
        w.Host.Step(3);
        // Stays null until the callback runs, which tells a refusal from no answer at all.
        bool? answered = null;
        m.FacebookLogin(ok => answered = ok);
        Assert.True(w.Host.RunUntil(() => answered != null, 2f), "the sign-in never answered");
        Assert.Equal(result, answered);
        Assert.Equal(merges, w.Server.Merges);
        Assert.Equal(result, m.consolidatedFriendsCompleted);
        Assert.Equal(result, m._fbReady);
        if (result)
        {
            Assert.Equal("Mira", m.localUserName);
            Assert.Equal("Mira Holt", m.facebookProfile.fullName);
            Assert.True(Log.Contains("Consolidate friends succeeded"));
        }
        else
        {
            Assert.True(Log.Contains("Facebook login failed: "));
            Assert.Null(m.facebookProfile);
        }
    }

    [Fact]
    public void SignedInToBothTheMergeWaitsForBothAndKeepsTheFriendsInTheirOrder()
    {
        using var w = new SocialWorld(SocialWorld.SignedIn(
            "[{\"id\":\"12345\",\"first_name\":\"Ana\",\"name\":\"Ana Berg\"},{\"name\":\"no id\"},{\"id\":\"777\",\"first_name\":\"Bo\",\"name\":\"Bo Lind\"}]",
            "[{\"id\":\"G:2\",\"userName\":\"Cleo\"}]"));
        var m = w.Manager;
        Assert.True(w.Host.RunUntil(() => m.consolidatedFriendsCompleted, 2f));
        // Two sign-ins finish, yet only one merge may start, after the later of them.
        Assert.Equal(1, w.Server.Merges);
        // The record without an id is left out and logged. The keys keep the order of the reply,
        // where sorting by number would put 777 first.
        Assert.Equal(new[] { "12345", "777" }, m._fbFriends.Keys.ToArray());
        Assert.Equal(new[] { "G:2" }, m._gcFriends.Keys.ToArray());
        Assert.True(Log.Contains("Unexpected format of FaceBook Friend"));
        Assert.Equal("Me on GC", m.gcLocalUser.userName);
        // The social network's name wins over the game service's.
        Assert.Equal("Mira", m.localUserName);
    }

    /// <summary>
    /// The platform must have answered; if it is signed in, its friend list must have come too; if
    /// there is a network session, that must be ready. So the third case waits for the friend list
    /// and the fifth for the network.
    /// </summary>
    [Theory]
    // gc answered, gc signed in, gc friends answered, fb session, fb ready: merge?
    [InlineData(false, false, false, false, false, false)]
    [InlineData(true, false, false, false, false, true)]
    [InlineData(true, true, false, false, false, false)]
    [InlineData(true, true, true, false, false, true)]
    [InlineData(true, false, false, true, false, false)]
    [InlineData(true, false, false, true, true, true)]
    public void InvalidateMergesOnlyOnceEverySignInHasSettled(bool gcAnswered, bool gcSignedIn, bool gcFriends, bool fbSession, bool fbReady, bool merges)
    {
        // Whether someone is signed in comes from the settings; the other conditions are plain
        // fields, set further down.
        var settings = new List<(string, string)>();
        if (gcSignedIn) settings.Add((GameService.SignInSetting, "success"));
        if (fbSession) settings.Add((SocialNetworkClient.SignedInSetting, "1"));
        using var w = new SocialWorld(settings.ToArray());
        var m = w.Manager;
        // The world's own sign-ins run out first. Otherwise they could overwrite the flags set
        // below or add merges of their own to the count.
        w.Host.Step(10);
        w.Server.Merges = 0;
        m._doneLoggingIn = false;
        m._gameCenterAuthenticationComplete = gcAnswered;
        m._gameCenterFriendListRequestComplete = gcFriends;
        m._fbReady = fbReady;
        m.Invalidate();
        Assert.Equal(merges ? 1 : 0, w.Server.Merges);
        Assert.Equal(merges, m.doneLoggingIn);
    }

    [Fact]
    public void AFailedPlatformSignInDropsThePlatformOnlyFriendsAndThePlatformProfilesOfTheOthers()
    {
        using var w = new SocialWorld();
        var m = w.Manager;
        w.Host.Step(3);
        var both = RecordingServer.Fb(1, "10", "Ana", 50);
        both.gcProfile = new GameServiceUser { id = "G:1", userName = "ana" };
        var gcOnly = RecordingServer.Gc(2, "G:2", "bo", 60);
        var fbOnly = RecordingServer.Fb(3, "30", "Cleo", 70);
        // The value is 3 with both profiles and falls to 1 once only the social network's is left.
        Assert.Equal(3, both.relation);
        Assert.Equal("Ana", both.name);
        m._friends = new List<Friend> { both, gcOnly, fbOnly };
        // Signs in to the platform again, which fails under the default settings; the answer is
        // handled within the two frames that follow.
        m.InitGameCenter();
        w.Host.Step(2);
        Assert.Equal(new[] { both, fbOnly }, m._friends);
        Assert.Null(both.gcProfile);
        Assert.Equal(1, both.relation);
        // The list is trimmed where it stands, without asking the server.
        Assert.Equal(0, w.Server.Merges);

        // Signing out of the social network does the same the other way round.
        both.gcProfile = new GameServiceUser { id = "G:1", userName = "ana" };
        // Given a value so that the null check after the logout proves something.
        m._fbFriends = new OrderedDictionary<string, Dictionary<string, string>>();
        m.facebookDidLogoutEvent();
        Assert.Equal(new[] { both }, m._friends);
        Assert.Null(both.fbProfile);
        Assert.Null(m._fbFriends);
        // Without a social network profile the name falls back to the platform's userName.
        Assert.Equal("ana", both.name);
    }

    [Theory]
    [InlineData("facebookLogin", "Received facebook login message, but we are not in that state")]
    [InlineData("facebookLoginFailed", "Received facebook login failed message, but we are not in that state")]
    [InlineData("twitterLogin", "Received twitter login message, but we are not in that state")]
    [InlineData("twitterLoginFailed", "Received twitter login failed message, but we are not in that state")]
    public void AnswersThatNobodyWaitsForAreWarnedAboutAndChangeNothing(string handler, string warning)
    {
        using var w = new SocialWorld();
        var m = w.Manager;
        w.Host.Step(3);
        // GetMethod finds public methods only, by the exact name in the case. A renamed handler
        // still compiles and fails here.
        var method = typeof(SocialManager).GetMethod(handler)!;
        // The login handlers take no argument and the failure handlers take one text, so the
        // parameter count decides what is passed.
        method.Invoke(m, method.GetParameters().Length == 0 ? null : new object[] { "boom" });
        Assert.True(Warned(warning));
        Assert.Equal(SocialManager.FacebookCurrentRequest.None, m._fbCurrentRequest);
        Assert.Equal(SocialManager.TwitterCurrentRequest.None, m._twitterCurrentRequest);
        // This key must not appear, because no login was under way to be noted.
        Assert.False(Prefs.HasKey("flurry_has_logged_fb"));

        // A user record nobody asked for is not taken as the player.
        m.facebookReceivedCustomRequest(new Dictionary<string, string> { ["id"] = "1", ["first_name"] = "X" });
        Assert.Null(m.facebookProfile);
    }

    [Fact]
    public void HostileNamesAndErrorsCannotForgeLogLines()
    {
        using var w = new SocialWorld((SocialNetworkClient.SignInSetting, "success"));
        var m = w.Manager;
        w.Host.Step(3);
        m.facebookLoginFailed("bad\nERROR: forged \"line\"");
        // No picture is stored for this id, so the download fails and the name ends up in the
        // failure lines.
        m.DownloadFacebookPicture(new FacebookProfile { id = "1", name = "Eve\r\nwww done, got image for Eve" });
        w.Host.Step(5);
        // Checked over the whole log, so each entry stays on one line whatever the name or error
        // holds.
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains('\n') || l.Text.Contains('\r'));
        Assert.True(Log.Contains("Facebook login failed: bad\\nERROR: forged \\\"line\\\""));
        Assert.True(Log.Contains("www done but no image for Eve\\r\\nwww done, got image for Eve"));
        Assert.Equal("\\u0007\\\\", SocialManager.SafeText("\a\\"));
    }

    /// <summary>
    /// A picture of exactly 8 by 8 counts as none, while 8 by 9 is kept.
    /// </summary>
    [Theory]
    [InlineData(8, 8, false)]
    [InlineData(8, 9, true)]
    [InlineData(50, 50, true)]
    [InlineData(0, 0, false)]   // no picture came: the download failed
    public void OnlyARealPictureIsStored(int width, int height, bool stored)
    {
        using var w = new SocialWorld();
        var m = w.Manager;
        // At width 0 nothing is stored, so the server answers with its download error.
        if (width > 0) w.Server.Pictures["pic/42"] = new Texture2D(width, height);
        var p = new FacebookProfile { id = "42", name = "Ana" };
        m.DownloadFacebookPicture(p);
        w.Host.Step(3);
        Assert.Equal(stored, p.image != null);
        if (stored) Assert.True(Log.Contains("www done, got image for Ana (width=" + width + ", height=" + height + ")"));
        else Assert.True(Warned("www done but no image for Ana"));
        // Only a failed download logs this line. The 8 by 8 picture arrives without an error and
        // gets just the warning that there is no image.
        Assert.Equal(width == 0, Warned("www failed getting image for Ana: 404 Not Found"));
    }

    [Fact]
    public void PicturesDownloadOneAfterTheOtherSkippingThoseThatHaveOne()
    {
        using var w = new SocialWorld();
        var m = w.Manager;
        // Any picture already there is enough to be skipped, whatever its size.
        var have = new FacebookProfile { id = "1", name = "A", image = new Texture2D(4, 4) };
        var a = new FacebookProfile { id = "2", name = "B" };
        var b = new FacebookProfile { id = "3", name = "C" };
        w.Server.Pictures["pic/2"] = new Texture2D(16, 16);
        w.Server.Pictures["pic/3"] = new Texture2D(16, 16);
        m.DownloadFacebookPictures(new[] { have, a, b });
        // Each download needs at least a frame and they run in turn, so ten frames leave room for
        // both.
        w.Host.Step(10);
        Assert.NotNull(a.image);
        Assert.NotNull(b.image);
        Assert.False(Log.Contains("www getting facebook image for A "));
        var lines = Log.Lines.Select(l => l.Text).ToList();
        int doneB = lines.FindIndex(t => t.StartsWith("www done, got image for B ")), startC = lines.FindIndex(t => t.StartsWith("www getting facebook image for C "));
        // FindIndex gives -1 for a missing line, which the range rules out: both lines must exist,
        // and B must be done before C starts.
        Assert.InRange(doneB, 0, startC - 1);
    }

    [Fact]
    public void ListsSortAsCopiesAndAreEmptyWithoutFriends()
    {
        using var w = new SocialWorld();
        var m = w.Manager;
        Assert.Empty(m.FriendsSortedByScore());
        Assert.Empty(m.FriendsSortedByCash());
        Assert.True(Log.Contains("Friends was null"));
        // Lo has 80 runs to cash in and Hi has 5, while Hi leads by score, so the two sorts must
        // give opposite orders.
        var lo = RecordingServer.Fb(1, "1", "Lo", 10, games: 90);
        var hi = RecordingServer.Fb(2, "2", "Hi", 500, games: 5);
        lo.status = new Friend.Status { gamesCashedIn = 10 };
        hi.status = new Friend.Status { gamesCashedIn = 0 };
        m._friends = new List<Friend> { lo, hi };
        Assert.Equal(new[] { hi, lo }, m.FriendsSortedByScore());
        Assert.Equal(new[] { lo, hi }, m.FriendsSortedByCash());
        // The manager's own list keeps its order, so a screen may sort without disturbing other
        // readers.
        Assert.Equal(new[] { lo, hi }, m._friends);
    }

    [Fact]
    public void FriendWithoutProfilesLogsAndGivesNothing()
    {
        using var w = new SocialWorld();
        // With neither profile the properties log and return null or 0, so callers have to expect
        // a null name, image or id.
        var f = new Friend();
        Assert.Null(f.name);
        Assert.Null(f.image);
        Assert.Null(f.id);
        Assert.Equal(0, f.relation);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Friend not initialized");
        Assert.Null(w.Manager.localUserName);
        Assert.True(Log.Contains("Local user not initialized"));
    }

    [Fact]
    public void APokeIsSentAndMarksTheFileWhichIsSavedAtQuit()
    {
        // Not declared with using, because the save made by Dispose has to be checked afterwards.
        // The finally block still disposes when an assertion fails.
        var w = new SocialWorld();
        try
        {
            var m = w.Manager;
            var f = RecordingServer.Fb(42, "42", "Ana", 10);
            f.status = new Friend.Status();
            var before = DateTime.UtcNow;
            m.Poke(f);
            Assert.Same(f, Assert.Single(w.Server.Pokes));
            Assert.Equal(DateTimeKind.Utc, f.status.lastPokeTime.Kind);
            Assert.InRange(f.status.lastPokeTime, before, DateTime.UtcNow);
            Assert.True(m.dirty);
            Assert.Equal(1, Prefs.GetInt("flurry_social_total"));
            // The poke only raises the dirty mark; writing is left to the end of the world.
            Assert.Equal(0, w.Server.Saves);
        }
        finally
        {
            w.Dispose();
        }
        Assert.Equal(1, w.Server.Saves);
    }

    [Fact]
    public void CashInGivesTheLargerValueOnceAndCollectingMarksTheRunsRewarded()
    {
        using var w = new SocialWorld();
        var m = w.Manager;
        // 120 runs are waiting. The first CashIn pays 500 and marks all 130 as cashed in, so the
        // second finds none and pays 0.
        var f = RecordingServer.Fb(1, "1", "A", 0, games: 130);
        f.status = new Friend.Status { gamesCashedIn = 10 };
        Assert.Equal(500, m.CashIn(f, 500));
        Assert.Equal(0, m.CashIn(f, 500));
        Assert.Equal(130, f.status.gamesCashedIn);
        f.games = 200;
        // CashIn may have raised the mark, so it is lowered here to test CollectFriendReward
        // alone, with 70 new runs to reward.
        m._dirty = false;
        m.CollectFriendReward(f);
        Assert.Equal(0, f.gamesToCashIn);
        Assert.True(m.dirty);
    }

    [Fact]
    public void TheDebugStartMakesTheManagerWithProfilesOfEverySocialNetworkFriend()
    {
        using var w = new SocialWorld((SocialNetworkClient.SignedInSetting, "1"),
            (SocialNetworkClient.UserSetting, "{\"id\":\"900\",\"first_name\":\"Mira\",\"name\":\"Mira Holt\"}"),
            (SocialNetworkClient.FriendsSetting, "[{\"id\":\"5\",\"first_name\":\"Ana\",\"name\":\"Ana Berg\"}]"));
        var test = new SceneObject("debug").AddComponent<SocialTest>();
        try
        {
            w.Host.Step();
            // The manager must not exist before the press, so w.Manager is left alone until after
            // it.
            Assert.Null(SocialManager.Existing);
            test.Press();
            Assert.True(test.started);
            Assert.True(w.Host.RunUntil(() => w.Manager._fbReady, 2f));
            Assert.Equal("Ana Berg", w.Manager._debugFacebookFriends["5"].fullName);
        }
        finally
        {
            // The flag is static and outlives the world, so it is lowered even on failure to keep
            // it from reaching later tests.
            SocialManager.debugGUI = false;
        }
    }
}
