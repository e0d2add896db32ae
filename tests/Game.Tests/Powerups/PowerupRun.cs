using Tramvik.Game.Tests.Coins;

namespace Tramvik.Game.Tests.Powerups;

/// <summary>
/// A run of the real game scene at a fixed level speed, for the power-ups: coins lent where a test wants them,
/// and, when asked, a mission set of its own whose progress shows what the power-ups report.
/// </summary>
internal sealed class PowerupRun : IDisposable
{
    public readonly RunScene Scene;
    readonly Mission[] set0;

    public PowerupRun(float speed = 30f, bool withTrackPieces = false, Mission[] missions = null, int seed = 7)
    {
        set0 = Missions.missions[0];
        // The mission table is shared by the whole process: a test's own set goes back afterwards.
        if (missions != null) Missions.missions[0] = missions;
        Scene = new RunScene(seed, withTrackPieces);
        Game.speed.min = Game.speed.max = speed;
        Scene.ToMenu();
        Scene.StartRun();
        Host.Step(10);
    }

    public HeadlessHost Host => Scene.Host;
    public Game Game => Scene.Game;
    public Character Runner => Scene.Runner;
    public GameStats Stats => Scene.Stats;
    public CharacterModifierCollection Modifiers => Game.Modifiers;
    public CoinMagnet Magnet => Modifiers.CoinMagnet;
    public SuperSneakers Sneakers => Modifiers.SuperSneakes;
    public Hoverboard Board => Modifiers.Hoverboard;
    public DoubleScoreMultiplier DoubleScore => Modifiers.DoubleScoreMultiplier;

    public static int Progress(int mission) => PlayerInfo.Instance.GetCurrentMissionProgress(mission);

    /// <summary>A single pool coin at a world place, lent as a laid chunk would lend it.</summary>
    public Coin LendCoin(Vector3 at)
    {
        var holder = CoinTests.Holder(at, new CoinPlaceholder());
        holder.GetComponent<TrackObject>().Activate();
        return holder.coin.GetComponent<Coin>();
    }

    /// <summary>A coin <paramref name="ahead"/> units in front of the runner, in its lane, at coin height.</summary>
    public Coin CoinAhead(float ahead, float height = 3f)
    {
        var p = Runner.Transform.Position;
        return LendCoin(new Vector3(p.X, height, p.Z + ahead));
    }

    public void Dispose()
    {
        Missions.missions[0] = set0;
        Scene.Dispose();
    }
}
