namespace Tramvik.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog and sky.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        Objects.World.Reset += Reset;
    }

    public static Color AmbientLight { get; set; }
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }
    public static float FogStart { get; set; }
    public static float FogEnd { get; set; }
    public static Color SkyColor { get; set; }
    /// <summary>Tint of the sky box, multiplied with <see cref="SkyColor"/>.</summary>
    public static Color SkyboxTint { get; set; }

    public static void Reset()
    {
        AmbientLight = new Color(0.45f, 0.45f, 0.5f);
        Fog = true;
        FogColor = new Color(0.62f, 0.78f, 0.92f);
        FogStart = 150f;
        FogEnd = 600f;
        SkyColor = new Color(0.55f, 0.78f, 0.96f);
        SkyboxTint = Color.White;
    }
}
