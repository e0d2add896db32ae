using Tramvik.Engine.Frame;

namespace Tramvik.Engine.UI;

/// <summary>
/// A behaviour that measures real time, which keeps running while the game is paused: call
/// <see cref="UpdateRealTimeDelta"/> once per frame. Overrides of OnEnable must call the base.
/// </summary>
public abstract class RealTimeBehaviour : Objects.Behaviour
{
    long lastMilliseconds;

    /// <summary>Real seconds between the last two calls of <see cref="UpdateRealTimeDelta"/>, in whole milliseconds.</summary>
    protected float RealTimeDelta { get; private set; }

    protected internal override void OnEnable()
    {
        lastMilliseconds = (long)(Clock.RealTime * 1000.0);
        RealTimeDelta = 0f;
    }

    protected float UpdateRealTimeDelta()
    {
        long now = (long)(Clock.RealTime * 1000.0);
        RealTimeDelta = Math.Max(0L, now - lastMilliseconds) / 1000f;
        lastMilliseconds = now;
        return RealTimeDelta;
    }
}
