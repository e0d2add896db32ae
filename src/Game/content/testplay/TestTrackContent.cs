namespace Tramvik.Game;

/// <summary>
/// The editor world's test-play pieces: the map piece, laid first at z 0 in every test run and as long as the road
/// ahead of the start, beside "Buidings" and "GroundX" (it holds none of them, so parking it moves nothing seen),
/// and plain road pieces in the shared registry that carry the runner on past the end of the map.
/// </summary>
public static class TestTrackContent
{
    public const string MapPieceName = "MapPiece";
    public const string PlainPieceName = "PlainRoad";
    /// <summary>Enough plain pieces for the 2,700 units a track keeps laid, 2,000 behind and 700 ahead.</summary>
    public const int PlainPieces = 20;

    /// <summary>Builds the pieces under the editor's root and hands the map piece to the track and the road.</summary>
    public static TrackChunkX BuildEditorPieces(SceneObject root, MapLength road)
    {
        var map = MapPiece(root, road.RoadEnd);
        road.MapPiece = map;
        var level = root.Find(TestTrackCore<XWorld>.ObjectName);
        var track = level?.GetComponent<TrackX>();
        if (track != null) track.tutorialTrackChunk = map;
        AddPlainPieces(level ?? root);
        return map;
    }

    /// <summary>The courses' pieces: the piece the courses lie on, <paramref name="length"/> long, and plain road after it.</summary>
    public static TrackChunkX BuildCoursePieces(SceneObject root, float length)
    {
        var map = MapPiece(root, length);
        var level = root.Find(TestTrackCore<XXWorld>.ObjectName);
        var track = level?.GetComponent<TrackXX>();
        if (track != null) track.tutorialTrackChunk = map;
        AddPlainPieces(level ?? root);
        return map;
    }

    /// <summary>A piece never drawn, laid first, with one checkpoint record at its start.</summary>
    static TrackChunkX MapPiece(SceneObject root, float length)
    {
        var mapObject = new SceneObject(MapPieceName, root);
        var map = new TrackChunkX { probability = 0, zSize = length };
        map.CheckPoints.Add(new TrackPiece.TrackCheckPoint(1, 0f));
        mapObject.AddComponent(map);
        return map;
    }

    static void AddPlainPieces(SceneObject level)
    {
        var template = Templates.Get(EditorTemplates.RoadTemplate);
        for (int i = 0; i < PlainPieces; i++)
        {
            var piece = new SceneObject(PlainPieceName + i, level);
            piece.Transform.Position = new Vector3(0f, -1000f, 0f);
            var surface = Templates.Instantiate(template);
            if (surface != null)
            {
                surface.Transform.SetParent(piece.Transform, false);
                surface.Transform.LocalPosition = new Vector3(0f, 0f, MapLength.PieceLength * 0.5f);
            }
            piece.AddComponent(new TrackChunkX { zSize = MapLength.PieceLength });
        }
    }
}
