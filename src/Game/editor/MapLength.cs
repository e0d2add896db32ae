namespace Tramvik.Game;

/// <summary>Lays the editor's road as a row of identical pieces, 180 units apart from z -360; on "GroundX".</summary>
public class MapLength : Behaviour
{
    public const float PieceLength = 180f;

    public Template Road;
    /// <summary>The parent of the road pieces.</summary>
    public SceneObject Ground;
    /// <summary>The number of road pieces: the map length that maps save.</summary>
    public int Num = 1;
    /// <summary>The volcano variant lays the road 1000 units higher.</summary>
    public bool 火山难度;
    public List<SceneObject> instances = new();
    /// <summary>The test run's map piece, kept as long as the road ahead of the start.</summary>
    public TrackChunkX MapPiece;

    /// <summary>Where the road ends, ahead of the start at z 0: the last piece's far edge.</summary>
    public float RoadEnd => Num * PieceLength - 360f - PieceLength * 0.5f;

    protected override void Start()
    {
        for (int i = 0; i < Num; i++) SpawnPrefab(i);
        FitMapPiece();
    }

    void FitMapPiece()
    {
        if (MapPiece != null) MapPiece.zSize = RoadEnd;
    }

    /// <summary>Lays the road again with <paramref name="newNum"/> pieces.</summary>
    public void UpdateNum(int newNum)
    {
        for (int i = 0; i < instances.Count; i++)
            if (instances[i]) instances[i].Destroy();
        instances.Clear();
        for (int i = 0; i < newNum; i++) SpawnPrefab(i);
        Num = newNum;
        FitMapPiece();
    }

    public void SpawnPrefab(int index)
    {
        var piece = Templates.Instantiate(Road);
        if (piece == null) return;
        piece.Transform.Position = new Vector3(0f, 火山难度 ? 1000f : 0f, index * PieceLength - 360f);
        piece.Transform.SetParent((Ground ?? SceneObject).Transform, true);
        instances.Add(piece);
    }
}
