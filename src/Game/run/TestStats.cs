namespace Tramvik.Game;

/// <summary>
/// Developer totals over every endless run that ends in a crash, with their averages, for looking at in a
/// debugger; nothing in the game reads them. Counts only, whatever else is switched on.
/// </summary>
public class TestStats : Behaviour
{
    public int gamesPlayed;
    public float durationTotal;
    public float durationAvg = float.NaN;
    public int coinsTotal;
    public float coinsAvg = float.NaN;
    public float metersTotal;
    public float metersAvg = float.NaN;
    public int jumpsTotal;
    public float jumpsAvg = float.NaN;
    public int rollsTotal;
    public float rollsAvg = float.NaN;
    public int pickupsTotal;
    public float pickupsAvg = float.NaN;
    public int trackChangesTotal;
    public float trackChangesAvg = float.NaN;

    Game game;

    protected override void Start()
    {
        game = GetComponent<Game>();
        if (game != null) game.OnGameOver += OnGameOver;
    }

    protected override void OnDestroy()
    {
        if (game != null) game.OnGameOver -= OnGameOver;
    }

    public void OnGameOver(GameStats stats)
    {
        int n = ++gamesPlayed;
        durationTotal += stats.duration;
        durationAvg = durationTotal / n;
        coinsTotal += stats.coins;
        coinsAvg = coinsTotal / n;
        metersTotal += stats.meters;
        metersAvg = metersTotal / n;
        jumpsTotal += stats.jumps;
        jumpsAvg = jumpsTotal / n;
        rollsTotal += stats.rolls;
        rollsAvg = rollsTotal / n;
        pickupsTotal += stats.coinMagnetsPickups + stats.superSneakerPickups + stats.jetpackPickups + stats.letterPickups + stats.mysteryBoxPickups;
        pickupsAvg = pickupsTotal / n;
        trackChangesTotal += stats.trackChanges;
        trackChangesAvg = trackChangesTotal / n;
    }
}
