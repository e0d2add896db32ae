namespace Tramvik.Game;

/// <summary>
/// Spins a pickup about the vertical from the moment its chunk is laid, only while it is seen; neighbours
/// along the track turn out of phase.
/// </summary>
public class PickupRotate : Behaviour
{
    public Transform target;
    public float speed = 180f;
    public float rotatePhase = 0.9f;
    public float z;
    TrackObject trackObject;
    VisibleObject visible;

    protected override void Awake()
    {
        trackObject = GetComponent<TrackObject>() ?? SceneObject.AddComponent<TrackObject>();
        trackObject.OnActivate += OnActivate;
        visible = GetComponentInChildren<VisibleObject>(true);
        if (visible != null) visible.OnVisibleChange += OnVisibleChange;
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        trackObject.OnActivate -= OnActivate;
        if (visible != null) visible.OnVisibleChange -= OnVisibleChange;
    }

    void OnVisibleChange(bool isVisible) => Enabled = isVisible;

    public void OnActivate()
    {
        z = Transform.Position.Z;
        Enabled = true;
    }

    protected override void Update()
    {
        if (target != null) target.LocalRotation = PickupRotateX.Spin(z, rotatePhase, speed);
    }
}
