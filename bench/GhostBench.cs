using System.Globalization;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// The friend ghost on the HUD of the top-speed run, over a merged list of friends whose scores lie a few
/// hundred points apart, so it slides out and a new target slides in again and again. The same run without
/// friends (the ghost idle) is the baseline: the difference is what the ghost allocates, per frame over the
/// whole run and per change of target.
/// </summary>
public sealed class GhostBench : IBenchmark
{
    const int WarmupFrames = 600;
    const int MeasuredFrames = 6000;
    const int Friends = 2000;
    const int ScoreStep = 150;

    /// <summary>Bytes each measured frame allocated; whether the ghost changed its target or began a slide in it.</summary>
    sealed record Outcome(long[] Bytes, bool[] GhostEvent, int Changes, int FirstTarget, int LastTarget);

    public void Run(BenchReport report)
    {
        // The first run warms what any run warms once; the baseline is the run measured after it.
        if (Measure(report, false) == null) return;
        var idle = Measure(report, false);
        var shown = Measure(report, true);
        if (idle == null || shown == null) return;
        if (shown.Changes == 0) report.Note("ghost: the target never changed during the measurement");
        // The runs are the same frame for frame but for the ghost: a frame's extra bytes are the ghost's.
        long steady = 0, atEvents = 0;
        int steadyFrames = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long extra = shown.Bytes[i] - idle.Bytes[i];
            if (shown.GhostEvent[i]) atEvents += extra;
            else
            {
                steady += extra;
                steadyFrames++;
            }
        }
        report.Figure("ghost-alloc-bytes-per-frame", steadyFrames == 0 ? 0 : (double)steady / steadyFrames, "bytes");
        report.Figure("ghost-alloc-bytes-per-target-change", shown.Changes == 0 ? 0 : (double)atEvents / shown.Changes, "bytes");
        report.Note("ghost: " + shown.Changes + " targets from " + shown.FirstTarget.ToString(CultureInfo.InvariantCulture) + " to "
            + shown.LastTarget.ToString(CultureInfo.InvariantCulture) + " points in " + MeasuredFrames + " frames; over the whole run "
            + ((double)(steady + atEvents) / MeasuredFrames).ToString("F3", CultureInfo.InvariantCulture)
            + " bytes a frame more than without friends (a change writes its log lines and starts the slides)");
    }

    static Outcome Measure(BenchReport report, bool withFriends)
    {
        using var host = new HeadlessHost();
        var game = RunBench.StartTopSpeedRun(host, report, "ghost", _ =>
        {
            if (!withFriends) return;
            // The run's start takes the friends into the ghost, as after a merge that answered.
            var social = SocialManager.instance;
            social._friends = new List<Friend>(Friends);
            for (int i = 1; i <= Friends; i++)
                social._friends.Add(new Friend { userid = i, score = i * ScoreStep, fbProfile = new FacebookProfile { id = "f" + i, name = "F" + i } });
            social._consolidatedFriendsCompleted = true;
        });
        if (game == null) return null;
        var ghost = World.FindFirst<FriendGhostHandler>(true);
        if (ghost == null || (withFriends && ghost.friendsDescending?.Length != Friends))
        {
            report.Note("ghost: the HUD's ghost did not take the friends");
            return null;
        }

        var bytes = new long[MeasuredFrames];
        var events = new bool[MeasuredFrames];
        int changes = 0;
        void Step(int frame)
        {
            int target = ghost._currentThreshold;
            bool sliding = ghost.helper.animatingNow;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame < 0) return;
            bytes[frame] = spent;
            bool changed = ghost._currentThreshold != target;
            if (changed) changes++;
            events[frame] = changed || (!sliding && ghost.helper.animatingNow);
        }

        for (int i = 0; i < WarmupFrames; i++) Step(-1);
        int first = ghost._currentThreshold;
        for (int i = 0; i < MeasuredFrames; i++) Step(i);
        if (game.isDead || !game.isInGame.Value) report.Note("ghost: the run ended during the measurement");
        return new Outcome(bytes, events, changes, first, ghost._currentThreshold);
    }
}
