using System.Globalization;
using Tramvik.Engine.Physics;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The editor's pointer tool for placed objects, on "自由摄像机". In select mode a click in the edit area picks
/// the object under the pointer, outlines it and fills the property panel; each field, when its editing ends,
/// writes one property back, clamped. In copy mode a click copies the object, in delete mode removes it. While a
/// locked map is loaded, edits, copies and deletes are refused and selecting still works. A click a widget takes
/// never reaches the world.
/// </summary>
public class SelectCamera : Behaviour
{
    public const string TextKind = DLCValue.SignKind;

    /// <summary>The kind-number ranges by kind; kinds not listed are not clamped.</summary>
    public static readonly IReadOnlyDictionary<string, (float Min, float Max)> KindRanges = new Dictionary<string, (float, float)>
    {
        ["Speed"] = (-500f, 1000f), ["Gravity"] = (-500f, 100000f), ["TrackNumbers"] = (2f, 21f), ["JumpChances"] = (0f, 100f),
        ["ChangeTime"] = (1f, 6f), ["LightChange"] = (0f, 10000f), ["Light"] = (0f, 10000f), ["Portal"] = (-10000f, 10000f),
        ["PushBlock"] = (10f, 50f), ["MoveEffect"] = (0f, 3f), ["RedGreen"] = (0f, 3f), ["JumpChancesAdd"] = (-100f, 100f),
        ["ParentOBJ"] = (1f, 200f), ["Trigger"] = (1f, 200f), ["Height"] = (0.1f, 5f), ["Width"] = (0.1f, 5f),
        ["Stand"] = (-1f, 100f), ["Turn"] = (-1f, 100f), ["Gravity2"] = (-1f, 100f), ["Invisibility"] = (-1f, 100f),
        ["Blast"] = (-1f, 100f), ["Law"] = (0f, 4f),
    };

    public Camera MainCamera;
    public EditCamera EditCameraScript;
    public InputField Position_X, Position_Y, Position_Z;
    public InputField Rotation_X, Rotation_Y, Rotation_Z;
    public InputField Scale_X, Scale_Y, Scale_Z;
    public InputField Value, Random, RotationSpeed, Parent;
    public Toggle OnRx, OnRy, OnRz, OnSo, OnVi, OnAd;
    /// <summary>The selected object, or none.</summary>
    public Transform hitTarget;
    /// <summary>The selected object's data, or none; the edit/test switch clears it.</summary>
    public ObjectData hitObjectData;
    /// <summary>The placed objects' parent, "Buidings".</summary>
    public SceneObject Buildings;
    public OpenDataUI OpenDataUIScript;
    /// <summary>A second panel shown on selection.</summary>
    public SceneObject UI;
    public CheckCanEdit CheckCanEditScript;
    /// <summary>When set, selecting opens no panel.</summary>
    public bool DataUICantOpen;
    public SceneObject rectTransformA, rectTransformB;
    public Dictionary<string, (float Min, float Max)> dlcTypeRanges;

    bool bound;

    protected override void Awake() => dlcTypeRanges = new Dictionary<string, (float Min, float Max)>(KindRanges);

    protected override void Start()
    {
        MainCamera ??= GetComponent<Camera>();
        EditCameraScript ??= GetComponent<EditCamera>();
        Bind();
    }

    /// <summary>
    /// Each field's end-of-edit handler and each toggle's value handler, once. They are bound whether or not the
    /// map is locked now: every handler asks the lock itself, so a map unlocked later is editable again.
    /// </summary>
    void Bind()
    {
        if (bound) return;
        bound = true;
        BindField(Position_X, "positionX"); BindField(Position_Y, "positionY"); BindField(Position_Z, "positionZ");
        BindField(Rotation_X, "rotationX"); BindField(Rotation_Y, "rotationY"); BindField(Rotation_Z, "rotationZ");
        BindField(Scale_X, "scaleX"); BindField(Scale_Y, "scaleY"); BindField(Scale_Z, "scaleZ");
        BindField(Value, "value"); BindField(Random, "random"); BindField(RotationSpeed, "rotationspeed"); BindField(Parent, "parent");
        BindToggle(OnRx, "onrx"); BindToggle(OnRy, "onry"); BindToggle(OnRz, "onrz");
        BindToggle(OnSo, "onso"); BindToggle(OnVi, "onvi"); BindToggle(OnAd, "onad");
    }

