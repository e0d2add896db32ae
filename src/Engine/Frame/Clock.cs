namespace Tramvik.Engine.Frame;

/// <summary>Game and real time of the current frame.</summary>
public static class Clock
{
    /// <summary>Game seconds of this frame: min(real, MaxDelta) × TimeScale.</summary>
    public static float DeltaTime { get; private set; }
    /// <summary>Real seconds of this frame, clamped like DeltaTime but not scaled.</summary>
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since the world started; stops while TimeScale is 0.</summary>
    public static float Time { get; private set; }
    /// <summary>Real seconds since the world started.</summary>
    public static float RealTime { get; private set; }
    public static int FrameCount { get; private set; }
    public static float TimeScale { get; set; } = 1f;
    public static float MaxDelta { get; set; } = 1f / 3f;
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Game time at the current fixed step while physics steps, else the last step's.</summary>
    public static float FixedTime { get; internal set; }
    /// <summary>The frame rate the host aims at; 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = Time = RealTime = FixedTime = 0f;
        FrameCount = 0;
        TimeScale = 1f;
        MaxDelta = 1f / 3f;
        FixedDeltaTime = 0.02f;
        TargetFrameRate = 60;
    }

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        float clamped = Math.Min(realDelta, MaxDelta);
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * TimeScale;
        Time += DeltaTime;
        RealTime += realDelta;
        FrameCount++;
    }
}
