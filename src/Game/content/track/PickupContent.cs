using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The six pickups a spawn point chooses among: each a trigger with its hub, its show-and-hide and spin,
/// its handler, and a look told apart at a glance on a spinning child.
/// </summary>
public static class PickupContent
{
    const float TriggerRadius = 5f;
    const float TriggerHeight = 4.5f;

    static Material pickupMaterial;

    static Material PickupMaterial => pickupMaterial ??= new Material("Pickup") { Color = Color.White };

    /// <summary>The spawn point's child of <paramref name="kind"/>, named as the spawner knows it.</summary>
    public static SceneObject Build(SceneObject spawnPoint, PowerupType kind) => kind switch
    {
        PowerupType.letters => Letter(spawnPoint),
        PowerupType.mysterybox => Shown(spawnPoint, "MysteryBox", PickupMeshes.MysteryBox(), kind),
        PowerupType.doubleMultiplier => Shown(spawnPoint, "DoubleScoreMultiplier", PickupMeshes.DoubleScore(), kind),
        PowerupType.jetpack => Shown(spawnPoint, "JetpackPickup", PickupMeshes.Jetpack(), kind),
        PowerupType.supersneakers => Shown(spawnPoint, "SuperSneakers", PickupMeshes.Sneaker(), kind),
        PowerupType.coinmagnet => Shown(spawnPoint, "CoinMagnet", PickupMeshes.Magnet(), kind),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no pickup of this kind stands at a spawn point"),
    };

    /// <summary>The handler of a power-up pickup, which starts its power-up.</summary>
    public static void AddPowerupHandler(SceneObject pickup, PowerupType kind)
    {
        switch (kind)
        {
            case PowerupType.mysterybox: pickup.AddComponent<MysteryBoxPickup>(); break;
            case PowerupType.coinmagnet: pickup.AddComponent<CoinMagnetPickup>(); break;
            case PowerupType.supersneakers: pickup.AddComponent<SuperSneakersPickup>(); break;
            case PowerupType.doubleMultiplier: pickup.AddComponent<DoubleScoreMultiplierPickup>(); break;
            case PowerupType.jetpack: pickup.AddComponent<JetpackPickup>(); break;
        }
    }

    /// <summary>A pickup shown while laid and hidden once collected.</summary>
    static SceneObject Shown(SceneObject spawnPoint, string name, Mesh look, PowerupType kind)
    {
        var o = Trigger(spawnPoint, name, look, out var renderer, out var pivot);
        o.AddComponent(new PickupDefault { meshRenderer = renderer, glow = AddGlow(o) });
        AddPowerupHandler(o, kind);
        o.AddComponent(new PickupRotate { target = pivot });
        return o;
    }

    /// <summary>The daily word's letter: it shows whichever letter is next to collect, or nothing.</summary>
    static SceneObject Letter(SceneObject spawnPoint)
    {
        var letters = PickupMeshes.Letters();
        var o = Trigger(spawnPoint, "DailyLetter", letters[0], out var renderer, out var pivot);
        o.AddComponent(new DailyLetterPickup
        {
            pickupCollider = o.GetComponent<Collider>(),
            meshRenderer = renderer,
            LetterMesh = pivot.SceneObject.GetComponent<MeshFilter>(),
            Letters = letters,
            glow = AddGlow(o),
        });
        o.AddComponent(new PickupRotate { target = pivot });
        return o;
    }

    static Material glowMaterial;

    static Material GlowMaterial => glowMaterial ??= new Material("PickupGlow") { Blend = BlendMode.Additive, RenderQueue = 3000, Unlit = true };

    /// <summary>A soft light behind the pickup, facing the runner; it does not spin.</summary>
    static Glow AddGlow(SceneObject pickup)
    {
        var o = new SceneObject("Glow", pickup) { Layer = TrackLayers.Coin };
        o.Transform.LocalPosition = new Vector3(0f, TriggerHeight, 1.5f);
        o.AddComponent<MeshFilter>().Mesh = PickupMeshes.Glow();
        o.AddComponent<MeshRenderer>().SharedMaterial = GlowMaterial;
        return o.AddComponent<Glow>();
    }

    static SceneObject Trigger(SceneObject spawnPoint, string name, Mesh look, out MeshRenderer renderer, out Transform pivot)
    {
        var o = new SceneObject(name, spawnPoint) { Layer = TrackLayers.Coin };
        var body = new SceneObject("Pivot", o) { Layer = TrackLayers.Coin };
        body.AddComponent<MeshFilter>().Mesh = look;
        renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = PickupMaterial;
        body.AddComponent<VisibleObject>();
        pivot = body.Transform;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.Center = new Vector3(0f, TriggerHeight, 0f);
        trigger.IsTrigger = true;
        o.AddComponent<Pickup>();
        o.AddComponent<TrackObject>();
        return o;
    }
}
