/*
 * Builds the forms posted to the score server, runs each post as a routine and turns the replies
 * into changes to the manager's friends, scores and user id. SendRequest starts Request, which
 * signs the values, waits for the post, logs the exchange and hands the callback either the text
 * inside the result envelope or an error. The reply handlers parse that text into properties and
 * compare its checksum before they change any state. Friend merges also carry a ticket, since
 * replies can arrive in another order than the requests went out. Reports, pokes and brags pass no
 * callback, so their outcome reaches only the log.
 */
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tramvik.Engine.Platform;
using Tramvik.Engine.Web;

namespace Tramvik.Game;

// The score server's form protocol: checksummed requests, the result envelope and the replies' handling.
public partial class SocialManager
{
    public enum WWWRequestResult { Success = 0, Error = 1 }

    /// <summary>A reply callback; <paramref name="cookie"/> is what the caller passed with the request, unchanged.</summary>
    public delegate void WWWComplete(WWWRequestResult result, string output, object cookie);

    /// <summary>Replies are logged this far at most: a large or hostile reply must not flood the log.</summary>
    public const int LoggedReplyChars = 2000;

    public static string BASE_URL => SocialSettings.BaseUrl;

    /// <summary>Shared with the score server; never logged.</summary>
    public static string SECRET => SocialSettings.Secret;

    // Of two merges in flight the later one decides: a reply older than the one applied is dropped.
    int _friendMergesSent, _friendMergeInForce;

    /// <summary>The device's id followed by a random whole number from 0 to 2147483646.</summary>
    public static string GetRandomIdentifier() =>
        Device.uniqueIdentifier + Random.Shared.Next(int.MaxValue).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The secret goes after the data. Requests and reply checks both come through here, so a
    /// change to the order or the hash breaks both directions at once.
    /// </summary>
    public static string GetChecksum(string data) => GetSHA1Hash(data + SECRET);

    /// <summary>
    /// Entries are joined with nothing between them, the way Request joins its signed values; a
    /// null array or a null entry adds nothing.
    /// </summary>
    public static string GetChecksum(string[] data) => GetChecksum(string.Concat(data ?? Array.Empty<string>()));

    /// <summary>SHA-1 of the text's UTF-8 bytes, 40 lower-case hex digits.</summary>
    public static string GetSHA1Hash(string text) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    /// <summary>
    /// Gives upper-case digits, unlike GetSHA1Hash, so the two outputs match only when letter case
    /// is ignored.
    /// </summary>
    public static string ByteArrayToHex(byte[] bytes) => bytes == null ? "" : Convert.ToHexString(bytes);

