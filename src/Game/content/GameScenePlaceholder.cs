namespace Tramvik.Game;

/// <summary>
/// Stands in for the game scene until the run controller, track and menus bring their own objects:
/// the controller marker, a camera over three lanes of track, a light and the title.
/// </summary>
public sealed class GameScenePlaceholder : ISceneContributor
{
    const float LaneSpacing = 20f;
    const float TrackLength = 640f;

    public string SceneName => GameContent.GameScene;
    public int Order => 0;

    public void Build(Scene scene)
    {
        new SceneObject("Game").AddComponent<Game>();

        RenderSettings.AmbientLight = new Color(0.5f, 0.5f, 0.55f);
        RenderSettings.FogColor = new Color(0.62f, 0.78f, 0.92f);
        RenderSettings.FogStart = 200f;
        RenderSettings.FogEnd = 650f;

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.ClearColor = RenderSettings.SkyColor;
        camObj.Transform.Position = new Vector3(0f, 32f, -40f);
        camObj.Transform.LookAt(new Vector3(0f, 0f, 70f));

        var sun = new SceneObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        BuildTrack();
    }

    static void BuildTrack()
    {
        var root = new SceneObject("Track");
        float midZ = TrackLength * 0.5f - 40f;
        MeshShapes.Solid("Ground", MeshShapes.Box("Ground", new Vector3(200f, 2f, TrackLength)), new Color(0.36f, 0.58f, 0.27f), root)
            .Transform.LocalPosition = new Vector3(0f, -1f, midZ);

        var ballast = new List<(Vector3, Vector3)>();
        var sleepers = new List<(Vector3, Vector3)>();
        var rails = new List<(Vector3, Vector3)>();
        for (int lane = -1; lane <= 1; lane++)
        {
            float x = lane * LaneSpacing;
            ballast.Add((new Vector3(x, 0.25f, midZ), new Vector3(16f, 0.5f, TrackLength)));
            for (float z = -40f; z < TrackLength - 40f; z += 6f)
                sleepers.Add((new Vector3(x, 0.8f, z), new Vector3(13f, 0.6f, 1.8f)));
            rails.Add((new Vector3(x - 4.5f, 1.5f, midZ), new Vector3(0.7f, 0.8f, TrackLength)));
            rails.Add((new Vector3(x + 4.5f, 1.5f, midZ), new Vector3(0.7f, 0.8f, TrackLength)));
        }
        MeshShapes.Solid("Ballast", MeshShapes.Boxes("Ballast", ballast), new Color(0.52f, 0.48f, 0.44f), root);
        MeshShapes.Solid("Sleepers", MeshShapes.Boxes("Sleepers", sleepers), new Color(0.45f, 0.29f, 0.16f), root);
        MeshShapes.Solid("Rails", MeshShapes.Boxes("Rails", rails), new Color(0.78f, 0.78f, 0.84f), root);
    }
}
