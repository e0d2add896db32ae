/*
 * Builds the editor's object tree in code and wires its components by direct reference. Build
 * first lists the roots already in the scene, then fills an inactive root in order of need: the
 * test switch, ground, camera and placement tool come before the canvas controls that are given
 * them. The editing lock, the test component and the test-run builders follow once those controls
 * exist. A PlayButton outside the hidden root then receives the editor, the courses and the
 * filtered list of earlier roots, the groups it has to tell apart.
 */
using Tramvik.Engine.Audio;
using Tramvik.Engine.UI;
using MapSaverLoader = Tramvik.Game.SaveLoadMap.MapSaverLoader;

namespace Tramvik.Game;

/// <summary>
/// The map editor's world in the game scene, hidden until the front menu's map editor control opens it: the
/// edit/test switch "测试", the placed objects' parent "Buidings" with its group table, the road "GroundX", the fly
/// camera "自由摄像机" with the placement and selection tools, the editor's music and its one canvas (toolbar, map
/// settings, save and load controls, tips, palette, edit area, "CanvasForPopup"). Built last, so that the endless
/// run's objects it hides are all there.
/// </summary>
public sealed class EditorContent : ISceneContributor
{
    public const string RootName = "EditorMode";
    public const string CanvasName = "Canvas";
    public const string EditAreaName = "EditArea";

    public string SceneName => GameContent.GameScene;
    /// <summary>
    /// The list of earlier roots taken in Build depends on this: a contributor that ran later would
    /// add objects that never reach the chooser's CommonMode.
    /// </summary>
    public int Order => int.MaxValue;

    public void Build(Scene scene)
    {
        // Copied before the first new root is made, so neither the editor's root nor the chooser
        // can end up among the objects handed over as CommonMode.
        var others = scene.Roots.ToArray();
        var root = new SceneObject(RootName);
        // Switched off while still empty, so everything below is added under a hidden parent.
        root.SetActive(false);

        var test = new SceneObject(ObjectData.SwitchName, root).AddComponent<Test>();
        var buildings = new SceneObject(ObjectData.ObjectsParentName, root);
        buildings.AddComponent<ParentsOBJ>();
        var ground = new SceneObject("GroundX", root);
        var length = ground.AddComponent<MapLength>();
        // Get gives null for a name that is not registered, so the road template has to be
        // registered before this runs.
        length.Road = Templates.Get(EditorTemplates.RoadTemplate);
        length.Ground = ground;

        var cameraObject = new SceneObject("自由摄像机", root) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 35f, -60f);
        cameraObject.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.5f;
        camera.FarClip = 2000f;
        camera.ClearColor = RenderSettings.SkyColor;
        // 1 << n sets only bit n and ~ flips that to every bit except n; for a layer 3 the mask
        // would end in 0111. The menus' models are thus left out of this camera's picture.
        camera.CullingMask = ~(1 << UIModelController.ModelLayer);
        var editCamera = cameraObject.AddComponent<EditCamera>();
        var select = cameraObject.AddComponent<SelectCamera>();
        var spawn = cameraObject.AddComponent<Spawn>();
        spawn.prefabs = EditorTemplates.Table();
        spawn.MainCamera = camera;
        spawn.EditCameraScript = editCamera;
        spawn.Buildings = buildings;
        spawn.SelectCamera = select;
        // Where a test run's camera goes; the test-play runtime gives it its camera.
        var runCamera = new SceneObject("Camera", root);

        var music = TestSwitchContent.EditMusic(root);

        var canvasObject = new SceneObject(CanvasName, root);
        canvasObject.AddComponent(new Canvas { ReferenceHeight = 720f, WorldCamera = camera });

        var area = EditorUI.Node(canvasObject, EditAreaName, 0f, 0f);
        // Two opposite corners of the free area. The toolbar's lower edge is at 335 - 25 = 310 and
        // the bottom bar's upper edge at -325 + 30 = -295, so 305 and -285 stay clear of both.
        // Moving or resizing a bar means moving these too.
        spawn.rectTransformA = EditorUI.Node(area, "A", -640f, -285f);
        spawn.rectTransformB = EditorUI.Node(area, "B", 640f, 305f);

