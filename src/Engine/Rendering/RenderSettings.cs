namespace Tramvik.Engine.Rendering;

/// <summary>Scene-wide look of the current world: ambient light, fog and sky; a new world starts from the defaults.</summary>
public static class RenderSettings
{
    /// <summary>The sky material's tint parameter; mid grey leaves the sky as it is.</summary>
    public const string SkyTint = "_Tint";

    sealed class Look
    {
        public Color AmbientLight, AmbientTint, FogColor, SkyColor, SkyboxTint;
        public Material Skybox;
        public bool Fog;
        public float FogStart, FogEnd;

        public Look() => Reset();

        public void Reset()
        {
            AmbientLight = new Color(0.45f, 0.45f, 0.5f);
            AmbientTint = Color.White;
            Fog = true;
            FogColor = new Color(0.62f, 0.78f, 0.92f);
            FogStart = 150f;
            FogEnd = 600f;
            SkyColor = new Color(0.55f, 0.78f, 0.96f);
            SkyboxTint = Color.White;
            Skybox = null;
        }
    }

    static readonly Objects.WorldLocal<Look> look = new(static () => new Look());

    public static Color AmbientLight { get => look.Value.AmbientLight; set => look.Value.AmbientLight = value; }
    /// <summary>A factor on <see cref="AmbientLight"/>: a darkening laid over the look without losing it.</summary>
    public static Color AmbientTint { get => look.Value.AmbientTint; set => look.Value.AmbientTint = value; }
    public static bool Fog { get => look.Value.Fog; set => look.Value.Fog = value; }
    public static Color FogColor { get => look.Value.FogColor; set => look.Value.FogColor = value; }
    public static float FogStart { get => look.Value.FogStart; set => look.Value.FogStart = value; }
    public static float FogEnd { get => look.Value.FogEnd; set => look.Value.FogEnd = value; }
    /// <summary>The sky's colour when there is no <see cref="Skybox"/>.</summary>
    public static Color SkyColor { get => look.Value.SkyColor; set => look.Value.SkyColor = value; }
    /// <summary>The sky material: its colour is the sky's, its "_Tint" (mid grey neutral) darkens or lightens it and the fog.</summary>
    public static Material Skybox { get => look.Value.Skybox; set => look.Value.Skybox = value; }
    /// <summary>Tint of the sky box, multiplied with the sky's colour.</summary>
    public static Color SkyboxTint { get => look.Value.SkyboxTint; set => look.Value.SkyboxTint = value; }

    /// <summary>The ambient light as drawn: <see cref="AmbientLight"/> times <see cref="AmbientTint"/>.</summary>
    public static Color EffectiveAmbient => (AmbientLight * AmbientTint).WithAlpha(1f);

    /// <summary>The sky material's "_Tint" read as a factor: twice the colour, each channel up to 1.</summary>
    public static Color SkyTintFactor
    {
        get
        {
            var sky = Skybox;
            if (sky == null) return Color.White;
            var t = sky.GetColor(SkyTint, Color.Gray);
            return new Color(MathX.Clamp01(t.R * 2f), MathX.Clamp01(t.G * 2f), MathX.Clamp01(t.B * 2f));
        }
    }

    /// <summary>The sky as drawn.</summary>
    public static Color EffectiveSky
    {
        get
        {
            var sky = Skybox;
            var baseColor = sky != null ? sky.Color * SkyTintFactor : SkyColor;
            return (baseColor * SkyboxTint).WithAlpha(1f);
        }
    }

    /// <summary>The fog as drawn: it darkens with the sky's tint, so far shapes keep melting into the sky.</summary>
    public static Color EffectiveFog => (FogColor * SkyTintFactor).WithAlpha(1f);

    public static void Reset() => look.Value.Reset();
}
