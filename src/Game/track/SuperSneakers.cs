/*
 * Runs the super sneakers as one routine: Begin hands out Run, which switches the effects on,
 * waits while the powerup's time lasts and no stop is signalled, then undoes them. Awake must come
 * first, since it finds the character, the groups and the trigger that Run switches. While the
 * trigger is on, CoinHit passes touched coins to the CoinFlights made in Awake, which holds this
 * object as its ICoinCatcher.
 */
using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The super sneakers: higher jumps, the sneakers' run and landing clips, nearby coins pulled in, and the
/// scene's sneakers-only groups shown. Paused in a jetpack flight, with their effects left in force.
/// </summary>
public class SuperSneakers : CharacterModifier, ICoinCatcher
{
    public float duration;
    public SceneObject powerupMesh;
    public Animation characterAnimation;
    public bool isActive;
    public OnTriggerObject coinMagnetCollider;
    public float pullSpeed = 200f;
    public CharacterController characterController;
    public float ratio;
    public Character character;
    public SuperSneakersGroup[] objects = Array.Empty<SuperSneakersGroup>();
    public Game game;
    public ActivePowerup Powerup;

    CoinFlights flights;
    Collider triggerCollider;

    /// <summary>
    /// Looks the game up again whenever the cached one tests false, so an early or lost reference
    /// heals on the next use.
    /// </summary>
    Game RunController => game ? game : game = Game.Instance;

    public override bool ShouldPauseInJetpack => true;

    protected override void Awake()
    {
        character = Character.Instance;
        if (character != null) characterAnimation = character.characterAnimation;
        characterController = Game.Charactercontroller;
        game = Game.Instance;
        // Groups loaded later are not gathered.
        var groups = new List<SuperSneakersGroup>();
        // Groups inactive at this moment are left out, so SetGroups never switches them.
        foreach (var g in World.FindAll<SuperSneakersGroup>())
            if (g.IsActiveAndEnabled) groups.Add(g);
        objects = groups.ToArray();
        if (coinMagnetCollider != null) triggerCollider = coinMagnetCollider.GetComponent<Collider>();
        flights = new CoinFlights(this, this);
    }

    public Vector3 CatchPoint => powerupMesh != null ? powerupMesh.Transform.Position : RunnerPosition;

    public Vector3 RunnerPosition => characterController != null ? characterController.Transform.Position : Vector3.Zero;

    /// <summary>
    /// Scales with the run's speed: 200 at a normalized speed of 1.5 gives 300. Without a game the
    /// factor is 1.
    /// </summary>
    public float PullSpeed => pullSpeed * (RunController != null ? RunController.NormalizedGameSpeed : 1f);

    void ICoinCatcher.Caught(Coin coin)
    {
        if (character != null && coin.pickup != null) character.NotifyPickup(coin.pickup);
    }

    public override IEnumerator Begin() => Run();

    IEnumerator Run()
    {
        var stats = GameStats.Instance;
        stats.usePowerups += 1;
        Paused = false;
        if (character != null) character.Stumble = false;
        isActive = true;
        powerupMesh?.SetActive(true);
        character?.ChangeAnimations();
        Powerup = stats.TriggerPowerup(PowerupType.supersneakers);
        // The time left at the start is the whole for ratio: 10 at the start and 4 left gives 0.4.
        float startLeft = Powerup.timeLeft;
        if (coinMagnetCollider != null)
        {
            // Removing the handler before adding it keeps a single subscription, even if an
            // earlier run never reached its cleanup.
            coinMagnetCollider.OnEnter -= CoinHit;
            coinMagnetCollider.OnEnter += CoinHit;
        }
        if (triggerCollider != null) triggerCollider.Enabled = true;
        if (character != null) character.jumpHeight = character.jumpHeightSuperSneakers;
        // Clears a signal left from an earlier run, which would end the loop below at once.
        stop = StopSignal.DONT_STOP;
        SetGroups(true);

        while (Powerup.timeLeft > 0f && stop == StopSignal.DONT_STOP)
        {
            ratio = startLeft > 0f ? Powerup.timeLeft / startLeft : 0f;
            yield return null;
        }

        So.Instance?.playSound(character != null ? character.PowerDown : null);
        if (triggerCollider != null) triggerCollider.Enabled = false;
        if (coinMagnetCollider != null) coinMagnetCollider.OnEnter -= CoinHit;
        SetGroups(false);
        if (character != null) character.jumpHeight = character.jumpHeightNormal;
        powerupMesh?.SetActive(false);
        isActive = false;
        ratio = 0f;
        character?.ChangeAnimations();
    }

    void SetGroups(bool active)
    {
        // Groups destroyed since Awake are skipped.
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] != null && objects[i].IsAlive) objects[i].GroupActive = active;
    }

    /// <summary>
    /// Leaves jump height, trigger and groups alone; the end of Run restores those.
    /// </summary>
    public override void Reset()
    {
        Paused = false;
        ratio = 0f;
    }

    /// <summary>A coin touched the sneakers' trigger: it flies in, once.</summary>
    public void CoinHit(Collider collider)
    {
        var coin = Coin.Of(collider);
        if (coin == null) return;
        // With its collider off, the coin cannot touch the trigger again and start a second
        // flight.
        if (coin.Collider != null) coin.Collider.Enabled = false;
        flights.Start(coin, false);
    }
}
