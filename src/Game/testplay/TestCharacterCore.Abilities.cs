using System.Collections;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

// The four abilities the cards and "Law" objects switch: stand still, run backwards, reversed gravity and
// invisible. The two turning ones turn the runner's object over 0.2 s and refuse a switch until the turn ends.
public abstract partial class TestCharacterCore<W>
{
    public const string TurnBack = "反跑";
    public const string TurnOver = "反重";
    public const float TurnSeconds = 0.2f;
    public const float RampSeconds = 0.1f;
    public const float RampSpeed = 50f;

    Turn backTurn, overTurn;
    Routine backTurnRoutine, overTurnRoutine;
    Ramp ramp;
    Routine rampRoutine;
    /// <summary>Counts the turns begun; only the newest writes the rotation, so overlapping turns end as both flags say.</summary>
    int turnSerial;
    CharacterController ownController;

    // ---- stand still ----

    public void 跑酷小伙立正了() => 立正 = true;

    public void 取消立正()
    {
        立正 = false;
        characterAnimation?.CrossFade(animations.run);
    }

    // ---- run backwards ----

    public void 跑酷小伙反跑了()
    {
        if (反跑 || 反跑冷却) return;
        反跑 = 反跑冷却 = true;
        backTurnRoutine = StartRoutine(RotateOverTime(FacingFromFlags(), TurnBack), backTurnRoutine);
    }

    public void 取消反跑()
    {
        if (!反跑 || 反跑冷却) return;
        反跑 = false;
        反跑冷却 = true;
        backTurnRoutine = StartRoutine(RotateOverTime(FacingFromFlags(), TurnBack), backTurnRoutine);
    }

    // ---- reversed gravity ----

    public void 跑酷小伙反重了()
    {
        if (反重 || 反重冷却) return;
        反重 = 反重冷却 = true;
        rampRoutine = StartRoutine(GraduallyChangeVerticalSpeed(RampSpeed, RampSeconds), rampRoutine);
        overTurnRoutine = StartRoutine(RotateOverTime(FacingFromFlags(), TurnOver), overTurnRoutine);
    }

    public void 取消反重()
    {
        if (!反重 || 反重冷却) return;
        反重 = false;
        反重冷却 = true;
        rampRoutine = StartRoutine(GraduallyChangeVerticalSpeed(-RampSpeed, RampSeconds), rampRoutine);
        overTurnRoutine = StartRoutine(RotateOverTime(FacingFromFlags(), TurnOver), overTurnRoutine);
    }

    // ---- invisible ----

    CharacterController OwnController => ownController ??= GetComponent<CharacterController>();

    public void 跑酷小伙遁形了()
    {
        遁形 = 遁形中 = true;
        SetSolid(false);
    }

    public void 取消遁形()
    {
        遁形 = 遁形中 = false;
        SetSolid(true);
    }

    void SetSolid(bool on)
    {
        var controller = OwnController;
        if (controller != null) controller.Enabled = on;
        if (characterCollider != null) characterCollider.Enabled = on;
    }

    /// <summary>
    /// Where the turns head: half a turn about y while running backwards, about z while gravity is reversed. A
    /// turn begun while the other still runs thus ends facing as both abilities say.
    /// </summary>
    Vector3 FacingFromFlags() => new(0f, 反跑 ? 180f : 0f, 反重 ? 180f : 0f);

    /// <summary>The runner's object turned to <paramref name="目标角度"/> over 0.2 s; its end clears the cool-down <paramref name="LicenceType"/> names.</summary>
    public IEnumerator RotateOverTime(Vector3 目标角度, string LicenceType)
    {
        var turn = LicenceType == TurnBack ? backTurn ??= new Turn(this, TurnBack)
            : LicenceType == TurnOver ? overTurn ??= new Turn(this, TurnOver)
            : new Turn(this, LicenceType);
        return turn.Begin(目标角度);
    }

    /// <summary>The vertical speed carried from where it is to <paramref name="目标速度"/> over <paramref name="持续时间"/>; gravity acts between the steps.</summary>
    public IEnumerator GraduallyChangeVerticalSpeed(float 目标速度, float 持续时间) =>
        (ramp ??= new Ramp(this)).Begin(目标速度, 持续时间);

