using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The hoverboard skills panel in the game scene: eleven switches, each under an object named after its
/// skill, and the five strength sliders, on the engine's own UI. It opens from the front menu.
/// </summary>
public sealed class HoverBoardSkillsContent : ISceneContributor
{
    public const string PanelName = "HoverBoardSkills";

    /// <summary>The switches in the panel's order.</summary>
    public static readonly string[] Skills = { "瞬移", "定速", "悬浮", "卧板", "滑翔", "拖尾", "大跳", "多段跳", "突进", "获金", "金避" };

    static readonly Color Backdrop = new(0.07f, 0.1f, 0.16f, 0.92f);
    static readonly Color Box = new(0.22f, 0.3f, 0.42f);
    static readonly Color Check = new(1f, 0.82f, 0.25f);
    static readonly Color Bar = new(0.3f, 0.38f, 0.5f);
    static readonly Color Fill = new(0.25f, 0.85f, 0.9f);

    public string SceneName => GameContent.GameScene;
    // After the runner, which the switches and sliders write to.
    public int Order => 60;

    public void Build(Scene scene)
    {
        var runner = Character.Instance;
        var root = new SceneObject(PanelName);
        var canvas = Add(root, new Canvas { ReferenceHeight = 720f });
        root.AddComponent(new GetCamera { Canvas = canvas });
        root.AddComponent<HoverBoardSkillsPanel>();

        var back = Widget<Image>(root, "Backdrop", 0f, 0f, 860f, 560f);
        back.Color = Backdrop;
        // Clicks on the panel stop here, not on the menu behind it.
        UITools.AddWidgetCollider(back.SceneObject);
        Label(root, "Title", "滑板技能", 34f, 0f, 240f, Check);

        for (int i = 0; i < Skills.Length; i++)
        {
            float x = i % 2 == 0 ? -330f : -110f;
            float y = 170f - (i / 2) * 62f;
            Switch(root, Skills[i], x, y, runner);
        }

        var sliders = Add(root, new HoverBoardSkillSliders { CharacterScript = runner });
        sliders.瞬移 = Slider(root, "瞬移", 110f, 170f);
        sliders.定速 = Slider(root, "定速", 110f, 90f);
        sliders.滑翔 = Slider(root, "滑翔", 110f, 10f);
        sliders.大跳 = Slider(root, "大跳", 110f, -70f);
        sliders.多段跳 = Slider(root, "多段跳", 110f, -150f);
        sliders.多段跳.WholeNumbers = true;

        var panel = root.GetComponent<HoverBoardSkillsPanel>();
        TextButton(root, "Close", "关闭", 0f, -235f).OnClick.AddListener(panel.Close);

        BuildJetpackButton();
    }

    /// <summary>The run's on-screen jetpack button at the bottom right, shown only during a run.</summary>
    static void BuildJetpackButton()
    {
        var root = new SceneObject("JetpackButton");
        var canvas = Add(root, new Canvas { ReferenceHeight = 720f });
        canvas.OverlayDepth = 1500;
        root.AddComponent(new GetCamera { Canvas = canvas });
        var holder = new SceneObject("ButtonA", root);
        holder.Transform.LocalPosition = new Vector3(560f, -250f, 0f);
        var back = Widget<Image>(holder, "Background", 0f, 0f, 96f, 96f);
        back.Color = new Color(0.1f, 0.14f, 0.22f, 0.7f);
        var icon = Widget<Image>(holder, "Icon", 0f, 6f, 72f, 72f);
        icon.Atlas = GameAtlas.Atlas;
        icon.SpriteName = "icon_upgrades_jetpack";
        icon.Type = SpriteType.Simple;
        icon.Depth = 1;
        Label(holder, "Label", "喷气", 20f, 0f, -38f, Color.White).Depth = 2;
        UITools.AddWidgetCollider(holder);
        var button = Add(holder, new Button { TargetGraphic = icon });
        Add(root, new Jetpack1 { buttonA = button, ButtonA = holder });
        holder.SetActive(false);
    }

