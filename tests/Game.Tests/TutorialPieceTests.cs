using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests;

/// <summary>The tutorial piece of the track scene: its hints, the shared arrow and the end volume.</summary>
public class TutorialPieceTests
{
    static bool Shown(string hint) => Log.Lines.Any(l => l.Text == "Showing message: " + hint);

    [Fact]
    public void After_the_end_volume_the_next_run_starts_on_the_tutorial_piece()
    {
        using var scene = new RunScene(withTrackPieces: true);
        var track = scene.Game.track;
        Assert.True(PlayerInfo.Instance.tutorialCompleted);
        scene.ToMenu();
        scene.StartRun();
        scene.Host.Step(5);
        Assert.False(track.IsRunningOnTutorialTrack);

        // The piece's own end volume, taken out of the piece (which this run does not lay) and set before the runner.
        var end = track.tutorialTrackChunk.GetComponentsInChildren<TutorialEvent>(true).Single(e => e.endTutorial);
        Assert.Equal(TutorialHints.EndText, end.text);
        end.Transform.SetParent(null);
        var p = scene.Runner.Transform.Position;
        end.Transform.Position = new Vector3(0f, 0f, p.Z + 20f);
        scene.Host.StepSeconds(2f);
        Assert.True(Shown(TutorialHints.EndText));
        Assert.False(PlayerInfo.Instance.tutorialCompleted);
        Assert.True(track.tutorial);

        scene.Game.Die();
        Assert.True(scene.Host.RunUntil(() => !scene.Game.isInGame.Value, 20f));
        scene.Game.StartNewRun();
        scene.Host.Step(5);
        Assert.True(track.IsRunningOnTutorialTrack);
        Assert.True(track.tutorialTrackChunk.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_tutorial_piece_carries_a_hint_before_each_obstacle_and_the_shared_arrow()
    {
        using var scene = new RunScene(withTrackPieces: true);
        var events = scene.Game.track.tutorialTrackChunk.GetComponentsInChildren<TutorialEvent>(true)
            .Where(e => e.displayText).OrderBy(e => e.Transform.LocalPosition.Z).ToList();
        Assert.Equal(TutorialHints.Hints.Select(h => h.Text).Append(TutorialHints.EndText), events.Select(e => e.text));
        var arrow = Camera.Main.SceneObject.Transform.Find(TutorialHints.ArrowName).SceneObject;
        Assert.False(arrow.ActiveSelf);
        Assert.All(events.Where(e => e.displayMesh), e => Assert.Same(arrow, e.mesh));
        Assert.Equal(new[] { 0f, 180f, 90f }, events.Where(e => e.displayMesh).Select(e => e.direction));
    }
    /// <summary>
    /// The arrow's chevrons point up its picture (its first rows), which the shaders read at v = 1: for each hint the
    /// plate, turned as the hint turns it, must have v rising the way the arrow slides, or it points against the swipe.
    /// </summary>
    [Fact]
    public void Each_hints_arrow_points_the_way_it_slides()
    {
        using var scene = new RunScene(withTrackPieces: true);
        var arrow = Camera.Main.SceneObject.Transform.Find(TutorialHints.ArrowName).SceneObject;
        var mesh = arrow.GetComponent<MeshFilter>().Mesh;
        Vector3 Corner(float u, float v) => mesh.Vertices[Array.FindIndex(mesh.UV, t => t == new Vector2(u, v))];
        foreach (var direction in TutorialHints.Hints.Where(h => h.Arrow.HasValue).Select(h => h.Arrow.Value))
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, direction * MathX.Deg2Rad);
            var slide = Vector3.Transform(Vector3.UnitY, turn);
            var pointing = Vector3.Transform(Corner(0f, 1f) - Corner(0f, 0f), turn);
            Assert.True(Vector3.Dot(Vector3.Normalize(pointing), slide) > 0.99f, "the arrow turned " + direction + " points " + pointing + " but slides " + slide);
        }
    }
}
