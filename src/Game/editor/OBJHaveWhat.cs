namespace Tramvik.Game;

/// <summary>Which of the property panel's controls apply to a selectable object.</summary>
public class OBJHaveWhat : Behaviour
{
    public bool HaveValue;
    public bool HaveVisible;
    public bool HaveParent;
    public bool HaveSound;
    public bool HaveAdd;
}