        var top = EditorUI.Node(canvasObject, "Toolbar", 0f, 335f);
        EditorUI.Rect(top, "Background", 0f, 0f, 1280f, 50f, EditorUI.Back);
        var back = EditorUI.Button(top, "返回", "返回", -585f, 0f, 90f, 36f);
        back.SceneObject.AddComponent<Reload>().RePut();
        // The order matters further down: the lock takes buttons 1, 2 and 3 as place, copy and
        // delete. Select, at 0, is not handed to it.
        var modes = new[] { EditCamera.SelectMode, EditCamera.PlaceMode, EditCamera.CopyMode, EditCamera.DeleteMode };
        var modeButtons = new SceneObject[modes.Length];
        // Buttons stand at x = -480, -400, -320 and -240; at 72 wide that leaves 8 between them.
        // The object keeps the full mode name, while the caption drops its "模式" ending.
        for (int i = 0; i < modes.Length; i++)
            modeButtons[i] = EditorUI.Button(top, modes[i], modes[i].Replace("模式", ""), -480f + i * 80f, 0f, 72f, 36f).SceneObject;

        var settings = EditorUI.Node(canvasObject, "MapSettings", -530f, 250f);
        EditorUI.Rect(settings, "Background", 0f, -35f, 210f, 130f, EditorUI.Back);
        var lengthControl = EditorUI.Node(settings, "教程长度", 0f, 0f);
        EditorUI.Label(lengthControl, "Caption", "地图长度", 18f, -95f, 0f, Color.White, Pivot.Left);
        var changeLength = lengthControl.AddComponent<ChangeMapLength>();
        changeLength.inputField = EditorUI.Field(lengthControl, "InputField", 45f, 0f, 100f, 28f, "10-500", InputField.Content.IntegerNumber);
        changeLength.errorMessage = EditorUI.Label(lengthControl, "Error", "", 14f, -95f, -20f, new Color(1f, 0.4f, 0.3f), Pivot.Left);
        changeLength.MapLengthScript = length;
        var timeControl = EditorUI.Node(settings, "地图时间", 0f, -45f);
        EditorUI.Label(timeControl, "Caption", "开始时间", 18f, -95f, 0f, Color.White, Pivot.Left);
        var firstSet = timeControl.AddComponent<MapFirstSet>();
        firstSet.inputField = EditorUI.Field(timeControl, "InputField", 45f, 0f, 100f, 28f, "0-6", InputField.Content.IntegerNumber);
        firstSet.inputField.Text = "1";
        firstSet.errorMessage = EditorUI.Label(timeControl, "Error", "", 14f, -95f, -20f, new Color(1f, 0.4f, 0.3f), Pivot.Left);
        // The instance is read now and the reference kept, here and again for the test component,
        // so the time-of-day object must already exist. Keeps leaves its root out of CommonMode
        // for the same reason: the editor goes on using it.
        firstSet.DayTimeChange = DayTimeChange.Instance;
        firstSet.Test = test;

        var intro = EditorUI.Node(canvasObject, "MapIntroduction", -530f, 160f);
        var introField = EditorUI.Field(intro, "地图介绍内容", 0f, 0f, 210f, 28f, "地图介绍");
        var introLabel = EditorUI.Label(intro, "地图介绍", "", 16f, -105f, -24f, Color.White, Pivot.Left);
        introLabel.LineWidth = 210f;
        // The label follows the field only when an edit ends, not on each key; its line width
        // equals the field's 210, so long text wraps under it.
        introField.OnEndEdit.AddListener(t => introLabel.Text = t);

