using Tramvik.Engine.UI;
using static Tramvik.Game.HoverBoardSkillsContent;

namespace Tramvik.Game;

/// <summary>
/// The swipe-history strip over the run, on the engine's own UI: five places in a row at the top, newest on
/// the left, and the four icons (jump, right, roll, left). It starts hidden; the settings panel's button shows it.
/// </summary>
public sealed class SwipeHistoryContent : ISceneContributor
{
    public const string StripName = "OperationRecorder";
    public const float IconSize = 56f;
    static readonly Color Backdrop = new(0.05f, 0.08f, 0.14f, 0.45f);

    public string SceneName => GameContent.GameScene;
    // After the running state, which notes the swipes in it; before the settings panel, which carries its button.
    public int Order => 59;

    public void Build(Scene scene)
    {
        var root = new SceneObject(StripName);
        Add(root, new Canvas { ReferenceHeight = 720f }).OverlayDepth = 1420;
        root.AddComponent(new GetCamera { Canvas = root.GetComponent<Canvas>() });
        var recorder = Strip(root, 180f);
        var running = Running.Instance;
        if (running != null) running.OperationRecorder = recorder;
        root.SetActive(false);
    }

    /// <summary>The strip's backdrop, five places and recorder on <paramref name="node"/>, in a row at height <paramref name="y"/>.</summary>
    public static OperationRecorder Strip(SceneObject node, float y)
    {
        Widget<Image>(node, "Backdrop", 0f, y, 5 * (IconSize + 16f) + 16f, IconSize + 20f).Color = Backdrop;
        var places = new Transform[OperationRecorder.Places];
        for (int i = 0; i < places.Length; i++)
        {
            var place = new SceneObject("Place" + i, node);
            place.Transform.LocalPosition = new Vector3((i - 2) * (IconSize + 16f), y, 0f);
            places[i] = place.Transform;
        }
        return Add(node, new OperationRecorder
        {
            operationAPrefab = Icon("OperationA", "icon_rank_up", new Color(0.45f, 1f, 0.45f)),
            operationBPrefab = Icon("OperationB", "icon_play", new Color(1f, 0.85f, 0.3f)),
            operationCPrefab = Icon("OperationC", "icon_rank_down", new Color(0.45f, 0.8f, 1f)),
            operationDPrefab = Icon("OperationD", "icon_back", new Color(1f, 0.85f, 0.3f)),
            positions = places,
        });
    }

    static Template Icon(string name, string sprite, Color tint) => Templates.Register(name, () =>
    {
        var o = new SceneObject(name);
        var image = o.AddComponent<Image>();
        image.Atlas = GameAtlas.Atlas;
        image.SpriteName = sprite;
        image.Type = SpriteType.Simple;
        image.Size = new Vector2(IconSize, IconSize);
        image.Color = tint;
        image.Depth = 2;
        return o;
    });
}
