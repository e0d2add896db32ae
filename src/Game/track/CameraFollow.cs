namespace Tramvik.Game;

/// <summary>The fixed follow view; while it follows, the camera rig leaves the camera alone.</summary>
public class CameraFollow : Behaviour
{
    /// <summary>The runner's object, kept for the scene's sake.</summary>
    public SceneObject Character;
    public CharacterCamera CharacterCamera;
    public bool IsFollow;

    /// <summary>For a control to bind: switches the follow view, which starts from the middle place.</summary>
    public void CameraFollowSet()
    {
        IsFollow = !IsFollow;
        if (IsFollow && CharacterCamera != null) CharacterCamera.SetMid();
    }
}
