namespace Tramvik.Game;

/// <summary>A point that follows its target with damped smoothing per axis, stepped once per frame.</summary>
public class SmoothDampVector3
{
    public float smoothTime;
    public Vector3 value;
    public Vector3 target;
    public Vector3 velocity;

    public SmoothDampVector3(Vector3 value, float smoothTime)
    {
        this.value = value;
        target = value;
        this.smoothTime = smoothTime;
    }

    public Vector3 Target { get => target; set => target = value; }
    public Vector3 Value { get => value; set => this.value = value; }
    public float SmoothTime { get => smoothTime; set => smoothTime = value; }
    public Vector3 Velocity { get => velocity; set => velocity = value; }

    public void Update()
    {
        float dt = Clock.DeltaTime;
        SmoothDampFloat.Step(ref value.X, ref velocity.X, target.X, smoothTime, dt);
        SmoothDampFloat.Step(ref value.Y, ref velocity.Y, target.Y, smoothTime, dt);
        SmoothDampFloat.Step(ref value.Z, ref velocity.Z, target.Z, smoothTime, dt);
    }
}
