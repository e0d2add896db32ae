namespace Tramvik.Game;

/// <summary>
/// The chunks of the track-piece scene. Each layout is built several times over, so the draw always finds
/// chunks that are not laid yet: about fifteen lie laid at once (700 ahead, 2000 behind).
/// </summary>
public sealed class TrackChunkCatalogue : ISceneContributor
{
    public const string TutorialChunkName = "Tutorial";
    public const string JetpackLandingChunkName = "JetpackLanding";
    public const int JetpackChunkCount = 36;
    public const float JetpackChunkLength = 500f;
    /// <summary>Where the first trains coming the other way may appear: a hundred meters into a run.</summary>
    const float Oncoming = 800f;
    const float Medium = 1500f;
    const float Hard = 6000f;

    public string SceneName => GameContent.TrackScene;
    public int Order => 10;

    public const string LevelName = "Level";
    public const string LightLockName = "LightLock";
    public const int AllLightsChunkCount = 4;

    int variant;
    SceneObject level;

    public void Build(Scene scene)
    {
        variant = 0;
        level = new SceneObject(LevelName);
        var lightLock = new SceneObject(LightLockName, level);
        var tutorial = Tutorial();
        for (int i = 0; i < 6; i++) Open(3, 0);
        for (int i = 0; i < 4; i++) SingleTrain(2, 0);
        for (int i = 0; i < 3; i++) BarrierRow(2, 0);
        for (int i = 0; i < 3; i++) Props(1, 0);
        for (int i = 0; i < 2; i++) Station(1, 0);
        for (int i = 0; i < 3; i++) TrainPair(2, 0);
        for (int i = 0; i < 2; i++) BarrierStagger(2, 0);
        for (int i = 0; i < 3; i++) TrainPair(2, Medium);
        for (int i = 0; i < 4; i++) TrainsAndBarriers(2, Medium);
        for (int i = 0; i < 3; i++) BarrierStagger(2, Medium);
        for (int i = 0; i < 2; i++) TrainWall(1, Medium);
        for (int i = 0; i < 3; i++) TrainWall(2, Hard);
        for (int i = 0; i < 3; i++) TrainsAndBarriers(2, Hard);
        for (int i = 0; i < 3; i++) OncomingTrain(2, Oncoming);
        for (int i = 0; i < 3; i++) OncomingPair(2, Hard);
        for (int i = 0; i < 2; i++) TunnelLong(1, Medium);
        for (int i = 0; i < 2; i++) TunnelShort(1, Oncoming);
        for (int i = 0; i < AllLightsChunkCount; i++) AllLights(lightLock);
        var landing = JetpackLanding();
        for (int i = 0; i < JetpackChunkCount; i++) JetpackChunk();
        Track.Instance?.UseSpecialChunks(tutorial, landing);
        var game = Game.Instance;
        if (game != null)
        {
            game.Level = level;
            game.LightLock = lightLock;
        }
    }

    ChunkBuilder New(string name, float length, SceneObject parent = null) => new(name + "_" + variant, length, variant++, parent ?? level);

    /// <summary>The all-lights training: signal posts close together on both lines between the lanes; drawn only in that mode.</summary>
    void AllLights(SceneObject lightLock)
    {
        var c = New("AllLights", 240, lightLock);
        for (int k = 0; k < 6; k++)
        {
            float z = 30 + k * 35;
            c.LightSignal(k % 2 == 0 ? -1 : 1, z);
            c.LightSignal(k % 2 == 0 ? 1 : -1, z + 17);
        }
        c.CoinLine(1, 20, length: 200f);
        c.Finish(0, 0);
    }

    /// <summary>Coins in a random lane, sometimes a bush, and the pickup slot.</summary>
    void Open(int weight, float zMin)
    {
        var c = New("Open", 160);
        c.Choice("Coins", h => c.CoinLine(0, 30, parent: h), h => c.CoinLine(1, 30, parent: h), h => c.CoinLine(2, 30, parent: h));
        c.Choice("Bush", h => c.Bush(0, 110, h), h => c.Bush(2, 110, h), h => { });
        c.MysteryPlace(1, 140, variant % 2 == 0);
        c.SpawnPoint(1, 90);
        c.Finish(weight, zMin);
    }

