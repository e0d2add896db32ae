namespace Tramvik.Game;

/// <summary>A value that follows its target with critically damped smoothing, stepped once per frame.</summary>
public class SmoothDampFloat
{
    public float smoothTime;
    public float value;
    public float valueSpeed;
    public float target;

    public SmoothDampFloat(float value, float smoothTime)
    {
        this.value = value;
        target = value;
        this.smoothTime = smoothTime;
    }

    public float Target { get => target; set => target = value; }
    public float Value { get => value; set => this.value = value; }
    public float SmoothTime { get => smoothTime; set => smoothTime = value; }

    public void Update() => Step(ref value, ref valueSpeed, target, smoothTime, Clock.DeltaTime);

    /// <summary>One smoothing step over <paramref name="dt"/> game seconds, with no speed limit.</summary>
    internal static void Step(ref float value, ref float velocity, float target, float smoothTime, float dt)
    {
        // A paused frame leaves the follower exactly where it was.
        if (dt == 0f) return;
        float s = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / s;
        float x = omega * dt;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = value - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * e;
        float result = target + (change + temp) * e;
        if ((target > value && result > target) || (target <= value && result <= target))
        {
            result = target;
            velocity = 0f;
        }
        if (!float.IsNaN(result)) value = result;
    }
}
