using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>
/// The runner's pickup feedback, handed to every pickup handler: the coin chime, whose pitch climbs a
/// semitone a coin along a row (a quarter semitone a coin high in the air), the coin sparkle and the power-up
/// flash. Each effect restarts its clip "pickup" and fades its "_MainColor" from white to black over it.
/// </summary>
public class CharacterPickupParticles : Behaviour
{
    public const string EffectClip = "pickup";
    public const string MainColor = "_MainColor";

    public SceneObject CoinEFX;
    public SceneObject PowerUpEFX;
    public Transform master;
    public Vector3 offset;
    public AudioClipInfo CoinPickup;
    public AudioClipInfo PowerUpPickup;
    public int coinStairway;
    public int flyWay;
    public int[] pentatonicScale;

    readonly Fade coinFade = new(), powerUpFade = new();

    /// <summary>One effect's fade: stepped each frame while it runs, so a pickup starts no routine.</summary>
    sealed class Fade
    {
        public SceneObject effect;
        public MeshRenderer renderer;
        public Material material;
        public float start, duration;
        public bool running;
    }

    protected override void Awake()
    {
        pentatonicScale = new int[17];
        for (int i = 0; i < pentatonicScale.Length; i++) pentatonicScale[i] = 12 + i;
        if (master == null) master = Transform.Parent;
        if (master != null) offset = Transform.Position - master.Position;
    }

    public void PickedUpCoin(Pickup pickup)
    {
        float y = pickup != null ? pickup.Transform.Position.Y : 0f;
        float pitch;
        if (y > 80f)
        {
            pitch = MathF.Pow(2f, flyWay / 48f);
            coinStairway = 0;
            flyWay++;
        }
        else if (y < 0.1f || Inside(y, 8.795f, 8.805f) || Inside(y, 9.95f, 10.05f) || Inside(y, 28.95f, 29.05f) || Inside(y, 34.95f, 35.05f))
        {
            coinStairway = 0;
            flyWay = 0;
            pitch = Semitone(pentatonicScale[0]);
        }
        else
        {
            flyWay = 0;
            if (coinStairway < pentatonicScale.Length - 1) coinStairway++;
            pitch = Semitone(pentatonicScale[coinStairway]);
        }
        if (CoinPickup != null)
        {
            CoinPickup.minPitch = pitch;
            CoinPickup.maxPitch = pitch;
            So.Instance?.playSound(CoinPickup);
        }
        DoCoinEFX();
    }

    static bool Inside(float y, float low, float high) => y > low && y < high;

    static float Semitone(int s) => 0.5f * MathF.Pow(2f, s / 12f);

    public void PickedUpPowerUp()
    {
        So.Instance?.playSound(PowerUpPickup);
        PickedUpDefaultPowerUp();
    }

    public void PickedUpDefaultPowerUp()
    {
        DoCoinEFX();
        Play(PowerUpEFX, powerUpFade);
    }

    public void DoCoinEFX() => Play(CoinEFX, coinFade);

    void Play(SceneObject effect, Fade fade)
    {
        if (effect == null) return;
        effect.Transform.Rotate(new Vector3(0f, 0f, Rng.Range(0f, 360f)));
        float length = 0f;
        var animation = effect.GetComponent<Animation>();
        var state = animation?[EffectClip];
        if (state != null)
        {
            animation.Stop(EffectClip);
            animation.Play(EffectClip);
            length = state.Length;
        }
        if (fade.effect != effect)
        {
            fade.effect = effect;
            fade.renderer = effect.GetComponentInChildren<MeshRenderer>(true);
            fade.material = fade.renderer?.Material;
        }
        if (fade.renderer != null) fade.renderer.Enabled = true;
        fade.start = Clock.Time;
        fade.duration = length;
        fade.running = true;
        Step(fade);
    }

    protected override void LateUpdate()
    {
        if (coinFade.running) Step(coinFade);
        if (powerUpFade.running) Step(powerUpFade);
    }

    void Step(Fade fade)
    {
        float t = fade.duration > 0f ? MathX.Clamp01((Clock.Time - fade.start) / fade.duration) : 1f;
        if (t >= 1f)
        {
            fade.running = false;
            // Faded to black it adds nothing to the picture: not drawn until the next pickup.
            if (fade.renderer != null) fade.renderer.Enabled = false;
        }
        if (master != null) Transform.Position = master.Position + offset;
        if (fade.material == null) return;
        var c = new Color(1f - t, 1f - t, 1f - t, 1f);
        fade.material.SetColor(MainColor, c);
    }
}
