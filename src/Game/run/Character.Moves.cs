using System.Collections;

namespace Tramvik.Game;

// The rush, the teleport and portal moves, and the runner's side of the random events, stepped by its frame.
public partial class Character
{
    public delegate void OnTeleboardStartDelegate(float duration, Vector3 offset, float gameSpeed);

    /// <summary>Raised by a lane change on a teleport board: how long the jump takes, where to, at what speed.</summary>
    public event OnTeleboardStartDelegate OnTeleboardStart;

#pragma warning disable CS0067 // offered to a teleport effect; no step of the run raises it
    public event Action OnResetTeleportFX;
#pragma warning restore CS0067

    public AudioClipInfo RushSound;
    /// <summary>Game time at which the rush's extra speed was first seen; 0 while there is none.</summary>
    public float decayStartTime;
    public const float DelayBeforeDecay = 0.3f;
    public const float RushSpeed = 150f;
    public const float RushDistance = 100f;
    public const float RushMoveTime = 0.1f;
    public const float RushCoolDown = 2.5f;
    /// <summary>Hot ground's clock: a jump each half second.</summary>
    public float timer;
    /// <summary>Automatic touch's clock: a swipe each twentieth of a second.</summary>
    public float timer2;
    /// <summary>The automatic touch went right last; the next goes left.</summary>
    public bool 奥托;

    const float HotGroundInterval = 0.5f;
    const float AutoTouchInterval = 0.05f;
    const float CoinAvoidHold = 0.2f;
    const float RushImagesLife = 2f;
    const float RushImagesPreset = 0.01f;

    Routine rushRoutine;
    bool portalMoving;

    // ---- the rush ----

    /// <summary>A burst forward on the board: after-images on, extra speed, the sound, 100 units ahead at once.</summary>
    public void StartRush()
    {
        if (!CanRush) return;
        Log.Info("Rush started");
        SetRushImages(open: true, side: false, RushImagesLife);
        CanRush = false;
        rushRoutine = StartRoutine(IncreaseSpeedOverTime(), rushRoutine);
        PlayRushSound();
        PortalToPosition(RushMoveTime, RushDistance);
        Invoke(nameof(RushCoolTime), RushCoolDown);
    }

    /// <summary>Climbs the rush's extra speed to its top in a twentieth of a second; the frame step decays it.</summary>
    public IEnumerator IncreaseSpeedOverTime()
    {
        float start = Clock.Time;
        float end = start + 0.05f;
        while (Clock.Time < end)
        {
            extraSpeed2 = MathX.Lerp(0f, RushSpeed, (Clock.Time - start) / 0.05f);
            yield return null;
        }
        extraSpeed2 = RushSpeed;
    }

    public void PlayRushSound() => Play(RushSound);

    public void RushCoolTime() => CanRush = true;

    /// <summary>The rush drives the first ten of the run controller's after-images.</summary>
    void SetRushImages(bool open, bool side, float survival)
    {
        var g = RunController;
        if (g == null) return;
        SetImages(g.AfterImageEffectsScript, open, side, survival);
        SetImages(g.AfterImageEffectsScript1, open, side, survival);
        SetImages(g.AfterImageEffectsScript2, open, side, survival);
        SetImages(g.AfterImageEffectsScript3, open, side, survival);
        SetImages(g.AfterImageEffectsScript4, open, side, survival);
        SetImages(g.AfterImageEffectsScript5, open, side, survival);
        SetImages(g.AfterImageEffectsScript6, open, side, survival);
        SetImages(g.AfterImageEffectsScript7, open, side, survival);
        SetImages(g.AfterImageEffectsScript8, open, side, survival);
        SetImages(g.AfterImageEffectsScript9, open, side, survival);
    }

    static void SetImages(AfterImageEffects images, bool open, bool side, float survival)
    {
        if (images == null) return;
        images._OpenAfterImage = open;
        images.Side = side;
        images._SurvivalTime = survival;
    }

