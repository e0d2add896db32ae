namespace Tramvik.Engine.Physics;

/// <summary>What a ray met: where, the surface normal there, how far along the ray, and which collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Collider Collider { get; }
    public Objects.Transform Transform => Collider?.Transform;
    public string Tag => Collider?.Tag;
}
