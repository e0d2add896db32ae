using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>A trigger volume on the tutorial piece; the runner leaving it can allow the hoverboard again.</summary>
public class TutorialEvent : Behaviour
{
    public Game game;
    public bool allowHoverboard;
    public Hoverboard hoverboard;
    public Character character;
    public Track track;
    public bool Initialiseret;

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
        if (allowHoverboard)
        {
            var board = hoverboard != null ? hoverboard : hoverboard = Hoverboard.Instance;
            if (board != null) board.isAllowed = true;
        }
    }
}
