using Tramvik.Engine.Audio;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The editor world's edit/test switch on "测试". For now it holds the map's settings that the map files read and
/// write, and starts the editor in edit mode: morning light, and half a second later the road of ten pieces and the
/// fly camera.
/// </summary>
public class Test : Behaviour
{
    public const string EditMode = "编辑模式";
    public const string TestMode = "测试模式";

    public ChangeMapLength ChangeMapLength;
    public MapFirstSet MapFirstSet;
    /// <summary>The map introduction's input field.</summary>
    public InputField 地图介绍内容;
    /// <summary>The map introduction as shown; saved with the map.</summary>
    public Text 地图介绍;
    /// <summary>The map's time of day at the start of a test, 0 to 6.</summary>
    public int 地图初始时间 = 1;
    /// <summary>"编辑模式" or "测试模式"; empty until the switch starts.</summary>
    public string open = "";
    /// <summary>The run camera, shown only in test mode.</summary>
    public SceneObject Camera;
    /// <summary>The editor's fly camera, shown only in edit mode.</summary>
    public SceneObject FreeCamera;
    /// <summary>The parent of the placed map objects.</summary>
    public SceneObject GroundX;
    public DayTimeChange DayTimeChange;
    public Button TestButton;
    public SceneObject 退出不能编辑;
    public SceneObject 检测是否可以编辑;
    /// <summary>Set for one second after entering test mode.</summary>
    public bool 开始测试;
    /// <summary>Set for one second after leaving test mode.</summary>
    public bool 停止测试;
    public AudioSource MusicPlayer;
    public AudioClip Music;

    protected override void Start()
    {
        Invoke(nameof(地图长度初始化), 0.5f);
        DayTimeChange?.SetTime(1);
        open = EditMode;
        Invoke(nameof(OffCamera), 0.5f);
    }

    /// <summary>The length field's start-up: ten road pieces.</summary>
    public void 地图长度初始化() => ChangeMapLength?.Start方法();

    /// <summary>Hides the run camera and shows the fly camera.</summary>
    public void OffCamera()
    {
        Camera?.SetActive(false);
        FreeCamera?.SetActive(true);
    }
}
