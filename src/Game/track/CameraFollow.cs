namespace Tramvik.Game;

/// <summary>The fixed follow view; while it follows, the camera rig leaves the camera alone.</summary>
public class CameraFollow : Behaviour
{
    public bool IsFollow;
}
