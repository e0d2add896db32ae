using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// The guard and his dog behind the runner: a set distance back, following its lane and ground height,
/// echoing its jumps when they reach the take-off point, and making the catch at the end of a run.
/// </summary>
public class FollowingGuard : Behaviour
{
    public float distanceToCharacterMin = 10f;
    public float distanceToCharacterMax = 50f;
    public float catchUpDuration = 0.7f;
    public float resetCatchUpDuration = 1.5f;
    public float lastGroundedSmoothTime = 0.3f;
    public float xSmoothTime = 0.1f;
    public float gravity = 200f;
    public bool isShowing;
    public Animation guardAnimation;
    public Animation dogRightAnimation;
    public List<MeshRenderer> enemyRenderers = new();
    public List<SceneObject> enemies = new();
    public List<Vector3> enemiesStartPos = new();
    public float y;
    public bool closeToCharacter;
    public float distanceToCharacter;
    public float lastGroundedSmooth;
    public float lastGroundedVelocity;
    public SmoothDampFloat x;
    public Game game;
    public Character character;
    public Transform characterTransform;
    public float verticalSpeed;
    public float guardProximityLoopVolume = 0.9f;
    public bool isPaused = true;
    /// <summary>The proximity loop, on the guard's own object.</summary>
    public AudioSource proximityLoop;

    // The runner jumps all run long: each echo still pending keeps an object and a handle that the next reuses.
    readonly List<EchoJump> echoJumps = new();
    readonly List<GuardTween> tweens = new();
    bool listensToJumps;
    bool listensToPause;
    Track track;

    public static FollowingGuard Instance => Live<FollowingGuard>.Instance;

    // The run controller is built after the guard, so it is looked up on first use.
    Game RunController => game ? game : game = Game.Instance;

    Character Runner
    {
        get
        {
            if (!character)
            {
                character = Character.Instance;
                characterTransform = character ? character.Transform : null;
            }
            return character;
        }
    }

    protected override void Awake()
    {
        _ = Runner;
        enemyRenderers = GetComponentsInChildren<MeshRenderer>(true);
        enemiesStartPos.Clear();
        foreach (var e in enemies) enemiesStartPos.Add(e.Transform.LocalPosition);
        x = new SmoothDampFloat(0f, xSmoothTime);
        if (proximityLoop == null) proximityLoop = GetComponent<AudioSource>();
        if (proximityLoop != null) proximityLoop.Volume = guardProximityLoopVolume;
    }

    protected override void Start() => ListenToPause();

    void ListenToPause()
    {
        if (listensToPause || !RunController) return;
        listensToPause = true;
        game.OnPauseChange += HandleOnPauseChange;
    }

    protected override void OnDestroy()
    {
        if (listensToPause && game) game.OnPauseChange -= HandleOnPauseChange;
    }

    protected override void OnEnable()
    {
        var runner = Runner;
        if (!runner) return;
        y = lastGroundedSmooth = runner.lastGroundedY;
        lastGroundedVelocity = 0f;
        x.Value = runner.x;
        closeToCharacter = true;
        verticalSpeed = 0f;
        distanceToCharacter = distanceToCharacterMin;
        var run = guardAnimation != null ? guardAnimation["Guard_Run"] : null;
        if (run != null) run.Enabled = false;
        if (!listensToJumps)
        {
            listensToJumps = true;
            runner.OnJump += Jump;
        }
    }

    protected override void OnDisable()
    {
        if (listensToJumps && character) character.OnJump -= Jump;
        listensToJumps = false;
    }

    protected override void LateUpdate()
    {
        var runner = Runner;
        if (!runner) return;
        float dt = Clock.DeltaTime;
        x.Target = runner.x;
        x.Update();
        SmoothDampFloat.Step(ref lastGroundedSmooth, ref lastGroundedVelocity, runner.lastGroundedY, lastGroundedSmoothTime, dt);
        if (lastGroundedSmooth < y) verticalSpeed -= gravity * dt;
        y = MathF.Max(y + verticalSpeed * dt, lastGroundedSmooth);
        // The runner's x counts from the track's left edge marker, and so does the guard's.
        Transform.Position = new Vector3(LeftEdgeX + x.Value, y, characterTransform.Position.Z - distanceToCharacter);
    }

