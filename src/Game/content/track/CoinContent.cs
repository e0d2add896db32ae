using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The coins of the game scene: the coin template, the pool with its whole stock parked below the world,
/// the in-air coin layer of the jetpack, and the runner's coin chime, sparkle and power-up flash.
/// </summary>
public sealed class CoinContent : ISceneContributor
{
    public const float CoinColliderRadius = 3.5f;
    const float EffectClipLength = 0.35f;

    static Material coinMaterial;

    public string SceneName => GameContent.GameScene;
    // After the runner, whose pickup effects it fills in, before the run controller.
    public int Order => 30;

    static Material CoinMaterial => coinMaterial ??= new Material("Coin") { Color = Color.White };

    public void Build(Scene scene)
    {
        var template = Templates.Register(CoinPool.CoinTemplateName, static () => BuildCoin(null));
        var poolObject = new SceneObject("CoinPool");
        var pool = new CoinPool { coinPrefab = template };
        for (int i = 0; i < CoinPool.InitialStock; i++)
        {
            var coin = BuildCoin(poolObject.Transform);
            coin.Transform.Position = pool.spawnPoint + i * pool.spawnSpacing;
        }
        poolObject.AddComponent(pool);
        new SceneObject("InAirCoinsManager").AddComponent<InAirCoinsManager>();
        FillRunnerEffects();
    }

    /// <summary>
    /// A coin: its trigger, hub, track object, counting, show-and-hide and spin on the object, the gold disc
    /// on its first child.
    /// </summary>
    public static SceneObject BuildCoin(Transform parent)
    {
        var coin = new SceneObject("Coin", parent?.SceneObject) { Layer = TrackLayers.Coin };
        var pivot = new SceneObject("Pivot", coin) { Layer = TrackLayers.Coin };
        pivot.AddComponent<MeshFilter>().Mesh = PickupMeshes.Coin();
        var renderer = pivot.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = CoinMaterial;
        pivot.AddComponent<VisibleObject>();
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.Radius = CoinColliderRadius;
        trigger.IsTrigger = true;
        coin.AddComponent<Pickup>();
        coin.AddComponent<TrackObject>();
        coin.AddComponent<Coin>();
        coin.AddComponent(new PickupDefault { meshRenderer = renderer });
        coin.AddComponent(new PickupRotate { target = pivot.Transform });
        return coin;
    }

    static void FillRunnerEffects()
    {
        var runner = Character.Instance;
        var effects = runner != null ? runner.GetComponentInChildren<CharacterPickupParticles>(true) : null;
        if (effects == null) return;
        effects.master ??= runner.Transform;
        // Effect objects already made under the runner's effects by that name are taken as they are.
        effects.CoinEFX ??= effects.SceneObject.Find("CoinEFX") ?? Effect(effects.SceneObject, "CoinEFX", 3f, new Color(1f, 0.85f, 0.3f));
        effects.PowerUpEFX ??= effects.SceneObject.Find("PowerUpEFX") ?? Effect(effects.SceneObject, "PowerUpEFX", 7f, new Color(0.6f, 0.85f, 1f));
        effects.CoinPickup ??= GameSounds.Info(GameSounds.Coin, minVolume: 0.5f, maxVolume: 0.6f);
        effects.PowerUpPickup ??= GameSounds.Info(GameSounds.PowerUp, minVolume: 0.7f, maxVolume: 0.8f);
    }

    /// <summary>A star that flares up and fades through its clip "pickup"; black, so unseen, at rest.</summary>
    static SceneObject Effect(SceneObject parent, string name, float size, Color tint)
    {
        var effect = new SceneObject(name, parent);
        var star = new SceneObject("Star", effect);
        star.AddComponent<MeshFilter>().Mesh = Star(name + "Star", size, tint);
        var material = new Material(name) { Blend = BlendMode.Additive, RenderQueue = 3100, Unlit = true };
        material.SetColor(CharacterPickupParticles.MainColor, Color.Black);
        var renderer = star.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        // Black, and so unseen, until a pickup flares it.
        renderer.Enabled = false;
        var animation = effect.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        var clip = new AnimationClip(CharacterPickupParticles.EffectClip) { WrapMode = WrapMode.Once };
        foreach (var axis in new[] { "localScale.x", "localScale.y", "localScale.z" })
            clip.SetCurve("Star", axis, new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(EffectClipLength * 0.4f, 1.2f), new Keyframe(EffectClipLength, 1.5f)));
        animation.AddClip(clip);
        return effect;
    }

    /// <summary>An eight-pointed star in the x-y plane, long and short points in turn, seen from both sides.</summary>
    static Mesh Star(string name, float size, Color tint)
    {
        const int points = 8;
        var b = new TrackMeshBuilder();
        float half = MathF.PI / points;
        for (int i = 0; i < points; i++)
        {
            float a = i * 2f * half;
            float r = i % 2 == 0 ? size : size * 0.6f;
            var tip = Dir(a) * r;
            var before = Dir(a - half) * (size * 0.22f);
            var after = Dir(a + half) * (size * 0.22f);
            b.Triangle(Vector3.Zero, tip, before, tint);
            b.Triangle(Vector3.Zero, after, tip, tint);
            b.Triangle(Vector3.Zero, before, tip, tint);
            b.Triangle(Vector3.Zero, tip, after, tint);
        }
        return b.Build(name);
    }

    static Vector3 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle), 0f);
}
