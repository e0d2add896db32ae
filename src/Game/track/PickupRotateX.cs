namespace Tramvik.Game;

/// <summary>Spins its target about the vertical every frame, seen or not, with the phase of a fixed z.</summary>
public class PickupRotateX : Behaviour
{
    public Transform target;
    public float speed = 180f;
    public float rotatePhase = 0.9f;
    public float z;

    /// <summary>The turn about the vertical for a place along the track at the current game time.</summary>
    public static Quaternion Spin(float z, float rotatePhase, float speed) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, (z * rotatePhase + Clock.Time * speed) * (MathF.PI / 180f));

    protected override void Update()
    {
        if (target != null) target.LocalRotation = Spin(z, rotatePhase, speed);
    }
}
