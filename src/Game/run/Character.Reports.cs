/*
 * Reports stumbles and crashes to listeners, statistics and missions, and keeps the flag that says
 * a stumble is recent. Setting Stumble to true calls the guard closer and starts a timed decay on
 * the guard; when the wait ends, the decay clears the flag and sends the guard back. The contact
 * handlers and the lane change enter through NotifyStumble and NotifyCriticalHit.
 */
using System.Collections;

namespace Tramvik.Game;

// The stumble flag, and the stumble and crash reports.
public partial class Character
{
    public bool Stumble
    {
        get => stumble;
        set
        {
            if (value) StartStumble();
            else StopStumble();
            stumble = value;
        }
    }

    /// <summary>The guard drops back, except in the modes that keep it close.</summary>
    public void StopStumble()
    {
        // Only the guard is handled here; callers clear the stumble field themselves.
        var g = RunController;
        if (g != null && (g.影流模式 || g.娱乐模式)) return;
        Guard?.ResetCatchUp();
    }

    public void StartStumble()
    {
        // With no guard there is neither a chase nor a decay, so the flag stays set until
        // something else clears it.
        var g = Guard;
        if (g == null) return;
        g.CatchUp();
        // On the guard, so that stopping the runner's routines does not end it.
        StumbleDecayRun decay = null;
        // Takes the first run that has finished. Stumbles 3 seconds apart need two runs: with a
        // decay time of 5, the first ends at 5 seconds and the second at 8.
        for (int i = 0; i < stumbleDecays.Count && decay == null; i++)
            if (stumbleDecays[i].routine == null || stumbleDecays[i].routine.IsDone) decay = stumbleDecays[i];
        if (decay == null) stumbleDecays.Add(decay = new StumbleDecayRun(this));
        decay.routine = g.StartRoutine(decay.Begin(), decay.routine);
    }

    // Each stumble decays on its own: the runs are kept and started again, so a stumble makes no garbage.
    readonly List<StumbleDecayRun> stumbleDecays = new();

    /// <summary>What <see cref="StumbleDecay"/> does, on a wait armed again each time.</summary>
    sealed class StumbleDecayRun : IEnumerator
    {
        readonly Character c;
        readonly Wait.Timer timer = new();
        bool waited;
        public Routine routine;

        public StumbleDecayRun(Character owner) { c = owner; }

        public StumbleDecayRun Begin()
        {
            waited = false;
            return this;
        }

        public object Current => waited ? timer : null;

        public bool MoveNext()
        {
            // The first step arms the wait and hands it out through Current; the step after the
            // wait does the clearing.
            if (!waited)
            {
                timer.Arm(c.stumbleDecayTime);
                waited = true;
                return true;
            }
            c.stumble = false;
            c.StopStumble();
            return false;
        }

        public void Reset() => waited = false;
    }

    public IEnumerator StumbleDecay()
    {
        yield return Wait.Seconds(stumbleDecayTime);
        stumble = false;
        StopStumble();
    }

    public void NotifyStumble(AudioClipInfo sound, string nameOfCollider)
    {
        // In jetpack flight nothing happens at all; on the tutorial track only the sound plays.
        // Missions count a bump only when OnStumble has a listener and the name is an obstacle's.
        var g = RunController;
        if (g != null && g.IsInJetpackMode) return;
        Play(sound);
        if (TrackRef.IsRunningOnTutorialTrack) return;
        if (OnStumble != null)
        {
            OnStumble();
            if (nameOfCollider != "side" && nameOfCollider != "collider")
                Missions.Instance.PlayerDidThis(StumbleTarget(nameOfCollider), 1);
        }
        StopStumble();
        stumble = false;
    }

    /// <summary>
    /// Any name not listed counts as a train bump.
    /// </summary>
    static Missions.MissionTarget StumbleTarget(string name) => name switch
    {
        "bush" or "powerbox" => Missions.MissionTarget.BumpBush,
        "lightSignal" => Missions.MissionTarget.BumpLightSignal,
        "blocker_standard" or "blocker_jump" or "blocker_roll" => Missions.MissionTarget.BumpBarrier,
        _ => Missions.MissionTarget.BumpTrain,
    };

    public void NotifyCriticalHit()
    {
        // Without a listener the crash is not counted either. The contact handler stores
        // lastHitTag before it calls this, so the count goes to the obstacle just hit.
        if (OnCriticalHit == null) return;
        OnCriticalHit();
        switch (lastHitTag)
        {
            case "HitTrain": stats.trainHit += 1; break;
            case "HitBarrier": stats.barrierHit += 1; break;
            case "HitMovingTrain": stats.movingTrainHit += 1; break;
        }
    }
}
