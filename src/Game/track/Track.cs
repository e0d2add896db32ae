namespace Tramvik.Game;

/// <summary>
/// Lays chunks one after another ahead of the runner, drawn by weight among those whose window holds
/// the lay position, and recycles the ones left far behind. Chunks are never made or destroyed here:
/// the same instances move forward again and again, re-randomised each time.
/// </summary>
public partial class Track : Behaviour
{
    public const int ActiveTruePerFrame = 4;
    public const int ActivatePerFrame = 1;

    public SceneObject trackLeft;
    public SceneObject trackRight;
    public int numberOfTracks = 3;
    public float cleanUpDistance = 2000f;
    public float trackAheadDistance = 700f;
    public TrackChunk jetpackLandingChunk;
    public bool tutorial;
    public TrackChunk tutorialTrackChunk;
    public bool firstTrackChunk = true;
    public TrackChunkCollection trackChunks = new();
    public float trackSpacing = 20f;
    /// <summary>The lay position: the z at which the next piece begins.</summary>
    public float trackChunkZ { get => layings.LayZ; set => layings.LayZ = value; }
    public readonly List<TrackChunk> activeTrackChunks = new(5);
    readonly List<TrackChunk> trackChunksForDeactivation = new(5);
    public Hoverboard hoverboard;
    readonly ChunkLayings<TrackChunk> layings;
    readonly ChunkLayings<TrackChunk>.PieceChoice choosePiece;

    public Track()
    {
        layings = new ChunkLayings<TrackChunk>(this, activeTrackChunks, trackChunksForDeactivation);
        choosePiece = ChoosePiece;
    }

    public static Track Instance => Live<Track>.Instance;

    public bool IsRunningOnTutorialTrack { get; set; }

    protected override void Awake()
    {
        UpdateTrackSpacing();
        trackChunks = new TrackChunkCollection();
        hoverboard = Hoverboard.Instance;
        tutorial = TutorialPending();
        ReloadTrackPiecesIfGone();
    }

    /// <summary>Lane spacing from the edge markers and the lane count; call after changing either.</summary>
    public void UpdateTrackSpacing()
    {
        if (trackLeft == null || trackRight == null || numberOfTracks < 2) return;
        trackSpacing = Vector3.Distance(trackRight.Transform.Position, trackLeft.Transform.Position) / (numberOfTracks - 1);
    }

    static bool TutorialPending() => !PlayerInfo.Instance.tutorialCompleted;

    /// <summary>
    /// A reload of the game scene unloads the track-piece scene too and the boot loader does not bring it back:
    /// when every registered chunk is gone, load the pieces again so the new track has live chunks.
    /// </summary>
    void ReloadTrackPiecesIfGone()
    {
        if (!TrackChunkCollection.OnlyDeadChunks) return;
        TrackChunkCollection.DropDestroyed();
        if (!Scenes.IsRegistered(GameContent.TrackScene) || Scenes.GetByName(GameContent.TrackScene) != null) return;
        Log.Info("Track pieces were unloaded; loading " + GameContent.TrackScene + " again");
        Scenes.Load(GameContent.TrackScene, LoadMode.Additive);
    }

    /// <summary>The tutorial and landing chunks of the track-piece scene, handed over when it loads.</summary>
    public void UseSpecialChunks(TrackChunk tutorialChunk, TrackChunk landingChunk)
    {
        if (tutorialChunk != null) tutorialTrackChunk = tutorialChunk;
        if (landingChunk != null) jetpackLandingChunk = landingChunk;
    }

    // ---- positions ----

    public Vector3 GetPosition(float x, float z)
    {
        var origin = trackLeft != null ? trackLeft.Transform.Position : Vector3.Zero;
        return origin + Vector3.UnitZ * z + Vector3.UnitX * x;
    }

    public float GetTrackX(int trackIndex) => trackSpacing * trackIndex;

    public float GetLane(int trackIndex) => trackSpacing * trackIndex;

    // ---- laying ----

    public void LayTrackChunks(float characterZ) => LayTracksUpTo(characterZ, trackAheadDistance, false);

    public float LayJetpackChunks(float characterZ, float flyLength)
    {
        LayTracksUpTo(characterZ, flyLength, true);
        float landingZ = trackChunkZ;
        if (jetpackLandingChunk != null) LayTrackChunk(jetpackLandingChunk);
        return landingZ - characterZ;
    }

    void LayTracksUpTo(float characterZ, float distance, bool isJetpack) =>
        layings.LayUpTo(trackChunks, characterZ, distance, cleanUpDistance, isJetpack, choosePiece);

    TrackChunk ChoosePiece(bool isJetpack, ref int jetpackIndex)
    {
        if (firstTrackChunk && tutorial && tutorialTrackChunk != null)
        {
            firstTrackChunk = false;
            if (tutorialTrackChunk.CheckPoints.Count > 0) IsRunningOnTutorialTrack = true;
            if (hoverboard != null) hoverboard.isAllowed = false;
            return tutorialTrackChunk;
        }
        if (isJetpack) return trackChunks.GetJetPakChunk(jetpackIndex++);
        return trackChunks.DrawNotIn(activeTrackChunks);
    }

    public void LayTrackChunk(TrackChunk trackChunk) => layings.Lay(trackChunk);

    /// <summary>Whether the piece's content is still being switched on.</summary>
    public bool IsLaying(TrackChunk chunk) => layings.IsLaying(chunk);

    // ---- recycling and clearing ----

    public void LayEmptyChunks(float characterZ, float removeDistance) => RemoveChunkObstacles(characterZ + removeDistance);

    void RemoveChunkObstacles(float maxZ)
    {
        for (int i = 0; i < activeTrackChunks.Count; i++)
            if (activeTrackChunks[i].IsAlive) activeTrackChunks[i].DeactivateObstacles(maxZ);
    }

    public void DeactivateTrackChunks()
    {
        StopAllRoutines();
        LaidPieces.DeactivateAll(activeTrackChunks);
    }

    public void Restart()
    {
        TrackChunkCollection.DropDestroyed();
        LaidPieces.Park(TrackChunkCollection.TrackChunks);
        trackChunkZ = 0f;
        Initialize(0f);
        LaidPieces.DeactivateAll(activeTrackChunks);
        activeTrackChunks.Clear();
        firstTrackChunk = true;
    }

    public void Initialize(float characterZ) => trackChunks.Initialize(characterZ);

    public float GetLastCheckPoint(float characterZ)
    {
        if (IsRunningOnTutorialTrack)
        {
            for (int i = 0; i < activeTrackChunks.Count; i++)
                if (activeTrackChunks[i] == tutorialTrackChunk) return tutorialTrackChunk.GetLastCheckPoint(characterZ);
        }
        Log.Info("No checkpoints in track");
        return 0f;
    }
}
