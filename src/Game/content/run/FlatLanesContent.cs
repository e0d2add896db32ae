/*
 * Builds one root object with a box collider and a GroundFollower, and hangs the grass, ballast,
 * sleepers and rails under it as child meshes. The follower's LateUpdate moves the root along z,
 * and switches its collider and children off while TrackChunkCollection is not empty. A new visual
 * must therefore be a child of the root, or it would neither move nor hide with the rest.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// Three flat lanes under the runner for a game scene without its track pieces: one long solid box tagged
/// "Ground" that keeps up with the runner, and hides itself while track pieces are there to run on.
/// </summary>
public sealed class FlatLanesContent : ISceneContributor
{
    const float LaneSpacing = 20f;
    const float Length = 1600f;
    const float Behind = 200f;

    public string SceneName => GameContent.GameScene;
    public int Order => 5;

    public void Build(Scene scene)
    {
        var ground = new SceneObject("Flat Lanes") { Tag = "Ground" };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(200f, 2f, Length);
        // The top face lies at y = 0 (centre -1, height 2), and z runs from -200 to 1400 around
        // the root, so there is ground behind the runner too.
        box.Center = new Vector3(0f, -1f, Length * 0.5f - Behind);
        ground.AddComponent<GroundFollower>();

        float midZ = Length * 0.5f - Behind;
        MeshShapes.Solid("Grass", MeshShapes.Box("Grass", new Vector3(200f, 2f, Length)), new Color(0.36f, 0.58f, 0.27f), ground)
            .Transform.LocalPosition = new Vector3(0f, -1f, midZ);
        var ballast = new List<(Vector3, Vector3)>();
        var sleepers = new List<(Vector3, Vector3)>();
        var rails = new List<(Vector3, Vector3)>();
        for (int lane = -1; lane <= 1; lane++)
        {
            float x = lane * LaneSpacing;
            ballast.Add((new Vector3(x, 0.05f, midZ), new Vector3(16f, 0.1f, Length)));
            // The spacing is 24 / 4 = 6, so one Step of the root shifts the pattern by four whole
            // sleepers and it looks unmoved.
            for (float z = -Behind; z < Length - Behind; z += GroundFollower.Step / 4f)
                sleepers.Add((new Vector3(x, 0.15f, z), new Vector3(13f, 0.2f, 1.8f)));
            rails.Add((new Vector3(x - 4.5f, 0.3f, midZ), new Vector3(0.7f, 0.3f, Length)));
            rails.Add((new Vector3(x + 4.5f, 0.3f, midZ), new Vector3(0.7f, 0.3f, Length)));
        }
        MeshShapes.Solid("Ballast", MeshShapes.Boxes("Ballast", ballast), new Color(0.52f, 0.48f, 0.44f), ground);
        MeshShapes.Solid("Sleepers", MeshShapes.Boxes("Sleepers", sleepers), new Color(0.45f, 0.29f, 0.16f), ground);
        MeshShapes.Solid("Rails", MeshShapes.Boxes("Rails", rails), new Color(0.78f, 0.78f, 0.84f), ground);
    }
}
