using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The editor world's edit/test switch on "测试". It holds the map's settings that the map files read and write,
/// starts the editor in edit mode (morning light, and half a second later the road of ten pieces and the fly
/// camera), and switches between editing and a test run of the map.
/// </summary>
public class Test : TestSwitchCore<XWorld>
{
    public ChangeMapLength ChangeMapLength;
    public MapFirstSet MapFirstSet;
    /// <summary>The map introduction's input field.</summary>
    public InputField 地图介绍内容;
    /// <summary>The map introduction as shown; saved with the map.</summary>
    public Text 地图介绍;
    /// <summary>The map's time of day at the start of a test, 0 to 6.</summary>
    public int 地图初始时间 = 1;
    public GameX GameXScript;
    /// <summary>The run camera, shown only in test mode.</summary>
    public SceneObject Camera;
    /// <summary>The editor's fly camera, shown only in edit mode.</summary>
    public SceneObject FreeCamera;
    /// <summary>The editor's panels, hidden in test mode.</summary>
    public SceneObject ToShutOff;
    /// <summary>The editor's background, hidden in test mode and shown again only while it is not banned.</summary>
    public SceneObject ToShutOff2;
    public SelectCamera SelectCameraScript;
    public CoinCollider CoinCollider;
    public SceneObject 退出不能编辑;
    public SceneObject 检测是否可以编辑;
    /// <summary>The editor's on-screen control pad.</summary>
    public SceneObject 操作盘;
    /// <summary>The phone build hides the control pad in test mode; the desktop shows it in both.</summary>
    public bool 是安卓;

    protected override TestGameCore<XWorld> RunGame => GameXScript;

    protected override CoinColliderCore<XWorld> Collider => CoinCollider;

    protected override bool ResetShowsGroup => true;

    protected override void Start()
    {
        Invoke(nameof(地图长度初始化), 0.5f);
        DayTimeChange?.SetTime(1);
        open = EditMode;
        // The card content puts the handler on the runner after the switch is built.
        if (CoinCollider == null && Character != null) CoinCollider = Character.GetComponent<CoinCollider>();
        Invoke(nameof(OffCamera), 0.5f);
        ListenForCoolDown();
    }

    /// <summary>The length field's start-up: ten road pieces.</summary>
    public void 地图长度初始化() => ChangeMapLength?.Start方法();

    /// <summary>Hides the run camera and shows the fly camera.</summary>
    public void OffCamera()
    {
        Camera?.SetActive(false);
        FreeCamera?.SetActive(true);
    }

    public override void ClickButton()
    {
        if (open == EditMode) Enter();
        else Leave();
    }

    void Enter()
    {
        if (是安卓) 操作盘?.SetActive(false);
        DayTimeChange?.SetTime(地图初始时间);
        if (SelectCameraScript != null)
        {
            SelectCameraScript.hitTarget = null;
            SelectCameraScript.hitObjectData = null;
        }
        ToShutOff?.SetActive(false);
        ToShutOff2?.SetActive(false);
        Menu?.SetActive(true);
        FreeCamera?.SetActive(false);
        Camera?.SetActive(true);
        open = TestMode;
        BeginTest();
        if (MapLocked) 退出不能编辑?.SetActive(false);
    }

    void Leave()
    {
        if (是安卓) 操作盘?.SetActive(true);
        DayTimeChange?.SetTime(地图初始时间);
        PulseStop();
        EndTestRun();
        BackToEditing();
        if (MapLocked) 退出不能编辑?.SetActive(true);
    }

    protected override void AfterEditMode()
    {
        Camera?.SetActive(false);
        FreeCamera?.SetActive(true);
        Menu?.SetActive(false);
        ToShutOff?.SetActive(true);
        if (!BanBackgound) ToShutOff2?.SetActive(true);
    }

    bool MapLocked
    {
        get
        {
            var check = 检测是否可以编辑 != null ? 检测是否可以编辑.GetComponent<CheckCanEdit>() : null;
            return check != null && !check.CanBeEdit;
        }
    }

    protected override void CollectForRandom(List<Presence> into) =>
        Collect<ObjectData>(GroundX?.Transform, into, static d => d.random, static d => d.GetComponent<ObjectEditUI>()?.ObjectID == ObjectEditUI.RandomGroupId);

    protected override void CollectForReset(List<Presence> into) => CollectForRandom(into);
}
