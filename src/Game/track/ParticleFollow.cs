/*
 * Each frame copies the target's y and z and eases x and yaw towards it. Awake records the resting
 * angles and switches the object off, so other code must activate it and set Target.
 */
namespace Tramvik.Game;

/// <summary>An effect that trails its target: x eased, y and z exact, yaw eased with a slight wobble.</summary>
public class ParticleFollow : Behaviour
{
    public Transform Target;
    public float TweenTime;
    public float tweenVelocity;
    public Vector3 baseRotation;
    public float tweenRotVelocity;
    public float SineOffset;
    public float SineSpeed;
    public float RotationTweenTime;

    protected override void Awake()
    {
        baseRotation = Transform.LocalEulerAngles;
        // Off until something wants the effect.
        Hierarchy.SetActiveRecursively(SceneObject, false);
    }

    protected override void LateUpdate()
    {
        if (Target == null) return;
        float dt = Clock.DeltaTime;
        var own = Transform.Position;
        var target = Target.Position;
        float x = own.X;
        SmoothDampFloat.Step(ref x, ref tweenVelocity, target.X, TweenTime, dt);
        Transform.Position = new Vector3(x, target.Y, target.Z);

        // Easing starts from the resting yaw each frame; only tweenRotVelocity carries over.
        float yaw = baseRotation.Y;
        // Aims along the shorter way round: from 350 to 10 the difference is 20, so the goal is
        // 370.
        float targetYaw = yaw + DeltaAngle(yaw, Target.LocalEulerAngles.Y);
        SmoothDampFloat.Step(ref yaw, ref tweenRotVelocity, targetYaw, RotationTweenTime, dt);
        // Swings up to 5.5 degrees either way; SineOffset is a phase in radians.
        yaw += 5.5f * MathF.Sin(SineOffset + Clock.Time * SineSpeed);
        Transform.LocalEulerAngles = new Vector3(baseRotation.X, yaw, baseRotation.Z);
    }

    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
