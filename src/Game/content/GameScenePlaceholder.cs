namespace Tramvik.Game;

/// <summary>Stands in for the game scene's look until the scenery brings its own: fog and the sun.</summary>
public sealed class GameScenePlaceholder : ISceneContributor
{
    public string SceneName => GameContent.GameScene;
    public int Order => 0;

    public void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.5f, 0.5f, 0.55f);
        // The sky's own colour: track laid far ahead appears past the fog's end, and would show against the
        // sky as pale shapes that pop up if the fog were any other colour.
        RenderSettings.FogColor = RenderSettings.SkyColor;
        RenderSettings.FogStart = 200f;
        RenderSettings.FogEnd = 650f;

        var sun = new SceneObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
    }
}