    /// <summary>"(a;b);(c;d)" into sets of fields; empty fields are kept.</summary>
    public static string[][] ParseSets(string text)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<string[]>();
        // "(1;g1;;50;300;4);(2;;f2;70;410;6)" splits into "(1;g1;;50;300;4" and "2;;f2;70;410;6)",
        // so only the first piece still has an opening parenthesis and only the last a closing
        // one.
        var pieces = text.Split(");(", StringSplitOptions.RemoveEmptyEntries);
        // A text made only of separators, such as ");(", leaves no pieces, and indexing the first
        // one below would throw.
        if (pieces.Length == 0) return Array.Empty<string[]>();
        if (pieces[0].StartsWith('(')) pieces[0] = pieces[0].Substring(1);
        int last = pieces.Length - 1;
        // With a single set this is the same piece that just lost its opening parenthesis: "(a;b)"
        // became "a;b)" and now becomes "a;b". "()" ends as one set holding one empty field.
        if (pieces[last].EndsWith(')')) pieces[last] = pieces[last].Substring(0, pieces[last].Length - 1);
        var sets = new string[pieces.Length][];
        for (int i = 0; i < pieces.Length; i++) sets[i] = pieces[i].Split(';');
        return sets;
    }

    /// <summary>The text between "&lt;result&gt;" and the next "&lt;/result&gt;", any letter case; null without both.</summary>
    public static string ResultOf(string reply)
    {
        if (reply == null) return null;
        int open = reply.IndexOf("<result>", StringComparison.OrdinalIgnoreCase);
        if (open < 0) return null;
        int start = open + "<result>".Length;
        // The search starts behind the opening tag, so a closing tag standing earlier in the reply
        // is passed over. An empty envelope gives "", which callers must keep apart from null.
        int close = reply.IndexOf("</result>", start, StringComparison.OrdinalIgnoreCase);
        return close < 0 ? null : reply.Substring(start, close - start);
    }

    /// <summary>
    /// Posts a form to the base address plus <paramref name="path"/>: "identifier", "checksum", then the pairs
    /// (name, value, name, value...). Without <paramref name="onReply"/> the reply is only logged.
    /// </summary>
    public Routine SendRequest(WWWComplete onReply, string path, object cookie, params string[] pairs) =>
        StartRoutine(Request(onReply, path, cookie, pairs ?? Array.Empty<string>()));

    IEnumerator Request(WWWComplete onReply, string path, object cookie, string[] pairs)
    {
        // Read once, so that the address posted to and the test for an unset one below work on the
        // same value.
        string baseUrl = BASE_URL;
        string url = baseUrl + path;
        string identifier = GetRandomIdentifier();
        // The signed text is the identifier followed by the values in pair order: "score", "50",
        // "meters", "300" signs the identifier plus "50300". Reordering the pairs in a caller
        // therefore changes the checksum.
        var signed = new StringBuilder(identifier);
        // Room for the identifier and the checksum plus one field per pair: four strings make four
        // fields.
        var fields = new List<KeyValuePair<string, string>>(2 + pairs.Length / 2);
        var log = new StringBuilder("WWWRequest(").Append(SafeText(url)).Append(')');
        // Stops before a trailing name that has no value, so an odd last entry is neither signed
        // nor sent. Null names and values go out as empty text.
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            string name = pairs[i] ?? "", value = pairs[i + 1] ?? "";
            signed.Append(value);
            fields.Add(new(name, value));
            log.Append("\nAdding post data: \"").Append(SafeText(name)).Append("\" = \"").Append(SafeText(value)).Append('"');
        }
        // The checksum has to wait until the loop has appended the last value. Inserting it at the
        // front and then the identifier before it gives the order identifier, checksum, pairs.
        fields.Insert(0, new("checksum", GetChecksum(signed.ToString())));
        fields.Insert(0, new("identifier", identifier));

        // With no address nothing is posted and nothing is waited for; the missing address then
        // takes the same route as a failed post.
        WebRequest www = baseUrl.Length == 0 ? null : Web.PostForm(url, fields);
        if (www != null) yield return www;
        string error = www == null ? "no score server address is set" : www.error;
        // Stays empty after an error, so a body that came along with the error is neither logged
        // nor parsed.
        string text = error == null ? www.text : "";
        if (text.Length > 0)
        {
            // Only the logged copy is cut; ResultOf below gets the whole text. A 5000-character
            // reply shows its first 2000 and then "... (5000 characters)". The cut comes before
            // the escaping, so escapes can still lengthen the entry.
            string shown = text.Length > LoggedReplyChars ? text.Substring(0, LoggedReplyChars) + "... (" + text.Length + " characters)" : text;
            log.Append("\nText: \"").Append(SafeText(shown)).Append('"');
        }
        if (error != null) log.Append("\nError: \"").Append(SafeText(error)).Append('"');
        if (error == null) Log.Info(log.ToString());
        else Log.Warning(log.ToString());

        if (onReply == null) yield break;
        if (error != null)
        {
            onReply(WWWRequestResult.Error, null, cookie);
            yield break;
        }
        // A post that went through but holds no envelope is reported as an error with null output.
        // An empty envelope counts as success with "", and the handler decides what that means.
        string output = ResultOf(text);
        if (output == null)
        {
            Log.Warning("The reply to " + path + " has no result envelope");
            onReply(WWWRequestResult.Error, null, cookie);
        }
        else
        {
            onReply(WWWRequestResult.Success, output, cookie);
        }
    }

    // ---- "/friends.php" ----

    /// <summary>Sends the friend merge; with no ids on either network it answers true at once and sends nothing.</summary>
    internal void SendFriendMerge(Action<bool> callback)
    {
        // The keys are the networks' own friend ids, joined as "id1;id2"; a list that was not
        // loaded counts as empty.
        string fblist = _fbFriends == null ? "" : string.Join(";", _fbFriends.Keys);
        string gclist = _gcFriends == null ? "" : string.Join(";", _gcFriends.Keys);
        // No ticket is taken on this path, so a merge already in flight can still be applied when
        // its reply comes.
        if (fblist.Length == 0 && gclist.Length == 0)
        {
            callback?.Invoke(true);
            return;
        }
        // The first merge gets ticket 1. The lambda captures the number, which ties the reply to
        // its request while the cookie stays free for the caller's callback.
        int ticket = ++_friendMergesSent;
        SendRequest((result, output, cookie) => FriendsReplied(ticket, result, output, cookie),
            CONSOLIDATE_FRIENDS_URL, callback, "fblist", fblist, "gclist", gclist);
    }

    void FriendsReplied(int ticket, WWWRequestResult result, string output, object cookie)
    {
        // With merges 1 and 2 in flight and 2 applied first, the mark stands at 2 and reply 1 is
        // dropped. Had 2 failed, the mark would still be 0 and reply 1 would be applied.
        if (ticket < _friendMergeInForce)
        {
            Log.Warning("Dropped a friends reply older than the one in force");
            (cookie as Action<bool>)?.Invoke(false);
            return;
        }
        bool outcome = MergeFriends(result, output, out bool replaced);
        // Moves the mark only when the list was really replaced, so a failed or corrupted reply
        // does not shut out an older good one.
        if (replaced) _friendMergeInForce = ticket;
        (cookie as Action<bool>)?.Invoke(outcome);
    }

    /// <summary>
    /// Applies a reply without a ticket: it is not compared with the merge in force and leaves that
    /// mark as it was. A cookie that is not an Action&lt;bool&gt; is ignored.
    /// </summary>
    public void WWWConsolidateFriendsCompleted(WWWRequestResult result, string output, object cookie)
    {
        bool outcome = MergeFriends(result, output, out _);
        (cookie as Action<bool>)?.Invoke(outcome);
    }

    /// <summary>
    /// The parameter replaced turns true as soon as the checksum fits, for an empty list too. The
    /// result is true even when single friends had to be left out.
    /// </summary>
    bool MergeFriends(WWWRequestResult result, string output, out bool replaced)
    {
        replaced = false;
        if (result != WWWRequestResult.Success) return false;
        Log.Info("Parse properties");
        var props = StringUtility.ParseProperties(output);
        if (!props.TryGetValue("friendslist", out string list)) return false;
        Log.Info("props contain friendslist");
        // The checksum covers the value of "friendslist" alone. The check has to stay ahead of the
        // assignments to _friends, so that a damaged reply leaves the present list standing.
        if (!ChecksumFits(props, list, "The friends reply")) 
        {
            Log.Error("Consolidated friend data corrupted");
            return false;
        }
        Log.Info("Checksum fits");
        replaced = true;
        if (list.Length == 0)
        {
            // No friends is kept as null, not as an empty list; the readers of _friends test for
            // null.
            _friends = null;
            Log.Info("no friends");
            return true;
        }
        Log.Info("Friends exist");
        var sets = ParseSets(list);
        var friends = new List<Friend>(sets.Length);
        // The field and the local name the same list, so friends added below appear in _friends.
        // The Friend objects are made anew at each merge, while their statuses and profiles carry
        // over through the maps in MakeFriend.
        _friends = friends;
        foreach (var set in sets)
        {
            Log.Info("foreach friend");
            // "7;;;50;300;4" has its six fields but no id on either network, so it is skipped as
            // well. One bad entry does not cost the others.
            if (set.Length != 6 || (set[1].Length == 0 && set[2].Length == 0))
            {
                Log.Error("Malformed friend: (" + SafeText(string.Join(";", set)) + ")");
                continue;
            }
            // A number that can't be read, one too large for an int or an id missing from the
            // loaded friend lists loses just this friend.
            try
            {
                Log.Info("Trying to create friend");
                var friend = MakeFriend(set);
                if (friend != null) friends.Add(friend);
            }
            catch (Exception e) when (e is FormatException or OverflowException or KeyNotFoundException)
            {
                Log.Error("Friend parse error " + SafeText(e.Message));
            }
        }
        // The map also holds profiles from earlier merges; DownloadFacebookPictures passes over
        // those that already have an image.
        if (_fbProfiles != null) DownloadFacebookPictures(_fbProfiles.Values);
        Log.Info("success");
        return true;
    }

    // Fields: userid, platform id, social-network id, score, meters, games.
    Friend MakeFriend(string[] set)
    {
        // The set 7;;f7;50;300;4 gives userid 7, no game-service profile, the profile of f7, score
        // 50, meters 300 and games 4.
        string gcid = set[1], fbid = set[2];
        var friend = new Friend { userid = Number(set[0]) };
        if (gcid.Length > 0)
        {
            Log.Info("gcid length > 0: " + SafeText(gcid));
            friend.gcProfile = Lookup(_gcFriends, gcid, "game-service friend");
        }
        if (fbid.Length > 0)
        {
            Log.Info("fbid > 0");
            // Profiles are kept by id from merge to merge, so a picture once downloaded is still
            // there when the friend is built again.
            _fbProfiles ??= new OrderedDictionary<string, FacebookProfile>();
            if (!_fbProfiles.TryGetValue(fbid, out var profile))
            {
                var record = Lookup(_fbFriends, fbid, "social-network friend");
                // The two names are optional: one missing from the record stays null and does not
                // reject the friend.
                record.TryGetValue("first_name", out string first);
                record.TryGetValue("name", out string full);
                profile = new FacebookProfile { id = fbid, name = first, fullName = full };
                _fbProfiles[fbid] = profile;
            }
            friend.fbProfile = profile;
        }
        friend.score = Number(set[3]);
        friend.meters = Number(set[4]);
        friend.games = Number(set[5]);

        _friendStatus ??= new OrderedDictionary<string, Friend.Status>();
        Friend.Status status;
        // The social-network id is tried first, then the game-service id. A friend first stored
        // under the game-service id thus keeps that status after a social-network id turns up.
        if (friend.fbProfile != null && _friendStatus.TryGetValue(fbid, out status)) Log.Info("found fb");
        else if (friend.gcProfile != null && _friendStatus.TryGetValue(gcid, out status)) Log.Info("found gc");
        else
        {
            Log.Info("creating new");
            // A friend first seen has nothing to collect yet.
            status = new Friend.Status { gamesCashedIn = friend.games };
            // Stored under the social-network id when there is one, in line with the lookup order
            // above.
            _friendStatus[friend.fbProfile != null ? fbid : gcid] = status;
            _dirty = true;
        }
        // The friend and the map share one Status object, so marking runs as collected through the
        // friend also changes the map's entry.
        friend.status = status;
        return friend;
    }

    /// <summary>
    /// Takes digits with an optional leading sign, no spaces or group separators. Empty or other
    /// text throws FormatException, a value beyond int OverflowException and null
    /// ArgumentNullException; the callers' catch filters rely on these types.
    /// </summary>
    static int Number(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>
    /// A list that was not loaded is treated like an unknown id. The exception type matters,
    /// because MergeFriends catches it to skip the friend.
    /// </summary>
    static T Lookup<T>(OrderedDictionary<string, T> map, string key, string what)
    {
        if (map != null && map.TryGetValue(key, out var value)) return value;
        throw new KeyNotFoundException("no " + what + " with the id " + key);
    }

    // A reply without its checksum is as untrusted as one whose checksum is wrong.
    static bool ChecksumFits(Dictionary<string, string> props, string covered, string what)
    {
        if (!props.TryGetValue("checksum", out string sum))
        {
            Log.Warning(what + " has no checksum");
            return false;
        }
        // GetChecksum gives lower-case digits; ignoring case also accepts a reply written in upper
        // case.
        return string.Equals(sum, GetChecksum(covered), StringComparison.OrdinalIgnoreCase);
    }

    // ---- "/scores.php", "/register.php": built, never sent by the game ----

    public void UpdateFriendScores(Action<bool> callback)
    {
        // Friends 12, 15 and 20 give "12;15;20". Without friends the request still goes out, with
        // an empty list.
        var ids = new StringBuilder();
        if (_friends != null)
            for (int i = 0; i < _friends.Count; i++)
            {
                if (i > 0) ids.Append(';');
                ids.Append(_friends[i].userid.ToString(CultureInfo.InvariantCulture));
            }
        SendRequest(WWWUpdateFriendScoresCompleted, UPDATE_FRIEND_SCORES_URL, callback, "idlist", ids.ToString());
    }

    public void WWWUpdateFriendScoresCompleted(WWWRequestResult result, string output, object cookie)
    {
        (cookie as Action<bool>)?.Invoke(UpdateScores(result, output));
    }

    bool UpdateScores(WWWRequestResult result, string output)
    {
        if (result != WWWRequestResult.Success) return false;
        var props = StringUtility.ParseProperties(output);
        if (!props.TryGetValue("scores", out string scores)) return false;
        if (!ChecksumFits(props, scores, "The scores reply"))
        {
            Log.Error("UpdateFriendScores: Output data corrupt");
            return false;
        }
        try
        {
            foreach (var set in ParseSets(scores))
            {
                if (set.Length != 4)
                {
                    Log.Error("UpdateFriendScores: Malformed score (" + SafeText(string.Join(";", set)) + ")");
                    // Ends in the catch below, so one malformed set makes the whole update answer
                    // false, whereas a merge skips the bad entry. Friends from earlier sets keep
                    // their new values.
                    throw new FormatException("malformed score");
                }
                // All four numbers are read before the friend is touched, so a bad one can't leave
                // a friend half updated.
                int userid = Number(set[0]), score = Number(set[1]), meters = Number(set[2]), games = Number(set[3]);
                var friend = _friends?.Find(f => f.userid == userid);
                // An id that is not in the list, or having no list at all, is passed over and does
                // not fail the update.
                if (friend == null)
                {
                    Log.Warning("UpdateFriendScores: Unexpected friend user id");
                    continue;
                }
                friend.score = score;
                friend.meters = meters;
                friend.games = games;
            }
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error("UpdateFriendScores: Error parsing output data");
            return false;
        }
    }

    public void WWWRegisterUserCompleted(WWWRequestResult result, string output, object cookie)
    {
        (cookie as Action<bool>)?.Invoke(Registered(result, output));
    }

    bool Registered(WWWRequestResult result, string output)
    {
        if (result != WWWRequestResult.Success) return false;
        var props = StringUtility.ParseProperties(output);
        if (!props.TryGetValue("userid", out string userid)) return false;
        // These three may be missing; a missing one is null and adds nothing to the checksum text
        // below.
        props.TryGetValue("score", out string score);
        props.TryGetValue("meters", out string meters);
        props.TryGetValue("games", out string games);
        // The values are joined in this order without separators: userid 12, score 50, meters 300
        // and games 4 are checked as "12503004".
        if (!ChecksumFits(props, userid + score + meters + games, "The registration reply"))
        {
            Log.Error("Output data from register user corrupted or tampered with");
            return false;
        }
        try
        {
            // Everything is parsed before anything is assigned, so a missing or unreadable score
            // or meters leaves the user id and the profile untouched.
            int id = Number(userid), best = Number(score), distance = Number(meters);
            _userid = id;
            var profile = PlayerInfo.Instance;
            // The server's score can only raise the local best: 40 against a local 50 changes
            // nothing.
            if (best > profile.highestScore) profile.highestScore = best;
            profile.highestMeters = distance;
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
        {
            Log.Error("Error parsing output data from register user");
            return false;
        }
    }

    // ---- requests without a reply ----

    internal void SendScoreReport(int newScore, int newMeters)
    {
        // Below 1 there is no server id to report under; the leaderboard report further down is
        // then skipped too.
        if (_userid < 1) return;
        SendRequest(null, REPORT_SCORE_URL, null, "userid", Text(_userid), "score", Text(newScore), "meters", Text(newMeters));
        // Goes out without waiting for the server's answer above, and its result is only logged.
        if (Platform.isAuthenticated) Platform.ReportScore(newScore, LeaderboardId, GameCenterCallBack);
        else Log.Info("Game Center localuser was not authenticated");
    }

    internal void SendPoke(Friend friend)
    {
        // The friend should see the player under the name used on the network they share: the
        // social network's full name when the friend has a profile there, else the game-service
        // name. A missing name is sent as empty text.
        string name = friend.fbProfile != null ? _fbProfile?.fullName ?? "" : gcLocalUser?.userName ?? "";
        SendRequest(null, POKE_URL, null, "friend", Text(friend.userid), "name", name);
    }

    /// <summary>True when a notice went out; friends without a relation or a server id are left out.</summary>
    internal bool SendBrag(int oldScore, IReadOnlyList<Friend> friends)
    {
        if (friends == null) return false;
        var ids = new StringBuilder();
        var relations = new StringBuilder();
        for (int i = 0; i < friends.Count; i++)
        {
            var f = friends[i];
            // Ids and relations are appended in the same pass so that positions match: ids 12, 0,
            // 15 with relations 1, 2, 3 give "12;15" and "1;3".
            if (f == null || f.relation == 0 || f.userid == 0) continue;
            // Tests what has been written, not the index, because a skipped first friend would
            // otherwise leave a leading separator.
            if (ids.Length > 0)
            {
                ids.Append(';');
                relations.Append(';');
            }
            ids.Append(Text(f.userid));
            relations.Append(Text(f.relation));
        }
        if (ids.Length == 0) return false;
        // The new score is the profile's best at this moment, so the profile has to be updated
        // before the brag is sent.
        SendRequest(null, BRAG_URL, null, "oldscore", Text(oldScore), "newscore", Text(PlayerInfo.Instance.highestScore),
            "useridlist", ids.ToString(), "relationlist", relations.ToString(),
            "fbname", _fbProfile?.name ?? "", "gcname", gcLocalUser?.userName ?? "");
        return true;
    }

    static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);
}
