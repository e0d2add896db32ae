using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The coin magnet: while it runs, every coin its trigger touches flies into the magnet in the runner's hand
/// and is collected. In fun mode coins are flung along arcs instead and chase a thrown magnet.
/// </summary>
public class CoinMagnet : CharacterModifier, ICoinCatcher
{
    public const string HoldClip = "hold_magnet";

    public float duration;
    public OnTriggerObject coinMagnetCollider;
    public float pullSpeed = 150f;
    public SceneObject powerupMesh;
    public CharacterController characterController;
    public Animation characterAnimation;
    public Character character;
    public Transform coinEFX;
    public Transform shoulder;
    public float ratio;
    public Game game;
    public AudioStateLoop audioStateLoop;
    public ActivePowerup Powerup;
    public SceneObject Magnet2;

    CoinFlights flights;
    Collider triggerCollider;

    Game RunController => game ? game : game = Game.Instance;

    /// <summary>The runner's coin sparkle; its effects are made after the power-ups, so it is taken on first use.</summary>
    Transform CoinEffect
    {
        get
        {
            if (coinEFX == null && character != null)
            {
                var particles = character.CharacterPickupParticleSystem;
                if (particles != null && particles.CoinEFX != null) coinEFX = particles.CoinEFX.Transform;
            }
            return coinEFX;
        }
    }

    protected override void Awake()
    {
        character = Character.Instance;
        if (character != null) characterAnimation = character.characterAnimation;
        characterController = Game.Charactercontroller;
        var hold = characterAnimation?[HoldClip];
        if (hold != null)
        {
            if (shoulder != null) hold.AddMixingTransform(shoulder, true);
            hold.Layer = 3;
            hold.Weight = 0.9f;
            hold.Enabled = false;
        }
        if (coinMagnetCollider != null) triggerCollider = coinMagnetCollider.GetComponent<Collider>();
        game = Game.Instance;
        flights = new CoinFlights(this, this, this);
    }

    // ---- ICoinCatcher ----

    public Vector3 CatchPoint => powerupMesh != null ? powerupMesh.Transform.Position : RunnerPosition;

    public Vector3 RunnerPosition => characterController != null ? characterController.Transform.Position : Vector3.Zero;

    public float PullSpeed => pullSpeed * SpeedFactor;

    /// <summary>How fast a repelled coin chases the thrown magnet.</summary>
    internal float ChaseSpeed => pullSpeed * SpeedFactor * 0.3f;

    float SpeedFactor => RunController != null ? RunController.NormalizedGameSpeed : 1f;

    internal bool MagnetThrown => character != null && character.扔出磁铁;

    internal Vector3 ThrownMagnetPosition => Magnet2 != null ? Magnet2.Transform.Position : CatchPoint;

    void ICoinCatcher.Caught(Coin coin)
    {
        MoveCoinEffect(CatchPoint);
        Collect(coin);
    }

    internal void MoveCoinEffect(Vector3 at)
    {
        var effect = CoinEffect;
        if (effect != null) effect.Position = at;
    }

    /// <summary>Counts and scores the coin as a touched one, and as a magnet coin.</summary>
    internal void Collect(Coin coin)
    {
        if (character != null && coin.pickup != null) character.NotifyPickup(coin.pickup);
        GameStats.Instance.coinsCoinMagnet += 1;
    }

    // ---- the modifier ----

    public override IEnumerator Begin() => Run();

    IEnumerator Run()
    {
        var stats = GameStats.Instance;
        stats.usePowerups += 1;
        Paused = false;
        var music = audioStateLoop != null ? audioStateLoop : RunController?.audioStateLoop;
        music?.ChangeLoop(AudioState.Magnet);
        if (character != null) character.Stumble = false;
        powerupMesh?.SetActive(true);
        var hold = characterAnimation?[HoldClip];
        if (hold != null)
        {
            hold.Enabled = true;
            hold.Weight = 0.9f;
        }
        Powerup = stats.TriggerPowerup(PowerupType.coinmagnet);
        duration = Powerup.timeLeft;
        if (coinMagnetCollider != null)
        {
            coinMagnetCollider.OnEnter -= CoinHit;
            coinMagnetCollider.OnEnter += CoinHit;
        }
        if (triggerCollider != null) triggerCollider.Enabled = true;
        Enabled = true;
        stop = StopSignal.DONT_STOP;

        while (Powerup.timeLeft > 0f && stop == StopSignal.DONT_STOP)
        {
            ratio = duration > 0f ? Powerup.timeLeft / duration : 0f;
            yield return null;
        }

        So.Instance?.playSound(character != null ? character.PowerDown : null);
        if (triggerCollider != null) triggerCollider.Enabled = false;
        Enabled = false;
        powerupMesh?.SetActive(false);
        var effect = CoinEffect;
        if (effect != null) effect.LocalPosition = Vector3.Zero;
        if (hold != null) hold.Enabled = false;
        music?.ChangeLoop(AudioState.MagnetStop);
    }

    public override void Reset()
    {
        Paused = false;
        ratio = 0f;
    }

    /// <summary>Ends the magnet at its next step; before the first activation there is nothing to end.</summary>
    public void Off()
    {
        if (Powerup != null) Powerup.timeLeft = 0f;
    }

    public void Throw() { }

    /// <summary>A coin touched the magnet's trigger: it flies, once (its own collider goes off).</summary>
    public void CoinHit(Collider collider)
    {
        var coin = Coin.Of(collider);
        if (coin == null) return;
        if (coin.Collider != null) coin.Collider.Enabled = false;
        var g = RunController;
        flights.Start(coin, g != null && g.娱乐模式);
    }

    /// <summary>Flights under way now.</summary>
    public int FlightsUnderWay => flights.UnderWay;
}
