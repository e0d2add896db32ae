using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Binds an engine UI canvas to the main camera, so the 3D inside it is seen the way the world is.</summary>
public class GetCamera : Behaviour
{
    public Canvas Canvas;

    protected override void Start()
    {
        if (Canvas == null) return;
        var main = World.FindWithTag(Camera.MainCameraTag);
        var camera = main?.GetComponent<Camera>();
        if (camera != null) Canvas.WorldCamera = camera;
    }
}
