namespace Tramvik.Engine;

/// <summary>The game's one random source. Seed it in tests for repeatable runs.</summary>
public static class Rng
{
    static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>Replaces the source, for tests that script the draws.</summary>
    public static void Use(Random source) => random = source ?? new Random();

    /// <summary>An int in [min, max); max ≤ min gives min.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1, so stretch by a hair and clamp to make max reachable.
        double t = Math.Min(1.0, random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
