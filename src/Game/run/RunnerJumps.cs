using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>The take-off arithmetic every runner shares.</summary>
public static class RunnerJumps
{
    /// <summary>The vertical speed that reaches <paramref name="height"/> under <paramref name="gravity"/>; under
    /// negative gravity the jump goes down, so the speed does too.</summary>
    public static float TakeOffSpeed(float height, float gravity) =>
        gravity >= 0f ? MathF.Sqrt(2f * height * gravity) : -MathF.Sqrt(2f * height * -gravity);

    /// <summary>A dead runner's fall: gravity only ever pulls it down, whichever way it points, and only a
    /// capsule that is on moves.</summary>
    public static void FallStep(CharacterController controller, ref float verticalSpeed, float gravity)
    {
        if (controller == null || !controller.Enabled) return;
        float dt = Clock.DeltaTime;
        verticalSpeed = MathF.Min(verticalSpeed - gravity * dt, 0f);
        controller.Move(new Vector3(0f, verticalSpeed * dt, 0f));
    }

    /// <summary>The ground a jump covers at forward speed <paramref name="speed"/>.</summary>
    public static float Length(float speed, float height, float gravity) => 2f * speed * TakeOffSpeed(height, gravity) / gravity;
}
