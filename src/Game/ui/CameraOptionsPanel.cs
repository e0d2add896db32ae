namespace Tramvik.Game;

/// <summary>The camera view options' root: its sliders set the running state's camera on the scene's first frame.</summary>
public class CameraOptionsPanel : MenuOnlyPanel
{
    public static CameraOptionsPanel Find() => World.FindFirst<CameraOptionsPanel>(true);
}
