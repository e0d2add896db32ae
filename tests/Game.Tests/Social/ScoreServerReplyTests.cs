/*
 * Serves hand-made replies from the loopback server and checks what SocialManager makes of them:
 * friends, status, outcome and log lines. The constructor registers two social-network friends,
 * because a set is kept only when it leads to a known profile. Merge runs a whole merge, while the
 * tests of faults and timing call Invalidate or ConsolidateFriends themselves and pump until the
 * flag or callback arrives.
 */
namespace Tramvik.Game.Tests;

/// <summary>How the game reads the score server's replies and merges the friend list from them.</summary>
public class ScoreServerReplyTests : SocialTestBase
{
    /// <summary>
    /// The fields are user id, game-service id, social-network id, score, meters and games. The
    /// second is blank here, so the friend has only a social-network profile.
    /// </summary>
    const string Friend7 = "7;;12345;100;50;3";

    public ScoreServerReplyTests() => GiveFacebookFriends(("12345", "Lin", "Lin Wei"), ("222", "Bo", "Bo Li"));

    [Theory]
    [InlineData("<result>", "</result>")]
    [InlineData("<RESULT>", "</RESULT>")]
    [InlineData("junk before <Result>", "</rEsUlT> and after")]
    public void TheEnvelopeIsReadInAnyLetterCase(string open, string close)
    {
        string list = "(" + Friend7 + ")";
        // The checksum covers the list with its brackets. It is sent in capitals, so its letter
        // case must not matter either.
        server.Answer = _ => new LoopbackServer.Reply(200, open + "[friendslist]" + list + "[checksum]" + LoopbackServer.Checksum(list).ToUpperInvariant() + close);
        Assert.True(Merge());
        var friend = Assert.Single(Manager._friends);
        Assert.Equal((7, 100, 50, 3, 1, "Lin"), (friend.userid, friend.score, friend.meters, friend.games, friend.relation, friend.name));
        Assert.Null(friend.gcProfile);
        // First seen: nothing to collect yet, and the status is kept under the social-network id.
        Assert.Equal(0, friend.gamesToCashIn);
        Assert.Same(friend.status, Manager._friendStatus["12345"]);
        Assert.True(Manager.dirty);
    }

    [Fact]
    public void AnEmptyEnvelopeIsASuccessWithoutAFriendList()
    {
        // A closed envelope with nothing inside is valid, while one without an end gives null. The
        // merge still reports false, as no friend list came, but without the envelope warning.
        Assert.Equal("", SocialManager.ResultOf("<result></result>"));
        Assert.Null(SocialManager.ResultOf("<result>no end"));
        server.Answer = _ => new LoopbackServer.Reply(200, "<result></result>");
        Assert.False(Merge());
        Assert.False(Logged(LogLevel.Warning, "has no result envelope"));
    }

    [Fact]
    public void BadSetsAreSkippedAndTheGoodOnesKept()
    {
        GiveGameServiceFriends(("G:9", "Gus"));
        // The status is stored under the platform id with 10 games cashed in, so the 70 games of
        // set 11 leave 60 to collect.
        Manager._friendStatus = new OrderedDictionary<string, Friend.Status> { ["G:9"] = new Friend.Status { gamesCashedIn = 10 } };
        // Four sets are bad in different ways: no profile id, too few fields, a user id that is no
        // number, and an id that no profile has.
        server.Answer = _ => new LoopbackServer.Reply(200, LoopbackServer.FriendsReply(
            Friend7, "8;;;1;1;1", "9;x;3", "abc;;222;1;1;1", "10;G:404;;1;1;1", "11;G:9;222;5;6;70"));
        Assert.True(Merge());

        Assert.Equal(new[] { 7, 11 }, Manager._friends.Select(f => f.userid));
        Assert.True(Logged(LogLevel.Error, "Malformed friend: (8;;;1;1;1)"));
        Assert.True(Logged(LogLevel.Error, "Malformed friend: (9;x;3)"));
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Friend parse error ", StringComparison.Ordinal)));
        // Both profiles: relation 3, the social-network name; the status found under the platform id stays.
        var both = Manager._friends[1];
        Assert.Equal((3, "Bo", 60), (both.relation, both.name, both.gamesToCashIn));
    }

