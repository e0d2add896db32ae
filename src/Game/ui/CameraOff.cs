namespace Tramvik.Game;

/// <summary>The free view's lock button: switches the scene's named camera control on, then off.</summary>
public class CameraOff : Behaviour
{
    public SceneObject targetObject;
    public string targetScriptName;
    public bool Lock;

    public void ButtonClick()
    {
        var control = NamedBehaviour.Find(targetObject, targetScriptName);
        if (control != null) control.Enabled = !Lock;
        Lock = !Lock;
    }
}