    /// <summary>A switch: its box and check, the skill's name, the toggle, and the skill component beneath the named object.</summary>
    static void Switch(SceneObject root, string skill, float x, float y, Character runner)
    {
        var named = new SceneObject(skill, root);
        named.Transform.LocalPosition = new Vector3(x, y, 0f);
        var o = new SceneObject("Switch", named);
        var box = Widget<Image>(o, "Box", 0f, 0f, 40f, 40f);
        box.Color = Box;
        var check = Widget<Image>(o, "Check", 0f, 0f, 24f, 24f);
        check.Color = Check;
        check.Depth = 1;
        var label = Label(o, "Label", skill, 26f, 34f, 0f, Color.White);
        label.Pivot = Pivot.Left;
        UITools.AddWidgetCollider(o);
        var toggle = Add(o, new Toggle { Graphic = check });
        var skillSwitch = Add(o, new HoverBoardSkill { CharacterScript = runner });
        toggle.OnValueChanged.AddListener(_ => skillSwitch.Change());
    }

    /// <summary>A button of one text on a plain box, its object named <paramref name="name"/>.</summary>
    internal static Button TextButton(SceneObject parent, string name, string text, float x, float y, float w = 200f, float h = 52f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        var back = Widget<Image>(o, "Background", 0f, 0f, w, h);
        back.Color = Box;
        Label(o, "Label", text, 26f, 0f, 0f, Color.White);
        UITools.AddWidgetCollider(o);
        // The button tints its graphic itself, white unless told: its own colours keep the white text readable.
        return Add(o, new Button
        {
            TargetGraphic = back,
            NormalColor = Box,
            HighlightedColor = new Color(0.3f, 0.4f, 0.56f),
            PressedColor = new Color(0.15f, 0.2f, 0.3f),
        });
    }

    /// <summary>A slider with its name and its value beside it.</summary>
    internal static Slider Slider(SceneObject root, string name, float x, float y)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        Label(o, "Label", name, 24f, 0f, 26f, Color.White).Pivot = Pivot.Left;
        var value = Label(o, "Value", "", 22f, 300f, 26f, Check);
        value.Pivot = Pivot.Right;
        var bar = new SceneObject("Bar", o);
        bar.Transform.LocalPosition = new Vector3(150f, -4f, 0f);
        var background = Widget<Image>(bar, "Background", 0f, 0f, 300f, 16f);
        background.Color = Bar;
        var fill = Widget<Image>(bar, "Fill", -150f, 0f, 300f, 16f);
        fill.Color = Fill;
        fill.Pivot = Pivot.Left;
        fill.Depth = 1;
        var handle = Widget<Image>(bar, "Handle", 0f, 0f, 14f, 30f);
        handle.Depth = 2;
        UITools.AddWidgetCollider(bar);
        var slider = Add(bar, new Slider { FillRect = fill, Handle = handle.Transform });
        slider.OnValueChanged.AddListener(v => value.Text = v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        return slider;
    }

    internal static T Add<T>(SceneObject o, T component) where T : Component
    {
        o.AddComponent(component);
        return component;
    }

    internal static T Widget<T>(SceneObject parent, string name, float x, float y, float w, float h) where T : Widget, new()
    {
        var widget = UITools.AddWidget<T>(parent, name);
        widget.Size = new Vector2(w, h);
        widget.Transform.LocalPosition = new Vector3(x, y, 0f);
        return widget;
    }

    internal static Text Label(SceneObject parent, string name, string text, float size, float x, float y, Color color)
    {
        var t = UITools.AddWidget<Text>(parent, name);
        t.Font = GameAtlas.Font;
        t.FontSize = size;
        t.Text = text;
        t.Color = color;
        t.Transform.LocalPosition = new Vector3(x, y, 0f);
        return t;
    }
}
