namespace Tramvik.Game.Tests;

/// <summary>A headless world over its own data folder with the stand-ins scripted by settings and a server in memory.</summary>
internal sealed class SocialWorld : IDisposable
{
    readonly ProfileTestFolder folder = new();
    public readonly HeadlessHost Host;
    public readonly RecordingServer Server = new();

    public SocialWorld(params (string key, string value)[] settings)
    {
        Prefs.Reload();
        Config.Reload();
        foreach (var (k, v) in settings) Config.Set(k, v);
        Host = new HeadlessHost();
        SocialManager.Server = Server;
    }

    public SocialManager Manager => SocialManager.instance;

    /// <summary>The settings of a player signed in to both services.</summary>
    public static (string, string)[] SignedIn(string fbFriends = "[]", string gcFriends = "[]") => new[]
    {
        (GameService.SignInSetting, "success"),
        (GameService.UserSetting, "{\"id\":\"G:me\",\"userName\":\"Me on GC\"}"),
        (GameService.FriendsSetting, gcFriends),
        (SocialNetworkClient.SignedInSetting, "1"),
        (SocialNetworkClient.UserSetting, "{\"id\":\"900\",\"first_name\":\"Mira\",\"name\":\"Mira Holt\"}"),
        (SocialNetworkClient.FriendsSetting, fbFriends),
    };

    public void Dispose()
    {
        Host.Dispose();
        Config.Reload();
        folder.Dispose();
    }
}