    // ---- frame hooks ----

    void StepHotGround()
    {
        var g = RunController;
        if (g == null || !g.地面烫脚) return;
        timer += Clock.DeltaTime;
        if (timer < HotGroundInterval) return;
        Jump();
        timer = 0f;
    }

    void StepAutoTouch()
    {
        var g = RunController;
        if (g == null || !g.奥托触控) return;
        timer2 += Clock.DeltaTime;
        if (timer2 < AutoTouchInterval) return;
        timer2 = 0f;
        var state = g.CharacterState;
        // With no state (a portal or checkpoint move) the swipe would go nowhere; the side waits for the next.
        if (state == null) return;
        奥托 = !奥托;
        state.HandleSwipe(奥托 ? SwipeDir.Right : SwipeDir.Left);
    }

    void StepRushExtras()
    {
        extraFOV2 = extraSpeed2 * 0.25f;
        float now = Clock.Time;
        if (extraSpeed2 > 0f && decayStartTime == 0f) decayStartTime = now;
        if (decayStartTime > 0f && now - decayStartTime >= DelayBeforeDecay)
        {
            SetRushImages(open: false, side: true, RushImagesPreset);
            extraSpeed2 *= MathF.Exp(-10f * Clock.DeltaTime);
            if (extraSpeed2 < 0.1f)
            {
                extraSpeed2 = 0f;
                decayStartTime = 0f;
            }
        }
    }

    /// <summary>With coin avoid, the board's time is held just above running out.</summary>
    void HoldBoardForCoinAvoid()
    {
        if (!OnAvoidCoin || !HoverboardOn) return;
        var record = Board != null ? Board.Powerup : null;
        if (record != null) record.timeLeft = CoinAvoidHold;
    }

    // ---- teleport and portal ----

    void TeleportHook(int movement)
    {
        if (!OnTeleBoard || !HoverboardOn || (movement != -1 && movement != 1)) return;
        Teleboard(new Vector3(movement < 0 ? -20f : 20f, 0f, 1f));
    }

    public void Teleboard(Vector3 offset)
    {
        float speed = RunController != null ? game.currentSpeed : 0f;
        OnTeleboardStart?.Invoke(17f / speed, offset, speed);
    }

    /// <summary>Carries the runner <paramref name="PortalAddNum"/> units ahead in <paramref name="zoomTime"/> seconds, keeping its lane.</summary>
    public void PortalToPosition(float zoomTime, float PortalAddNum)
    {
        if (RunController == null || !game.isInGame.Value) return;
        trackMovement = trackMovementNext = 0;
        StartRoutine(MoveCharacterToPosition2(z + PortalAddNum, zoomTime));
    }

    /// <summary>Like the checkpoint move but forward only, and with collisions as they are.</summary>
    public IEnumerator MoveCharacterToPosition2(float newZ, float time)
    {
        float oldZ = z;
        var g = RunController;
        g.ChangeState(null);
        portalMoving = true;
        if (!LowriderPose) CrossFade(animations.run, time);
        yield return pTween.To(time, 0f, 1f, t => z = MathX.SmoothStep(oldZ, newZ, t));
        portalMoving = false;
        characterAnimation?.Play(animations.run);
        g.ChangeState(g.Running);
    }

    /// <summary>
    /// A hit that forces a lane change stops the runner's routines; a portal move cut off that way would leave
    /// the run with no state, taking no input for the rest of it, so the run goes on from where it is.
    /// </summary>
    void ResumeCutPortalMove()
    {
        if (!portalMoving) return;
        portalMoving = false;
        var g = RunController;
        if (g == null || !g.isInGame.Value || g.CharacterState != null) return;
        characterAnimation?.Play(animations.run);
        g.ChangeState(g.Running);
    }

    // ---- fun mode ----

    public void 扔出磁铁动画() => CrossFade(animations.throwmagnet, 0.15f);
}
