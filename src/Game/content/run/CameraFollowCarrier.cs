namespace Tramvik.Game;

/// <summary>
/// Carries the camera rig's parents along the runner's z while the fixed follow view has the camera, so the
/// view stays at its place behind the runner; otherwise it rests at the origin, where the pans are made.
/// </summary>
public class CameraFollowCarrier : Behaviour
{
    CameraFollow view;

    protected override void Awake() => view = GetComponent<CameraFollow>();

    protected override void LateUpdate()
    {
        var runner = Character.Instance;
        float z = view != null && view.IsFollow && runner != null ? runner.Transform.Position.Z : 0f;
        var p = Transform.Position;
        if (p.Z != z) Transform.Position = new Vector3(p.X, p.Y, z);
    }
}
