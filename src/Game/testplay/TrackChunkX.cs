namespace Tramvik.Game;

/// <summary>A test-play track piece: its length, draw weight, lay window, checkpoints and the content beneath it.</summary>
public class TrackChunkX : Behaviour
{
    public float zSize = 40f;
    public int probability = 1;
    public float zMinimum;
    public bool zMaximumActive;
    public float zMaximum;
    public List<TrackChunk.TrackCheckPoint> CheckPoints = new();
    public TrackObject[] objects = Array.Empty<TrackObject>();
    public bool wasDisabledDueToHoverBoard;
    public bool isTutorial;
    public readonly Dictionary<Transform, Vector3> hiddenObstacles = new();

    public void Deactivate() { }

    public void DeactivateObstacles(float maxZ) { }

    public void RestoreHiddenObstacles() { }

    public float GetLastCheckPoint(float characterZ) => CheckPoints.Count > 0 ? CheckPoints[0].Z : 0f;
}
