using Tramvik.Engine.UI;
using static Tramvik.Game.HoverBoardSkillsContent;

namespace Tramvik.Game;

/// <summary>
/// The presentation settings in the game scene: three post-processing volumes (glow, vignette, colour filter, one
/// each) and the sub-panel with the post-processing switch and the sliders, on the engine's own UI. The settings
/// panel places the entries; here they get their logic: <see cref="PostEntry"/> opens the sub-panel, <see cref="QualityEntry"/> steps the quality.
/// </summary>
public sealed class PresentationContent : ISceneContributor
{
    public const string VolumesName = "PostVolumes", PanelName = "PostProcessingUI";

    static readonly Color Backdrop = new(0.07f, 0.1f, 0.16f, 0.92f);
    static readonly Color Title = new(1f, 0.82f, 0.25f);

    public string SceneName => GameContent.GameScene;
    // After the settings panel, whose entries it gives their logic.
    public int Order => 1006;

    public void Build(Scene scene)
    {
        var volumes = BuildVolumes();
        var root = new SceneObject(PanelName);
        // Over the settings panel it opens from.
        var canvas = Add(root, new Canvas { ReferenceHeight = 720f, OverlayDepth = 2200 });
        root.AddComponent(new GetCamera { Canvas = canvas });
        root.AddComponent<PostProcessingPanel>();

        var back = Widget<Image>(root, "Backdrop", 0f, 0f, 1000f, 600f);
        back.Color = Backdrop;
        UITools.AddWidgetCollider(back.SceneObject);
        Label(root, "Title", "后处理", 34f, 0f, 255f, Title);

        var sw = TextButton(root, "OpenPostProcessing", "后处理开关", -360f, 255f);
        var open = Add(sw.SceneObject, new OpenPostProcessing { volume = volumes[0], volume1 = volumes[1], volume2 = volumes[2] });
        sw.OnClick.AddListener(open.PostOpen);

        var bloomColumn = Column(root, "Bloom", "泛光", -470f);
        var bloom = Add(bloomColumn, new BloomChange
        {
            volume = volumes[0], volume1 = volumes[1], volume2 = volumes[2],
            Intensity = Slider(bloomColumn, "强度", 0f, 130f),
            Threshold = Slider(bloomColumn, "阈值", 0f, 60f),
        });
        ColourSliders(bloom, bloomColumn, -10f);

        var vignetteColumn = Column(root, "Vignette", "暗角", -150f);
        ColourSliders(Add(vignetteColumn, new VignetteColorChange { volume = volumes[0], volume1 = volumes[1], volume2 = volumes[2] }), vignetteColumn, 130f);

        var gradingColumn = Column(root, "ColorGrading", "调色", 170f);
        ColourSliders(Add(gradingColumn, new ColorGradingChange { volume = volumes[0], volume1 = volumes[1], volume2 = volumes[2] }), gradingColumn, 130f);

        var backButton = TextButton(root, "Back", "返回", 0f, -250f);
        var off = Add(backButton.SceneObject, new OffPostUI { UI = root });
        backButton.OnClick.AddListener(off.UIOpen);

        var settings = SettingsPanel.Find();
        if (settings == null) return;
        PostEntry(settings.Entry("PostProcessing")?.GetComponent<Button>(), settings.Main);
        QualityEntry(settings.Entry("Quality")?.GetComponent<Button>());
    }

    /// <summary>The three volumes, each with one effect, so each slider group writes the one volume that has its effect.</summary>
    static PostEffects[] BuildVolumes()
    {
        var parent = new SceneObject(VolumesName);
        return new[]
        {
            Volume(parent, "Bloom", new PostProfile { Bloom = new BloomSettings { Intensity = BloomChange.IntensityStart, Threshold = BloomChange.ThresholdStart, Color = Color.White } }),
            Volume(parent, "Vignette", new PostProfile { Vignette = new VignetteSettings { Color = Color.Black, Intensity = 0.45f } }),
            Volume(parent, "ColorGrading", new PostProfile { ColorGrading = new ColorGradingSettings { ColorFilter = Color.FromBytes(255, 121, 229) } }),
        };
    }

    // Built off as well: the entry switches them off at start, but a start without the entry must not begin with them on.
    static PostEffects Volume(SceneObject parent, string name, PostProfile profile) =>
        Add(new SceneObject(name, parent), new PostEffects { Profile = profile, Enabled = false });

    static SceneObject Column(SceneObject root, string name, string title, float x)
    {
        var column = new SceneObject(name, root);
        column.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        Label(column, "Title", title, 28f, 150f, 195f, Title);
        return column;
    }

    static void ColourSliders(PostColorSliders sliders, SceneObject column, float top)
    {
        sliders.R = Slider(column, "红", 0f, top);
        sliders.G = Slider(column, "绿", 0f, top - 70f);
        sliders.B = Slider(column, "蓝", 0f, top - 140f);
        sliders.R.WholeNumbers = sliders.G.WholeNumbers = sliders.B.WholeNumbers = true;
    }

    /// <summary>
    /// Makes <paramref name="button"/> the settings panel's post-processing entry: it switches the volumes off at
    /// start and swaps the sub-panel with <paramref name="rootUI"/> on each click; the sub-panel's "返回" swaps back.
    /// </summary>
    public static PostProcessingOpen PostEntry(Button button, SceneObject rootUI)
    {
        var panel = PostProcessingPanel.Find();
        if (button == null || panel == null) return null;
        var volumes = panel.SceneObject.Find("OpenPostProcessing").GetComponent<OpenPostProcessing>();
        var entry = Add(button.SceneObject, new PostProcessingOpen
        {
            volume = volumes.volume, volume1 = volumes.volume1, volume2 = volumes.volume2,
            UI = panel.SceneObject, RootUI = rootUI,
        });
        entry.Reput();
        panel.SceneObject.Find("Back").GetComponent<OffPostUI>().RootUI = rootUI;
        return entry;
    }

    /// <summary>Makes <paramref name="button"/> the quality button: each click steps to the next level.</summary>
    public static ChangeQuality QualityEntry(Button button)
    {
        if (button == null) return null;
        var quality = Add(button.SceneObject, new ChangeQuality { SetScreeenGlobalScript = World.FindFirst<SetScreeenGlobal>(true) });
        quality.RePut();
        return quality;
    }
}
