namespace Tramvik.Game;

/// <summary>Opens and closes the resolution sub-panel.</summary>
public class OpenDisplay : Behaviour
{
    public SceneObject 分辨率;

    public void Open() => 分辨率?.SetActive(!分辨率.ActiveSelf);
}