    /// <summary>One standing train in a random lane, with or without its ramp, coins on top.</summary>
    void SingleTrain(int weight, float zMin)
    {
        var c = New("Train", 240);
        int paint = variant;
        c.Choice("Train",
            h => { c.Train(0, 90, 3, paint, true, h); c.CoinLine(0, 100, 28, h); c.CoinLine(1, 60, 3, h); },
            h => { c.Train(1, 90, 3, paint, true, h); c.CoinLine(1, 100, 28, h); c.CoinLine(0, 60, 3, h); },
            h => { c.Train(2, 90, 3, paint, false, h); c.CoinLine(1, 60, 3, h); },
            h => { c.Train(0, 60, 4, paint + 1, false, h); c.CoinLine(2, 60, 3, h); });
        c.SpawnPoint(1, 40);
        c.Finish(weight, zMin);
    }

    /// <summary>Two trains side by side, always leaving one lane or a ramp open.</summary>
    void TrainPair(int weight, float zMin)
    {
        var c = New("TrainPair", 240);
        int p = variant;
        c.Choice("Trains",
            h => { c.Train(0, 80, 3, p, false, h); c.Train(1, 80, 3, p + 1, false, h); c.CoinLine(2, 80, 3, h); },
            h => { c.Train(1, 80, 3, p, true, h); c.Train(2, 80, 3, p + 2, false, h); c.CoinLine(1, 90, 28, h); c.CoinSingle(2, 140, 28, h); },
            h => { c.Train(0, 80, 3, p + 3, true, h); c.Train(2, 100, 3, p, false, h); c.CoinLine(0, 90, 28, h); c.CoinSingle(2, 150, 28, h); });
        c.SpawnPoint(1, 30);
        c.Finish(weight, zMin);
    }

    static readonly BarrierKind[][] Rows =
    {
        new[] { BarrierKind.Jump, BarrierKind.Jump, BarrierKind.Jump },
        new[] { BarrierKind.Roll, BarrierKind.Roll, BarrierKind.Roll },
        new[] { BarrierKind.Jump, BarrierKind.Standard, BarrierKind.Roll },
        new[] { BarrierKind.Standard, BarrierKind.Jump, BarrierKind.Standard },
        new[] { BarrierKind.Roll, BarrierKind.Standard, BarrierKind.Jump },
        new[] { BarrierKind.Standard, BarrierKind.Roll, BarrierKind.Standard },
    };

    /// <summary>A row of barriers across the track: jump, roll or go round, never all walls.</summary>
    void BarrierRow(int weight, float zMin)
    {
        var c = New("Barriers", 200);
        var alternatives = new Action<SceneObject>[Rows.Length];
        for (int r = 0; r < Rows.Length; r++)
        {
            var row = Rows[r];
            alternatives[r] = h =>
            {
                for (int lane = 0; lane < 3; lane++)
                {
                    c.Barrier(lane, 100, row[lane], h);
                    if (row[lane] == BarrierKind.Jump) c.CoinArc(lane, 100, h);
                }
            };
        }
        c.Choice("Row", alternatives);
        c.Choice("Coins", h => c.CoinLine(1, 30, parent: h), h => c.CoinLine(0, 130, parent: h), h => c.CoinLine(2, 130, parent: h));
        c.SpawnPoint(1, 50);
        c.Finish(weight, zMin);
    }

    /// <summary>Single barriers in different lanes one after another.</summary>
    void BarrierStagger(int weight, float zMin)
    {
        var c = New("Stagger", 240);
        c.Choice("First", h => { c.Barrier(0, 60, BarrierKind.Jump, h); c.CoinArc(0, 60, h); }, h => c.Barrier(1, 60, BarrierKind.Roll, h), h => c.Barrier(2, 60, BarrierKind.Standard, h));
        c.Choice("Second", h => c.Barrier(1, 130, BarrierKind.Standard, h), h => { c.Barrier(2, 130, BarrierKind.Jump, h); c.CoinArc(2, 130, h); }, h => c.Barrier(0, 130, BarrierKind.Roll, h));
        c.Choice("Third", h => c.Barrier(2, 200, BarrierKind.Roll, h), h => c.Barrier(0, 200, BarrierKind.Standard, h), h => { c.Barrier(1, 200, BarrierKind.Jump, h); c.CoinArc(1, 200, h); });
        c.CoinLine(1, 80);
        c.SpawnPoint(1, 20);
        c.Finish(weight, zMin);
    }

