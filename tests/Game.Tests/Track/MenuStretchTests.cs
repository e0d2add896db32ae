using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Track;

/// <summary>The railway the menu camera looks down, ahead of the start, and the run's chunks that replace it.</summary>
public class MenuStretchTests
{
    static MenuStretch Stretch => World.FindFirst<MenuStretch>();

    static bool AnyChunkLaidAtTheStart() =>
        TrackChunkCollection.TrackChunks.Any(c => c.Transform.Position.Y > -500f && c.Transform.Position.Z < 700f);

    static void AssertMenuView(RunScene scene, string when)
    {
        Assert.True(scene.InMenu, when + ": not in the menu");
        Assert.True(Stretch.Shown, when + ": the menu's railway is not shown");
        Assert.False(AnyChunkLaidAtTheStart(), when + ": a run's chunk lies where the menu's railway is");
    }

    static bool LaidAtTheStart(RunScene scene) =>
        scene.Game.track.activeTrackChunks.Any(c => c.Transform.Position == Vector3.Zero);

    static void AssertRunView(RunScene scene, string when)
    {
        Assert.True(LaidAtTheStart(scene), when + ": no chunk laid at the start");
        Assert.False(Stretch.Shown, when + ": the menu's railway doubles the laid chunks");
    }

    static void StartRunOverThePieces(RunScene scene)
    {
        scene.StartRun();
        // Straight on whatever the first chunks hold.
        scene.Runner.stopColliding = true;
        scene.Host.StepSeconds(1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_is_shown_in_the_menu_gives_way_to_the_laid_chunks_and_is_back_on_every_return(bool quitThroughTheMenu)
    {
        using var scene = new RunScene(withTrackPieces: true);
        scene.ToMenu();
        AssertMenuView(scene, "first menu");
        var view = Stretch.view;
        Assert.Contains(view.GetComponentsInChildren<MeshRenderer>(), r => r.SceneObject.Name == "Body" && r.Transform.Position.Z > 0f);
        Assert.True(view.GetComponentsInChildren<MeshRenderer>().TrueForAll(r => r.Transform.Position.Z >= 0f), "menu scenery lies behind the start");

        for (int run = 1; run <= 2; run++)
        {
            // Every frame from the start on: the menu's railway or the laid chunks, never both, never neither.
            scene.Game.StartNewRun();
            for (int frame = 0; !scene.Running; frame++)
            {
                Assert.True(frame < 600, "the running state did not begin");
                scene.Host.Step();
                Assert.True(Stretch.Shown != LaidAtTheStart(scene), "run " + run + ", frame " + frame + ": shown " + Stretch.Shown);
            }
            scene.Runner.stopColliding = true;
            scene.Host.StepSeconds(1f);
            AssertRunView(scene, "run " + run + " under way");

            if (quitThroughTheMenu)
            {
                UIScreenController.Instance.GoToMainMenuFromGame(null);
                scene.Host.Step(2);
            }
            else
            {
                scene.Runner.NotifyCriticalHit();
                Assert.True(scene.Host.RunUntil(() => scene.InMenu, 4f), "the crash did not end in the menu");
                scene.Host.Step(2);
            }
            // A short run: what it laid at the start is parked, not drawn over the menu's railway.
            AssertMenuView(scene, "back after run " + run);
        }
    }

    [Fact]
    public void Nothing_of_it_stops_or_reaches_the_runner()
    {
        using var scene = new RunScene(withTrackPieces: true);
        scene.ToMenu();
        var colliders = Stretch.view.GetComponentsInChildren<Collider>(true);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.False(c.Enabled, c.SceneObject.Name + " can be met"));

        // Down every lane from above a train's roof: nothing to stand on, nothing to hit.
        foreach (var body in Stretch.view.GetComponentsInChildren<MeshRenderer>())
        {
            var p = body.Transform.Position;
            Assert.False(Physics.Raycast(new Vector3(p.X, 60f, p.Z + 20f), -Vector3.UnitY, out var hit, 200f),
                "a ray down at " + p + " hit " + hit.Collider?.SceneObject.Name);
        }

        // Back on after a run, still without a collider.
        StartRunOverThePieces(scene);
        scene.Game.StartTopMenu();
        scene.Host.Step(2);
        Assert.True(Stretch.Shown);
        Assert.All(colliders, c => Assert.False(c.Enabled, c.SceneObject.Name + " came back on"));
    }

    [Fact]
    public void Over_the_flat_lanes_it_stays_away()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        Assert.False(Stretch.Shown);
        scene.StartRun();
        scene.Host.StepSeconds(1f);
        Assert.False(Stretch.Shown);
    }
    /// <summary>
    /// The menu's board faces the menu camera and the platform's board the runner coming down the line: the side of
    /// the picture the renderer draws (its front, wound as the boxes are) turned to them, its first row on top (the
    /// lit shader reads v from the bottom) and its left edge on their left.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_station_board_shows_its_picture_the_right_way_round_to_who_looks_at_it(bool menuBoard)
    {
        using var scene = new RunScene(withTrackPieces: true);
        scene.ToMenu();
        scene.Host.StepSeconds(CameraClips.IntroPanLength);
        var faces = Stretch.view.GetComponentsInChildren<LoadOuterResource>(true).Where(o => o.SceneObject.Name == OuterBillboard.SignName).ToList();
        var face = Assert.Single(faces, f => f.Transform.Position.X > 0f == menuBoard);
        var centre = face.Transform.Position;
        var eye = menuBoard ? Camera.Main.Transform.Position : new Vector3(0f, 10f, centre.Z - 60f);

        var mesh = face.GetComponent<MeshFilter>().Mesh;
        Vector3 At(int i) => face.Transform.TransformPoint(mesh.Vertices[i]);
        Vector3 Corner(float u, float v) => At(Array.FindIndex(mesh.UV, t => t == new Vector2(u, v)));
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = At(mesh.Triangles[t]);
            var front = Vector3.Cross(At(mesh.Triangles[t + 1]) - a, At(mesh.Triangles[t + 2]) - a);
            Assert.True(Vector3.Dot(front, eye - a) > 0f, "triangle " + t / 3 + " turns its back to the viewer at " + eye);
        }
        // Looking +z the window's right is +x: right is up × forward.
        var forward = Vector3.Normalize(centre - eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Assert.True(Vector3.Dot(Corner(1f, 0f) - Corner(0f, 0f), right) > 0f, "the picture is mirrored");
        Assert.True(Corner(0f, 1f).Y > Corner(0f, 0f).Y, "the picture is upside down");
        if (menuBoard)
        {
            // Over the trains' roofs, and in the upper right of the menu's view, clear of the panels' middle.
            var seen = Camera.Main.WorldToScreenPoint(centre);
            Assert.True(seen.X > Screen.Width * 0.6f && seen.X < Screen.Width && seen.Y > Screen.Height * 0.75f, "the menu's board is at " + seen);
        }
    }
}
