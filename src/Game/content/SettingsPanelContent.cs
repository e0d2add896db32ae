using Tramvik.Engine.UI;
using static Tramvik.Game.HoverBoardSkillsContent;

namespace Tramvik.Game;

/// <summary>
/// The settings panel over the menus and the run, on the engine's own UI, and the button that opens it (dimmed
/// during a run) with the emote button beside it. The panel holds touch mode, resolution, quality, post-processing,
/// camera views, the swipe-history strip, emotes, the checkpoint option, the tutorial switch, debug (behind a hold)
/// and the frame-rate limit; quality, post-processing and the tutorial get their logic from their own contributors.
/// </summary>
public sealed class SettingsPanelContent : ISceneContributor
{
    public const string PanelName = "Settings";
    public const string ButtonsName = "SettingsButton";
    public const string EmotesName = "Emoji";
    public const string BubbleName = "EmoteBubble";

    /// <summary>The picture emotes and the text emotes, in the emote panel's order.</summary>
    public static readonly string[] PictureEmotes = { "heart", "star", "smile" };
    public static readonly string[] TextEmotes = { "加油！", "哈哈" };

    static readonly Color Backdrop = new(0.07f, 0.1f, 0.16f, 0.92f);
    static readonly Color Title = new(1f, 0.82f, 0.25f);
    static readonly Color Error = new(1f, 0.45f, 0.35f);
    static readonly Color Ink = new(0.1f, 0.12f, 0.18f);

    public string SceneName => GameContent.GameScene;
    // After the run controller, whose option fields it fills, and the camera options it opens.
    public int Order => 1005;

    public void Build(Scene scene)
    {
        var game = Game.Instance;
        var root = new SceneObject(PanelName);
        var canvas = Add(root, new Canvas { ReferenceHeight = 720f });
        canvas.OverlayDepth = 2100;
        root.AddComponent(new GetCamera { Canvas = canvas });
        var main = new SceneObject("Main", root);
        var settings = Add(root, new SettingsPanel { Main = main });

        var back = Widget<Image>(main, "Backdrop", 0f, 0f, 900f, 620f);
        back.Color = Backdrop;
        // Clicks on the panel stop here, not on the menu or the run behind it.
        UITools.AddWidgetCollider(back.SceneObject);
        var title = Label(main, "Title", "设置", 36f, 0f, 265f, Title);
        Add(main, new TextColorful
        {
            textToChange = title,
            colors = new[] { Title, new Color(0.45f, 0.9f, 1f), new Color(1f, 0.5f, 0.75f) },
        });

        TouchMode(main, game);
        Resolution(main);
        Entry(main, "Quality", "画质", 290f, 190f);
        Entry(main, "PostProcessing", "后期处理", -290f, 120f);
        var camera = Entry(main, "CameraViews", "视角设置", 0f, 120f);
        SwipeHistoryButton(main, 290f, 120f);
        var emoteEntry = Entry(main, "Emotes", "表情", -290f, 50f);
        Checkpoints(main, game);
        Tutorial(main, game);
        Debug(main, game);
        FrameRate(main);

        var credit = Label(main, "Credit", "Tramvik Glidders 制作组", 20f, -290f, -250f, Color.White);
        Add(credit.SceneObject, new ByKrelo { targetText = credit });
        var close = Entry(main, "Close", "关闭", 290f, -250f);

        var (settingsButton, emoteButton, emotes) = Buttons();
        var show = Add(root, new ShowButton { buttonA = settingsButton, Show = main, buttonB = emoteButton });
        close.OnClick.AddListener(show.ShowOrNot);
        camera.OnClick.AddListener(() =>
        {
            show.ShowOrNot();
            CameraOptionsPanel.Find()?.Open();
        });
        var emojiOpen = Add(emoteButton.SceneObject, new EmojiOpen { Emoji = emotes });
        emoteButton.OnClick.AddListener(emojiOpen.Click);
        emoteEntry.OnClick.AddListener(emojiOpen.Click);
        if (game != null) game.ShowButtonScript = show;
        _ = settings;
    }

