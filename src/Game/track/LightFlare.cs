namespace Tramvik.Game;

/// <summary>Turns the flare's light with its own object across the lanes, and tilts it with the height of <see cref="A"/>.</summary>
public class LightFlare : Behaviour
{
    public Light targetLight;
    public Transform A;
    public float minPositionX = -20f;
    public float maxPositionX = 20f;
    public float minRotationY = 182f;
    public float maxRotationY = 178f;

    protected override void Update()
    {
        if (targetLight == null) return;
        float span = maxPositionX - minPositionX;
        float t = span != 0f ? MathX.Clamp01((Transform.Position.X - minPositionX) / span) : 0f;
        float yaw = minRotationY + (maxRotationY - minRotationY) * t;
        float pitch = 8f - 0.1f * (A != null ? A.Position.Y : 0f);
        var light = targetLight.Transform;
        light.EulerAngles = new Vector3(pitch, yaw, light.Rotation.Z);
    }
}