    /// <summary>Signal posts between the lanes, power boxes and bushes to bump into.</summary>
    void Props(int weight, float zMin)
    {
        var c = New("Props", 200);
        c.LightSignal(-1, 60);
        c.LightSignal(1, 140);
        c.Choice("Box", h => c.PowerBox(0, 100, h), h => c.PowerBox(1, 100, h), h => c.PowerBox(2, 100, h));
        c.Choice("Bush", h => c.Bush(1, 170, h), h => c.Bush(0, 40, h));
        var side = c.Holder("Side");
        c.CoinLine(2, 40, parent: side);
        ChunkBuilder.Mirrored(side);
        c.SpawnPoint(1, 20);
        c.Finish(weight, zMin);
    }

    /// <summary>A station: platforms and a roof beside the lanes, a train waiting at one of them.</summary>
    void Station(int weight, float zMin)
    {
        var c = New("Station", 300);
        c.Station();
        int p = variant;
        var waiting = c.Holder("Waiting");
        c.Train(0, 100, 4, p, false, waiting);
        ChunkBuilder.Mirrored(waiting);
        c.CoinLine(1, 60);
        c.CoinLine(1, 180);
        c.MysteryPlace(1, 130, true);
        c.SpawnPoint(1, 40);
        c.Finish(weight, zMin);
    }

    /// <summary>A train in one lane, barriers in the others.</summary>
    void TrainsAndBarriers(int weight, float zMin)
    {
        var c = New("TrainBarriers", 300);
        int p = variant;
        c.Choice("Mix",
            h => { c.Train(0, 100, 4, p, true, h); c.Barrier(1, 150, BarrierKind.Jump, h); c.CoinArc(1, 150, h); c.Barrier(2, 220, BarrierKind.Roll, h); },
            h => { c.Train(2, 100, 4, p, false, h); c.Barrier(1, 120, BarrierKind.Roll, h); c.Barrier(0, 200, BarrierKind.Jump, h); c.CoinArc(0, 200, h); },
            h => { c.Train(1, 80, 3, p, true, h); c.Barrier(0, 150, BarrierKind.Standard, h); c.Barrier(2, 150, BarrierKind.Jump, h); c.CoinLine(1, 90, 28, h); });
        c.SpawnPoint(1, 30);
        c.Finish(weight, zMin);
    }

    /// <summary>Trains in all three lanes: up the ramp and along the roofs.</summary>
    void TrainWall(int weight, float zMin)
    {
        var c = New("TrainWall", 300);
        int p = variant;
        c.Choice("Open lane",
            h => { c.Train(0, 100, 4, p, true, h); c.Train(1, 110, 4, p + 1, false, h); c.Train(2, 100, 4, p + 2, false, h); c.CoinLine(0, 110, 28, h); c.CoinSingle(1, 200, 28, h); },
            h => { c.Train(0, 110, 4, p, false, h); c.Train(1, 100, 4, p + 1, true, h); c.Train(2, 110, 4, p + 2, false, h); c.CoinLine(1, 110, 28, h); c.CoinSingle(0, 200, 28, h); c.CoinSingle(2, 200, 28, h); },
            h => { c.Train(0, 100, 4, p, false, h); c.Train(1, 110, 4, p + 1, false, h); c.Train(2, 100, 4, p + 2, true, h); c.CoinLine(2, 110, 28, h); c.CoinSingle(1, 200, 28, h); });
        c.SpawnPoint(1, 30);
        c.Finish(weight, zMin);
    }