    /// <summary>A text button of the panel, its label under "Label".</summary>
    static Button Entry(SceneObject main, string name, string label, float x, float y) => TextButton(main, name, label, x, y, 240f, 52f);

    static Text LabelOf(Button button) => button.SceneObject.Find("Label").GetComponent<Text>();

    /// <summary>The touch-mode button and, shown only in the new mode, its threshold entry; the run controller reads both.</summary>
    static void TouchMode(SceneObject main, Game game)
    {
        var button = Entry(main, "NewTouch", "新触控", -290f, 190f);
        var entry = new SceneObject("Threshold", main);
        entry.Transform.LocalPosition = new Vector3(-290f, -95f, 0f);
        Label(entry, "Caption", "滑动距离", 22f, -70f, 0f, Color.White);
        var field = EditorUI.Field(entry, "InputField", 40f, 0f, 90f, 36f, "0-10", InputField.Content.IntegerNumber);
        var error = Label(entry, "Error", "", 18f, 0f, -30f, Error);
        var touch = Add(button.SceneObject, new NewTouch { TextToEdit = entry, buttonText = LabelOf(button) });
        button.OnClick.AddListener(touch.ButtonClick);
        Add(entry, new InputNewTouchNum1 { inputField = field, errorMessage = error, GameScript = game });
        if (game == null) return;
        game.NewTouchScript = touch;
        game.inputField = field;
    }

    /// <summary>The resolution button and its sub-panel: width, height, the size they make, and the apply button.</summary>
    static void Resolution(SceneObject main)
    {
        var button = Entry(main, "Resolution", "分辨率", 0f, 190f);
        var panel = new SceneObject("分辨率", main);
        panel.Transform.LocalPosition = new Vector3(145f, -95f, 0f);
        var back = Widget<Image>(panel, "Backdrop", 0f, 0f, 560f, 64f);
        back.Color = new Color(0.16f, 0.22f, 0.32f);
        UITools.AddWidgetCollider(back.SceneObject);
        var width = EditorUI.Field(panel, "Width", -210f, 0f, 100f, 36f, "宽", InputField.Content.IntegerNumber);
        var height = EditorUI.Field(panel, "Height", -95f, 0f, 100f, 36f, "高", InputField.Content.IntegerNumber);
        var size = Label(panel, "Size", Screen.Width + "x" + Screen.Height, 22f, 40f, 0f, Color.White);
        var global = Add(panel, new SetScreeenGlobal());
        var setScreen = Add(panel, new SetScreen { Width = Screen.Width, Height = Screen.Height, SetScreeenGlobalScript = global });
        Add(panel, new InputScreen { Width = width, Height = height, SetScreenScript = setScreen, Text = size });
        TextButton(panel, "Apply", "应用", 205f, 0f, 120f, 44f).OnClick.AddListener(setScreen.Change);
        var open = Add(button.SceneObject, new OpenDisplay { 分辨率 = panel });
        button.OnClick.AddListener(open.Open);
        panel.SetActive(false);
    }

    /// <summary>The strip's show-and-hide button: white while hidden, green while shown, its text dark on both.</summary>
    static void SwipeHistoryButton(SceneObject main, float x, float y)
    {
        var button = Entry(main, "OperationRecording", "操作记录", x, y);
        button.NormalColor = BanOperatingRecording.Off;
        LabelOf(button).Color = Ink;
        var ban = Add(button.SceneObject, new BanOperatingRecording
        {
            OperationRecorder = World.FindFirst<OperationRecorder>(true)?.SceneObject,
            button = button,
        });
        button.OnClick.AddListener(ban.Click);
    }

