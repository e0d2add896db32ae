using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// The test-play track of one world (<see cref="TrackX"/>, <see cref="TrackXX"/>) on "LevelX": the map piece
/// first at z 0, then pieces drawn from the shared registry (<see cref="TrackChunkCollectionX"/>), and the blast
/// that hides the placed obstacles near the runner.
/// Per world: the switch's mode comes through <see cref="SwitchMode"/>.
/// </summary>
public abstract class TestTrackCore<W> : Behaviour where W : ITestWorld
{
    public const string ObjectName = "LevelX";
    public const int ActiveTruePerFrame = 4;
    public const int ActivatePerFrame = 1;

    /// <summary>A spawn point with its world z when it was wrapped.</summary>
    public struct SpawnPointWrapper
    {
        public SpawnPoint SpawnPoint;
        public float Z;
    }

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
    public float trackChunkZ;
    public readonly List<TrackChunkX> activeTrackChunks = new(5);
    /// <summary>The placed obstacles registered for the blast.</summary>
    public readonly List<SceneObject> activeTrackChunksX = new();
    protected readonly List<TrackChunkX> trackChunksForDeactivation = new(5);
    public Hoverboard hoverboard;

    /// <summary>The world's switch's mode, "编辑模式" or "测试模式" (<see cref="Test"/> or <see cref="TestX"/>).</summary>
    protected abstract string SwitchMode { get; }

    /// <summary>The world's track: the first live one, kept.</summary>
    public static TestTrackCore<W> Instance => Live<TestTrackCore<W>>.Instance;

    public bool IsRunningOnTutorialTrack { get; set; }

    public Vector3 GetPosition(float x, float z)
    {
        var left = trackLeft != null ? trackLeft.Transform.Position : Vector3.Zero;
        return left + Vector3.UnitZ * z + Vector3.UnitX * x;
    }

    public float GetTrackX(int trackIndex) => trackSpacing * trackIndex;

    public void Restart() { }

    public void LayTrackChunks(float characterZ) { }

    public void LayTracksUpTo(float characterZ, float trackAheadDistance, bool isJetpack) { }

    public void CleanupTrackChunks(float characterZ) { }

    public void DeactivateTrackChunks() { }

    public float GetLastCheckPoint(float characterZ) => 0f;

    public void 爆破() { }

    public IEnumerator LayTrackChunkAsync(TrackChunkX trackChunk)
    {
        yield break;
    }
}
