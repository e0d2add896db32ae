using System.Collections;

namespace Tramvik.Game;

/// <summary>Value tweens as routines: each step calls back with the blended value, the last with the end value.</summary>
public static class pTween
{
    public static IEnumerator To(float duration, Action<float> callback) => To(duration, 0f, 1f, callback);

    /// <summary>On game time, so pausing holds the tween.</summary>
    public static IEnumerator To(float duration, float startValue, float endValue, Action<float> callback) =>
        Run(duration, startValue, endValue, callback, realTime: false);

    /// <summary>On real time, unaffected by pausing.</summary>
    public static IEnumerator RealtimeTo(float duration, float startValue, float endValue, Action<float> callback) =>
        Run(duration, startValue, endValue, callback, realTime: true);

    static IEnumerator Run(float duration, float startValue, float endValue, Action<float> callback, bool realTime)
    {
        float t0 = realTime ? Clock.RealTime : Clock.Time;
        float end = t0 + duration;
        float inverse = 1f / duration;
        float offset = t0 / duration;
        while (true)
        {
            float now = realTime ? Clock.RealTime : Clock.Time;
            if (!(now < end)) break;
            float t = MathX.Clamp01(now * inverse - offset);
            callback?.Invoke(startValue + (endValue - startValue) * t);
            yield return null;
        }
        callback?.Invoke(endValue);
    }
}
