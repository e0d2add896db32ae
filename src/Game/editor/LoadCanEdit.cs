using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The load switch on "加载可编辑": loading reads the editable map while on, the locked one while off.</summary>
public class LoadCanEdit : Behaviour
{
    public const string ObjectName = "加载可编辑";

    public bool LoadCanEdit1 = true;
    public Toggle Toggle;

    public void ValueChange()
    {
        if (Toggle != null) LoadCanEdit1 = Toggle.IsOn;
    }
}
