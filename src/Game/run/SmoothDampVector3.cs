namespace Tramvik.Game;

/// <summary>A point that follows its target with damped smoothing per axis, stepped once per frame.</summary>
public class SmoothDampVector3 : SmoothDampValue<Vector3>
{
    public Vector3 velocity;

    public SmoothDampVector3(Vector3 value, float smoothTime) : base(value, smoothTime) { }

    public Vector3 Velocity { get => velocity; set => velocity = value; }

    public override void Update()
    {
        float dt = Clock.DeltaTime;
        SmoothDampFloat.Step(ref value.X, ref velocity.X, target.X, smoothTime, dt);
        SmoothDampFloat.Step(ref value.Y, ref velocity.Y, target.Y, smoothTime, dt);
        SmoothDampFloat.Step(ref value.Z, ref velocity.Z, target.Z, smoothTime, dt);
    }
}
