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
    const int MaxRedraws = 1000;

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
    public float trackChunkZ;
    public readonly List<TrackChunk> activeTrackChunks = new(5);
    readonly List<TrackChunk> trackChunksForDeactivation = new(5);
    public Hoverboard hoverboard;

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

    void LayTracksUpTo(float characterZ, float distance, bool isJetpack)
    {
        if (!trackChunks.CanDeliver()) return;
        if (trackChunkZ < characterZ + distance) CleanupTrackChunks(characterZ);
        int jetpackIndex = 0;
        while (trackChunkZ < characterZ + distance)
        {
            trackChunks.MoveForward(trackChunkZ);
            if (!trackChunks.CanDeliver()) return;
            TrackChunk chunk;
            if (firstTrackChunk && tutorial && tutorialTrackChunk != null)
            {
                chunk = tutorialTrackChunk;
                firstTrackChunk = false;
                if (chunk.CheckPoints.Count > 0) IsRunningOnTutorialTrack = true;
                if (hoverboard != null) hoverboard.isAllowed = false;
            }
            else if (isJetpack)
            {
                chunk = trackChunks.GetJetPakChunk(jetpackIndex++);
            }
            else
            {
                chunk = DrawFreeChunk();
            }
            if (chunk == null) return;
            LayTrackChunk(chunk);
        }
    }

    TrackChunk DrawFreeChunk()
    {
        var chunk = trackChunks.GetRandomActive();
        int redraws = 0;
        while (activeTrackChunks.Contains(chunk) && redraws < MaxRedraws)
        {
            chunk = trackChunks.GetRandomActive();
            redraws++;
        }
        if (redraws >= MaxRedraws && activeTrackChunks.Contains(chunk))
        {
            Log.Info("active track chunks");
            var names = new string[activeTrackChunks.Count];
            for (int i = 0; i < names.Length; i++) names[i] = activeTrackChunks[i].Name;
            Log.Info("active: " + string.Join(", ", names));
            Log.Error("infinite loop. not track chunks to select.");
        }
        return chunk;
    }

    public void LayTrackChunk(TrackChunk trackChunk)
    {
        if (trackChunk == null || !trackChunk.IsAlive) return;
        FreeLaying().Lay(trackChunk);
    }

    static void SortByZ(TrackObject[] objects, float[] keys)
    {
        for (int i = 0; i < objects.Length; i++)
            keys[i] = objects[i] != null && objects[i].IsAlive ? objects[i].Transform.Position.Z : float.MaxValue;
        Array.Sort(keys, objects, 0, objects.Length);
    }

    // ---- recycling and clearing ----

    void CleanupTrackChunks(float characterZ)
    {
        for (int i = 0; i < activeTrackChunks.Count; i++)
        {
            var c = activeTrackChunks[i];
            if (!c.IsAlive || c.Transform.Position.Z + c.zSize < characterZ - cleanUpDistance)
                trackChunksForDeactivation.Add(c);
        }
        for (int i = 0; i < trackChunksForDeactivation.Count; i++)
        {
            var c = trackChunksForDeactivation[i];
            if (c.IsAlive && !c.isTutorial) c.Deactivate();
            activeTrackChunks.Remove(c);
        }
        trackChunksForDeactivation.Clear();
    }

    public void LayEmptyChunks(float characterZ, float removeDistance) => RemoveChunkObstacles(characterZ + removeDistance);

    void RemoveChunkObstacles(float maxZ)
    {
        for (int i = 0; i < activeTrackChunks.Count; i++)
            if (activeTrackChunks[i].IsAlive) activeTrackChunks[i].DeactivateObstacles(maxZ);
    }

    public void DeactivateTrackChunks()
    {
        StopAllRoutines();
        for (int i = 0; i < activeTrackChunks.Count; i++)
            if (activeTrackChunks[i].IsAlive) activeTrackChunks[i].Deactivate();
    }

    public void Restart()
    {
        TrackChunkCollection.DropDestroyed();
        foreach (var c in TrackChunkCollection.TrackChunks)
        {
            var p = c.Transform.Position;
            c.Transform.Position = new Vector3(p.X, -1000f, p.Z);
        }
        trackChunkZ = 0f;
        Initialize(0f);
        for (int i = 0; i < activeTrackChunks.Count; i++)
            if (activeTrackChunks[i].IsAlive) activeTrackChunks[i].Deactivate();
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