    void BindField(InputField field, string key) => field?.OnEndEdit.AddListener(text => EditObject(text, key));
    void BindToggle(Toggle toggle, string key) => toggle?.OnValueChanged.AddListener(on => EditObject2(on, key));

    bool Locked => CheckCanEditScript != null && !CheckCanEditScript.CanBeEdit;

    /// <summary>The selection as it is now: an object destroyed since counts as none.</summary>
    public Transform Selected
    {
        get
        {
            if (hitTarget != null && !hitTarget.SceneObject.IsAlive) Forget();
            return hitTarget;
        }
    }

    void Forget()
    {
        hitTarget = null;
        hitObjectData = null;
    }

    public bool IsMouseInRange(Vector2 mousePos) =>
        rectTransformA != null && rectTransformB != null && EditArea.Contains(rectTransformA.Transform, rectTransformB.Transform, mousePos);

    protected override void Update()
    {
        _ = Selected;
        string mode = EditCameraScript != null ? EditCameraScript.Mode : EditCamera.SelectMode;
        if (mode != EditCamera.SelectMode) Forget();
        if (!Input.GetMouseButtonDown(0) || MainCamera == null) return;
        var mouse = Input.MousePosition;
        if (!IsMouseInRange(mouse) || EditArea.OverWidget(mouse)) return;
        if (!Physics.Raycast(MainCamera.ScreenPointToRay(mouse), out var hit, float.PositiveInfinity, TestPlayContent.EditorRayMask)) return;
        var target = hit.Collider.SceneObject;
        var edit = target.GetComponent<ObjectEditUI>();
        if (edit == null || !edit.AllowEdit) return;

        if (mode == EditCamera.SelectMode)
        {
            var outline = target.GetComponent<Outline>();
            if (outline == null) return;
            HitObject(target.Transform, target.GetComponent<ObjectData>());
            outline.Enabled = true;
            if (!DataUICantOpen)
            {
                OpenDataUIScript?.UI?.SetActive(true);
                UI?.SetActive(true);
            }
            return;
        }
        if (Locked) return;
        if (mode == EditCamera.CopyMode) SaveLoadMap.MapSaverLoader.CopyOf(target);
        else if (mode == EditCamera.DeleteMode) target.Destroy();
    }

    /// <summary>Selects an object and fills the panel with its values.</summary>
    public void HitObject(Transform target, ObjectData objectdata)
    {
        if (target == null || !target.SceneObject.IsAlive) { Forget(); return; }
        objectdata?.ChangeCondition();
        hitTarget = target;
        hitObjectData = objectdata;
        if (objectdata != null)
        {
            var p = target.Position;
            var e = target.EulerAngles;
            var s = target.LocalScale;
            (objectdata.position_x, objectdata.position_y, objectdata.position_z) = (p.X, p.Y, p.Z);
            (objectdata.rotation_x, objectdata.rotation_y, objectdata.rotation_z) = (e.X, e.Y, e.Z);
            (objectdata.scale_x, objectdata.scale_y, objectdata.scale_z) = (s.X, s.Y, s.Z);
            var dlc = target.SceneObject.GetComponent<DLCValue>();
            if (dlc != null)
            {
                if (DLCValue.IsTextKind(dlc.Type)) objectdata.text = dlc.Text?.Text ?? "";
                else objectdata.value = dlc.Value;
            }
        }
        ChangeUI(target);
    }