        var bottom = EditorUI.Node(canvasObject, "SaveLoad", 0f, -325f);
        EditorUI.Rect(bottom, "Background", 0f, 0f, 1280f, 60f, EditorUI.Back);
        var saveLoad = bottom.AddComponent<SaveLoadMap>();
        saveLoad.保存为 = EditorUI.Field(bottom, "保存为", -500f, 0f, 180f, 34f, "保存为");
        var save = EditorUI.Button(bottom, "保存", "保存", -365f, 0f, 70f, 34f, saveLoad.Save);
        var exportEditable = EditorUI.Switch(bottom, CanBeEdit.ObjectName, "可编辑", -305f, 0f, true);
        var canBeEdit = exportEditable.SceneObject.AddComponent<CanBeEdit>();
        canBeEdit.Toggle = exportEditable;
        // The listener drops the event's value and ValueChange takes no argument, so the component
        // is given its Toggle before the listener is added. The load switch below is wired the
        // same way.
        exportEditable.OnValueChanged.AddListener(_ => canBeEdit.ValueChange());
        saveLoad.加载 = EditorUI.Field(bottom, "加载", -110f, 0f, 180f, 34f, "加载");
        var load = EditorUI.Button(bottom, "载入", "载入", 25f, 0f, 70f, 34f, saveLoad.Load);
        var loadEditable = EditorUI.Switch(bottom, LoadCanEdit.ObjectName, "可编辑", 85f, 0f, true);
        var loadCanEdit = loadEditable.SceneObject.AddComponent<LoadCanEdit>();
        loadCanEdit.Toggle = loadEditable;
        loadEditable.OnValueChanged.AddListener(_ => loadCanEdit.ValueChange());

        var clear = EditorUI.Button(bottom, "清空", "长按清空", 260f, 0f, 110f, 34f).SceneObject;
        var hold = clear.AddComponent<HoldToDeleteAll>();
        hold.popupPrefab = ConfirmPopup("ClearPopup", "清空地图上的所有物体？", "Confirm", "确定", "Cancel", "取消");
        // The button has no click callback. Pressing calls Hold and releasing calls Exit, which
        // lets the component tell a long press from a tap; the popup template is set before either
        // can fire.
        var pointer = clear.AddComponent<PointerEvents>();
        pointer.PointerDown.AddListener(hold.Hold);
        pointer.PointerUp.AddListener(hold.Exit);
        var open = EditorUI.Button(bottom, "打开文件夹", "打开文件夹", 400f, 0f, 130f, 34f).SceneObject.AddComponent<OpenPath>();
        open.Reput();
        var quitObject = EditorUI.Button(bottom, "退出不能编辑", "退出只读地图", 560f, 0f, 140f, 34f).SceneObject;

        var tips = EditorUI.Node(canvasObject, "Tips", 0f, 250f);
        EditorUI.Label(tips, MapSaverLoader.SuccessLabelName, "", 26f, 0f, 0f, new Color(0.3f, 1f, 0.4f)).SceneObject.AddComponent<TipsAboutAll>();
        EditorUI.Label(tips, MapSaverLoader.CancelLabelName, "", 26f, 0f, -34f, new Color(1f, 0.6f, 0.3f)).SceneObject.AddComponent<TipsAboutAll>();

        var (paletteSwitch, palette) = PlacementPanels.Palettes(canvasObject, spawn);
        PlacementPanels.Presets(canvasObject, spawn);
        // Gives the placement tool a piece from the start, before anything is picked in the
        // palette.
        spawn.ObjectID = EditorTemplates.Train;

        var lockObject = new SceneObject(CheckCanEdit.ObjectName, root);
        var check = lockObject.AddComponent<CheckCanEdit>();
        // The lock and the quit button get the same controls, so what one changes the other can
        // reach. Quit's references are copied from check, which must therefore be filled first; a
        // control added to one belongs in the other as well.
        var quit = quitObject.AddComponent<QuitCantEdit>();
        (check.教程长度, check.选择DLC, check.DLC大全, check.放置模式, check.复制模式, check.删除模式) =
            (lengthControl, paletteSwitch, palette, modeButtons[1], modeButtons[2], modeButtons[3]);
        (check.保存, check.保存为, check.载入, check.加载) = (save.SceneObject, saveLoad.保存为.SceneObject, load.SceneObject, saveLoad.加载.SceneObject);
        (quit.教程长度, quit.选择DLC, quit.DLC大全, quit.放置模式, quit.复制模式, quit.删除模式) =
            (check.教程长度, check.选择DLC, check.DLC大全, check.放置模式, check.复制模式, check.删除模式);
        (quit.保存, quit.保存为, quit.载入, quit.加载) = (check.保存, check.保存为, check.载入, check.加载);
        check.退出不能编辑 = quit.退出不能编辑 = quitObject;
        check.自由摄像机 = quit.自由摄像机 = cameraObject;
        quit.检测是否可以编辑 = lockObject;
        // Called only after the last of quit's references is set, and before its button is hidden
        // for the start.
        quit.Reput();
        quitObject.SetActive(false);

