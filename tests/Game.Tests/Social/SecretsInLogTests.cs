/*
 * Runs one social session against a loopback server, with a damaged save file, and then searches
 * the log for the value of each secret setting. The merge comes first because the poke and the
 * brag use the friends it yields; saving and quitting follow, so their output is searched too. The
 * static server is swapped for the test and put back on disposal.
 */
namespace Tramvik.Game.Tests;

/// <summary>The secret, the file salts and the services' keys never reach the log, whatever the social code says.</summary>
public class SecretsInLogTests : IDisposable
{
    readonly LoopbackServer server = LoopbackServer.Start();
    readonly ISocialServer previous = SocialManager.Server;

    static readonly string[] SecretSettings =
    {
        SocialSettings.SecretSetting, SocialSettings.FileSaltSetting, FlurryInit.ApiKeySetting, SocialManager.AppIdSetting,
        AdColony.AppIdSetting, AdColony.ZoneIdSetting, UIScreenController.CHARTBOOST_APPID_SETTING,
        UIScreenController.CHARTBOOST_APPSIGNATURE_SETTING, PlayerInfo.SecretSetting,
    };

    [Fact]
    public void ASessionWithTheServerAndAFaultyFileLogsNoSecret()
    {
        // The file is damaged, and every reply is read and logged.
        using var world = new UiWorld(prepare: dir =>
        {
            File.WriteAllText(Path.Combine(dir, Config.FileName), "{\"" + SocialSettings.BaseUrlSetting + "\": \"" + server.BaseUrl + "\"}");
            File.WriteAllBytes(Path.Combine(dir, SocialManager.SaveFileName), new byte[] { 20, 0, 0, 0, 1, 2, 3 });
        });
        // The server belongs to the world, which starts with none: this one's, and its damaged file read through it.
        SocialManager.Server = new ScoreServer();
        SocialManager.Server.Load(SocialManager.instance);
        // Replies repeat the submitted values, checksum included, so logging a reply is exercised
        // with signed data. The id 12345 in the friend row matches the Facebook friend set up
        // below, and 7 is that friend's server id.
        server.Answer = r => r.Path == "/friends.php"
            ? new LoopbackServer.Reply(200, LoopbackServer.FriendsReply("7;;12345;100;50;3") + "[echo]" + string.Join(";", r.Fields.Select(f => f.Value)))
            : new LoopbackServer.Reply(200, "<result>[checksum]" + r["checksum"] + "</result>");
        var manager = SocialManager.instance;
        manager._fbFriends = new OrderedDictionary<string, Dictionary<string, string>>
        {
            ["12345"] = new() { ["id"] = "12345", ["first_name"] = "Lin", ["name"] = "Lin Wei" },
        };
        bool? merged = null;
        manager.ConsolidateFriends(ok => merged = ok);
        // Ends once the merge has answered and three requests have arrived, or after 2000 frames.
        // A failed merge runs to that limit and is caught by the assert after the loop.
        for (int i = 0; i < 2000 && (merged == null || server.Requests.Count < 3); i++)
        {
            if (merged == true && server.Requests.Count == 1)
            {
                manager.Poke(manager._friends[0]);
                manager.BragNotify(0, manager._friends);
            }
            world.Host.Step();
            Thread.Sleep(2);
        }
        Assert.True(merged);
        // One merge, one poke and one brag.
        Assert.Equal(3, server.Requests.Count);
        Assert.True(manager.Save());
        world.Host.World.ApplicationQuit();

        // These two checks keep the search below meaningful: an empty log would pass it without
        // proving anything.
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("WWWRequest(", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Could not load data: ", StringComparison.Ordinal));
        foreach (var key in SecretSettings)
        {
            string value = Config.Get(key);
            // A setting without a value could not show a leak, so each must have one. The failure
            // message names the key, not the value.
            Assert.False(string.IsNullOrEmpty(value), key);
            Assert.DoesNotContain(Log.Lines, l => l.Text.Contains(value, StringComparison.OrdinalIgnoreCase));
        }
    }

    public void Dispose()
    {
        server.Dispose();
        SocialManager.Server = previous;
    }
}
