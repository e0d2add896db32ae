namespace Tramvik.Game;

/// <summary>
/// The courses world's edit/test switch on its own "测试", its own on-screen button: as the editor's switch, with
/// morning light always, the course panel hidden during a run, and the button moving up out of the way of the run.
/// </summary>
public class TestX : TestSwitchCore<XXWorld>
{
    /// <summary>How far the switch's button moves up on entering a run and down on leaving it.</summary>
    public const float ButtonShift = 455f;

    public GameXX GameXXScript;
    public CoinColliderX CoinColliderX;
    /// <summary>Nothing reads it.</summary>
    public ParentsOBJ ParentsOBJ;
    /// <summary>The course panel, hidden during a run.</summary>
    public SceneObject CheckButton;

    protected override TestGameCore<XXWorld> RunGame => GameXXScript;

    protected override CoinColliderCore<XXWorld> Collider => CoinColliderX;

    protected override bool ResetShowsGroup => false;

    protected override void Start()
    {
        DayTimeChange?.SetTime(1);
        open = EditMode;
        // The card content puts the handler on the runner after the switch is built.
        if (CoinColliderX == null && Character != null) CoinColliderX = Character.GetComponent<CoinColliderX>();
        ListenForCoolDown();
    }

    public override void ClickButton()
    {
        if (open == EditMode) Enter();
        else Leave();
    }

    void Enter()
    {
        CheckButton?.SetActive(false);
        DayTimeChange?.SetTime(1);
        MoveButton(ButtonShift);
        Menu?.SetActive(true);
        open = TestMode;
        BeginTest();
    }

    void Leave()
    {
        CheckButton?.SetActive(true);
        DayTimeChange?.SetTime(1);
        MoveButton(-ButtonShift);
        Menu?.SetActive(true);
        PulseStop();
        EndTestRun();
        BackToEditing();
    }

    protected override void AfterEditMode() => Menu?.SetActive(false);

    void MoveButton(float dy)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y + dy, p.Z);
    }

    // The course objects sit in sections: the draw reaches the sections' children, the reset only the sections.
    protected override void CollectForRandom(List<Presence> into)
    {
        var ground = GroundX?.Transform;
        if (ground == null) return;
        for (int i = 0; i < ground.ChildCount; i++) CollectCourse(ground.GetChild(i), into);
    }

    protected override void CollectForReset(List<Presence> into) => CollectCourse(GroundX?.Transform, into);

    static void CollectCourse(Transform parent, List<Presence> into) =>
        Collect<PrefabOther>(parent, into, static p => p.random, static p => p.isParent);
}