    [Fact]
    public void AWrongChecksumKeepsTheListInForce()
    {
        server.Answer = _ => new LoopbackServer.Reply(200, LoopbackServer.FriendsReply(Friend7));
        Assert.True(Merge());
        var before = Manager._friends;
        // The checksum is well formed but belongs to a list with user 7 in place of 8, so only
        // comparing it with the list can refuse the reply.
        server.Answer = _ => new LoopbackServer.Reply(200, "<result>[friendslist](8;;222;1;1;1)[checksum]" + LoopbackServer.Checksum("(7;;222;1;1;1)") + "</result>");
        Assert.False(Merge());
        Assert.True(Logged(LogLevel.Error, "Consolidated friend data corrupted"));
        Assert.Same(before, Manager._friends);

        // A valid reply with an empty list drops it.
        server.Answer = _ => new LoopbackServer.Reply(200, LoopbackServer.FriendsReply());
        Assert.True(Merge());
        Assert.Null(Manager._friends);
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "500", "HTTP 500" },
        { "refused", "Connection refused" },
        { "no envelope", "has no result envelope" },
        { "no checksum", "Consolidated friend data corrupted" },
        { "over the cap", "over the cap" },
        { "stall", "timed out" },
        { "redirect", "redirect not followed" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AServerFaultCostsALogLineAndStillEndsTheMerge(string fault, string logged)
    {
        // The short time-out lets the stalled request give up well before the pump below does.
        Config.Set(Tramvik.Engine.Web.Web.TimeoutSetting, "0.5");
        // The 500 carries a valid body, and the oversized reply is a valid one followed by 1048576
        // spaces, so the status or the length alone must cause the refusal.
        server.Answer = fault switch
        {
            "500" => _ => new LoopbackServer.Reply(500, "<result>[friendslist][checksum]" + LoopbackServer.Checksum("") + "</result>"),
            "no envelope" => _ => new LoopbackServer.Reply(200, "[friendslist](" + Friend7 + ")"),
            "no checksum" => _ => new LoopbackServer.Reply(200, "<result>[friendslist](" + Friend7 + ")</result>"),
            "over the cap" => _ => new LoopbackServer.Reply(200, LoopbackServer.FriendsReply(Friend7) + new string(' ', 1 << 20)),
            "stall" => _ => new LoopbackServer.Reply(200, null, Hang: true),
            "redirect" => _ => new LoopbackServer.Reply(307, "", Location: server.BaseUrl + "/elsewhere.php"),
            _ => _ => new LoopbackServer.Reply(200, LoopbackServer.FriendsReply(Friend7)),
        };
        // Nothing listens on the freed port, so the server's own answer goes unused. The address
        // must change before Invalidate starts the merge.
        if (fault == "refused") Config.Set(SocialSettings.BaseUrlSetting, "http://127.0.0.1:" + LoopbackServer.FreePort());

        // The sign-ins have settled with nobody signed in to the game service: the merge starts from Invalidate.
        Manager._gameCenterAuthenticationComplete = true;
        Manager.Invalidate();
        Assert.True(Pump(() => Manager.consolidatedFriendsCompleted, 5));

        Assert.True(Logged(LogLevel.Info, "Consolidate friends failed"));
        Assert.Contains(Log.Lines, l => l.Level != LogLevel.Info && l.Text.Contains(logged, StringComparison.Ordinal));
        Assert.Null(Manager._friends);
        // A redirect that was followed would show up here as a request for /elsewhere.php.
        Assert.DoesNotContain(server.Requests, r => r.Path != "/friends.php");
        // The reply never reaches the log whole.
        Assert.DoesNotContain(Log.Lines, l => l.Text.Length > 3 * SocialManager.LoggedReplyChars);
    }

    [Fact]
    public void ASlowReplyWithinTheTimeOutIsTaken()
    {
        Config.Set(Tramvik.Engine.Web.Web.TimeoutSetting, "3");
        server.Answer = _ => new LoopbackServer.Reply(200, LoopbackServer.FriendsReply(Friend7), DelayMs: 400);
        Assert.True(Merge());
        Assert.Single(Manager._friends);
    }

    [Fact]
    public void FramesKeepSteppingWhileTheServerHoldsTheRequest()
    {
        server.Answer = _ => new LoopbackServer.Reply(200, null, Hang: true);
        bool? outcome = null;
        Manager.ConsolidateFriends(ok => outcome = ok);
        // The request must have reached the server before frames are counted, or the steps would
        // prove nothing about waiting.
        Assert.True(Pump(() => server.Requests.Count == 1));
        int frame = Clock.FrameCount;
        host.Step(120);
        Assert.Equal(frame + 120, Clock.FrameCount);
        Assert.Null(outcome);
        // Stopping the server aborts the held connection, which ends the merge with false.
        server.Stop();
        Assert.True(Pump(() => outcome != null));
        Assert.False(outcome);
    }

    [Fact]
    public void OfTwoMergesInFlightTheLaterOneDecides()
    {
        int seen = 0;
        using var release = new ManualResetEventSlim();
        server.Answer = _ =>
        {
            // Requests are handled on separate tasks, so the counter is raised atomically. The
            // first one then waits for release, for 10 seconds at the longest, so a failing test
            // cannot hold it for ever.
            if (Interlocked.Increment(ref seen) > 1) return new LoopbackServer.Reply(200, LoopbackServer.FriendsReply("2;;222;20;2;2"));
            // The first merge's reply comes last.
            release.Wait(TimeSpan.FromSeconds(10));
            return new LoopbackServer.Reply(200, LoopbackServer.FriendsReply("1;;12345;10;1;1"));
        };
        var outcomes = new List<bool>();
        Manager.ConsolidateFriends(outcomes.Add);
        Assert.True(Pump(() => server.Requests.Count == 1));
        Manager.ConsolidateFriends(outcomes.Add);
        Assert.True(Pump(() => outcomes.Count == 1));
        release.Set();
        Assert.True(Pump(() => outcomes.Count == 2));

        // Outcomes are listed in order of completion: the second merge succeeds, then the first
        // one's late reply is dropped and reports false, so user 2 stays.
        Assert.Equal(new[] { true, false }, outcomes);
        Assert.Equal(2, Assert.Single(Manager._friends).userid);
        Assert.True(Logged(LogLevel.Warning, "Dropped a friends reply older than the one in force"));
    }
}