    float LeftEdgeX
    {
        get
        {
            if (!track) track = Track.Instance;
            return track && track.trackLeft != null ? track.trackLeft.Transform.Position.X : 0f;
        }
    }

    /// <summary>
    /// Close or far behind at once, with nothing of the guard's still running. Far also counts as dropped
    /// back, so the stumble reset that follows the runner's restart leaves the guard alone.
    /// </summary>
    public void Restart(bool closeToCharacter)
    {
        StopAllRoutines();
        this.closeToCharacter = closeToCharacter;
        distanceToCharacter = closeToCharacter ? distanceToCharacterMin : distanceToCharacterMax;
    }

    public void CatchUp() => CatchUp(catchUpDuration);

    public void CatchUp(float duration)
    {
        if (closeToCharacter) return;
        float from = distanceToCharacter;
        ShowEnemies(true);
        StopAllRoutines();
        if (guardAnimation != null)
        {
            guardAnimation.Play("Guard_grap after");
            guardAnimation.CrossFadeQueued("Guard_Run", 0.3f);
        }
        if (proximityLoop != null)
        {
            proximityLoop.TimeSamples = RandomBelow(proximityLoop.TimeSamples);
            proximityLoop.Pitch = Rng.Range(0.9f, 1.05f);
            proximityLoop.Play();
        }
        Tween(GuardTween.Distance, from, distanceToCharacterMin, duration, hideAfter: false);
        Tween(GuardTween.LoopVolume, 0f, guardProximityLoopVolume, duration, hideAfter: false);
        closeToCharacter = true;
    }

    public void ResetCatchUp() => ResetCatchUp(resetCatchUpDuration);

    public void ResetCatchUp(float duration)
    {
        // The first check runs at once: a guard already far does nothing at all.
        if (!closeToCharacter || !SceneObject.ActiveInHierarchy) return;
        float from = distanceToCharacter;
        closeToCharacter = false;
        Tween(GuardTween.Distance, from, distanceToCharacterMax, duration, hideAfter: false);
        Tween(GuardTween.LoopVolume, guardProximityLoopVolume, 0f, 2f * duration, hideAfter: true);
    }

    /// <summary>Drops back over <paramref name="duration"/>, fades the loop over twice that, then hides unless the run has ended.</summary>
    public IEnumerator ResetCatchUpCoroutine(float duration)
    {
        if (!closeToCharacter) yield break;
        float from = distanceToCharacter;
        closeToCharacter = false;
        StartRoutine(pTween.To(duration, t => distanceToCharacter = Smoothstep(from, distanceToCharacterMax, t)));
        yield return pTween.To(2f * duration, t => SetLoopVolume(Smoothstep(guardProximityLoopVolume, 0f, t)));
        FinishDropBack();
    }

    /// <summary>The loop is faded out: it stops, and the two hide unless the run has ended.</summary>
    void FinishDropBack()
    {
        proximityLoop?.Stop();
        var g = RunController;
        if (!g || !g.isDead) ShowEnemies(false);
    }

    /// <summary>Eases the distance or the loop volume on a tween of the guard's own that no routine still runs.</summary>
    void Tween(int what, float from, float to, float duration, bool hideAfter)
    {
        GuardTween tween = null;
        for (int i = 0; i < tweens.Count && tween == null; i++)
            if (tweens[i].routine == null || tweens[i].routine.IsDone) tween = tweens[i];
        if (tween == null) tweens.Add(tween = new GuardTween(this));
        tween.routine = StartRoutine(tween.Begin(what, from, to, duration, hideAfter), tween.routine);
    }

