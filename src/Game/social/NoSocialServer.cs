/*
 * Answers ISocialServer calls locally with a failure, an empty address or nothing at all, so
 * SocialManager can run without a score server.
 */
using System.Collections;

namespace Tramvik.Game;

/// <summary>No server: every exchange fails at once with a log line, and nothing is kept on disk.</summary>
public sealed class NoSocialServer : ISocialServer
{
    public void Load(SocialManager manager) { }
    public bool Save(SocialManager manager) => false;

    /// <summary>
    /// The callback runs before this method returns, so a caller must have its own state ready
    /// first.
    /// </summary>
    public void ConsolidateFriends(SocialManager manager, Action<bool> callback)
    {
        Log.Warning("No score server: the friends are not merged");
        callback?.Invoke(false);
    }

    public void Poke(SocialManager manager, Friend friend) => Log.Warning("No score server: the poke is not sent");

    public bool BragNotify(SocialManager manager, int oldScore, IReadOnlyList<Friend> friends)
    {
        Log.Warning("No score server: the brag is not sent");
        return false;
    }

    public void ReportScore(SocialManager manager, int score, int meters) { }
    public string BaseUrl => "";
    public string StoreLink => "";
    public string PictureUrl(string id) => "";

    /// <summary>
    /// Being an iterator, it does nothing until first stepped; that step calls done and ends the
    /// routine.
    /// </summary>
    public IEnumerator DownloadImage(string url, Action<Texture2D, string> done)
    {
        done(null, "no picture host");
        yield break;
    }
}