    /// <summary>Shows the selected object's values in the panel and enables the controls that apply to it.</summary>
    public void ChangeUI(Transform target)
    {
        if (target == null) return;
        var o = target.SceneObject;
        var have = o.GetComponent<OBJHaveWhat>();
        if (have != null)
        {
            SetInteractable(Value, have.HaveValue);
            SetInteractable(OnVi, have.HaveVisible);
            SetInteractable(OnAd, have.HaveAdd);
            SetInteractable(Parent, have.HaveParent);
            SetInteractable(OnSo, have.HaveSound);
        }
        var data = o.GetComponent<ObjectData>();
        data?.ChangeCondition();
        var p = target.Position;
        var e = target.EulerAngles;
        var s = target.LocalScale;
        Show(Position_X, p.X); Show(Position_Y, p.Y); Show(Position_Z, p.Z);
        Show(Rotation_X, e.X); Show(Rotation_Y, e.Y); Show(Rotation_Z, e.Z);
        Show(Scale_X, s.X); Show(Scale_Y, s.Y); Show(Scale_Z, s.Z);
        if (data != null)
        {
            Show(Random, data.random);
            Show(RotationSpeed, data.rotationspeed);
            Show(Parent, data.parent);
            Set(OnRx, data.onRx); Set(OnRy, data.onRy); Set(OnRz, data.onRz);
            Set(OnSo, data.onSo); Set(OnVi, data.onVi); Set(OnAd, data.onAd);
        }
        var reset = o.GetComponent<ResetData>();
        if (reset != null)
        {
            reset.Record();
            reset.ResetDataMethod();
        }

        var dlc = o.GetComponent<DLCValue>();
        if (dlc == null)
        {
            if (Value != null) Value.Text = "";
            return;
        }
        if (DLCValue.IsGroup(dlc))
        {
            dlc.Value = MathF.Truncate(dlc.Value);
            o.Name = EditArea.Format(dlc.Value);
        }
        Show(Value, dlc.Value);
        if (dlc.Text == null) return;
        if (DLCValue.IsTextKind(dlc.Type))
        {
            if (Value != null) Value.Text = dlc.Text.Text;
            o.GetComponent<SetColor>()?.SetColorMethod();
        }
        else dlc.Text.Text = EditArea.Format(dlc.Value);
    }

    static void SetInteractable(InputField f, bool on) { if (f != null) f.Interactable = on; }
    static void SetInteractable(Toggle t, bool on) { if (t != null) t.Interactable = on; }
    static void Show(InputField f, float v) { if (f != null) f.Text = EditArea.Format(v); }
    // Filling the panel is no edit: the toggles change without calling their handlers.
    static void Set(Toggle t, bool on) => t?.SetIsOnWithoutNotify(on);