    void SetLoopVolume(float volume)
    {
        if (proximityLoop != null) proximityLoop.Volume = volume;
    }

    static float Smoothstep(float a, float b, float t)
    {
        float u = MathX.Clamp01(t);
        return a + (b - a) * u * u * (3f - 2f * u);
    }

    static int RandomBelow(int current) => current > 0 ? Rng.Range(0, current) : 0;

    public void ShowEnemies(bool vis)
    {
        isShowing = vis;
        for (int i = 0; i < enemyRenderers.Count; i++)
        {
            var r = enemyRenderers[i];
            if (r) r.SceneObject.SetActive(vis);
        }
    }

    public void MuteProximityLoop() => proximityLoop?.Stop();

    public void PlayIntro()
    {
        Transform.Position = new Vector3(0f, 0f, -10f);
        for (int i = 0; i < enemies.Count && i < enemiesStartPos.Count; i++)
        {
            enemies[i].Transform.LocalPosition = enemiesStartPos[i];
            enemies[i].Transform.LocalRotation = Quaternion.Identity;
        }
        if (guardAnimation != null)
        {
            guardAnimation.Play("playIntro");
            guardAnimation.CrossFadeQueued("Guard_Run", 0.2f);
        }
        if (dogRightAnimation != null)
        {
            dogRightAnimation.Play("playIntro");
            dogRightAnimation.CrossFadeQueued("Dog_Fast Run", 0.2f);
        }
    }

    /// <summary>Jumps where the runner took off, once the guard has got there.</summary>
    public void Jump()
    {
        var g = RunController;
        float speed = g ? g.currentSpeed : 0f;
        if (speed <= 0f) return;
        Jump(distanceToCharacter / speed);
    }

