using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The collecting handler of a coin: counts it in the run statistics with the challenge-mode, random-event
/// and board-skill rules, then plays the runner's coin feedback. Its first child is the visible coin that
/// pulls move; hiding the collected coin is left to the show-and-hide handler beside it.
/// </summary>
public class Coin : Behaviour
{
    public Transform pivot;
    public Vector3 initialPivotPosition;
    public Pickup pickup;
    /// <summary>Grows each time the pool lends the coin, so a flight can tell that its coin went back meanwhile.</summary>
    public int lendCount;
    internal int lentIndex = -1;
    Collider coinCollider;

    public bool IsLent => lentIndex >= 0;

    /// <summary>The coin's own trigger.</summary>
    public Collider Collider => coinCollider ??= GetComponent<Collider>();

    /// <summary>The coin a touched collider belongs to, or none.</summary>
    public static Coin Of(Collider collider) => collider != null ? collider.GetComponent<Coin>() : null;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0)
        {
            pivot = Transform.GetChild(0);
            initialPivotPosition = pivot.LocalPosition;
        }
        pickup = GetComponent<Pickup>();
        if (pickup != null) pickup.OnPickup += OnPickup;
        var trackObject = GetComponent<TrackObject>();
        if (trackObject != null) trackObject.OnActivate += ResetPivot;
    }

    protected override void OnDestroy()
    {
        if (pickup != null) pickup.OnPickup -= OnPickup;
        var trackObject = GetComponent<TrackObject>();
        if (trackObject != null) trackObject.OnActivate -= ResetPivot;
    }

    public void ResetPivot()
    {
        if (pivot != null) pivot.LocalPosition = initialPivotPosition;
    }

    public void OnPickup(CharacterPickupParticles pickupParticles)
    {
        var game = Game.Instance;
        var stats = GameStats.Instance;
        if (game != null)
        {
            // Red coins: collecting one kills, and it still counts.
            if (game.红色金避) game.Die();
            if (game.获金挑战)
            {
                LightingControl.Instance?.IncreaseSliderValue();
                stats.coins += 9;
            }
            if (game.影流模式) stats.coins += 4;
            if (game.溢五模式) stats.coins += 7;
            BoardSkills(game);
        }
        stats.coins += 1;
        if (pickupParticles != null) pickupParticles.PickedUpCoin(pickup);
    }

    /// <summary>"金避" makes a coin deadly on a board and ends the board; "获金" lengthens a board that is not too long.</summary>
    static void BoardSkills(Game game)
    {
        var runner = Character.Instance;
        var modifiers = game.Modifiers;
        if (runner == null || modifiers == null) return;
        var board = modifiers.Hoverboard;
        if (board == null || !modifiers.IsActive(board)) return;
        if (runner.OnAvoidCoin)
        {
            game.Die();
            if (board.Powerup != null) board.Powerup.timeLeft = 0f;
        }
        else if (runner.OnGettingCoin && board.Powerup != null && board.Powerup.timeLeft <= 30f)
        {
            board.Powerup.timeLeft += 1f;
        }
    }
}
