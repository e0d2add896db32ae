/*
 * Runs a flight as a coroutine: Begin binds the run's objects and hands out Fly, which goes
 * through set-up, take-off, cruise and landing, one frame per yield. Speed, laid length and cruise
 * time are worked out before the first yield, so the two loops only move the runner and camera
 * along that plan. Control returns to the running state at the end of Fly. A run that ends in
 * mid-flight is handled by OnInGameChanged instead, so whatever the take-off changes on the runner
 * has to be undone on both paths.
 */
using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The jetpack and head-start flight, a runner state: a take-off up to the flight height, a cruise over the
/// jetpack chunks with the coins in the air and the magnet on, and the landing before the landing chunk.
/// The runner's collisions are off in flight; lanes still change.
/// </summary>
public class Jetpack : CharacterState
{
    public delegate void OnStopDelegate();

    /// <summary>The take-off's camera blend over its progress 0..1.</summary>
    [Serializable]
    public sealed class FlyAheadInfo
    {
        public AnimationCurve cameraMovement = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    }

    /// <summary>
    /// Doubles as a marker: RestoreRunner compares clip names with it to tell which ones the flight
    /// replaced.
    /// </summary>
    public const string ForwardClip = "jetpack_forward";

    public Vector3 cameraOffset = new(0f, 33f, -33f);
    public float cameraOffsetSmoothDuration = 1f;
    public float cameraAimOffset = 20f;
    public float cameraFOV = 60f;
    public float ySmoothDuration = 0.5f;
    public float speedup = 2f;
    public float flyHeight = 95f;
    public float coinOffset = 200f;
    public float flyAheadDuration = 1.5f;
    public float flyingDuration;
    public float calmDownDuration = 2f;
    /// <summary>
    /// Scaled by the normalized game speed, so a faster run ends its flight further ahead of the
    /// landing chunk.
    /// </summary>
    public float stopBeforeLandingChunkDistance = 50f;
    public float characterAngle = 45f;
    public float characterChangeTrackLength = 60f;
    public SceneObject powerupMesh;
    public AudioClipInfo StartSound;
    public bool headStart;
    /// <summary>
    /// Divided by headStartSpeed to give the flight time after take-off: 1000 at speed 100 asks for
    /// 10 seconds.
    /// </summary>
    public float headStartDistance;
    public float headStartSpeed = 100f;
    public PowerupType powerType = PowerupType._notset;
    public event OnStopDelegate OnStop;
    public ActivePowerup Powerup;
    public FlyAheadInfo flyAhead = new();
    public SceneObject JetpackParticles;
    public Game game;
    public Track track;
    public Character character;
    public CharacterController characterController;
    public Transform characterTransform;
    public CharacterCamera characterCamera;
    public Transform characterCameraTransform;
    public Animation characterAnimation;
    public InAirCoinsManager coinsManager;
    /// <summary>
    /// Share of the cruise still left: 1 through the take-off, then falling evenly towards 0.
    /// </summary>
    public float fuel;
    /// <summary>
    /// Planned end of the flight on the track, fixed during set-up together with landingTime.
    /// </summary>
    public float landingZ;
    public float landingTime;
    public AudioStateLoop audioStateLoop;
    /// <summary>The exhaust's tilt and stretch over the take-off.</summary>
    public AnimationCurve fisso = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    /// <summary>
    /// Start and Begin both call Listen; this keeps the handler from being added twice.
    /// </summary>
    bool listening;

    public static Jetpack Instance => Live<Jetpack>.Instance;

    public float LandingZ => landingZ;
    public float LandingTime => landingTime;

    public override bool PauseActiveModifiers => true;

    protected override void Awake()
    {
        TakeRunObjects();
        coinsManager = World.FindFirst<InAirCoinsManager>();
    }

    /// <summary>The run's objects; the camera rig and the track are built after the states, so what is missing is taken again.</summary>
    void TakeRunObjects()
    {
        if (!track) track = Track.Instance;
        if (!character) character = Character.Instance;
        if (character != null)
        {
            // Copied on every call, not just when the character was missing, so these two follow
            // the character field.
            characterTransform = character.Transform;
            characterAnimation = character.characterAnimation;
        }
        if (!characterController) characterController = Game.Charactercontroller;
        if (!characterCamera) characterCamera = CharacterCamera.Instance;
        characterCameraTransform = characterCamera != null ? characterCamera.Transform : null;
    }

    // The run controller is made after the states; it is there by the first frame.
    protected override void Start() => Listen();

    void Listen()
    {
        if (listening) return;
        if (!game) game = Game.Instance;
        // Leaves listening false, so the next Begin tries again once a run controller exists.
        if (game == null) return;
        listening = true;
        game.isInGame.OnChange += OnInGameChanged;
        if (audioStateLoop == null) audioStateLoop = game.audioStateLoop;
    }

    protected override void OnDestroy()
    {
        if (listening && game != null) game.isInGame.OnChange -= OnInGameChanged;
    }

    void OnInGameChanged(bool inGame)
    {
        if (inGame) return;
        TurnOffEffects();
        RestoreRunner();
    }

