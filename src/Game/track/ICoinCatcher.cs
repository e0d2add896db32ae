namespace Tramvik.Game;

/// <summary>What a pulled coin flies into: the power-up that caught it.</summary>
internal interface ICoinCatcher
{
    /// <summary>Where the coin is headed this frame.</summary>
    Vector3 CatchPoint { get; }

    /// <summary>The runner's capsule, whose distance times a pull.</summary>
    Vector3 RunnerPosition { get; }

    /// <summary>Units per second of a pull at the current game speed.</summary>
    float PullSpeed { get; }

    /// <summary>The coin has arrived.</summary>
    void Caught(Coin coin);
}
