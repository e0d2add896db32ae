using System.Collections;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// A trigger volume on the tutorial piece. When the runner leaves it, it can show a hint, play the arrow that
/// shows the swipe, allow the hoverboard again, or end the tutorial for this run (the next run starts with it again).
/// </summary>
public class TutorialEvent : Behaviour
{
    /// <summary>Where the arrow plays, in front of the camera it hangs under, and how far it travels each way.</summary>
    public static readonly Vector3 ArrowPlace = new(0f, 0f, 20f);
    public const float ArrowTravel = 5f;
    public static readonly Vector2 ArrowScroll = new(0f, -0.02f);

    public Game game;
    public bool displayText;
    public string text = "";
    public bool displayMesh;
    public SceneObject mesh;
    /// <summary>Turn of the arrow about its own z axis, in degrees.</summary>
    public float direction;
    public float time = 1f;
    public bool endTutorial;
    public bool allowHoverboard;
    public Hoverboard hoverboard;
    public Character character;
    public Track track;
    public bool Initialiseret;

    Routine arrow;

    protected override void Awake()
    {
        game = Game.Instance;
        hoverboard = Hoverboard.Instance;
    }

    protected override void Update()
    {
        if (Initialiseret) return;
        if (!game) game = Game.Instance;
        if (game == null) return;
        character = game.Character;
        track = game.track;
        Initialiseret = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == null || other.Name != "Character") return;
        var runner = character != null ? character : Character.Instance;
        if (runner != null && runner.stopColliding) return;
        if (displayText && !string.IsNullOrEmpty(text)) UIScreenController.Instance?.QueueMessage(text);
        if (displayMesh && mesh != null) arrow = StartRoutine(PlayArrow(), arrow);
        if (allowHoverboard)
        {
            var board = hoverboard != null ? hoverboard : hoverboard = Hoverboard.Instance;
            if (board != null) board.isAllowed = true;
        }
        if (endTutorial) EndTutorial();
    }

    void EndTutorial()
    {
        var t = track != null ? track : track = Track.Instance;
        if (t != null) t.IsRunningOnTutorialTrack = false;
        // The profile keeps the tutorial on: every run starts with it until the player switches it off.
        PlayerInfo.Instance.tutorialCompleted = false;
        if (t != null) t.tutorial = true;
    }

    /// <summary>The arrow slides along its own up direction while its texture scrolls, then hides.</summary>
    internal IEnumerator PlayArrow()
    {
        var arrowTransform = mesh.Transform;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, direction * MathX.Deg2Rad);
        arrowTransform.LocalRotation = rotation;
        mesh.SetActive(true);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var from = ArrowPlace - ArrowTravel * up;
        var to = ArrowPlace + ArrowTravel * up;
        var material = mesh.GetComponent<MeshRenderer>()?.Material;
        var steps = pTween.To(time, t =>
        {
            arrowTransform.LocalPosition = Vector3.Lerp(from, to, t);
            if (material != null) material.MainTextureOffset = Vector2.Lerp(Vector2.Zero, ArrowScroll, t);
        });
        while (steps.MoveNext()) yield return null;
        mesh.SetActive(false);
    }
}
