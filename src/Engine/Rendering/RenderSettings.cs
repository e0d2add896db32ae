namespace Tramvik.Engine.Rendering;

/// <summary>Scene-wide look of the current world: ambient light, fog and sky; a new world starts from the defaults.</summary>
public static class RenderSettings
{
    sealed class Look
    {
        public Color AmbientLight, FogColor, SkyColor, SkyboxTint;
        public bool Fog;
        public float FogStart, FogEnd;

        public Look() => Reset();

        public void Reset()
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

    static readonly Objects.WorldLocal<Look> look = new(static () => new Look());

    public static Color AmbientLight { get => look.Value.AmbientLight; set => look.Value.AmbientLight = value; }
    public static bool Fog { get => look.Value.Fog; set => look.Value.Fog = value; }
    public static Color FogColor { get => look.Value.FogColor; set => look.Value.FogColor = value; }
    public static float FogStart { get => look.Value.FogStart; set => look.Value.FogStart = value; }
    public static float FogEnd { get => look.Value.FogEnd; set => look.Value.FogEnd = value; }
    public static Color SkyColor { get => look.Value.SkyColor; set => look.Value.SkyColor = value; }
    /// <summary>Tint of the sky box, multiplied with <see cref="SkyColor"/>.</summary>
    public static Color SkyboxTint { get => look.Value.SkyboxTint; set => look.Value.SkyboxTint = value; }

    public static void Reset() => look.Value.Reset();
}