    /// <summary>The tutorial piece's checkpoint option; its label names what the next click does.</summary>
    static void Checkpoints(SceneObject main, Game game)
    {
        var button = Entry(main, "Checkpoints", FileButton.OffLabel, 0f, 50f);
        var track = Track.Instance;
        var file = Add(button.SceneObject, new FileButton
        {
            track = track,
            game = game,
            buttonText = LabelOf(button),
            buttonToHide = button,
            buttonC = button,
            tutorialTrackChunk = track != null ? track.tutorialTrackChunk : null,
        });
        button.OnClick.AddListener(file.OnButtonClick);
        if (game != null) game.FileButtonScript = file;
    }

    /// <summary>The tutorial switch: each click turns the tutorial off or on for the next runs.</summary>
    static void Tutorial(SceneObject main, Game game)
    {
        var button = Entry(main, "Tutorial", "关闭教程", 290f, 50f);
        var tutorial = Add(button.SceneObject, new TutorialButton
        {
            track = Track.Instance,
            buttonText = LabelOf(button),
            buttonToHide = button,
        });
        button.OnClick.AddListener(tutorial.OnButtonClick);
        if (game != null) game.TutorialButtonScript = tutorial;
    }

    /// <summary>Debug sits behind a hold: 21 frames on the hold button show the switch and what it does.</summary>
    static void Debug(SceneObject main, Game game)
    {
        var hold = Entry(main, "HoldForDebug", "长按调试", -290f, -20f);
        var switchButton = Entry(main, "Debug", "调试", 0f, -20f);
        var hint = Label(main, "DebugHint", "调试键：时间与道具", 20f, 290f, -20f, new Color(0.75f, 0.8f, 0.9f));
        var holder = Add(hold.SceneObject, new HoldButtonToSetValue { ValueUI = switchButton.SceneObject, FoldToOpen = hint.SceneObject });
        var pointer = Add(hold.SceneObject, new PointerEvents());
        pointer.PointerDown.AddListener(holder.Hold);
        pointer.PointerUp.AddListener(holder.Exit);
        var debug = Add(switchButton.SceneObject, new DebugOpen { Game = game });
        switchButton.OnClick.AddListener(() =>
        {
            debug.Open();
            var g = debug.Game ? debug.Game : Game.Instance;
            // Green while the debug keys work, as the other switches show their state.
            switchButton.NormalColor = g != null && g.DebugMode ? new Color(0.2f, 0.7f, 0.3f) : new Color(0.22f, 0.3f, 0.42f);
        });
        switchButton.SceneObject.SetActive(false);
        hint.SceneObject.SetActive(false);
    }

    static void FrameRate(SceneObject main)
    {
        var slider = Slider(main, "帧数限制", -150f, -165f);
        slider.WholeNumbers = true;
        var row = slider.Transform.Parent.SceneObject;
        // The limiter writes its figure into the caption.
        row.Find("Value").SetActive(false);
        Add(row, new FrameRateLimiter { Slider = slider, Text = row.Find("Label").GetComponent<Text>() });
    }

