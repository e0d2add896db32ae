/*
 * Copies the master's x and z every frame, then zeroes the local height.
 */
namespace Tramvik.Game;

/// <summary>Follows its master over the ground plane, at height 0.</summary>
public class PointConstraint : Behaviour
{
    public Transform master;
    public Transform transformCached;

    protected override void Awake() => transformCached = Transform;

    protected override void LateUpdate()
    {
        if (master == null) return;
        var t = transformCached;
        var m = master.Position;
        t.Position = new Vector3(m.X, 0f, m.Z);
        var local = t.LocalPosition;
        // Under an unrotated, unscaled parent at y 5, the object ends at world y 5.
        t.LocalPosition = new Vector3(local.X, 0f, local.Z);
    }
}