    /// <summary>The end of an edit of one property field: a number is clamped and applied; the field keeps what was typed.</summary>
    public void EditObject(string input, string type)
    {
        if (Locked) return;
        var target = Selected;
        if (target == null) return;
        var o = target.SceneObject;
        var data = hitObjectData;
        var dlc = o.GetComponent<DLCValue>();
        if (type == "value" && dlc != null && DLCValue.IsTextKind(dlc.Type))
        {
            if (dlc.Text != null) dlc.Text.Text = input ?? "";
            var color = o.GetComponent<SetColor>();
            if (color != null)
            {
                if (color.IsText) color.SetColorMethod2();
                else color.SetColorMethod();
            }
        }
        else if (EditorNumbers.TryParse(input, out float n))
        {
            switch (type)
            {
                case "positionX": n = ClampValue(n, -800f, 800f); if (data != null) data.position_x = n; MovePosition(target, 0, n); break;
                case "positionY": n = ClampValue(n, -1000f, 5000f); if (data != null) data.position_y = n; MovePosition(target, 1, n); break;
                case "positionZ": n = ClampValue(n, -500f, 100000f); if (data != null) data.position_z = n; MovePosition(target, 2, n); break;
                case "rotationX": n = ClampValue(n, -360f, 360f); if (data != null) data.rotation_x = n; Turn(target, 0, n); break;
                case "rotationY": n = ClampValue(n, -360f, 360f); if (data != null) data.rotation_y = n; Turn(target, 1, n); break;
                case "rotationZ": n = ClampValue(n, -360f, 360f); if (data != null) data.rotation_z = n; Turn(target, 2, n); break;
                case "scaleX": n = ClampValue(n, 0.01f, 50f); if (data != null) data.scale_x = n; Resize(target, 0, n); break;
                case "scaleY": n = ClampValue(n, 0.01f, 50f); if (data != null) data.scale_y = n; Resize(target, 1, n); break;
                case "scaleZ": n = ClampValue(n, 0.01f, 50f); if (data != null) data.scale_z = n; Resize(target, 2, n); break;
                case "random":
                    if (data != null)
                    {
                        bool randomGroup = o.GetComponent<ObjectEditUI>()?.ObjectID == ObjectEditUI.RandomGroupId;
                        data.random = randomGroup ? ClampValue(n, 0f, Members(target)) : ClampValue(n, 0.1f, 1f);
                    }
                    break;
                case "rotationspeed": if (data != null) data.rotationspeed = ClampValue(n, 1f, 2000f); break;
                case "parent": SetGroup(o, data, dlc, n); break;
                case "value": HandleDLCValue(data, n); break;
            }
            // A move or turn typed here is where the player wants the object: the next reset must not take it back.
            if (type.StartsWith("position", StringComparison.Ordinal) || type.StartsWith("rotation", StringComparison.Ordinal))
                o.GetComponent<ResetData>()?.Record();
        }
        else Log.Info("\"" + input + "\" is not a number; " + o.Name + " keeps its " + type + ".");

        if (dlc != null && o.GetComponent<ObjectEditUI>() != null) ShowVariant(o, dlc);
    }

    /// <summary>The end of a flag toggle's change: sets that flag of the selected object, then one spin step.</summary>
    public void EditObject2(bool input, string type)
    {
        if (Locked || Selected == null || hitObjectData == null) return;
        var d = hitObjectData;
        switch (type)
        {
            case "onrx": d.onRx = input; break;
            case "onry": d.onRy = input; break;
            case "onrz": d.onRz = input; break;
            case "onso": d.onSo = input; break;
            case "onvi": d.onVi = input; break;
            case "onad": d.onAd = input; break;
        }
        d.ChangeCondition();
    }

    /// <summary>A new kind number for the selected object, clamped to its kind's range; a group moves to its new slot.</summary>
    public void HandleDLCValue(ObjectData objectData, float parsedFloat)
    {
        var target = Selected;
        var o = objectData != null ? objectData.SceneObject : target?.SceneObject;
        var dlc = o?.GetComponent<DLCValue>();
        if (dlc == null)
        {
            if (Value != null) Value.Text = "";
            return;
        }
        if (!float.IsFinite(parsedFloat)) return;
        if (dlcTypeRanges != null && dlcTypeRanges.TryGetValue(dlc.Type ?? "", out var range)) parsedFloat = ClampValue(parsedFloat, range.Min, range.Max);
        if (DLCValue.IsGroup(dlc))
        {
            var table = Buildings?.GetComponent<ParentsOBJ>();
            table?.Unregister(dlc.Value, o);
            dlc.Value = parsedFloat;
            table?.Register(MathF.Truncate(parsedFloat), o);
        }
        else dlc.Value = parsedFloat;
        if (dlc.Text != null) dlc.Text.Text = EditArea.Format(dlc.Value);
        if (dlc.Type == "Light" && dlc.Light != null) dlc.Light.Range = dlc.Value;
        if (dlc.Type == RainbowTrainDistance.Kind) o.GetComponent<RainbowTrainDistance>()?.StartD();
    }

