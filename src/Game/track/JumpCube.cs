using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>A lift: every physics step the runner stays inside, it rises by 20.</summary>
public class JumpCube : Behaviour
{
    public const float Lift = 20f;

    protected override void OnTriggerStay(Collider other)
    {
        if (other == null || other.Name != "Character") return;
        var t = other.SceneObject.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y + Lift, p.Z);
    }
}
