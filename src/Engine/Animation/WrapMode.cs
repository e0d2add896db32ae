namespace Tramvik.Engine.Animation;

/// <summary>What a clip or curve does before its start and past its end.</summary>
public enum WrapMode
{
    /// <summary>Use the owner's setting (a clip: its animation's; an animation: once).</summary>
    Default = 0,
    /// <summary>Play to the end and stop (a curve holds its end values).</summary>
    Once = 1,
    Clamp = 1,
    Loop = 2,
    /// <summary>Back and forth.</summary>
    PingPong = 4,
    /// <summary>Hold the last frame and keep playing.</summary>
    ClampForever = 8,
}

/// <summary>Which other states a play or cross-fade stops.</summary>
public enum PlayMode
{
    StopSameLayer = 0,
    StopAll = 4,
}

/// <summary>When a queued clip starts.</summary>
public enum QueueMode
{
    /// <summary>When every other clip of its layer has finished.</summary>
    CompleteOthers = 0,
    PlayNow = 2,
}
