using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The time of day and the gold challenge's darkness in the game scene: the looks, rain, the night light,
/// the flare that follows the runner across the lanes, the time display that steps the looks, and the
/// brightness bar (hidden until the challenge shows it, or every run would go dark). Built after the run
/// controller, which holds the display, the bar and its control.
/// </summary>
public sealed class TimeOfDayContent : ISceneContributor
{
    public const string BarName = "亮度条";
    public const string TimeName = "时间";

    static readonly Color Back = new(0.08f, 0.12f, 0.2f, 0.75f);
    static readonly Color Fill = new(1f, 0.82f, 0.25f);

    public string SceneName => GameContent.GameScene;
    public int Order => 1010;

    public void Build(Scene scene)
    {
        var sun = World.FindByName(SceneLightContent.SunName)?.GetComponent<Light>();
        var flare = World.FindByName(SceneLightContent.FlareName);
        var flareLight = flare?.GetComponent<Light>();
        var runner = Character.Instance;
        var game = Game.Instance;

        var root = new SceneObject("LightHud");
        Add(root, new Canvas { ReferenceHeight = 720f }).OverlayDepth = 1400;

        var day = Add(new SceneObject("DayTimeChange"), new DayTimeChange
        {
            rain = Rain(),
            lightFlare = flareLight,
            flares = TimeOfDayLooks.Flares(),
            skyboxMaterials = TimeOfDayLooks.Skies(),
            fogColors = TimeOfDayLooks.FogColors(),
            ambientLights = TimeOfDayLooks.Ambients(),
            light = NightLight(runner),
        });
        var time = TimeDisplay(root, day);
        var bar = Bar(root, game, flare, sun);

        Add(new SceneObject("Clouds"), new Clouds { cloudPrefab = CloudTemplate });

        if (runner != null && flareLight != null)
            runner.SceneObject.AddComponent(new LightFlare { targetLight = flareLight, A = runner.Transform });
        if (game != null)
        {
            game.亮度条 = bar;
            game.时间 = time;
            game.LightingControlScript = bar.GetComponent<LightingControl>();
        }
    }

    static readonly Material cloudMaterial = new("Cloud") { Color = new Color(1f, 1f, 1f), Unlit = true, Bends = false };

    /// <summary>One cloud, facing the camera while seen.</summary>
    static readonly Template CloudTemplate = new("Cloud", static () =>
    {
        var o = new SceneObject("Cloud");
        o.AddComponent<MeshFilter>().Mesh = PickupMeshes.Cloud();
        o.AddComponent<MeshRenderer>().SharedMaterial = cloudMaterial;
        o.AddComponent<Cloud>();
        return o;
    });

    /// <summary>The time display: a button that steps to the next look, and one name per look, shown with it.</summary>
    static SceneObject TimeDisplay(SceneObject root, DayTimeChange day)
    {
        var o = new SceneObject(TimeName, root);
        o.Transform.LocalPosition = new Vector3(-570f, 180f, 0f);
        var back = Widget<Image>(o, "Background", 0f, 0f, 110f, 44f);
        back.Color = Back;
        var indicators = new SceneObject[DayTimeChange.PresetCount];
        for (int i = 0; i < indicators.Length; i++)
        {
            var t = UITools.AddWidget<Text>(o, "Time" + i);
            t.Font = GameAtlas.Font;
            t.FontSize = 24f;
            t.Text = TimeOfDayLooks.Names[i];
            t.Color = Color.White;
            indicators[i] = t.SceneObject;
            indicators[i].SetActive(i == 0);
        }
        day.timeIndicators = indicators;
        UITools.AddWidgetCollider(o);
        var button = Add(o, new Button { TargetGraphic = back, NormalColor = Back, HighlightedColor = Back, PressedColor = Color.Black });
        button.OnClick.AddListener(day.ChangeTime);
        return o;
    }

    /// <summary>The brightness bar with its control, hidden.</summary>
    static SceneObject Bar(SceneObject root, Game game, SceneObject flare, Light sun)
    {
        var o = new SceneObject(BarName, root);
        o.Transform.LocalPosition = new Vector3(0f, 250f, 0f);
        var background = Widget<Image>(o, "Background", 0f, 0f, 400f, 18f);
        background.Color = Back;
        var fill = Widget<Image>(o, "Fill", -200f, 0f, 400f, 18f);
        fill.Color = Fill;
        fill.Pivot = Pivot.Left;
        var slider = Add(o, new Slider { FillRect = fill, Interactable = false, MaxValue = 150f, Value = 150f });
        o.SetActive(false);
        Add(o, new LightingControl { slider = slider, GameScript = game, Flare = flare, Light1 = sun });
        return o;
    }

    /// <summary>Rain round the camera: pale streaks falling fast.</summary>
    static SceneObject Rain()
    {
        var camera = CharacterCamera.Instance;
        var o = new SceneObject("Rain", camera != null ? camera.SceneObject : null);
        o.Transform.LocalPosition = new Vector3(0f, 25f, 45f);
        var rain = o.AddComponent<ParticleSystem>();
        rain.MaxParticles = 700;
        rain.EmissionRate = 800f;
        rain.StartLifetime = 0.8f;
        rain.MinSpeed = 90f;
        rain.MaxSpeed = 110f;
        rain.Direction = -Vector3.UnitY;
        rain.Spread = 0.05f;
        rain.ShapeRadius = 45f;
        rain.StartSize = rain.EndSize = 1.4f;
        rain.StartColor = new Color(0.8f, 0.85f, 0.95f, 0.75f);
        rain.EndColor = new Color(0.8f, 0.85f, 0.95f, 0.5f);
        rain.Material = new Material("Rain") { Blend = BlendMode.Transparent, RenderQueue = 3100, Unlit = true };
        rain.PlayOnAwake = true;
        o.SetActive(false);
        return o;
    }

    /// <summary>At midnight a warm lamp travels above the runner's head.</summary>
    static SceneObject NightLight(Character runner)
    {
        var o = new SceneObject("NightLight", runner != null ? runner.SceneObject : null);
        o.Transform.LocalPosition = new Vector3(0f, 25f, 20f);
        var lamp = o.AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.85f, 0.6f);
        lamp.Intensity = 1.2f;
        lamp.Range = 120f;
        o.SetActive(false);
        return o;
    }

    static T Add<T>(SceneObject o, T component) where T : Component => HoverBoardSkillsContent.Add(o, component);

    static T Widget<T>(SceneObject parent, string name, float x, float y, float w, float h) where T : Widget, new() =>
        HoverBoardSkillsContent.Widget<T>(parent, name, x, y, w, h);
}
