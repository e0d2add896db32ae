/*
 * Turns each frame's real delta into a clamped, scaled game step and adds it to the running totals
 * that Clock exposes.
 */
namespace Tramvik.Engine.Frame;

/// <summary>One world's game and real time; <see cref="Clock"/> reads the current world's.</summary>
internal sealed class WorldClock
{
    internal float DeltaTime;
    internal float UnscaledDeltaTime;
    internal float Time;
    internal float RealTime;
    internal int FrameCount;
    internal float TimeScale = 1f;
    internal float MaxDelta = 1f / 3f;
    internal float FixedDeltaTime = 0.02f;
    internal float FixedTime;
    internal int TargetFrameRate = 60;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        float clamped = Math.Min(realDelta, MaxDelta);
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * TimeScale;
        Time += DeltaTime;
        // Adds the unclamped delta: with the defaults, a 2 s stall moves RealTime by 2 but Time by
        // 1/3.
        RealTime += realDelta;
        FrameCount++;
    }
}
