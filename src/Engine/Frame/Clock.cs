using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Frame;

/// <summary>
/// Game and real time of the current frame, of the current world: each world keeps its own time, so two
/// worlds stepped in turn each see their own frames. With no world yet, settings made here are forgotten
/// when the first world starts, as a new world always starts from these defaults.
/// </summary>
public static class Clock
{
    static readonly WorldClock worldless = new();

    static WorldClock Now => World.Current?.clock ?? worldless;

    /// <summary>Game seconds of this frame: min(real, MaxDelta) × TimeScale.</summary>
    public static float DeltaTime => Now.DeltaTime;
    /// <summary>Real seconds of this frame, clamped like DeltaTime but not scaled.</summary>
    public static float UnscaledDeltaTime => Now.UnscaledDeltaTime;
    /// <summary>Game seconds since the world started; stops while TimeScale is 0.</summary>
    public static float Time => Now.Time;
    /// <summary>Real seconds since the world started.</summary>
    public static float RealTime => Now.RealTime;
    public static int FrameCount => Now.FrameCount;
    public static float TimeScale { get => Now.TimeScale; set => Now.TimeScale = value; }
    public static float MaxDelta { get => Now.MaxDelta; set => Now.MaxDelta = value; }
    public static float FixedDeltaTime { get => Now.FixedDeltaTime; set => Now.FixedDeltaTime = value; }
    /// <summary>Game time at the current fixed step while physics steps, else the last step's.</summary>
    public static float FixedTime => Now.FixedTime;
    /// <summary>The frame rate the host aims at; 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate { get => Now.TargetFrameRate; set => Now.TargetFrameRate = value; }
}
