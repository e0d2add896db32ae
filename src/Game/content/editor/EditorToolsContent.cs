/*
 * Wires the map editor's control widgets to the components already sitting on its camera object.
 * Build looks up the editor root by name, then passes the camera's EditCamera and SelectCamera to
 * CameraWidgets and PropertyPanel, which create the toolbar buttons, move pad and property fields
 * and store references to them in those components. The on-screen rectangles travel from Spawn to
 * EditCamera to SelectCamera, so that order matters. For widgets with a Reput or RePut, the fields
 * are filled before the call.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The editor's selection and camera tools on the editor world that <see cref="EditorContent"/> builds (it comes
/// first by name at the same order): the property panel, the tool-mode buttons' state, the camera's speed field and
/// switches, the phone layout's move pad and the music switch. Every <c>Reput</c> binding runs here, once, when the
/// world is built; leaving the edit lock runs some again, and they stay single.
/// </summary>
public sealed class EditorToolsContent : ISceneContributor
{
    public const string PanelName = "PropertyPanel";

    public string SceneName => GameContent.GameScene;
    /// <summary>
    /// Ties at this order are settled by name, and "EditorContent" sorts before
    /// "EditorToolsContent". A rename that reversed this would make Build find no root and return
    /// without building anything.
    /// </summary>
    public int Order => int.MaxValue;

    public void Build(Scene scene)
    {
        SceneObject root = null;
        // The loop has no break, so the last root with the name wins. With no such root the method
        // leaves quietly; past that point the camera object, canvas and toolbar are expected to
        // exist.
        foreach (var o in scene.Roots)
            if (o.Name == EditorContent.RootName) root = o;
        if (root == null) return;
        var cameraObject = root.Find("自由摄像机");
        var canvas = root.Find(EditorContent.CanvasName);
        var spawn = cameraObject.GetComponent<Spawn>();
        var edit = cameraObject.GetComponent<EditCamera>();
        var select = cameraObject.GetComponent<SelectCamera>();
        // The same two rectangles are handed on to SelectCamera in PropertyPanel, so all three
        // components work with one pair.
        edit.rectTransformA = spawn.rectTransformA;
        edit.rectTransformB = spawn.rectTransformB;
        edit.IsLeftMouse = true;
        edit.Mode = EditCamera.SelectMode;

        var top = root.Find("Toolbar");
        // Each mode string is also the name of a toolbar button, so a mode added here needs a
        // button of that name in the toolbar first.
        foreach (var mode in new[] { EditCamera.SelectMode, EditCamera.PlaceMode, EditCamera.CopyMode, EditCamera.DeleteMode })
        {
            var b = top.Find(mode);
            var m = b.AddComponent<CameraMode>();
            m.Mode = mode;
            m.EditCameraScript = edit;
            // The mode button paints its own image; the button's hover tint leaves it alone.
            var button = b.GetComponent<Button>();
            // The image has to be read before the next line clears TargetGraphic, or ImageThis
            // would be null. A target that is not an Image also gives null.
            m.ImageThis = button.TargetGraphic as Image;
            button.TargetGraphic = null;
            m.Reput();
        }
        CameraWidgets(root, canvas, top, cameraObject, edit);
        PropertyPanel(root, canvas, top, select, edit);
    }

    static void CameraWidgets(SceneObject root, SceneObject canvas, SceneObject top, SceneObject cameraObject, EditCamera edit)
    {
        // From the reset button on, toolbar entries sit 75 units apart, from -5 to 295 here and on
        // to 370 and 445 in PropertyPanel; the next free place is 520.
        var speedNode = EditorUI.Node(top, "CameraSpeed", -110f, 0f);
        EditorUI.Label(speedNode, "Caption", "速度", 18f, -55f, 0f, Color.White, Pivot.Right);
        var speed = speedNode.AddComponent<CameraSpeed>();
        speed.inputField = EditorUI.Field(speedNode, "InputField", -15f, 0f, 70f, 30f, "10-1000", InputField.Content.IntegerNumber);
        speed.errorMessage = EditorUI.Label(speedNode, "Error", "", 14f, -50f, -28f, new Color(1f, 0.4f, 0.3f), Pivot.Left);
        speed.EditCameraScript = edit;

        var reset = EditorUI.Button(top, "复位", "复位", -5f, 0f, 64f, 36f).SceneObject.AddComponent<ResetCamera>();
        reset.Camera = cameraObject;
        reset.RePut();
        var right = EditorUI.Button(top, "右键", "右键转", 70f, 0f, 76f, 36f).SceneObject;
        right.GetComponent<Button>().TargetGraphic = null;
        var rightMouse = right.AddComponent<RightMouseCamera>();
        rightMouse.EditCamera = edit;
        rightMouse.Reput();
        var invert = EditorUI.Button(top, "反转", "反转", 145f, 0f, 64f, 36f).SceneObject;
        invert.GetComponent<Button>().TargetGraphic = null;
        var f = invert.AddComponent<FCamera>();
        f.Reput();
        edit.FCameraScript = f;

        // The phone layout: a move pad in the bottom-left group, off screen on a computer.
        var corner = EditorUI.Node(canvas, "左下角", -2000f, -300f);
        var pad = EditorUI.Node(corner, "Moving", -300f, 150f);
        // One ButtonMoving serves all four keys, and EditCamera's four script fields below point
        // to this same instance.
        var moving = pad.AddComponent<ButtonMoving>();
        PadButton(pad, "W", 0f, 50f, moving.HoldW, moving.ExitW);
        PadButton(pad, "S", 0f, -50f, moving.HoldS, moving.ExitS);
        PadButton(pad, "A", -50f, 0f, moving.HoldA, moving.ExitA);
        PadButton(pad, "D", 50f, 0f, moving.HoldD, moving.ExitD);
        (edit.ButtonMovingScriptW, edit.ButtonMovingScriptS, edit.ButtonMovingScriptA, edit.ButtonMovingScriptD) = (moving, moving, moving, moving);
        var platform = EditorUI.Button(top, "平台", "手机", 220f, 0f, 64f, 36f).SceneObject.AddComponent<ChangePlatform>();
        // ChangePlatform gets both the pad and its corner group; the pad is the group's child, so
        // moving the group carries all four keys along.
        platform.Moving = pad;
        platform.左下角 = corner.Transform;
        platform.Reput();

        var music = EditorUI.Button(top, "音乐", "静音", 295f, 0f, 64f, 36f).SceneObject;
        music.GetComponent<Button>().TargetGraphic = null;
        var off = music.AddComponent<MusicTurnOff>();
        off.MusicPlayer = root.Find("Music");
        off.Reput();
    }

    /// <summary>
    /// Movement lasts as long as the key is held, so it needs separate press and release events; a
    /// button's click gives only one.
    /// </summary>
    static void PadButton(SceneObject pad, string key, float x, float y, Action hold, Action exit)
    {
        var b = EditorUI.Button(pad, "Move" + key, key, x, y, 44f, 44f).SceneObject;
        var events = b.AddComponent<PointerEvents>();
        events.PointerDown.AddListener(hold);
        events.PointerUp.AddListener(exit);
    }

    static void PropertyPanel(SceneObject root, SceneObject canvas, SceneObject top, SelectCamera select, EditCamera edit)
    {
        var panel = EditorUI.Node(canvas, PanelName, 395f, 40f);
        var background = EditorUI.Rect(panel, "Background", 0f, 0f, 260f, 420f, EditorUI.Back);
        EditorUI.Label(panel, "Title", "属性", 20f, 0f, 188f, Color.White);
        // Each "y -= 36f" argument passes the lowered value, so the rows run 155, 119, 83, 47, 11,
        // -25, -61, and the switches follow at -101 and -137. A row inserted here shifts all those
        // below it.
        float y = 155f;
        (select.Position_X, select.Position_Y, select.Position_Z) = Row3(panel, "位置", y);
        (select.Rotation_X, select.Rotation_Y, select.Rotation_Z) = Row3(panel, "旋转", y -= 36f);
        (select.Scale_X, select.Scale_Y, select.Scale_Z) = Row3(panel, "缩放", y -= 36f);
        // Standard content accepts words as well as numbers; a decimal field would shut out text
        // such as "red", the starting label of a colour block.
        select.Value = Row1(panel, "数值", "Value", y -= 36f, InputField.Content.Standard);
        select.Random = Row1(panel, "概率", "Random", y -= 36f, InputField.Content.DecimalNumber);
        select.RotationSpeed = Row1(panel, "转速", "RotationSpeed", y -= 36f, InputField.Content.DecimalNumber);
        select.Parent = Row1(panel, "组号", "Parent", y -= 36f, InputField.Content.DecimalNumber);
        y -= 40f;
        select.OnRx = EditorUI.Switch(panel, "OnRx", "转Y", -110f, y, false);
        select.OnRy = EditorUI.Switch(panel, "OnRy", "转X", -30f, y, false);
        select.OnRz = EditorUI.Switch(panel, "OnRz", "转Z", 50f, y, false);
        y -= 36f;
        select.OnSo = EditorUI.Switch(panel, "OnSo", "音效", -110f, y, false);
        select.OnVi = EditorUI.Switch(panel, "OnVi", "可见", -30f, y, false);
        select.OnAd = EditorUI.Switch(panel, "OnAd", "叠加", 50f, y, false);
        // A click on the panel's background stops there, not in the world behind it; its fields lie above it.
        UITools.AddWidgetCollider(background.SceneObject);
        panel.SetActive(false);

        var open = EditorUI.Button(top, "属性", "属性", 370f, 0f, 64f, 36f).SceneObject.AddComponent<OpenDataUI>();
        open.UI = panel;
        open.Reput();
        var ban = EditorUI.Button(top, "禁弹", "禁弹", 445f, 0f, 64f, 36f).SceneObject;
        ban.GetComponent<Button>().TargetGraphic = null;
        var banData = ban.AddComponent<BanDataUI>();
        banData.SelectCamera = select;
        banData.Button = ban.GetComponent<Button>();
        // This widget has no Reput, so its click is bound here, through the Button field that must
        // be set first.
        banData.Button.OnClick.AddListener(banData.Click);

        // SelectCamera sits on the camera object, so the Camera is taken from that same object.
        select.MainCamera = select.GetComponent<Camera>();
        select.EditCameraScript = edit;
        select.Buildings = root.Find(ObjectData.ObjectsParentName);
        select.OpenDataUIScript = open;
        // A world without this object leaves the field null instead of stopping the build.
        select.CheckCanEditScript = root.Find(CheckCanEdit.ObjectName)?.GetComponent<CheckCanEdit>();
        // Build has already copied these from Spawn; running this method earlier would pass on
        // unset rectangles.
        select.rectTransformA = edit.rectTransformA;
        select.rectTransformB = edit.rectTransformB;
    }

    /// <summary>
    /// Returns the fields in x, y, z order, which the callers' tuple assignments rely on. The
    /// caption prefixes the field names, as in "位置X", to keep them distinct between rows.
    /// </summary>
    static (InputField, InputField, InputField) Row3(SceneObject panel, string caption, float y)
    {
        EditorUI.Label(panel, caption, caption, 16f, -120f, y, Color.White, Pivot.Left);
        var content = InputField.Content.DecimalNumber;
        return (EditorUI.Field(panel, caption + "X", -40f, y, 60f, 28f, "x", content),
            EditorUI.Field(panel, caption + "Y", 25f, y, 60f, 28f, "y", content),
            EditorUI.Field(panel, caption + "Z", 90f, y, 60f, 28f, "z", content));
    }

    /// <summary>
    /// The single field spans the same width as the three of Row3: centred on 25 and 190 wide it
    /// covers -70 to 120, just as 60-wide fields at -40, 25 and 90 do.
    /// </summary>
    static InputField Row1(SceneObject panel, string caption, string name, float y, InputField.Content content)
    {
        EditorUI.Label(panel, caption + "Caption", caption, 16f, -120f, y, Color.White, Pivot.Left);
        return EditorUI.Field(panel, name, 25f, y, 190f, 28f, "", content);
    }
}