    /// <summary>A group number for a member: 0 or an empty slot leaves it under "Buidings"; a live group takes it. Groups never join one.</summary>
    void SetGroup(SceneObject o, ObjectData data, DLCValue dlc, float n)
    {
        if (data == null) return;
        if (DLCValue.IsGroup(dlc))
        {
            data.parent = 0f;
            return;
        }
        data.parent = MathF.Truncate(ClampValue(n, 0f, 200f));
        var table = Buildings?.GetComponent<ParentsOBJ>();
        if (table == null || Buildings == null) return;
        var group = table.GroupOf(data.parent);
        if (group == null) o.Transform.SetParent(Buildings.Transform, true);
        else if (group != o) o.Transform.SetParent(group.Transform, true);
    }

    public static float ClampValue(float value, float min, float max) => Math.Clamp(value, min, max);

    /// <summary>A group's members: its children that are placed objects (its own marker parts are not).</summary>
    static int Members(Transform group)
    {
        int n = 0;
        for (int i = 0; i < group.ChildCount; i++)
            if (group.GetChild(i).SceneObject.GetComponent<ObjectData>() != null) n++;
        return n;
    }

    static void MovePosition(Transform t, int axis, float v)
    {
        var p = t.Position;
        t.Position = axis == 0 ? p with { X = v } : axis == 1 ? p with { Y = v } : p with { Z = v };
    }

    static void Turn(Transform t, int axis, float v)
    {
        var e = t.EulerAngles;
        t.EulerAngles = axis == 0 ? e with { X = v } : axis == 1 ? e with { Y = v } : e with { Z = v };
    }

    static void Resize(Transform t, int axis, float v)
    {
        var s = t.LocalScale;
        t.LocalScale = axis == 0 ? s with { X = v } : axis == 1 ? s with { Y = v } : s with { Z = v };
    }

    /// <summary>The material variants of "MoveEffect", "Law" and "RedGreen" objects, for whole numbers only.</summary>
    static void ShowVariant(SceneObject o, DLCValue dlc)
    {
        float v = dlc.Value;
        if (dlc.Type is "MoveEffect" or "Law")
        {
            if (v != MathF.Truncate(v) || v < 0f || v > 4f) return;
            if (o.Transform.ChildCount > 0) SetMaterialBasedOnDLCValue(o.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>(), dlc);
        }
        else if (dlc.Type == "RedGreen")
        {
            if (v != MathF.Truncate(v) || v < 0f || v > 3f || o.Transform.ChildCount < 2) return;
            var a = o.Transform.GetChild(0).SceneObject;
            var b = o.Transform.GetChild(1).SceneObject;
            SetMaterialAndColliderBasedOnDLCValue(dlc, a.GetComponent<MeshRenderer>(), b.GetComponent<MeshRenderer>(), a.GetComponent<BoxCollider>(), b.GetComponent<BoxCollider>());
        }
    }

    public static void SetMaterialBasedOnDLCValue(MeshRenderer renderer, DLCValue dlcValue)
    {
        if (renderer == null || dlcValue == null) return;
        var m = dlcValue.Value switch { 0f => dlcValue.Material1, 1f => dlcValue.Material2, 2f => dlcValue.Material3, 3f => dlcValue.Material4, 4f => dlcValue.Material5, _ => null };
        if (m != null) renderer.SharedMaterial = m;
    }

    public static void SetMaterialAndColliderBasedOnDLCValue(DLCValue dlcValue, MeshRenderer renderer0, MeshRenderer renderer1, BoxCollider collider0, BoxCollider collider1)
    {
        if (dlcValue == null) return;
        int n = (int)dlcValue.Value;
        if (n != dlcValue.Value || n is < 0 or > 3) return;
        Lamp(dlcValue, renderer0, collider0, n is 2 or 3);
        Lamp(dlcValue, renderer1, collider1, n is 1 or 3);
    }

    static void Lamp(DLCValue dlc, MeshRenderer r, BoxCollider c, bool on)
    {
        var m = on ? dlc.Material2 : dlc.Material1;
        if (r != null && m != null) r.SharedMaterial = m;
        if (c != null) c.Enabled = on;
    }
}
