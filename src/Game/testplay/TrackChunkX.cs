namespace Tramvik.Game;

/// <summary>
/// A test-play track piece, registered in the one registry both test worlds draw from. The map piece's first
/// checkpoint record is the test checkpoint that a crash in test mode returns to.
/// </summary>
public class TrackChunkX : TrackPiece
{
    /// <summary>Set whenever obstacles are hidden.</summary>
    public bool wasDisabledDueToHoverBoard;

    protected override void Register() => TrackChunkCollectionX.AddToChunks(this);

    public override void DeactivateObstacles(float maxZ)
    {
        wasDisabledDueToHoverBoard = true;
        base.DeactivateObstacles(maxZ);
    }

    /// <summary>Hides the obstacle roots beginning before <paramref name="maxZ"/> at and under <paramref name="target"/>.</summary>
    public void DeactiveObstaclesRecursive(Transform target, float maxZ) => HideObstacles(target.SceneObject, maxZ);

    /// <summary>The first record's z, wherever the runner is; a piece without records sends the runner to its start.</summary>
    public float GetLastCheckPoint(float characterZ)
    {
        if (CheckPoints.Count > 0) return CheckPoints[0].Z;
        Log.Warning("Track piece '" + Name + "' has no checkpoint; returning to 0");
        return 0f;
    }
}
