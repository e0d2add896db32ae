namespace Tramvik.Game;

// Temporary: stands in for types other branches are building.
public class SnapObject : Behaviour { public Vector3 spacing = new(10, 10, 10); public Vector3 offset; }
public class Game : Behaviour
{
    public static Game Instance => World.FindFirst<Game>();
    public float distancePerMeter = 8f;
    public float currentSpeed = 30f;
}
public enum PowerupType { _notset, hoverboard, headstart500, headstart2000, mysterybox, jetpack, supersneakers, coinmagnet, letters, doubleMultiplier, coinpouch, skipmission1, skipmission2, skipmission3 }
public class Upgrade { public float spawnProbability; public int minimumMeters; }
public static class Upgrades
{
    public const float UpgradeFirstSpawnMeters = 250f;
    public const float UpgradeSpawnSpacingMeters = 300f;
    public static readonly Dictionary<PowerupType, Upgrade> upgrades = new()
    {
        [PowerupType.letters] = new Upgrade { spawnProbability = 100 },
        [PowerupType.doubleMultiplier] = new Upgrade { spawnProbability = 50 },
        [PowerupType.jetpack] = new Upgrade { spawnProbability = 50, minimumMeters = 1000 },
        [PowerupType.supersneakers] = new Upgrade { spawnProbability = 10 },
        [PowerupType.coinmagnet] = new Upgrade { spawnProbability = 50 },
        [PowerupType.mysterybox] = new Upgrade { spawnProbability = 50, minimumMeters = 10000 },
    };
}
public class BoxCollider : Tramvik.Engine.Physics.Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public override Tramvik.Engine.Physics.Bounds Bounds => new(Transform.TransformPoint(Center), Size);
}
