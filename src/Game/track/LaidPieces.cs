namespace Tramvik.Game;

/// <summary>What a track does with its laid pieces and its registry, the same for the endless run and the test runs.</summary>
public static class LaidPieces
{
    /// <summary>
    /// Recycles the laid pieces that end more than <paramref name="cleanUpDistance"/> behind the runner (and dead
    /// ones): each is told it went, unless it is a tutorial piece, and leaves the laid list where it stands.
    /// </summary>
    public static void Recycle<T>(List<T> laid, List<T> scratch, float characterZ, float cleanUpDistance) where T : TrackPiece
    {
        for (int i = 0; i < laid.Count; i++)
        {
            var c = laid[i];
            if (!c.IsAlive || c.Transform.Position.Z + c.zSize < characterZ - cleanUpDistance) scratch.Add(c);
        }
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.IsAlive && !c.isTutorial) c.Deactivate();
            laid.Remove(c);
        }
        scratch.Clear();
    }

    /// <summary>Tells every live laid piece that it has been recycled.</summary>
    public static void DeactivateAll<T>(List<T> laid) where T : TrackPiece
    {
        for (int i = 0; i < laid.Count; i++)
            if (laid[i].IsAlive) laid[i].Deactivate();
    }

    /// <summary>Moves every piece down to y -1000, out of sight, keeping x and z.</summary>
    public static void Park<T>(IReadOnlyList<T> pieces) where T : TrackPiece
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i].Transform.Position;
            pieces[i].Transform.Position = new Vector3(p.X, -1000f, p.Z);
        }
    }
}
