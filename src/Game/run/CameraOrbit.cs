namespace Tramvik.Game;

/// <summary>
/// The free view's camera control on the camera rig: while it is switched on, dragging with the right mouse
/// button turns the view around the point the rig looks at. Switched off, the view is the rig's own again.
/// </summary>
public class CameraOrbit : Behaviour
{
    public float degreesPerPixel = 0.3f;
    public float maxPitch = 35f;
    public float yaw;
    public float pitch;

    CharacterCamera rig;
    Vector2 lastPointer;
    bool dragging;

    protected override void Awake() => rig = GetComponent<CharacterCamera>();

    protected override void OnDisable()
    {
        yaw = pitch = 0f;
        dragging = false;
    }

    // After the rig's own LateUpdate (it was added first), so the turn goes on the pose the rig just set.
    protected override void LateUpdate()
    {
        var pointer = Input.MousePosition;
        if (Input.GetMouseButton(1))
        {
            if (dragging)
            {
                var d = pointer - lastPointer;
                yaw += d.X * degreesPerPixel;
                pitch = Math.Clamp(pitch + d.Y * degreesPerPixel, -maxPitch, maxPitch);
            }
            dragging = true;
        }
        else dragging = false;
        lastPointer = pointer;

        if (rig == null || !rig.PlacesCamera || (yaw == 0f && pitch == 0f)) return;
        var turn = MathX.FromEuler(pitch, yaw, 0f);
        var target = rig.target;
        Transform.Position = target + Vector3.Transform(rig.position - target, turn);
        Transform.LookAt(target, Vector3.UnitY);
    }
}
