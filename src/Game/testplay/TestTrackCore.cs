namespace Tramvik.Game;

/// <summary>
/// The test-play track of one world (<see cref="TrackX"/>, <see cref="TrackXX"/>) on "LevelX": the map piece
/// first at z 0 in every run, then pieces drawn from the shared registry (<see cref="TrackChunkCollectionX"/>),
/// and the blast that switches off the registered obstacles near the runner.
/// Per world: the switch's mode comes through <see cref="SwitchMode"/>. The laying, content order and recycling
/// are the endless track's (<see cref="ChunkLayings{T}"/>, <see cref="LaidPieces"/>).
/// </summary>
public abstract class TestTrackCore<W> : Behaviour where W : ITestWorld
{
    public const string ObjectName = "LevelX";
    public const int ActiveTruePerFrame = Track.ActiveTruePerFrame;
    public const int ActivatePerFrame = 1;
    /// <summary>How far from the runner, ahead or behind, the blast reaches.</summary>
    public const float BlastReach = 150f;

    public TestCharacterCore<W> CharacterX;
    public SceneObject trackLeft;
    public SceneObject trackRight;
    public int numberOfTracks = 3;
    public float cleanUpDistance = 2000f;
    public float trackAheadDistance = 700f;
    public SceneObject levelChunksParent;
    public bool tutorial;
    /// <summary>The map piece, laid first in every run.</summary>
    public TrackChunkX tutorialTrackChunk;
    public bool firstTrackChunk = true;
    public TrackChunkCollectionX trackChunks = new();
    public float trackSpacing = 20f;
    /// <summary>The lay position: the z at which the next piece begins.</summary>
    public float trackChunkZ { get => layings.LayZ; set => layings.LayZ = value; }
    public readonly List<TrackChunkX> activeTrackChunks = new(5);
    /// <summary>The placed obstacles registered for the blast.</summary>
    public readonly List<SceneObject> activeTrackChunksX = new();
    // What the blasts of this test switched off, for the way back to edit mode.
    readonly List<SceneObject> blasted = new();
    protected readonly List<TrackChunkX> trackChunksForDeactivation = new(5);
    public Hoverboard hoverboard;
    readonly ChunkLayings<TrackChunkX> layings;
    readonly ChunkLayings<TrackChunkX>.PieceChoice choosePiece;
    bool warnedNoMapPiece;

    protected TestTrackCore()
    {
        layings = new ChunkLayings<TrackChunkX>(this, activeTrackChunks, trackChunksForDeactivation);
        choosePiece = ChoosePiece;
    }

    /// <summary>The world's switch's mode, "编辑模式" or "测试模式" (<see cref="Test"/> or <see cref="TestX"/>).</summary>
    protected abstract string SwitchMode { get; }

    /// <summary>The world's track: the first live one, kept.</summary>
    public static TestTrackCore<W> Instance => Live<TestTrackCore<W>>.Instance;

    public bool IsRunningOnTutorialTrack { get; set; }

    protected override void Awake()
    {
        UpdateTrackSpacing();
        trackChunks = new TrackChunkCollectionX();
        hoverboard = Hoverboard.Instance;
        tutorial = true;
    }

    /// <summary>Lane spacing from the edge markers and the lane count; call after changing either.</summary>
    public void UpdateTrackSpacing()
    {
        if (trackLeft == null || trackRight == null || numberOfTracks < 2) return;
        trackSpacing = Vector3.Distance(trackRight.Transform.Position, trackLeft.Transform.Position) / (numberOfTracks - 1);
    }

    // ---- positions ----

    public Vector3 GetPosition(float x, float z)
    {
        var left = trackLeft != null ? trackLeft.Transform.Position : Vector3.Zero;
        return left + Vector3.UnitZ * z + Vector3.UnitX * x;
    }

    public float GetTrackX(int trackIndex) => trackSpacing * trackIndex;

    // ---- laying ----

    /// <summary>Parks every registered piece, of both worlds, and starts the lay position over at 0.</summary>
    public void Restart()
    {
        TrackChunkCollectionX.ParkAll();
        trackChunkZ = 0f;
        trackChunks.Initialize(0f);
        LaidPieces.DeactivateAll(activeTrackChunks);
        activeTrackChunks.Clear();
        firstTrackChunk = true;
    }

    public void Initialize(float characterZ) => trackChunks.Initialize(characterZ);

    public void LayTrackChunks(float characterZ) => LayTracksUpTo(characterZ, trackAheadDistance, false);

