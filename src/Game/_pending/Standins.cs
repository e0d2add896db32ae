namespace Tramvik.Game;

// Temporary: stands in for what other branches are building.
public class BoxCollider : Tramvik.Engine.Physics.Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public override Tramvik.Engine.Physics.Bounds Bounds => new(Transform.TransformPoint(Center), Size);
}
