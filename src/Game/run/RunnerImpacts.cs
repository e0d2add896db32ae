using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// Where a runner's hit capsule meets a solid obstacle, shared by every runner: across the obstacle, up the runner,
/// along the obstacle; and which of the three reactions (side, head-on, corner) that contact gets.
/// </summary>
public static class RunnerImpacts
{
    /// <summary>How a solid contact is answered.</summary>
    public enum Contact { Side, HeadOn, Corner }

    /// <summary>The overlap's centre across, from the obstacle's left edge: left or right part within
    /// <paramref name="edgeWidth"/> of an edge, else its middle.</summary>
    public static Character.ImpactX Across(in Bounds runner, in Bounds obstacle, double edgeWidth)
    {
        float lo = MathF.Max(runner.Min.X, obstacle.Min.X), hi = MathF.Min(runner.Max.X, obstacle.Max.X);
        float m = (lo + hi) * 0.5f - obstacle.Min.X;
        if (obstacle.Size.X - edgeWidth < m) return Character.ImpactX.Right;
        return edgeWidth <= m ? Character.ImpactX.Middle : Character.ImpactX.Left;
    }

    /// <summary>The overlap's centre up the runner, in thirds of its capsule.</summary>
    public static Character.ImpactY Up(in Bounds runner, in Bounds obstacle)
    {
        float lo = MathF.Max(runner.Min.Y, obstacle.Min.Y), hi = MathF.Min(runner.Max.Y, obstacle.Max.Y);
        float r = ((lo + hi) * 0.5f - runner.Min.Y) / runner.Size.Y;
        if (r < 0.33f) return Character.ImpactY.Lower;
        return r < 0.66f ? Character.ImpactY.Middle : Character.ImpactY.Upper;
    }

    /// <summary>The runner's z along the obstacle: a long one has corners <paramref name="cornerTolerance"/> deep,
    /// a short one is split at its middle.</summary>
    public static Character.ImpactZ Along(float runnerZ, in Bounds obstacle, float cornerTolerance)
    {
        float depth = obstacle.Size.Z;
        float tolerance = depth > 30f ? cornerTolerance : depth * 0.5f;
        if (runnerZ > obstacle.Max.Z - tolerance) return Character.ImpactZ.After;
        return runnerZ >= obstacle.Min.Z + cornerTolerance ? Character.ImpactZ.Middle : Character.ImpactZ.Before;
    }

    /// <summary>+1 when the obstacle's centre lies right of the runner, else −1: the lane move that heads into it.</summary>
    public static int Toward(float runnerX, in Bounds obstacle) => runnerX < obstacle.Center.X ? 1 : -1;

    /// <summary>
    /// Along the obstacle, or changing lane into its near end, is a side hit; else the middle of its width is
    /// head-on, and an edge is a corner.
    /// </summary>
    public static Contact Classify(Character.ImpactX across, Character.ImpactZ along, bool movingToward, float runnerCenterZ, float obstacleMinZ)
    {
        if (along == Character.ImpactZ.Middle || (movingToward && along == Character.ImpactZ.Before && obstacleMinZ <= runnerCenterZ))
            return Contact.Side;
        return across == Character.ImpactX.Middle ? Contact.HeadOn : Contact.Corner;
    }

    /// <summary>An obstacle pass cleared: counted by its kind (the counters report their missions).</summary>
    public static void CountPass(GameStats stats, Character.ObstacleTypes pass)
    {
        switch (pass)
        {
            case Character.ObstacleTypes.jumpTrain: stats.jumpsOverTrains += 1; break;
            case Character.ObstacleTypes.rollBarrier: stats.dodgeBarrier += 1; break;
            case Character.ObstacleTypes.jumpBarrier: stats.jumpBarrier += 1; break;
        }
    }

    /// <summary>Whether a probe straight down from <paramref name="from"/> finds a train: the runner is over one.</summary>
    public static bool TrainBelow(Vector3 from, int mask) =>
        Physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, mask)
        && (hit.Collider.CompareTag(TrackLayers.HitMovingTrain) || hit.Collider.CompareTag(TrackLayers.HitTrain));

    /// <summary>The hop off a low obstacle: the take-off speed of an 8-unit jump, signed by gravity.</summary>
    public static float LowHitBounce(float gravity) => RunnerJumps.TakeOffSpeed(8f, gravity);
}
