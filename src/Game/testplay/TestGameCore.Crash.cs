using System.Collections;

namespace Tramvik.Game;

// The end of a test run: the crash handler, Die (a hoverboard absorbs, test mode flies the runner back to the
// checkpoint, otherwise the run ends), the fall and die wait into the menu state, and the stall watchdog.
// Each sequence is one object kept and begun again, so crashes and returns make no garbage.
public abstract partial class TestGameCore<W>
{
    const float WatchdogInterval = 3f;
    const float DieWaitLongest = 2f;
    const float DieWaitShortest = 0.5f;

    CheckpointReturn checkpointReturn;
    Routine checkpointRoutine;
    Fall fall;
    DieWait dieWait;
    Watchdog watchdog;
    Routine watchdogRoutine;

    bool InTestMode => SwitchMode == Test.TestMode;

    /// <summary>The runner, whether the controller has found it yet or only the scene has named it.</summary>
    TestCharacterCore<W> Runner => character != null ? character : CharacterScript;

    /// <summary>The runner's crash: the death sound, and the state decides (the running state calls <see cref="Die"/>).</summary>
    public void OnCriticalHit() => CharacterState.Crash(characterState, DieSound);

    public void Die()
    {
        // The run is already over: a second call (the watchdog calls twice outside test mode) must not end it again.
        if (isDead) return;
        if (modifiers != null && modifiers.IsActive(modifiers.Hoverboard))
        {
            if (Runner != null) Runner.Stumble = false;
            modifiers.Hoverboard.Stop = CharacterModifier.StopSignal.STOP;
            stats.RemoveHoverBoardPowerup();
            return;
        }
        if (InTestMode)
        {
            if (!goingBackToCheckpoint) checkpointRoutine = StartRoutine(BackToCheckPointSequence(), checkpointRoutine);
            return;
        }
        stats.ClearPowerups();
        isDead = true;
        MovingTrain.ActivateAutoPilot();
        MovingCoin.ActivateAutoPilot();
        stats.duration = Clock.Time - startTime;
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.TimeDeath, (int)MathF.Floor(stats.duration));
        RaiseGameOver();
        StopAllRoutines();
        routineDictionary.Remove(WatchdogKey);
        // Leaving test mode arms a watchdog for the next frame just before this death; the dead run needs none.
        CancelInvoke(nameof(StartCheck));
        ChangeState(null, SwitchToDieStateWhenGrounded());
    }

    /// <summary>No state for the delay, then the runner's flight back; contacts are ignored until it lands.</summary>
    public IEnumerator BackToCheckPointSequence() => (checkpointReturn ??= new CheckpointReturn(this)).Begin();

    /// <summary>Stops a flight back that still runs, the runner's carry too; the next test starts with none under way.</summary>
    public void StopCheckpointReturn()
    {
        if (checkpointRoutine != null) StopRoutine(checkpointRoutine);
        goingBackToCheckpoint = false;
        Runner?.EndCarriedMoves();
    }

    /// <summary>The dead runner falls until its capsule is grounded, then the die wait.</summary>
    public IEnumerator SwitchToDieStateWhenGrounded() => (fall ??= new Fall(this)).Begin();

    /// <summary>At least half a second, at most two, a tap after the first half second ends it; then the menu state.</summary>
    public IEnumerator DieSequence() => (dieWait ??= new DieWait(this)).Begin();

    sealed class CheckpointReturn(TestGameCore<W> g) : ReusedRoutine
    {
        readonly Wait.Timer timer = new();
        int step;

        public override object Current => timer;

        public override void Reset() => step = 0;

        public override bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    g.goingBackToCheckpoint = true;
                    g.ChangeState(null);
                    timer.Arm(g.backToCheckpointDelayTime);
                    return true;
                case 1:
                    g.Runner?.SetBackToCheckPoint(g.backToCheckpointZoomTime);
                    timer.Arm(g.backToCheckpointZoomTime);
                    return true;
                default:
                    g.goingBackToCheckpoint = false;
                    return false;
            }
        }
    }

    sealed class Fall(TestGameCore<W> g) : ReusedRoutine
    {
        public override void Reset() { }

        public override bool MoveNext()
        {
            var controller = g.Charactercontroller;
            if (controller == null || controller.IsGrounded)
            {
                g.ChangeState(null, g.DieSequence());
                return false;
            }
            g.Runner?.MoveWithGravity();
            return true;
        }
    }

    sealed class DieWait(TestGameCore<W> g) : ReusedRoutine
    {
        float deadline = float.NaN;

        public override void Reset() => deadline = float.NaN;

        public override bool MoveNext()
        {
            float now = Clock.Time;
            if (float.IsNaN(deadline)) deadline = now + DieWaitLongest;
            if (now < deadline - (DieWaitLongest - DieWaitShortest)) return true;
            if (now < deadline && !Game.PlayerTapped()) return true;
            g.StartTopMenu();
            return false;
        }
    }

    // ---- stall watchdog ----

    /// <summary>Arms the watchdog while in a run; one that still runs is stopped first, so only one ever samples.</summary>
    public void StartCheck()
    {
        if (!isInGame.Value) return;
        watchdogRoutine = StartRoutine(CheckVariableAfterDelay(), watchdogRoutine);
        if (watchdogRoutine != null) routineDictionary[WatchdogKey] = watchdogRoutine;
    }

    public void StopCheckVariableAfterDelay()
    {
        if (!routineDictionary.TryGetValue(WatchdogKey, out var stored)) return;
        StopRoutine(stored);
        routineDictionary.Remove(WatchdogKey);
    }

    /// <summary>
    /// Samples the runner's whole-unit z every 3 s; a runner standing still on purpose is never stalled. Each
    /// moving sample arms the next one on the same handle, the one stored under "CheckVariableAfterDelay".
    /// </summary>
    public IEnumerator CheckVariableAfterDelay() => (watchdog ??= new Watchdog(this)).Begin();

    sealed class Watchdog(TestGameCore<W> g) : ReusedRoutine
    {
        readonly Wait.Timer timer = new();
        bool armed;

        public override object Current => timer;

        public override void Reset() => armed = false;

        public override bool MoveNext()
        {
            if (armed)
            {
                var runner = g.CharacterScript != null ? g.CharacterScript : g.character;
                if (runner != null)
                {
                    int z = (int)runner.z;
                    if (z == g.LastZ && !runner.立正)
                    {
                        armed = false;
                        g.ExecuteSpecificCode();
                        return false;
                    }
                    g.LastZ = z;
                }
            }
            armed = true;
            timer.Arm(WatchdogInterval);
            return true;
        }
    }

    /// <summary>A stalled runner crashes: in test mode it flies back and a new watchdog starts the next frame.</summary>
    public void ExecuteSpecificCode()
    {
        if (!isInGame.Value) return;
        Die();
        if (InTestMode) Invoke(nameof(StartCheck), 0f);
        else Die();
    }
}
