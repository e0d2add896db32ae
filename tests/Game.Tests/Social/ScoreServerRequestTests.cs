/*
 * Drives poke, brag and friend merge through the social manager and checks what the loopback
 * server received: path, field order, values and checksum. A manager call only starts a request,
 * so a test pumps frames, or runs the merge to its answer, before it reads the server's list. The
 * last two tests cover the opposite case, where a request is refused before anything is sent and
 * no frame is needed.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tramvik.Game.Tests;

/// <summary>What the game puts in its forms, as the score server receives them.</summary>
public class ScoreServerRequestTests : SocialTestBase
{
    static string Sha1(string s) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(s)));

    [Fact]
    public void APokeToFriend42WithNoNameIsSignedOverTheIdentifierTheDigitsAndTheSecret()
    {
        Manager.Poke(new Friend { userid = 42, status = new Friend.Status() });
        Assert.True(Pump(() => server.Requests.Count == 1));

        var r = server.Requests[0];
        Assert.Equal("/poke.php", r.Path);
        Assert.Equal(new[] { "identifier", "checksum", "friend", "name" }, r.Fields.Select(f => f.Key));
        Assert.Equal("42", r["friend"]);
        Assert.Equal("", r["name"]);
        // The device's own id (40 hex digits, the same on every request), then a random number.
        string id = r["identifier"];
        Assert.Matches("^[0-9a-f]{40}[0-9]{1,10}$", id);
        Assert.StartsWith(Tramvik.Engine.Platform.Device.uniqueIdentifier, id);
        // Rebuilt by hand rather than through ChecksumValid, so the order is pinned: identifier,
        // friend digits, secret, with no separators. The name travels in the form but is not part
        // of the signed text.
        Assert.Equal(Sha1(id + "42" + SocialSettings.Secret), r["checksum"]);
    }

    [Theory]
    [InlineData("Tom & Jerry")]
    [InlineData("a;b=c&d=e")]
    [InlineData("two\nlines\r\nhere")]
    [InlineData("小明 \"quoted\" \\ 100%")]
    public void HostileNamesArriveIntactAndAreEscapedInTheLog(string name)
    {
        Manager._fbProfile = new FacebookProfile { id = "1", name = name, fullName = name };
        var friends = new[] { new Friend { userid = 5, fbProfile = new FacebookProfile { id = "9" } } };
        Manager.BragNotify(10, friends);
        // Waits for the log entry as well as the request, because the server can record the
        // request before the game has logged it.
        Assert.True(Pump(() => server.Requests.Count == 1 && Log.Contains("WWWRequest(")));

        var r = server.Requests[0];
        Assert.Equal("/brag.php", r.Path);
        Assert.Equal(name, r["fbname"]);
        Assert.True(r.ChecksumValid);
        // The whole exchange is one log entry of several lines. Unescaped, "two\nlines" would
        // leave a line ending in "two with no closing quote, which fits none of the patterns
        // below.
        var logged = Log.Lines.Single(l => l.Text.StartsWith("WWWRequest(", StringComparison.Ordinal)).Text;
        // Every line of the message is the game's own: a name can neither break a line nor close its quotes.
        foreach (var line in logged.Split('\n'))
            Assert.Matches("^(WWWRequest\\(.*\\)|Adding post data: \"[^\"]*\" = \"([^\"\\\\]|\\\\.)*\"|Text: \".*\")$", line);
        Assert.Contains("Adding post data: \"fbname\" = \"" + SocialManager.SafeText(name) + "\"", logged);
    }

    [Fact]
    public void ABragListsTheFriendsWithAServerIdAndARelationInOrder()
    {
        PlayerInfo.Instance.highestScore = 900;
        Manager._fbProfile = new FacebookProfile { id = "1", name = "Ann", fullName = "Ann Bee" };
        // Only the first and last qualify: the second has userid 0 and the third has no profile.
        // That leaves ids 5;9 and, at matching positions, relations 1 (Facebook profile alone) and
        // 3 (both profiles).
        var friends = new[]
        {
            new Friend { userid = 5, fbProfile = new FacebookProfile { id = "a" } },
            new Friend { userid = 0, fbProfile = new FacebookProfile { id = "b" } },
            new Friend { userid = 6 },
            new Friend { userid = 9, fbProfile = new FacebookProfile { id = "c" }, gcProfile = new GameServiceUser { id = "g" } },
        };
        Manager.BragNotify(300, friends);
        Assert.True(Pump(() => server.Requests.Count == 1));

        var r = server.Requests[0];
        Assert.Equal(new[] { "identifier", "checksum", "oldscore", "newscore", "useridlist", "relationlist", "fbname", "gcname" },
            r.Fields.Select(f => f.Key));
        // The argument 300 goes out as the old score and the stored highest score as the new one.
        // The short name is sent, not "Ann Bee", and gcname is empty but still present.
        Assert.Equal(("300", "900", "5;9", "1;3", "Ann", ""), (r["oldscore"], r["newscore"], r["useridlist"], r["relationlist"], r["fbname"], r["gcname"]));
        Assert.True(r.ChecksumValid);
        Assert.Equal(1, Prefs.GetInt("flurry_social_total"));
    }

    [Fact]
    public void ABragOverFriendsWithoutAServerIdSendsNothing()
    {
        var friends = new[] { new Friend { userid = 0, fbProfile = new FacebookProfile { id = "a" } }, new Friend { userid = 0, gcProfile = new GameServiceUser { id = "g" } } };
        Manager.BragNotify(300, friends);
        // There is no event to wait for when nothing should happen, so frames and real time both
        // pass to let a wrongly sent request arrive.
        host.Step(30);
        Thread.Sleep(200);
        host.Step();
        Assert.Empty(server.Requests);
        Assert.False(Prefs.HasKey("flurry_social_total"));
    }

    [Fact]
    public void TheMergeSendsBothListsAndNothingWhenBothAreEmpty()
    {
        Assert.True(Merge());
        Assert.Empty(server.Requests);

        // The ids are joined with semicolons in insertion order, giving 11;12.
        GiveFacebookFriends(("11", "A", "A A"), ("12", "B", "B B"));
        GiveGameServiceFriends(("G:1", "gee"));
        Assert.True(Merge());
        var r = Assert.Single(server.Requests);
        Assert.Equal("/friends.php", r.Path);
        Assert.Equal(new[] { "identifier", "checksum", "fblist", "gclist" }, r.Fields.Select(f => f.Key));
        Assert.Equal(("11;12", "G:1"), (r["fblist"], r["gclist"]));
        Assert.True(r.ChecksumValid);
    }

    [Fact]
    public void WithNoServerAddressARequestFailsAtOnceWithALogLine()
    {
        Config.Set(SocialSettings.BaseUrlSetting, "");
        GiveFacebookFriends(("11", "A", "A A"));
        bool? outcome = null;
        Manager.ConsolidateFriends(ok => outcome = ok);
        // No frame is stepped before this check, so the callback must run inside
        // ConsolidateFriends. An outcome still null fails here too.
        Assert.False(outcome);
        Assert.True(Logged(LogLevel.Warning, "Error: \"no score server address is set\""));
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("127.0.0.1/poke.php")]
    public void OnlyHttpAddressesAreSpoken(string url)
    {
        // Refusal is immediate: the request is already done on return, with an error and an empty,
        // non-null body. The last address has no scheme at all.
        var www = Tramvik.Engine.Web.Web.PostForm(url, new[] { new KeyValuePair<string, string>("a", "b") });
        Assert.True(www.isDone);
        Assert.NotNull(www.error);
        Assert.Empty(www.bytes);
    }
}