    /// <summary>A train coming down one lane at the runner, coins coming down a free one; a standing train or a barrier narrows the way round.</summary>
    void OncomingTrain(int weight, float zMin)
    {
        var c = New("Oncoming", 300);
        int p = variant;
        c.Choice("Oncoming",
            h => { c.MovingTrain(1, 150, 3, p, h); c.MovingCoins(0, 150, h); },
            h => { c.MovingTrain(0, 150, 3, p, h); c.Train(2, 110, 3, p + 1, false, h); c.MovingCoins(1, 150, h); },
            h => { c.MovingTrain(2, 150, 3, p, h); c.Barrier(0, 200, BarrierKind.Jump, h); c.CoinArc(0, 200, h); c.MovingCoins(1, 150, h); });
        c.SpawnPoint(1, 40);
        c.Finish(weight, zMin);
    }

    /// <summary>Two trains coming at the runner in neighbouring lanes, coins coming down the third.</summary>
    void OncomingPair(int weight, float zMin)
    {
        var c = New("OncomingPair", 300);
        int p = variant;
        c.Choice("Oncoming",
            h => { c.MovingTrain(0, 150, 3, p, h); c.MovingTrain(1, 200, 3, p + 1, h); c.MovingCoins(2, 180, h); },
            h => { c.MovingTrain(1, 150, 3, p, h); c.MovingTrain(2, 200, 3, p + 2, h); c.MovingCoins(0, 180, h); },
            h => { c.MovingTrain(0, 200, 3, p, h); c.MovingTrain(2, 150, 3, p + 3, h); c.Barrier(1, 220, BarrierKind.Roll, h); });
        c.SpawnPoint(1, 40);
        c.Finish(weight, zMin);
    }

    /// <summary>A long tunnel with coins down the middle and a barrier row inside.</summary>
    void TunnelLong(int weight, float zMin)
    {
        var c = New("Tunnel", 400);
        c.Tunnel(0, 400);
        c.CoinLine(1, 40);
        c.Choice("Inside", h => c.Barrier(0, 220, BarrierKind.Jump, h), h => c.Barrier(2, 220, BarrierKind.Roll, h));
        c.CoinLine(0, 280);
        c.SpawnPoint(1, 340);
        c.Finish(weight, zMin);
    }

    /// <summary>A short tunnel with a train standing in it.</summary>
    void TunnelShort(int weight, float zMin)
    {
        var c = New("TunnelShort", 240);
        c.Tunnel(20, 200);
        int p = variant;
        c.Choice("Train", h => c.Train(0, 80, 3, p, false, h), h => c.Train(2, 80, 3, p, false, h));
        c.CoinLine(1, 60);
        c.SpawnPoint(1, 180);
        c.Finish(weight, zMin);
    }

    /// <summary>The first chunk of a new player's first run: one of each obstacle, a checkpoint before each.</summary>
    TrackChunk Tutorial()
    {
        var c = new ChunkBuilder(TutorialChunkName, 1400, 99, level);
        c.CoinLine(1, 40);
        c.Barrier(1, 250, BarrierKind.Jump);
        c.Barrier(0, 250, BarrierKind.Standard);
        c.Barrier(2, 250, BarrierKind.Standard);
        c.Barrier(1, 500, BarrierKind.Roll);
        c.Barrier(0, 500, BarrierKind.Standard);
        c.Barrier(2, 500, BarrierKind.Standard);
        c.Train(1, 750, 3, 1, false);
        c.CoinLine(0, 760);
        c.Train(0, 1050, 3, 2, true);
        c.Train(1, 1060, 4, 3, false);
        c.Train(2, 1050, 3, 0, false);
        TutorialBoardZone.Build(c, 1300);
        TutorialHints.Build(c);
        var points = new List<TrackChunk.TrackCheckPoint>
        {
            new(1, 0), new(1, 150), new(1, 400), new(1, 650), new(1, 950),
        };
        return c.Finish(0, 0, null, true, points);
    }

    /// <summary>Open track to come down on after a flight; laid on purpose only, never drawn.</summary>
    TrackChunk JetpackLanding()
    {
        var c = new ChunkBuilder(JetpackLandingChunkName, 240, 98, level);
        c.CoinLine(1, 60);
        c.CoinLine(1, 160);
        return c.Finish(1, 1000000f, 1f);
    }

    /// <summary>Bare track under a flight: nothing to hit, the coins come from the air.</summary>
    void JetpackChunk()
    {
        var c = New("Jetpack", JetpackChunkLength);
        c.Finish(1, 1000001f, 0f);
    }
}