        saveLoad.saveWarningPopupPrefab = ConfirmPopup("SaveWarningPopup", "地图已存在，覆盖它吗？", "OverwriteButton", "覆盖", "CancelButton", "取消");
        saveLoad.loadWarningPopupPrefab = ConfirmPopup("LoadWarningPopup", "载入这张地图？当前地图将被替换。", "LoadButton", "载入", "CancelButton", "取消");

        var popups = EditorUI.Node(canvasObject, MapSaverLoader.PopupParentName, 0f, 0f);
        // The popups' parent has a panel of its own, so their depth is set here for all of them
        // and not by each popup.
        popups.AddComponent<Panel>().Depth = 100;

        (test.ChangeMapLength, test.MapFirstSet, test.地图介绍内容, test.地图介绍) = (changeLength, firstSet, introField, introLabel);
        (test.Camera, test.FreeCamera, test.GroundX, test.DayTimeChange) = (runCamera, cameraObject, buildings, DayTimeChange.Instance);
        (test.退出不能编辑, test.检测是否可以编辑, test.MusicPlayer, test.Music) = (quitObject, lockObject, music, music.Clip);

        // The test component's references are filled above before it is passed on to these
        // builders. The courses are built without the editor's root, because the chooser holds
        // them as a separate group.
        TestPlayContent.BuildEditorRun(root, test, runCamera, canvasObject);
        TestTrackContent.BuildEditorPieces(root, length);
        TestSwitchContent.BuildEditor(root, test, canvasObject, popups);
        var courses = TestPlayContent.BuildCourses();

        // Has no parent, so it is not switched off with the editor's root, which it holds as
        // EditorMode.
        var chooser = new SceneObject("PlayButton").AddComponent<PlayButton>();
        chooser.EditorMode = root;
        chooser.VolcanoMode = courses;
        chooser.Other = World.FindByName("UI Root");
        // Drops roots destroyed since the list was made, the "UI Root", which is passed separately
        // as Other, and whatever Keeps names. A root with a Light stays out, for example, while
        // one with none of the kept components goes in.
        chooser.CommonMode = others.Where(o => o.IsAlive && o != chooser.Other && !Keeps(o)).ToArray();
    }

    /// <summary>What the editor shares with the endless run: light and its time of day, the options, the start-up report, the menus' models.</summary>
    static bool Keeps(SceneObject o) =>
        o.GetComponent<Light>() != null || o.GetComponent<DayTimeChange>() != null || o.GetComponent<Settings>() != null ||
        o.GetComponent<BootTimeReport>() != null || o.GetComponent<UIModelController>() != null;

    /// <summary>A popup with a question and two buttons named for what they do.</summary>
    static Template ConfirmPopup(string name, string question, string confirmName, string confirmCaption, string cancelName, string cancelCaption) =>
        new(name, () =>
        {
            // Runs when the template calls it, not when ConfirmPopup does; the names and texts are
            // captured until then.
            var o = new SceneObject(name);
            var back = EditorUI.Rect(o, "Background", 0f, 0f, 420f, 170f, new Color(0.1f, 0.13f, 0.2f, 0.96f));
            // Clicks on the popup stop here, not in the world behind it; its buttons lie above.
            UITools.AddWidgetCollider(back.SceneObject);
            EditorUI.Label(o, "Message", question, 22f, 0f, 35f, Color.White);
            // Centred at -80 and 80 and 120 wide, the buttons span -140 to -20 and 20 to 140,
            // which leaves 40 between them and keeps both inside the 420 wide background.
            EditorUI.Button(o, confirmName, confirmCaption, -80f, -40f, 120f, 40f);
            EditorUI.Button(o, cancelName, cancelCaption, 80f, -40f, 120f, 40f);
            return o;
        });
}
