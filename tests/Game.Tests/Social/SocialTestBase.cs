using System.Diagnostics;

namespace Tramvik.Game.Tests;

/// <summary>A headless world with the social manager talking to a loopback score server of its own.</summary>
public abstract class SocialTestBase : ProfileTestBase
{
    protected readonly LoopbackServer server = LoopbackServer.Start();
    readonly ISocialServer previous = SocialManager.Server;

    protected SocialTestBase()
    {
        Config.Set(SocialSettings.BaseUrlSetting, server.BaseUrl);
        Config.Set(SocialSettings.PictureHostSetting, "");
        SocialManager.Server = new ScoreServer();
    }

    protected static SocialManager Manager => SocialManager.instance;

    /// <summary>Steps frames until the condition holds or the real seconds pass: answers come on real time.</summary>
    protected bool Pump(Func<bool> condition, float realSeconds = 10f)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Social-network friends as the client delivers them, so a merge can make their profiles.</summary>
    protected static void GiveFacebookFriends(params (string id, string first, string full)[] friends)
    {
        var map = new OrderedDictionary<string, Dictionary<string, string>>();
        foreach (var (id, first, full) in friends)
            map[id] = new Dictionary<string, string> { ["id"] = id, ["first_name"] = first, ["name"] = full };
        Manager._fbFriends = map;
    }

    protected static void GiveGameServiceFriends(params (string id, string name)[] friends)
    {
        var map = new OrderedDictionary<string, GameServiceUser>();
        foreach (var (id, name) in friends) map[id] = new GameServiceUser { id = id, userName = name };
        Manager._gcFriends = map;
    }

    /// <summary>Runs one friend merge to its answer; null when no answer came.</summary>
    protected bool? Merge(float realSeconds = 10f)
    {
        bool? outcome = null;
        Manager.ConsolidateFriends(ok => outcome = ok);
        Pump(() => outcome != null, realSeconds);
        return outcome;
    }

    protected static bool Logged(LogLevel level, string fragment) =>
        Log.Lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    public override void Dispose()
    {
        server.Dispose();
        SocialManager.Server = previous;
        Config.Reload();
        base.Dispose();
    }
}