    /// <summary>Lays jetpack pieces up to <paramref name="flyLength"/> ahead; no landing piece. Test runs fly no jetpack.</summary>
    public float LayJetpackChunks(float characterZ, float flyLength)
    {
        LayTracksUpTo(characterZ, flyLength, true);
        return trackChunkZ - characterZ;
    }

    public void LayTracksUpTo(float characterZ, float aheadDistance, bool isJetpack) =>
        layings.LayUpTo(trackChunks, characterZ, aheadDistance, cleanUpDistance, isJetpack, choosePiece);

    TrackChunkX ChoosePiece(bool isJetpack, ref int jetpackIndex)
    {
        if (firstTrackChunk && tutorial)
        {
            firstTrackChunk = false;
            var map = MapPiece();
            if (map != null)
            {
                IsRunningOnTutorialTrack = true;
                if (hoverboard != null) hoverboard.isAllowed = false;
                return map;
            }
        }
        if (isJetpack) return trackChunks.GetJetPakChunk(jetpackIndex++);
        return trackChunks.DrawNotIn(activeTrackChunks);
    }

    /// <summary>The map piece when it can be laid; without it (or without length) the run starts on drawn pieces.</summary>
    TrackChunkX MapPiece()
    {
        var map = tutorialTrackChunk;
        if (map != null && map.IsAlive && map.zSize > 0f) return map;
        if (!warnedNoMapPiece)
        {
            warnedNoMapPiece = true;
            Log.Warning("Test track '" + Name + "' has no map piece to lay first; laying drawn pieces from 0");
        }
        return null;
    }

    /// <summary>Lays one piece at the lay position; its content comes on over the following frames.</summary>
    public void LayTrackChunk(TrackChunkX trackChunk) => layings.Lay(trackChunk);

    /// <summary>Whether the piece's content is still being switched on.</summary>
    public bool IsLaying(TrackChunkX chunk) => layings.IsLaying(chunk);

    // ---- recycling and clearing ----

    public void CleanupTrackChunks(float characterZ) =>
        LaidPieces.Recycle(activeTrackChunks, trackChunksForDeactivation, characterZ, cleanUpDistance);

    /// <summary>Stops every laying and tells the laid pieces they went; the list stays until the next restart.</summary>
    public void DeactivateTrackChunks()
    {
        StopAllRoutines();
        LaidPieces.DeactivateAll(activeTrackChunks);
    }

    public void LayEmptyChunks(float characterZ, float removeDistance)
    {
        float maxZ = characterZ + removeDistance;
        for (int i = 0; i < activeTrackChunks.Count; i++)
            if (activeTrackChunks[i].IsAlive) activeTrackChunks[i].DeactivateObstacles(maxZ);
    }

    // ---- checkpoint and blast ----

    /// <summary>In test mode the map piece's test checkpoint; otherwise the start of the map.</summary>
    public float GetLastCheckPoint(float characterZ)
    {
        if (SwitchMode != Test.TestMode || tutorialTrackChunk == null) return 0f;
        return tutorialTrackChunk.GetLastCheckPoint(characterZ);
    }

    /// <summary>Takes an obstacle into the blast's list.</summary>
    public void AddBlastTarget(SceneObject obstacle)
    {
        if (obstacle != null) activeTrackChunksX.Add(obstacle);
    }

    /// <summary>
    /// The blast: switches off every registered obstacle not on layer 16 that begins within 150 of the runner, ahead
    /// or behind; destroyed entries leave the list on the way.
    /// </summary>
    public void 爆破()
    {
        if (CharacterX == null || !CharacterX.IsAlive)
        {
            Log.Warning("Test track '" + Name + "' has no runner; the blast does nothing");
            return;
        }
        float runnerZ = CharacterX.Transform.Position.Z;
        for (int i = activeTrackChunksX.Count - 1; i >= 0; i--)
        {
            var o = activeTrackChunksX[i];
            if (o == null || !o.IsAlive)
            {
                activeTrackChunksX.RemoveAt(i);
                continue;
            }
            if (MathF.Abs(TrackPiece.StartZ(o) - runnerZ) <= BlastReach && o.Layer != 16 && o.ActiveSelf)
            {
                blasted.Add(o);
                o.SetActive(false);
            }
        }
    }

    /// <summary>Switches on again what the blasts switched off since the last call.</summary>
    public void ShowBlasted()
    {
        for (int i = 0; i < blasted.Count; i++)
            if (blasted[i] != null && blasted[i].IsAlive) blasted[i].SetActive(true);
        blasted.Clear();
    }
}