    /// <summary>
    /// A flight dropped by leaving the run (or by a death in the air) never reaches its landing: give the
    /// runner back what the take-off took, or the next run passes through everything.
    /// </summary>
    void RestoreRunner()
    {
        if (characterController != null) characterController.DetectCollisions = true;
        if (character == null) return;
        if (character.characterCollider != null) character.characterCollider.Enabled = true;
        var a = character.animations;
        // Clips that no longer hold the flight's name are left alone, so a run that ended on the
        // ground keeps its own.
        if (a.run == ForwardClip) a.SetRandomRun();
        if (a.dodgeLeft == ForwardClip) a.dodgeLeft = "dodgeLeft";
        if (a.dodgeRight == ForwardClip) a.dodgeRight = "dodgeRight";
    }

    /// <summary>
    /// Shared by the landing and by every end of a run, so it also runs when no flight was under
    /// way and has to cope with absent objects.
    /// </summary>
    public void TurnOffEffects()
    {
        if (JetpackParticles != null) Hierarchy.SetActiveRecursively(JetpackParticles, false);
        powerupMesh?.SetActive(false);
        Music?.ChangeLoop(AudioState.JetpackStop);
    }

    /// <summary>
    /// Looked up from the run controller on first need and then kept; null without one, hence the
    /// null-conditional call in TurnOffEffects and Fly.
    /// </summary>
    AudioStateLoop Music => audioStateLoop != null ? audioStateLoop : audioStateLoop = game != null ? game.audioStateLoop : null;

    /// <summary>
    /// One clip stands in for the run and both dodges, so a lane change in the air keeps the flying
    /// pose.
    /// </summary>
    public void ChangeAnimations()
    {
        if (character == null) return;
        character.animations.run = ForwardClip;
        character.animations.dodgeLeft = ForwardClip;
        character.animations.dodgeRight = ForwardClip;
    }

    public override void HandleSwipe(SwipeDir swipeDir)
    {
        if (game == null || character == null) return;
        // A fixed distance over the current speed gives the time for the change: 60 at speed 120
        // is 0.5 seconds, and a faster flight changes lanes sooner.
        float d = characterChangeTrackLength / game.currentSpeed;
        switch (swipeDir)
        {
            case SwipeDir.Left: character.ChangeTrack(-1, d); break;
            case SwipeDir.Right: character.ChangeTrack(1, d); break;
            case SwipeDir.Up: if (game.娱乐模式) character.ChangeLane(-1, d); break;
            case SwipeDir.Down: if (game.娱乐模式) character.ChangeLane(1, d); break;
        }
    }

    /// <summary>
    /// Not an iterator itself, so the binding happens at the call, while Fly's body waits for the
    /// enumerator's first step and then finds the fields filled.
    /// </summary>
    public override IEnumerator Begin()
    {
        Listen();
        TakeRunObjects();
        return Fly();
    }

