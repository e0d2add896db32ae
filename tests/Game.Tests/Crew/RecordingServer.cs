/*
 * Answers the social manager from memory, so that tests choose the replies and read back what was
 * asked without a network. Tests fill Friends and Pictures before acting. Merges, saves, pokes and
 * brags are handled inside the call, while a picture takes a frame to arrive.
 */
using Tramvik.Engine.Rendering;
using System.Collections;

namespace Tramvik.Game.Tests;

/// <summary>A score server in memory: a merge answers with the friends it was given, and every exchange is noted.</summary>
internal sealed class RecordingServer : ISocialServer
{
    /// <summary>The friend list a merge puts in place (none: the merge fails).</summary>
    public List<Friend> Friends = new();
    public int Merges, Saves;
    public readonly List<Friend> Pokes = new();
    public readonly List<(int oldScore, Friend[] friends)> Brags = new();
    /// <summary>Pictures by address; a missing one is a download error.</summary>
    public readonly Dictionary<string, Texture2D> Pictures = new();

    public void Load(SocialManager manager) { }

    public bool Save(SocialManager manager)
    {
        Saves++;
        // Lowers the manager's mark, so that only a change made after this save raises it again.
        manager._dirty = false;
        return true;
    }

    public void ConsolidateFriends(SocialManager manager, Action<bool> callback)
    {
        // Counted before the outcome is known, so failed merges count too.
        Merges++;
        if (Friends == null)
        {
            callback?.Invoke(false);
            return;
        }
        manager._friendStatus ??= new OrderedDictionary<string, Friend.Status>();
        foreach (var f in Friends)
        {
            // A friend without a status starts with all its runs cashed in: 40 games leave 0 to
            // collect.
            f.status ??= new Friend.Status { gamesCashedIn = f.games };
            manager._friendStatus[f.id] = f.status;
        }
        // An empty list becomes null, yet the merge still succeeds. Otherwise the manager gets a
        // copy, so friends it removes stay in Friends.
        manager._friends = Friends.Count == 0 ? null : new List<Friend>(Friends);
        callback?.Invoke(true);
    }

    public void Poke(SocialManager manager, Friend friend) => Pokes.Add(friend);

    public bool BragNotify(SocialManager manager, int oldScore, IReadOnlyList<Friend> friends)
    {
        // Friends without a profile or with userid 0 are dropped; if none remain, nothing is noted
        // and the answer is false.
        var sent = new List<Friend>();
        foreach (var f in friends)
            if (f.relation != 0 && f.userid != 0) sent.Add(f);
        if (sent.Count == 0) return false;
        Brags.Add((oldScore, sent.ToArray()));
        return true;
    }

    public void ReportScore(SocialManager manager, int score, int meters) { }
    public string BaseUrl => "http://127.0.0.1:9";
    public string StoreLink => "http://store.test";
    public string PictureUrl(string id) => "pic/" + id;

    public IEnumerator DownloadImage(string url, Action<Texture2D, string> done)
    {
        // Callers must step at least one frame before done runs; it then gets a picture or an
        // error, and null for the other.
        yield return null;
        if (Pictures.TryGetValue(url, out var t)) done(t, null);
        else done(null, "404 Not Found");
    }

    public static Friend Fb(int userid, string id, string first, int score, int games = 0, string full = null) =>
        new() { userid = userid, score = score, games = games, fbProfile = new FacebookProfile { id = id, name = first, fullName = full ?? first + " Lastname" } };

    public static Friend Gc(int userid, string id, string name, int score, int games = 0) =>
        new() { userid = userid, score = score, games = games, gcProfile = new GameServiceUser { id = id, userName = name } };
}