    public void Jump(float delay)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var echo = FreeEchoJump();
        echo.routine = StartRoutine(echo.Begin(delay), echo.routine);
    }

    public IEnumerator JumpCoroutine(float delay)
    {
        // Counted by hand: a wait object per jump would be garbage.
        float until = Clock.Time + delay;
        while (Clock.Time < until) yield return null;
        EchoJumpNow();
    }

    EchoJump FreeEchoJump()
    {
        for (int i = 0; i < echoJumps.Count; i++)
            if (echoJumps[i].routine == null || echoJumps[i].routine.IsDone) return echoJumps[i];
        var echo = new EchoJump(this);
        echoJumps.Add(echo);
        return echo;
    }

    void EchoJumpNow()
    {
        if (guardAnimation != null)
        {
            guardAnimation.Play("Guard_jump");
            guardAnimation.CrossFadeQueued("Guard_Run", 0.2f);
        }
        if (dogRightAnimation != null)
        {
            dogRightAnimation.Play("Dog_jump");
            dogRightAnimation.CrossFadeQueued("Dog_Fast Run", 0.2f);
        }
        if (Runner) verticalSpeed = 0.6f * character.CalculateJumpVerticalSpeed();
    }

    /// <summary>An echoed jump: it waits out its delay by game time, then the guard and the dog jump.</summary>
    sealed class EchoJump : IEnumerator
    {
        readonly FollowingGuard guard;
        float until;
        public Routine routine;

        public EchoJump(FollowingGuard guard) { this.guard = guard; }

        public EchoJump Begin(float delay)
        {
            until = Clock.Time + delay;
            return this;
        }

        public object Current => null;

        public bool MoveNext()
        {
            if (Clock.Time < until) return true;
            guard.EchoJumpNow();
            return false;
        }

        public void Reset() { }
    }

    /// <summary>A smoothstep of the distance or the loop volume on game time, a step per frame, the last at the end value.</summary>
    sealed class GuardTween : IEnumerator
    {
        public const int Distance = 0, LoopVolume = 1;
        readonly FollowingGuard guard;
        int what;
        float from, to, duration, end, inverse, offset;
        bool started, hideAfter;
        public Routine routine;

        public GuardTween(FollowingGuard guard) { this.guard = guard; }

        public GuardTween Begin(int what, float from, float to, float duration, bool hideAfter)
        {
            this.what = what;
            this.from = from;
            this.to = to;
            this.duration = duration;
            this.hideAfter = hideAfter;
            started = false;
            return this;
        }

        public object Current => null;

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                float t0 = Clock.Time;
                end = t0 + duration;
                inverse = 1f / duration;
                offset = t0 / duration;
            }
            float now = Clock.Time;
            if (now < end)
            {
                Apply(MathX.Clamp01(now * inverse - offset));
                return true;
            }
            Apply(1f);
            if (hideAfter) guard.FinishDropBack();
            return false;
        }

        void Apply(float t)
        {
            float v = Smoothstep(from, to, t);
            if (what == Distance) guard.distanceToCharacter = v;
            else guard.SetLoopVolume(v);
        }

        public void Reset() => started = false;
    }

    /// <summary>The catch at the end of a run; <paramref name="pos"/> is the runner's offset from its lane's centre line plus 20.</summary>
    public void CatchPlayer(float pos)
    {
        proximityLoop?.Stop();
        StopAllRoutines();
        var runner = Runner;
        var runnerAnimation = runner ? runner.characterAnimation : null;
        runnerAnimation?.Stop("caught");
        runnerAnimation?.Stop("caught2");
        string clip = pos < 20f ? "catch2" : "catch";
        guardAnimation?.CrossFade(clip, 0.2f);
        dogRightAnimation?.CrossFade(clip, 0.2f);
        if (runner)
        {
            runner.animations.stumbleDeath = pos < 20f ? "caught2" : "caught";
            var state = runnerAnimation?[runner.animations.stumbleDeath];
            if (state != null)
            {
                state.Weight = 0f;
                state.Enabled = true;
            }
        }
        StartRoutine(MoveEnemiesToRunner(0.68f));
        StartRoutine(CatchPlayerAnimStarter(0.68f));
    }

    IEnumerator MoveEnemiesToRunner(float duration)
    {
        yield return pTween.To(duration, t =>
        {
            if (characterTransform == null) return;
            var target = characterTransform.Position;
            for (int i = 0; i < enemies.Count; i++)
                enemies[i].Transform.Position = Vector3.Lerp(enemies[i].Transform.Position, target, t);
        });
    }

    public IEnumerator CatchPlayerAnimStarter(float delay)
    {
        float until = Clock.Time + delay;
        while (Clock.Time < until) yield return null;
        var state = Runner ? character.characterAnimation?[character.animations.stumbleDeath] : null;
        yield return pTween.To(0.2f, t => { if (state != null) state.Weight = t; });
    }

    public void HitByTrainSequence()
    {
        proximityLoop?.Stop();
        StartRoutine(HitByTrainSequenceCoroutine());
    }

    public IEnumerator HitByTrainSequenceCoroutine()
    {
        yield return MoveEnemiesToRunner(0.2f);
        dogRightAnimation?.Play("Dog_death_movingTrain");
        yield return Wait.Seconds(0.4f);
        if (Runner)
        {
            var t = characterTransform;
            var p = t.Position;
            StartRoutine(pTween.To(1f, k => t.Position = new Vector3(p.X, MathX.LerpUnclamped(p.Y, -5f, k), p.Z)));
        }
        yield return Wait.Seconds(0.2f);
        guardAnimation?.Play("Guard_death_movingTrain");
    }

    /// <summary>Every resume plays the loop, even one muted before the pause.</summary>
    public void HandleOnPauseChange(bool pause)
    {
        if (pause)
        {
            if (proximityLoop != null && proximityLoop.IsPlaying) proximityLoop.Pause();
            isPaused = true;
        }
        else if (isPaused)
        {
            proximityLoop?.Play();
            isPaused = false;
        }
    }
}
