/*
 * Decides for each spawn point which pickup kind, if any, appears there. Two limits along z govern
 * this: a shared one that holds back all kinds, and one per kind that holds back its repeats.
 * Restart sets both for a new run, and PerformSelection checks them, makes a weighted draw among
 * the eligible kinds and moves them forward. The constructor reads weights and distances from the
 * upgrade table once, so the instance keeps them between runs.
 */
namespace Tramvik.Game;

/// <summary>
/// Spaces pickups along a run: nothing before the first spawn distance, then at most one per spacing,
/// each kind weighted and kept apart from its own last appearance as the upgrade table says.
/// </summary>
public class SpawnPointManager
{
    public sealed class PickupType
    {
        public Func<SpawnPoint, SceneObject> ExtractObject;
        public float spawnProbability;
        /// <summary>
        /// Least distance in world units, not meters, before this kind may be drawn again.
        /// </summary>
        public float spawnDistanceMin;
        /// <summary>
        /// The kind is eligible only at a spawn point whose z is beyond this.
        /// </summary>
        public float spawnZ;
    }

    static readonly WorldLocal<SpawnPointManager> instance = new(static () => new SpawnPointManager());

    public readonly PickupType dailyLetter;
    public readonly PickupType doubleScoreMultiplier;
    public readonly PickupType jetpackPickup;
    public readonly PickupType jumpBooster;
    public readonly PickupType magnetBooster;
    public readonly PickupType mysteryBox;
    /// <summary>The six kinds in the order of the draw.</summary>
    public readonly PickupType[] pickups;
    /// <summary>
    /// Shared limit: no kind is drawn until a spawn point's z is beyond it.
    /// </summary>
    public float spawnZ;
    public float spawnSpacing;
    readonly float distancePerMeter;
    /// <summary>
    /// Scratch list reused by each selection to avoid allocating; it must hold as many entries as
    /// pickups.
    /// </summary>
    readonly PickupType[] eligible = new PickupType[6];

    public static SpawnPointManager Instance => instance.Value;

    SpawnPointManager()
    {
        var game = Game.Instance;
        // World units per meter, with 8 used when there is no game yet; it is not read again
        // later.
        distancePerMeter = game ? game.distancePerMeter : 8f;
        float d = distancePerMeter;
        var table = Upgrades.upgrades;
        // A distance of 0 lets letters repeat as soon as the shared spacing allows.
        dailyLetter = Kind(static s => s.dailyLetter, table[PowerupType.letters].spawnProbability, 0f);
        doubleScoreMultiplier = Kind(static s => s.doubleScoreMultiplier, table[PowerupType.doubleMultiplier].spawnProbability,
            d * table[PowerupType.doubleMultiplier].minimumMeters);
        jetpackPickup = Kind(static s => s.jetpackPickup, table[PowerupType.jetpack].spawnProbability, d * table[PowerupType.jetpack].minimumMeters);
        jumpBooster = Kind(static s => s.jumpBooster, table[PowerupType.supersneakers].spawnProbability, d * table[PowerupType.supersneakers].minimumMeters);
        magnetBooster = Kind(static s => s.magnetBooster, table[PowerupType.coinmagnet].spawnProbability, d * table[PowerupType.coinmagnet].minimumMeters);
        mysteryBox = Kind(static s => s.mysteryBox, table[PowerupType.mysterybox].spawnProbability, d * table[PowerupType.mysterybox].minimumMeters);
        pickups = new[] { dailyLetter, doubleScoreMultiplier, jetpackPickup, jumpBooster, magnetBooster, mysteryBox };
    }

    static PickupType Kind(Func<SpawnPoint, SceneObject> extract, float probability, float distanceMin) =>
        new() { ExtractObject = extract, spawnProbability = probability, spawnDistanceMin = distanceMin };

    /// <summary>For window tests only: meters before the first pickup of a run, instead of the table's.</summary>
    public const string FirstPickupSetting = "test.firstPickupMeters";

    public void Restart()
    {
        // With 8 units per meter and a first distance of 50 meters, pickups start beyond z 400.
        spawnZ = distancePerMeter * FirstPickupMeters();
        spawnSpacing = distancePerMeter * Upgrades.UpgradeSpawnSpacingMeters;
        // The lowest float makes every kind eligible for the first draw, clearing limits left by
        // the previous run.
        foreach (var p in pickups) p.spawnZ = float.MinValue;
    }

    static float FirstPickupMeters()
    {
        string text = Config.Get(FirstPickupSetting);
        if (string.IsNullOrEmpty(text)) return Upgrades.UpgradeFirstSpawnMeters;
        // Parsed with the invariant culture, so the decimal separator is a point on every machine.
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float m) && m >= 0f) return m;
        Log.Warning("The setting " + FirstPickupSetting + " needs a number of meters of 0 or more, not '" + text + "'; the first pickup comes at "
            + Upgrades.UpgradeFirstSpawnMeters + " m.");
        return Upgrades.UpgradeFirstSpawnMeters;
    }

    /// <summary>Decides the spawn point's pickup, if any; only that one goes on to be visited.</summary>
    public void PerformSelection(SpawnPoint spawnPoint, List<SceneObject> objectsToVisit)
    {
        float z = spawnPoint.Transform.Position.Z;
        PickupType chosen = null;
        if (z > spawnZ)
        {
            int n = 0;
            float total = 0f;
            foreach (var p in pickups)
            {
                // A kind still within its own distance adds no weight, so the others share the
                // whole range.
                if (p.spawnZ < z)
                {
                    eligible[n++] = p;
                    total += p.spawnProbability;
                }
            }
            if (n > 0)
            {
                // Weights need not sum to 1, because the draw spans the total of the eligible
                // ones.
                float r = Rng.Range(0f, total);
                float cumulative = 0f;
                for (int i = 0; i < n; i++)
                {
                    cumulative += eligible[i].spawnProbability;
                    // With weights 1, 3 and 2, a draw of 3.5 passes over 1 and stops at 4, the
                    // second kind. The strict comparison means a kind of weight 0 is never chosen.
                    if (cumulative > r) { chosen = eligible[i]; break; }
                }
                if (chosen != null) chosen.spawnZ = z + chosen.spawnDistanceMin;
                // The shared limit moves on from this spawn point's z, not from the old limit, so
                // gaps do not accumulate.
                spawnZ = z + spawnSpacing;
            }
            // Drops the references; the next selection fills the list again from index 0.
            Array.Clear(eligible);
        }
        // Runs even when nothing was drawn, so every object of the spawn point is then turned off.
        foreach (var p in pickups)
        {
            var o = p.ExtractObject(spawnPoint);
            if (o == null) continue;
            // The chosen object is only listed here; switching it on is left to whoever visits the
            // list.
            if (p == chosen) objectsToVisit.Add(o);
            else Hierarchy.SetActiveRecursively(o, false);
        }
    }
}