    /// <summary>The settings and emote buttons at the bottom left, shown over the menus and the run, and the emote panel above them.</summary>
    static (Button Settings, Button Emote, SceneObject Emotes) Buttons()
    {
        var root = new SceneObject(ButtonsName);
        var canvas = Add(root, new Canvas { ReferenceHeight = 720f });
        canvas.OverlayDepth = 1600;
        root.AddComponent(new GetCamera { Canvas = canvas });
        var settings = IconButton(root, "ButtonA", "icon_settings", -590f, -305f);
        var emote = IconButton(root, "ButtonB", "icon_star", -515f, -305f);

        var emotes = new SceneObject(EmotesName, root);
        emotes.Transform.LocalPosition = new Vector3(-430f, -225f, 0f);
        var back = Widget<Image>(emotes, "Backdrop", 0f, 0f, 400f, 76f);
        back.Color = new Color(0.07f, 0.1f, 0.16f, 0.8f);
        UITools.AddWidgetCollider(back.SceneObject);
        Add(emotes, new Draggable
        {
            rectTransformA = Marker(emotes, "A", -650f, -450f),
            rectTransformB = Marker(emotes, "B", 630f, 270f),
        });
        var pointer = Add(back.SceneObject, new PointerEvents());
        var drag = emotes.GetComponent<Draggable>();
        pointer.Drag.AddListener(_ => drag.OnDrag());

        var bubble = Bubble();
        int count = PictureEmotes.Length + TextEmotes.Length;
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) / 2f) * 76f;
            bool isText = i >= PictureEmotes.Length;
            var b = isText
                ? TextButton(emotes, "Emote" + i, TextEmotes[i - PictureEmotes.Length], x, 0f, 68f, 56f)
                : PictureButton(emotes, "Emote" + i, EmotePictures.Texture(PictureEmotes[i]), x);
            var emoji = Add(b.SceneObject, new EmojiSystem
            {
                是文字 = isText,
                text = isText ? TextEmotes[i - PictureEmotes.Length] : "",
                表情材质 = isText ? null : EmotePictures.Material(PictureEmotes[i]),
                imageRenderer = bubble.Picture.GetComponent<MeshRenderer>(),
                textMesh = bubble.Text.GetComponent<TextMesh>(),
                底板 = bubble.Plate,
                表情 = bubble.Picture,
                文字 = bubble.Text,
                Character = Character.Instance,
            });
            b.OnClick.AddListener(emoji.Click3);
        }
        emotes.SetActive(false);
        return (settings, emote, emotes);
    }

    static SceneObject Marker(SceneObject parent, string name, float x, float y)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        return o;
    }

    /// <summary>A round icon button whose icon is the graphic the settings button dims.</summary>
    static Button IconButton(SceneObject root, string name, string sprite, float x, float y)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        var icon = Widget<Image>(o, "Icon", 0f, 0f, 64f, 64f);
        icon.Atlas = GameAtlas.Atlas;
        icon.SpriteName = sprite;
        icon.Type = SpriteType.Simple;
        UITools.AddWidgetCollider(o);
        return Add(o, new Button { TargetGraphic = icon, HighlightedColor = new Color(0.85f, 0.85f, 0.85f), PressedColor = new Color(0.7f, 0.7f, 0.7f) });
    }

    static Button PictureButton(SceneObject parent, string name, Texture2D picture, float x)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var back = Widget<Image>(o, "Background", 0f, 0f, 68f, 56f);
        back.Color = new Color(0.22f, 0.3f, 0.42f);
        var image = Widget<Image>(o, "Picture", 0f, 0f, 44f, 44f);
        image.Texture = picture;
        UITools.AddWidgetCollider(o);
        return Add(o, new Button { TargetGraphic = back, NormalColor = back.Color, HighlightedColor = new Color(0.3f, 0.4f, 0.56f), PressedColor = new Color(0.15f, 0.2f, 0.3f) });
    }

    /// <summary>The bubble over the runner's head: a plate, the picture in front of it and the text in front of that; all hidden.</summary>
    static (SceneObject Plate, SceneObject Picture, SceneObject Text) Bubble()
    {
        var runner = Character.Instance;
        var holder = new SceneObject(BubbleName, runner?.SceneObject);
        holder.Transform.LocalPosition = new Vector3(0f, 17f, 0f);
        var plate = MeshShapes.Solid("底板", MeshShapes.Box("EmotePlate", new Vector3(7f, 5f, 0.3f)), Color.White, holder);
        var plateMaterial = plate.GetComponent<MeshRenderer>().SharedMaterial;
        plateMaterial.Unlit = true;
        var picture = MeshShapes.Solid("表情", MeshShapes.Box("EmotePicture", new Vector3(4.4f, 4.4f, 0.1f)), Color.White, holder);
        picture.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        picture.GetComponent<MeshRenderer>().SharedMaterial = EmotePictures.Material(PictureEmotes[0]);
        var text = new SceneObject("文字", holder);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        text.AddComponent(new TextMesh { CharacterSize = 2f, Color = Ink });
        plate.SetActive(false);
        picture.SetActive(false);
        text.SetActive(false);
        return (plate, picture, text);
    }
}
