namespace Tramvik.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the step, scaled by mass.</summary>
    Force,
    /// <summary>A continuous acceleration over the step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant push, scaled by mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity.</summary>
    VelocityChange,
}
