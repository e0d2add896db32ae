using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A tip label: a tip stands until the clear it scheduled runs, 2 s later.</summary>
public class TipsAboutAll : Behaviour
{
    public void 清除提示() => Invoke(nameof(清除), 2f);

    public void 清除()
    {
        var t = GetComponent<Text>();
        if (t != null) t.Text = "";
    }
}