    IEnumerator Fly()
    {
        var g = game;
        var stats = GameStats.Instance;
        var modifiers = g.Modifiers;

        // ---- take-off set-up ----
        stats.usePowerups += 1;
        modifiers.Add(modifiers.CoinMagnet);
        Powerup = stats.TriggerPowerup(powerType);
        Music?.ChangeLoop(AudioState.Jetpack);
        modifiers.PauseInJetpackMode();
        character.Stumble = false;
        powerupMesh?.SetActive(true);
        character.shadow?.SetActive(false);
        ChangeAnimations();
        // Has to follow ChangeAnimations, which puts the flight clip into run.
        characterAnimation?.CrossFade(character.animations.run, 0.2f);

        // Measured before anything moves; the take-off blends from this offset to cameraOffset.
        var cameraStartOffset = characterCameraTransform.Position - characterTransform.Position;
        var running = g.Running;
        float aimStart = running != null ? running.cameraAimOffset : cameraAimOffset;
        float y0 = characterTransform.Position.Y;

        // The two come back at different times: the collider after the take-off, the controller's
        // detection at the landing.
        if (characterController != null) characterController.DetectCollisions = false;
        if (character.characterCollider != null) character.characterCollider.Enabled = false;

        float v = headStart ? headStartSpeed : g.currentLevelSpeed * speedup;
        float f = headStart ? headStartDistance / headStartSpeed : Powerup.timeLeft;
        // The requested length covers take-off plus flight time: v 200, a take-off of 1.5 and f 6
        // ask for 300 + 1200 = 1500. The returned length is what counts from here on, so the
        // cruise is derived from l and not from f.
        float l = track.LayJetpackChunks(character.z, v * flyAheadDuration + f * v);
        l -= stopBeforeLandingChunkDistance * g.NormalizedGameSpeed;
        // With 1600 returned and a normalized speed of 1, l is 1550 and the cruise lasts 1550 /
        // 200 - 1.5 = 6.25 seconds.
        float cruise = l / v - flyAheadDuration;

        if (headStart) So.Instance?.playSound(StartSound);
        else
        {
            var coins = CoinsManager;
            // The offset added to the start is taken off the second value, so together they reach
            // landingZ: in the same example z + 500 and 1050 add up to z + 1550.
            coins?.Spawn(v * flyAheadDuration + character.z + coinOffset, v * cruise - coinOffset, flyHeight);
        }

        landingZ = character.z + l;
        landingTime = Clock.Time + l / v;
        fuel = 1f;
        float t0 = Clock.Time;
        if (JetpackParticles != null) Hierarchy.SetActiveRecursively(JetpackParticles, true);
        // HandleSwipe divides by this, so lane changes in the air are timed by the flight's speed.
        g.currentSpeed = v;
        var cameraStart = characterCamera.position;
        var targetStart = characterCamera.target;
        var exhaust = JetpackParticles != null ? JetpackParticles.Transform : null;
        var exhaustEuler = exhaust != null ? exhaust.LocalEulerAngles : Vector3.Zero;
        var exhaustScale = exhaust != null ? exhaust.LocalScale : Vector3.One;

        // ---- take-off ----
        float p;
        // Progress comes from the clock, not from counted frames, so the take-off lasts equally
        // long at any frame rate.
        while ((p = (Clock.Time - t0) / flyAheadDuration) < 1f)
        {
            float s = MathX.SmoothStep(0f, 1f, p);
            g.HandleControls();
            character.z += v * Clock.DeltaTime;
            var ground = track.GetPosition(character.x, character.z);
            // Halfway through, s is 0.5, so a runner starting at 0 is at 47.5 of the 95.
            float h = y0 + (flyHeight - y0) * s;
            characterTransform.Position = ground + new Vector3(0f, h, 0f);

            // A second easing beside s: s shapes the height and offsets, c says how far the camera
            // has left its starting place. At 0 its y and z stay put, at 1 it follows the runner
            // fully, which is where the cruise takes over. Its x follows the lane from the first
            // frame.
            float c = MathX.Clamp01(flyAhead.cameraMovement.Evaluate(p));
            var o = cameraStartOffset + (cameraOffset - cameraStartOffset) * s;
            float aim = aimStart + (cameraAimOffset - aimStart) * s;
            characterCamera.position = new Vector3(ground.X + o.X,
                cameraStart.Y + (ground.Y + h + o.Y - cameraStart.Y) * c,
                cameraStart.Z + (character.z + o.Z - cameraStart.Z) * c);
            characterCamera.target = new Vector3(ground.X + o.X,
                targetStart.Y + (ground.Y + h + aim - targetStart.Y) * c,
                targetStart.Z + (ground.Z - targetStart.Z) * c);

            if (exhaust != null)
            {
                // With the default curve this is 0 at both ends and 1 midway, where the exhaust
                // tilts by 1 and its z scale grows by 2.
                float e = MathX.Clamp01(fisso.Evaluate(p));
                exhaust.LocalEulerAngles = new Vector3(exhaustEuler.X - e, exhaustEuler.Y, exhaustEuler.Z);
                exhaust.LocalScale = new Vector3(exhaustScale.X, exhaustScale.Y, exhaustScale.Z + 2f * e);
            }
            g.UpdateMeters();
            g.LayTrackChunks();
            yield return null;
        }
        if (exhaust != null)
        {
            // The last pass has p just below 1, so the curve need not have returned to 0; the
            // saved values remove any remainder.
            exhaust.LocalEulerAngles = exhaustEuler;
            exhaust.LocalScale = exhaustScale;
        }

        So.Instance?.playSound(character.PowerDown);
        if (character.characterCollider != null) character.characterCollider.Enabled = true;
        // Read afresh, so the part of a frame by which the take-off overran is not taken from the
        // cruise.
        float t1 = Clock.Time;

        // ---- cruise; a flight with no time of its own (no cruise left) lands at the take-off's end ----
        while (cruise > 0f && (Clock.Time - t1) / cruise < 1f)
        {
            g.HandleControls();
            character.z += v * Clock.DeltaTime;
            var at = track.GetPosition(character.x, character.z) + new Vector3(0f, flyHeight, 0f);
            characterTransform.Position = at;
            characterCamera.position = at + cameraOffset;
            characterCamera.target = at + new Vector3(0f, cameraAimOffset, 0f);
            fuel = 1f - (Clock.Time - t1) / cruise;
            g.UpdateMeters();
            g.LayTrackChunks();
            yield return null;
        }

        // ---- landing ----
        OnStop?.Invoke();
        if (characterController != null) characterController.DetectCollisions = true;
        // The same clean-up as at a run's end, so both ways out of a flight stop the particles,
        // mesh and music.
        TurnOffEffects();
        CoinsManager?.ReleaseCoins();
        modifiers.Resume();
        g.ChangeState(g.Running);
        character.ChangeAnimations();
    }

    /// <summary>
    /// Searches again as long as none is held, which picks up a manager created after Awake;
    /// callers skip the coins on null.
    /// </summary>
    InAirCoinsManager CoinsManager
    {
        get
        {
            if (!coinsManager) coinsManager = World.FindFirst<InAirCoinsManager>();
            if (!coinsManager) Log.WarningOnce("jetpack-no-coins", "No in-air coins manager; the jetpack flies without coins.");
            return coinsManager;
        }
    }
}
