namespace Tramvik.Game;

/// <summary>A value that follows its target with critically damped smoothing, stepped once per frame.</summary>
public class SmoothDampFloat : SmoothDampValue<float>
{
    public float valueSpeed;

    public SmoothDampFloat(float value, float smoothTime) : base(value, smoothTime) { }

    public override void Update() => Step(ref value, ref valueSpeed, target, smoothTime, Clock.DeltaTime);

    /// <summary>One smoothing step over <paramref name="dt"/> game seconds, with no speed limit.</summary>
    internal static void Step(ref float value, ref float velocity, float target, float smoothTime, float dt)
    {
        // A paused frame leaves the follower exactly where it was.
        if (dt == 0f) return;
        float result = Follow(value, target, ref velocity, smoothTime, dt);
        if ((target > value && result > target) || (target <= value && result <= target))
        {
            result = target;
            velocity = 0f;
        }
        if (!float.IsNaN(result)) value = result;
    }

    /// <summary>
    /// The bare critically damped step over <paramref name="step"/> (seconds, or units run for the world bend),
    /// without the rule against overshooting: each caller keeps its own.
    /// </summary>
    internal static float Follow(float current, float target, ref float velocity, float smoothTime, float step)
    {
        float omega = 2f / MathF.Max(0.0001f, smoothTime);
        float x = omega * step;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * step;
        velocity = (velocity - omega * temp) * e;
        return target + (change + temp) * e;
    }
}
