using Tramvik.Engine.UI;
using static Tramvik.Game.HoverBoardSkillsContent;

namespace Tramvik.Game;

/// <summary>
/// The camera view options in the game scene, on the engine's own UI: the field of view, the free view's three
/// offset sliders and its lock, and the free view's camera control on the camera rig. The settings panel opens it.
/// </summary>
public sealed class CameraOptionsContent : ISceneContributor
{
    public const string PanelName = "CameraOptions";
    /// <summary>The camera control the free view switches, by its type's name, on the camera rig.</summary>
    public const string ControlName = nameof(CameraOrbit);

    static readonly Color Backdrop = new(0.07f, 0.1f, 0.16f, 0.92f);
    static readonly Color Title = new(1f, 0.82f, 0.25f);

    public string SceneName => GameContent.GameScene;
    // After the runner's states and the camera rig, which the sliders and the free view write to.
    public int Order => 61;

    public void Build(Scene scene)
    {
        var rig = CharacterCamera.Instance;
        if (rig != null) rig.SceneObject.AddComponent(new CameraOrbit { Enabled = false });

        var root = new SceneObject(PanelName);
        var canvas = Add(root, new Canvas { ReferenceHeight = 720f });
        root.AddComponent(new GetCamera { Canvas = canvas });
        var panel = root.AddComponent<CameraOptionsPanel>();

        var back = Widget<Image>(root, "Backdrop", 0f, 0f, 620f, 560f);
        back.Color = Backdrop;
        // Clicks on the panel stop here, not on the menu behind it.
        UITools.AddWidgetCollider(back.SceneObject);
        Label(root, "Title", "视角设置", 34f, 0f, 235f, Title);

        var sliders = Add(root, new Sliders { runningScript = Running.Instance });
        sliders.fSlider = Slider(root, "视野", -150f, 150f);
        sliders.xSlider = Slider(root, "X", -150f, 70f);
        sliders.ySlider = Slider(root, "Y", -150f, -10f);
        sliders.zSlider = Slider(root, "Z", -150f, -90f);
        foreach (var s in new[] { sliders.fSlider, sliders.xSlider, sliders.ySlider, sliders.zSlider }) s.WholeNumbers = true;
        // The x offset starts where a new slider stands, so no change writes its figure.
        Row(sliders.xSlider).Find("Value").GetComponent<Text>().Text = "0";

        var free = TextButton(root, "FreeCamera", FreeCamera.FreeLabel, -130f, -170f);
        var freeCamera = Add(free.SceneObject, new FreeCamera
        {
            buttonText = free.SceneObject.Find("Label").GetComponent<Text>(),
            SliderToHideX = Row(sliders.xSlider),
            SliderToHideY = Row(sliders.ySlider),
            SliderToHideZ = Row(sliders.zSlider),
            runningScript = Running.Instance,
            SlidersScripts = sliders,
            targetObject = rig?.SceneObject,
            targetScriptName = ControlName,
        });
        free.OnClick.AddListener(freeCamera.ButtonClick);

        var lockButton = TextButton(root, "CameraOff", "拖动视角", 130f, -170f);
        var cameraOff = Add(lockButton.SceneObject, new CameraOff { targetObject = rig?.SceneObject, targetScriptName = ControlName });
        lockButton.OnClick.AddListener(cameraOff.ButtonClick);
        freeCamera.LockToHide = lockButton.SceneObject;

        TextButton(root, "Close", "关闭", 130f, -240f).OnClick.AddListener(panel.Close);
    }

    // A slider's bar sits under the row that carries its name and value.
    static SceneObject Row(Slider slider) => slider.Transform.Parent.SceneObject;
}
