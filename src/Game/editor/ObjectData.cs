namespace Tramvik.Game;

/// <summary>
/// A placed map object's editable properties: the selection tool's mirror of its pose, its spin, group number,
/// presence chance in test runs and flags. It spins each frame, hides its marked parts while a test starts and
/// shows them again when it ends, and joins its group half a second after it starts.
/// </summary>
public class ObjectData : Behaviour
{
    public const string SwitchName = "测试";
    public const string ObjectsParentName = "Buidings";

    public float position_x, position_y, position_z;
    public float rotation_x, rotation_y, rotation_z;
    public float scale_x = 1f, scale_y = 1f, scale_z = 1f;
    /// <summary>Copy of the kind number, taken when the object is selected.</summary>
    public float value;
    /// <summary>Presence in test runs, 0.1 to 1; for a random group, how many members stay present.</summary>
    public float random = 1f;
    /// <summary>Spin in degrees per second.</summary>
    public float rotationspeed = 30f;
    /// <summary>Group number, 0 to 200; 0 is no group.</summary>
    public float parent;
    /// <summary>Copy of a text kind's label, taken on selection and restored by map loading.</summary>
    public string text = "";
    /// <summary>Spin about the object's own up, right and forward axes.</summary>
    public bool onRx, onRy, onRz;
    /// <summary>The special object plays its pick-up sound when the runner touches it.</summary>
    public bool onSo;
    /// <summary>The object stays visible during test runs.</summary>
    public bool onVi;
    /// <summary>The special object adds its number to the runner's value instead of setting it.</summary>
    public bool onAd;
    /// <summary>Saved and restored with the map.</summary>
    public Color color = Color.White;
    /// <summary>The edit/test switch of this object's world.</summary>
    public Test Test;
    /// <summary>The template's height offset, added when the object is placed.</summary>
    public float extra_position_y;

    List<OBJHaveVisible> parts;

    protected override void Start()
    {
        Invoke(nameof(BeChild), 0.5f);
        Test = SceneObject.FindInRoot(SwitchName)?.GetComponent<Test>();
    }

    protected override void Update()
    {
        ChangeCondition();
        if (Test == null) return;
        if (Test.开始测试) ChangeVisible();
        if (Test.停止测试) ResetVisible();
    }

    /// <summary>One step of spin, each flag about the object's own axis, in the order x, y, z of the flags.</summary>
    public void ChangeCondition()
    {
        if (!onRx && !onRy && !onRz) return;
        float step = rotationspeed * Clock.DeltaTime;
        if (!float.IsFinite(step)) return;
        if (onRx) Transform.Rotate(new Vector3(0f, step, 0f));
        if (onRy) Transform.Rotate(new Vector3(step, 0f, 0f));
        if (onRz) Transform.Rotate(new Vector3(0f, 0f, step));
    }

    /// <summary>Hides the marked parts for a test run, unless the object stays visible.</summary>
    public void ChangeVisible()
    {
        if (onVi) return;
        ShowParts(false);
    }

    /// <summary>Shows every marked part again.</summary>
    public void ResetVisible() => ShowParts(true);

    void ShowParts(bool show)
    {
        parts ??= GetComponentsInChildren<OBJHaveVisible>(true);
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part) continue;
            var r = part.GetComponent<MeshRenderer>();
            if (r != null) r.Enabled = show;
            else part.SceneObject.SetActive(show);
        }
    }

    /// <summary>
    /// Joins the group object numbered <see cref="parent"/>, keeping the world pose. A number outside the table, a
    /// group that is gone, or an object that is itself a group (groups never nest) stays where it is.
    /// </summary>
    public void BeChild()
    {
        if (parent == 0f || DLCValue.IsGroup(GetComponent<DLCValue>())) return;
        var table = SceneObject.FindInRoot(ObjectsParentName)?.GetComponent<ParentsOBJ>();
        var group = table != null ? table.GroupOf(parent) : null;
        if (group == null || group == SceneObject) return;
        for (var p = group.Transform; p != null; p = p.Parent)
            if (p == Transform) return;
        Transform.SetParent(group.Transform, true);
    }
}