    /// <summary>
    /// For the run reset between tests: turns and ramps stopped with the runner upright, both cool-downs clear and
    /// invisibility ended as its cancel does, so the next test starts facing forward with its controls as the
    /// flags say. The switch clears the four ability flags itself.
    /// </summary>
    public void StopAbilities()
    {
        StopTurns();
        StopRoutine(rampRoutine);
        Transform.Rotation = Quaternion.Identity;
        反跑冷却 = 反重冷却 = false;
        取消遁形();
        var coins = GetComponent<CoinColliderCore<W>>();
        coins?.CancelPendingInvisibility();
    }

    /// <summary>
    /// A lane change stops every routine of the runner: a turn stopped that way still ends, its cool-down cleared
    /// and the rotation left at the newest turn's target, or the ability could never be switched again.
    /// </summary>
    void FinishStoppedTurns()
    {
        var newest = NewestRunningTurn();
        if (newest == null) return;
        Transform.Rotation = newest.Target;
        backTurn?.Stop();
        overTurn?.Stop();
    }

    void StopTurns()
    {
        StopRoutine(backTurnRoutine);
        StopRoutine(overTurnRoutine);
        backTurn?.Stop();
        overTurn?.Stop();
    }

    Turn NewestRunningTurn()
    {
        Turn newest = null;
        if (backTurn != null && backTurn.Running) newest = backTurn;
        if (overTurn != null && overTurn.Running && (newest == null || overTurn.Serial > newest.Serial)) newest = overTurn;
        return newest;
    }

    void ClearCoolDown(string licenceType)
    {
        if (licenceType == TurnBack) 反跑冷却 = false;
        else if (licenceType == TurnOver) 反重冷却 = false;
    }

    /// <summary>One turn of the runner's object; kept per ability and begun again, so switching makes no garbage.</summary>
    sealed class Turn(TestCharacterCore<W> c, string licenceType) : ReusedRoutine
    {
        Quaternion from, to;
        float elapsed;
        bool started, running;
        int serial;

        public Turn Begin(Vector3 target)
        {
            to = MathX.FromEuler(target);
            Reset();
            return this;
        }

        public override void Reset() => started = false;

        public bool Running => running;
        public int Serial => serial;
        public Quaternion Target => to;

        bool Newest => serial == c.turnSerial;

        public override bool MoveNext()
        {
            if (!started)
            {
                started = running = true;
                from = c.Transform.Rotation;
                elapsed = 0f;
                serial = ++c.turnSerial;
            }
            if (elapsed < TurnSeconds)
            {
                elapsed += Clock.DeltaTime;
                if (Newest) c.Transform.Rotation = Quaternion.Slerp(from, to, MathF.Min(elapsed / TurnSeconds, 1f));
                return true;
            }
            running = false;
            c.ClearCoolDown(licenceType);
            if (Newest) c.Transform.Rotation = to;
            return false;
        }

        /// <summary>Ended from outside: the cool-down cleared as at its own end.</summary>
        public void Stop()
        {
            if (!running) return;
            running = false;
            c.ClearCoolDown(licenceType);
        }
    }

    sealed class Ramp(TestCharacterCore<W> c) : ReusedRoutine
    {
        float target, seconds, start, elapsed;
        bool started;

        public Ramp Begin(float toSpeed, float duration)
        {
            (target, seconds) = (toSpeed, duration);
            Reset();
            return this;
        }

        public override void Reset() => started = false;

        public override bool MoveNext()
        {
            if (!started)
            {
                started = true;
                start = c.verticalSpeed;
                elapsed = 0f;
            }
            if (elapsed < seconds)
            {
                elapsed += Clock.DeltaTime;
                // Exactly the target once the time is up, whatever rounding the lerp would add.
                c.verticalSpeed = elapsed >= seconds ? target : MathX.Lerp(start, target, elapsed / seconds);
                return true;
            }
            c.verticalSpeed = target;
            return false;
        }
    }
}
