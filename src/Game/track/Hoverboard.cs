using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// The hoverboard: a board bought in advance, started by a double tap. While it runs the runner rides it
/// with its own clips and a head-on hit ends the board instead of the run, with a crash, a bounce and the
/// obstacles ahead cleared. The next board may start only after a cool-down.
/// </summary>
public class Hoverboard : CharacterModifier
{
    public float duration;
    public float cooldownDstance = 50f;
    public float slowMotionDistance = 90f;
    public float slowDownToScale = 0.3f;
    public bool isAllowed = true;
    public SceneObject powerupMesh;
    /// <summary>Seconds between a crash and the bounce; also part of the cool-down.</summary>
    public float WaitForParticlesDelay;
    public float RemoveObstaclesDistance = 250f;
    public Game game;
    public Character character;
    public Track track;
    public float lastEndActivationTime;
    public bool isActive;
    public AudioClipInfo CrashSound;
    public AudioClipInfo StartSound;
    /// <summary>The record of the current board.</summary>
    public ActivePowerup Powerup;

    SceneObject trail;

    public override bool ShouldPauseInJetpack => true;

    /// <summary>The kept board, else the first live one (kept from then on); while there is none, each call looks again.</summary>
    public static Hoverboard Instance => Live<Hoverboard>.Instance;

    Game RunController => game ? game : Game.Instance;

    protected override void Awake()
    {
        character = Character.Instance;
        track = Track.Instance;
    }

    Character Runner => character ? character : character = Character.Instance;

    Track TrackRef => track ? track : track = Track.Instance;

    public override IEnumerator Begin() => Run();

    IEnumerator Run()
    {
        var runner = Runner;
        if (!isAllowed || Clock.Time - lastEndActivationTime < WaitForParticlesDelay + PlayerInfo.Instance.GetHoverBoardCoolDown())
        {
            // Adding the board has already started the switched-on skills; a refused board must not leave them on.
            StopSkills(runner);
            yield break;
        }
        var stats = GameStats.Instance;
        stats.usePowerups += 1;
        PlayerInfo.Instance.UseUpgrade(PowerupType.hoverboard);
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.HoverBoard, 1);

        Paused = false;
        if (runner != null) runner.Stumble = false;
        isActive = true;
        if (runner != null)
        {
            runner.ChangeAnimations();
            runner.characterAnimation?.CrossFade("h_skate_on", 0.06f);
            runner.characterAnimation?.CrossFadeQueued("h_run", 0.2f);
        }
        var sounds = So.Instance;
        sounds?.playSound(StartSound);
        sounds?.playSound(runner != null ? runner.PowerUpPickup : null);
        runner?.CharacterPickupParticleSystem?.PickedUpDefaultPowerUp();
        if (runner != null) runner.immuneToCriticalHit = true;
        stop = StopSignal.DONT_STOP;
        Powerup = stats.TriggerPowerup(PowerupType.hoverboard);
        duration = Powerup.timeLeft;
        powerupMesh?.SetActive(true);
        MakeTrail(runner);

        while (Powerup.timeLeft > 0f && stop == StopSignal.DONT_STOP) yield return null;

        if (stop == StopSignal.DONT_STOP) Missions.Instance.PlayerDidThis(Missions.MissionTarget.HoverBoardExpire, 1);
        powerupMesh?.SetActive(false);
        StopSkills(runner);
        if (runner != null) runner.immuneToCriticalHit = false;
        isActive = false;
        runner?.ChangeAnimations();
        lastEndActivationTime = Clock.Time;
        RemoveTrail();
        if (stop != StopSignal.STOP) yield break;

        // The crash the board took: particles, a pause, then a bounce over the cleared track.
        var crash = runner != null ? runner.hoverboardCrashParticleSystem : null;
        SetCrashParticles(crash, true);
        PlayCrashSound();
        float wait = WaitForParticlesDelay;
        while (wait > 0f)
        {
            // Leaving the run ends the crash here, so it cannot carry the board over into the next run.
            if (stop == StopSignal.STOP_NO_ENDING) break;
            wait -= Clock.DeltaTime;
            yield return null;
        }
        if (stop != StopSignal.STOP_NO_ENDING && runner != null)
        {
            var g = RunController;
            float speedFactor = g != null ? g.NormalizedGameSpeed : 1f;
            sounds?.playSound(runner.PowerDown);
            TrackRef?.LayEmptyChunks(runner.z, RemoveObstaclesDistance * speedFactor);
            runner.jumping = true;
            runner.falling = false;
            runner.verticalSpeed = runner.CalculateJumpVerticalSpeed(10f);
            runner.characterAnimation?.CrossFade(runner.animations.jump, 0.05f);
            float d = slowMotionDistance * speedFactor;
            float k = cooldownDstance * speedFactor;
            bool cooled = false;
            while (d > 0f && stop != StopSignal.STOP_NO_ENDING)
            {
                float step = (g != null ? g.currentLevelSpeed : 0f) * Clock.DeltaTime;
                d -= step;
                k -= step;
                if (!cooled && k < 0f)
                {
                    cooled = true;
                    runner.immuneToCriticalHit = false;
                }
                yield return null;
            }
            if (stop == StopSignal.STOP_NO_ENDING) runner.immuneToCriticalHit = false;
        }
        SetCrashParticles(crash, false);
    }

    static void StopSkills(Character runner)
    {
        if (runner == null) return;
        runner.StopGlider();
        runner.StopLowrider();
        runner.StopHang();
        runner.StopSuperJump();
    }

    static void SetCrashParticles(SceneObject crash, bool on)
    {
        if (crash == null) return;
        Hierarchy.SetActiveRecursively(crash, on);
        if (!on) return;
        foreach (var p in crash.GetComponentsInChildren<ParticleSystem>(true)) p.Play();
    }

    /// <summary>A copy of the runner's trail under its trail node; the trail skill decides whether it stays.</summary>
    void MakeTrail(Character runner)
    {
        RemoveTrail();
        if (runner == null || runner.Trail == null) return;
        var node = runner.TrailNode;
        if (node == null)
        {
            Log.WarningOnce("hoverboard-trail-node", "The runner has no trail node; the board's trail hangs on the runner.");
            node = runner.Transform;
        }
        trail = Templates.Instantiate(runner.Trail, node);
    }

    void RemoveTrail()
    {
        if (trail != null && trail.IsAlive) trail.Destroy();
        trail = null;
    }

    /// <summary>Hides the board in a flight; the routine goes on being stepped.</summary>
    public override void Pause() => powerupMesh?.SetActive(false);

    public override void Resume() => powerupMesh?.SetActive(true);

    /// <summary>Undoes the board's hold on the runner.</summary>
    public override void Reset()
    {
        var runner = Runner;
        if (runner != null)
        {
            runner.immuneToCriticalHit = false;
            var controller = Game.Charactercontroller;
            if (controller != null) controller.Enabled = true;
            if (runner.characterCollider != null) runner.characterCollider.Enabled = true;
            var crash = runner.hoverboardCrashParticleSystem;
            if (crash != null) Hierarchy.SetActiveRecursively(crash, false);
        }
        powerupMesh?.SetActive(false);
        isActive = false;
        Clock.TimeScale = 1f;
    }

    public void PlayCrashSound() => So.Instance?.playSound(CrashSound);
}
