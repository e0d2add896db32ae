namespace Tramvik.Game;

/// <summary>
/// The timing and lean of a lane change, shared by every runner: a tween on game time from 0 to 1 whose last
/// step gives 1 exactly, and the lean that unwinds from where it was and peaks in the middle of the change.
/// A value the lane routines keep and start again, so a swipe makes no garbage.
/// </summary>
public struct LaneTween
{
    float end, inverse, offset;

    /// <summary>Starts from now for <paramref name="length"/> seconds.</summary>
    public void Start(float length)
    {
        float t0 = Clock.Time;
        end = t0 + length;
        inverse = 1f / length;
        offset = t0 / length;
    }

    /// <summary>The fraction done now; false once the end is reached, with <paramref name="t"/> at 1.</summary>
    public readonly bool Step(out float t)
    {
        float now = Clock.Time;
        if (now < end)
        {
            t = MathX.Clamp01(now * inverse - offset);
            return true;
        }
        t = 1f;
        return false;
    }

    /// <summary>The lean at <paramref name="t"/> of a change that began leaning <paramref name="startLean"/>
    /// degrees, toward <paramref name="direction"/> (±1), peaking at <paramref name="angle"/>.</summary>
    public static float Lean(float t, float startLean, float direction, float angle) =>
        MathX.LerpUnclamped(startLean, 0f, t) + MathX.SmoothStep(0f, 1f, 1f - MathF.Abs(t - 0.5f) * 2f) * direction * angle;
}
