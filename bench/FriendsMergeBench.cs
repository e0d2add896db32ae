/*
 * Builds a synthetic server reply and the matching local friend tables once, then applies that
 * same reply again and again to the one SocialManager. The first rounds are left untimed to warm
 * the code up, and the result is checked before any figure is reported.
 */
using System.Diagnostics;
using System.Globalization;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Rendering;
using Tramvik.Engine.Storage;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// The score server's answer to a friend merge with 500 friends, read from its envelope, checked, parsed and
/// applied to the friend list, as the manager does when the reply arrives on the main thread.
/// </summary>
public sealed class FriendsMergeBench : IBenchmark
{
    const int Friends = 500;
    const int Warmup = 10;
    const int Merges = 100;

    public void Run(BenchReport report)
    {
        Config.Set(SocialSettings.PictureHostSetting, "");
        using var host = new HeadlessHost();
        var manager = SocialManager.instance;
        var fb = new OrderedDictionary<string, Dictionary<string, string>>();
        var gc = new OrderedDictionary<string, GameServiceUser>();
        var profiles = new OrderedDictionary<string, FacebookProfile>();
        var sets = new List<string>();
        var picture = new Texture2D(8, 8);
        for (int i = 0; i < Friends; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            // The friends cycle through four cases: 0 and 2 have both ids, 1 only the fbid, 3 only
            // the gcid. Of 500, 375 have an fbid, 375 a gcid and 250 both, so none is without an
            // id.
            string fbid = i % 4 == 3 ? "" : "10000" + n;
            string gcid = i % 2 == 0 || fbid.Length == 0 ? "G:" + n : "";
            if (fbid.Length > 0)
            {
                fb[fbid] = new Dictionary<string, string> { ["id"] = fbid, ["first_name"] = "F" + n, ["name"] = "F" + n + " L" };
                // Pictures already in: the merge's own cost, not the downloads it would start.
                profiles[fbid] = new FacebookProfile { id = fbid, name = "F" + n, fullName = "F" + n + " L", image = picture };
            }
            if (gcid.Length > 0) gc[gcid] = new GameServiceUser { id = gcid, userName = "g" + n };
            // For i = 5 the record is 1005;;100005;5000;50;5, the empty second field being the
            // missing gcid.
            sets.Add(string.Join(";", 1000 + i, gcid, fbid, 1000 * i, 10 * i, i));
        }
        manager._fbFriends = fb;
        manager._gcFriends = gc;
        manager._fbProfiles = profiles;
        string list = "(" + string.Join(");(", sets) + ")";
        // The checksum covers the list with its outer brackets, but not the tags around it; change
        // the list and it must be computed again.
        string reply = "<result>[friendslist]" + list + "[checksum]" + SocialManager.GetChecksum(list) + "</result>";

        bool ok = true;
        // One failed merge keeps ok false, whatever the later ones report.
        Action<bool> done = r => ok &= r;
        for (int i = 0; i < Warmup; i++) Apply(manager, reply, done);
        var samples = new double[Merges];
        for (int i = 0; i < Merges; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Apply(manager, reply, done);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // The count is read after all 110 merges, so it also shows that repeating the reply does
        // not pile up friends.
        if (!ok || manager._friends?.Count != Friends) throw new InvalidOperationException("the merge did not apply all friends");
        // Percentile expects ascending samples; the mean does not depend on the order.
        Array.Sort(samples);
        report.Figure("friends-merge-ms-500", samples.Average(), "ms");
        report.Note("median " + BenchReport.Percentile(samples, 0.5).ToString("F3", CultureInfo.InvariantCulture) + " ms, p95 "
            + BenchReport.Percentile(samples, 0.95).ToString("F3", CultureInfo.InvariantCulture) + " ms");
    }

    /// <summary>
    /// Unpacking the envelope with ResultOf happens inside the call, so it is part of the measured
    /// time.
    /// </summary>
    static void Apply(SocialManager manager, string reply, Action<bool> done) =>
        manager.WWWConsolidateFriendsCompleted(SocialManager.WWWRequestResult.Success, SocialManager.ResultOf(reply), done);
}
