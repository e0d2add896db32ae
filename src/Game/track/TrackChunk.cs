namespace Tramvik.Game;

/// <summary>One piece of the endless railway, registered with the endless run's chunks.</summary>
public class TrackChunk : TrackPiece
{
    readonly List<TrackCheckPoint> sortedCheckPoints = new();

    protected override void Register() => TrackChunkCollection.AddToChunks(this);

    /// <summary>The z of the last checkpoint at or behind <paramref name="characterZ"/>, or 0.</summary>
    public float GetLastCheckPoint(float characterZ)
    {
        sortedCheckPoints.Clear();
        sortedCheckPoints.AddRange(CheckPoints);
        // A stable sort: equal checkpoints keep their list order.
        for (int i = 1; i < sortedCheckPoints.Count; i++)
        {
            var item = sortedCheckPoints[i];
            int j = i - 1;
            while (j >= 0 && sortedCheckPoints[j].Z > item.Z) { sortedCheckPoints[j + 1] = sortedCheckPoints[j]; j--; }
            sortedCheckPoints[j + 1] = item;
        }
        TrackCheckPoint found = null;
        foreach (var cp in sortedCheckPoints)
            if (cp.Z <= characterZ) found = cp;
        if (found == null)
        {
            Log.Info(" No checkpoint found in track chunk");
            return 0f;
        }
        return found.Z;
    }
}
