namespace Tramvik.Game;

/// <summary>The take-off arithmetic every runner shares.</summary>
public static class RunnerJumps
{
    /// <summary>The vertical speed that reaches <paramref name="height"/> under <paramref name="gravity"/>; under
    /// negative gravity the jump goes down, so the speed does too.</summary>
    public static float TakeOffSpeed(float height, float gravity) =>
        gravity >= 0f ? MathF.Sqrt(2f * height * gravity) : -MathF.Sqrt(2f * height * -gravity);

    /// <summary>The ground a jump covers at forward speed <paramref name="speed"/>.</summary>
    public static float Length(float speed, float height, float gravity) => 2f * speed * TakeOffSpeed(height, gravity) / gravity;
}
