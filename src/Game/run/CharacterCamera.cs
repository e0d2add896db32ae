namespace Tramvik.Game;

/// <summary>
/// The camera rig. The runner's state writes a pose into it each frame; the rig applies it after the frame,
/// unless the fixed follow view has taken the camera over.
/// </summary>
public class CharacterCamera : Behaviour
{
    public Vector3 position;
    public Vector3 target;
    public Vector3 shake;
    public CameraFollow CameraFollowScript;
    /// <summary>Without a fixed follow view the rig places the camera only while this is set.</summary>
    public bool IsCommon = true;

    public static CharacterCamera Instance => Live<CharacterCamera>.Instance;

    /// <summary>Whether the rig places the camera this frame, rather than the fixed follow view.</summary>
    public bool PlacesCamera => CameraFollowScript != null ? !CameraFollowScript.IsFollow : IsCommon;

    protected override void LateUpdate()
    {
        if (!PlacesCamera) return;
        Transform.Position = position;
        Transform.LookAt(target, Vector3.UnitY);
    }

    /// <summary>The fixed follow view's place relative to the rig's parent.</summary>
    public void SetMid() => Transform.LocalPosition = new Vector3(0f, 33.8f, -33f);

    public void Shake() { }
}
