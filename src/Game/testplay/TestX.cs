namespace Tramvik.Game;

/// <summary>
/// The courses world's edit/test switch on its own "测试". For now it holds the mode the world's run reads;
/// the switching itself comes with the courses.
/// </summary>
public class TestX : Behaviour
{
    /// <summary>"编辑模式" or "测试模式"; empty until the switch starts.</summary>
    public string open = "";
    /// <summary>Set for one second after entering test mode.</summary>
    public bool 开始测试;
    /// <summary>Set for one second after leaving test mode.</summary>
    public bool 停止测试;
}
