namespace Tramvik.Game;

/// <summary>
/// The game scene's daylight before anything else is built: ambient light, fog, the sky material and the sun;
/// beside the sun, the light that only carries the flare.
/// </summary>
public sealed class SceneLightContent : ISceneContributor
{
    public const string SunName = "Directional Light";
    public const string FlareName = "Flare";

    public string SceneName => GameContent.GameScene;
    public int Order => 0;

    /// <summary>The default sky's colour, which the fog takes too.</summary>
    public static readonly Color DaySky = new(0.55f, 0.78f, 0.96f);
    public static readonly Color DayAmbient = new(0.5f, 0.5f, 0.55f);

    public void Build(Scene scene)
    {
        RenderSettings.AmbientLight = DayAmbient;
        RenderSettings.AmbientTint = Color.White;
        // The sky's own colour: track laid far ahead appears past the fog's end, and would show against the
        // sky as pale shapes that pop up if the fog were any other colour.
        RenderSettings.SkyColor = DaySky;
        RenderSettings.FogColor = DaySky;
        RenderSettings.FogStart = 200f;
        RenderSettings.FogEnd = 650f;
        RenderSettings.Skybox = TimeOfDayLooks.Skies()[0];

        var sun = new SceneObject(SunName);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        // Low ahead of the runner, shining back at the camera: lighting the scene from there would light it
        // from behind, so it has no intensity and only shows its flare.
        var flare = new SceneObject(FlareName);
        var flareLight = flare.AddComponent<Light>();
        flareLight.Intensity = 0f;
        flare.Transform.EulerAngles = new Vector3(8f, 180f, 0f);
    }
}
