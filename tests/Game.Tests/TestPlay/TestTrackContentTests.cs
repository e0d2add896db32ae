/*
 * Checks the editor world's own track content against what the test track makes of it. It compares
 * the map piece's length with the end of the laid road, before and after the length field changes,
 * then restarts the track and lays it to see plain road begin exactly where the map stops.
 */
using Tramvik.Engine.Physics;
using Tramvik.Game.Tests.Editor;

namespace Tramvik.Game.Tests.TestPlay;

public class TestTrackContentTests
{
    [Fact]
    public void The_editors_map_piece_is_as_long_as_the_road_and_plain_road_carries_on_where_the_map_ends()
    {
        using var w = new EditorWorld();
        var map = w.Get<TrackChunkX>(TestTrackContent.MapPieceName);
        var track = w.Get<TrackX>(TestTrackCore<XWorld>.ObjectName);
        Assert.Same(map, track.tutorialTrackChunk);
        Assert.Equal(0, map.probability);
        Assert.Equal(0f, Assert.Single(map.CheckPoints).Z);
        var plain = TrackChunkCollectionX.TrackChunks.Where(c => c != map).ToArray();
        Assert.Equal(TestTrackContent.PlainPieces, plain.Length);
        Assert.All(plain, c => Assert.Equal(MapLength.PieceLength, c.zSize));

        // Ten road pieces at the start; the map follows the length field.
        var ground = w.Get<MapLength>("GroundX");
        Assert.Equal(RoadEnd(ground), map.zSize);
        w.Test.ChangeMapLength.OnEndEdit("20");
        Assert.Equal(RoadEnd(ground), map.zSize);
        Assert.Equal(20 * 180 - 450f, map.zSize);

        track.Restart();
        // The map's end, 20 × 180 − 450 = 3150, stands in for the runner's z, so laying must go on
        // to at least 3850. The map is still first in the list, since a piece is recycled only
        // when the runner is 2000 past its end.
        track.LayTrackChunks(map.zSize);
        Assert.Same(map, track.activeTrackChunks[0]);
        var next = track.activeTrackChunks[1];
        Assert.Equal(map.zSize, next.Transform.Position.Z);
        Assert.Equal(RoadEnd(ground), next.GetComponentsInChildren<BoxCollider>().Min(b => b.Bounds.Min.Z), 3);
        Assert.True(track.trackChunkZ >= map.zSize + 700);
    }

    /// <summary>Where the editor's laid road ends along z.</summary>
    static float RoadEnd(MapLength ground) => ground.instances.Where(o => o.IsAlive)
        .Max(o => o.GetComponent<BoxCollider>().Bounds.Max.Z);
}
