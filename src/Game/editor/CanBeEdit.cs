using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The export switch on "导出可编辑": saving writes an editable map while on, a locked one while off.</summary>
public class CanBeEdit : Behaviour
{
    public const string ObjectName = "导出可编辑";

    public bool CanBeEdit1 = true;
    public Toggle Toggle;

    public void ValueChange()
    {
        if (Toggle != null) CanBeEdit1 = Toggle.IsOn;
    }
}
