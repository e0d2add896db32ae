/*
 * Runs a friend merge against the loopback server, which serves both the friend list and the
 * pictures, and checks which replies become a profile image. The constructor points the picture
 * host at that server and registers friend 101, so the merge finds a profile to fetch a picture
 * for. The download may outlast the merge, so the test pumps until its closing log line appears.
 */
namespace Tramvik.Game.Tests;

/// <summary>Friends' pictures fetched from the picture host after a merge, through the real downloads and decoder.</summary>
public class PictureDownloadTests : SocialTestBase
{
    public PictureDownloadTests()
    {
        Config.Set(SocialSettings.PictureHostSetting, server.BaseUrl);
        GiveFacebookFriends(("101", "Ana", "Ana Berg"));
    }

    /// <summary>
    /// A null warning marks the reply that must give an image. The 5000x1 picture has few pixels
    /// but one side over 4096, so it shows that the limit applies to each side.
    /// </summary>
    public static TheoryData<string, string> Replies => new()
    {
        { "png", null },
        { "text", "not used: it is not a PNG or JPEG picture" },
        { "huge", "not used: it is 5000x1 pixels, more than 4096 a side" },
        { "404", "www failed getting image for Ana: HTTP 404" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void OnlyAPictureThatDecodesWithinItsSizeIsKept(string reply, string warning)
    {
        server.Answer = r => r.Path switch
        {
            "/friends.php" => new LoopbackServer.Reply(200, LoopbackServer.FriendsReply("11;;101;12;40;3")),
            "/101/picture" => reply switch
            {
                "png" => new LoopbackServer.Reply(200, null, Bytes: TestPictures.Png(24, 16, (200, 30, 220))),
                "text" => new LoopbackServer.Reply(200, "<html>a login page</html>"),
                "huge" => new LoopbackServer.Reply(200, null, Bytes: TestPictures.Png(5000, 1, (0, 0, 0))),
                _ => new LoopbackServer.Reply(404, "gone"),
            },
            _ => new LoopbackServer.Reply(500, "unexpected"),
        };
        Assert.True(Merge());
        var profile = Manager._fbProfiles["101"];
        // Success and failure both end in a line that starts with "www done", so this wait serves
        // all four replies.
        Assert.True(Pump(() => Log.Lines.Any(l => l.Text.StartsWith("www done", StringComparison.Ordinal))), "the download never ended");

        Assert.Contains(server.Requests, r => r.Path == "/101/picture");
        if (warning == null)
        {
            Assert.Equal((24, 16), (profile.image.Width, profile.image.Height));
            Assert.True(Logged(LogLevel.Info, "www done, got image for Ana (width=24, height=16)"));
        }
        else
        {
            Assert.Null(profile.image);
            Assert.True(Logged(LogLevel.Warning, warning), warning);
            Assert.True(Logged(LogLevel.Warning, "www done but no image for Ana"));
        }
    }

    /// <summary>
    /// Escaping the slashes, question mark and hash keeps an odd id from changing the path or
    /// starting a query. A trailing slash on the host is not doubled.
    /// </summary>
    [Theory]
    [InlineData("http://pics.test", "101", "http://pics.test/101/picture?type=square")]
    [InlineData("http://pics.test/", "../../x?y=1#z", "http://pics.test/..%2F..%2Fx%3Fy%3D1%23z/picture?type=square")]
    [InlineData("", "101", "")]
    public void ThePictureAddressKeepsTheIdInsideItsPathPiece(string host, string id, string expected)
    {
        Config.Set(SocialSettings.PictureHostSetting, host);
        Assert.Equal(expected, new ScoreServer().PictureUrl(id));
    }
}
