using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>The layers and tags the track's objects carry, as the runner's contact handling reads them.</summary>
public static class TrackLayers
{
    /// <summary>Ground, ramps and train roofs the runner stands on, and the zones it passes through.</summary>
    public const int Walkable = 0;
    /// <summary>Trains and barriers: reported to the runner's trigger, never blocking its controller.</summary>
    public const int Obstacle = 12;
    /// <summary>Props beside and between the lanes; corner hits re-centre the runner.</summary>
    public const int Prop = 13;
    /// <summary>Scenery and track beds: switched on first, never hit.</summary>
    public const int Scenery = 16;

    /// <summary>Coins and pickups: met by the runner's hit capsule and the power-ups' triggers, never by its controller.</summary>
    public const int Coin = 17;

    /// <summary>The runner's capsule controller.</summary>
    public const int Runner = 9;
    /// <summary>The runner's hit capsule, which must meet what the controller passes through.</summary>
    public const int RunnerHit = 10;

    /// <summary>
    /// Obstacles report to the runner's hit capsule but never stop its controller: a blocked controller
    /// would trip the stall watchdog. The runner's two capsules have nothing to tell each other.
    /// </summary>
    public static void SeparateRunnerFromObstacles()
    {
        Physics.IgnoreLayerCollision(Runner, Obstacle);
        Physics.IgnoreLayerCollision(Runner, Prop);
        Physics.IgnoreLayerCollision(Runner, RunnerHit);
        Physics.IgnoreLayerCollision(Runner, Coin);
    }

    /// <summary>The surface a runner lands on between the trains.</summary>
    public const string Ground = "Ground";
    public const string HitTrain = "HitTrain";
    public const string HitMovingTrain = "HitMovingTrain";
    public const string HitBarrier = "HitBarrier";
    public const string JumpTrain = "JumpTrain";
    public const string RollBarrier = "RollBarrier";
    public const string JumpBarrier = "JumpBarrier";
}
