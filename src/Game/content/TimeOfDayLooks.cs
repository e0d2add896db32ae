namespace Tramvik.Game;

/// <summary>The seven looks of the day: skies (the fog takes the sky's colour), ambient lights and flares.</summary>
public static class TimeOfDayLooks
{
    /// <summary>What the time display shows for each look.</summary>
    public static readonly string[] Names = { "默认", "清晨", "正午", "午后", "黄昏", "夜晚", "午夜" };

    static readonly Color[] skyColors =
    {
        SceneLightContent.DaySky,
        Color.FromBytes(250, 196, 160),
        Color.FromBytes(112, 186, 255),
        Color.FromBytes(146, 156, 170),
        Color.FromBytes(236, 128, 88),
        Color.FromBytes(28, 38, 78),
        Color.FromBytes(8, 10, 24),
    };

    static readonly Color[] ambients =
    {
        SceneLightContent.DayAmbient,
        Color.FromBytes(150, 132, 124),
        Color.FromBytes(150, 150, 156),
        Color.FromBytes(108, 112, 122),
        Color.FromBytes(140, 96, 86),
        Color.FromBytes(54, 62, 100),
        Color.FromBytes(26, 28, 48),
    };

    static readonly WorldLocal<Material[]> skies = new(static () =>
    {
        var m = new Material[skyColors.Length];
        for (int i = 0; i < m.Length; i++)
        {
            m[i] = new Material("Sky " + Names[i], "Skybox") { Color = skyColors[i], Unlit = true };
            m[i].SetColor(RenderSettings.SkyTint, Color.Gray);
        }
        return m;
    });

    /// <summary>This world's sky materials, one per look.</summary>
    public static Material[] Skies() => skies.Value;

    public static Color[] FogColors() => (Color[])skyColors.Clone();

    public static Color[] Ambients() => (Color[])ambients.Clone();

    /// <summary>Flares for the sunlit looks; the default look has none, as before, and the rain and the night hide the sun.</summary>
    public static LensFlare[] Flares() => new[]
    {
        null,
        new LensFlare("Morning", new Color(1f, 0.78f, 0.55f, 0.8f), 0.16f),
        new LensFlare("Noon", new Color(1f, 1f, 0.9f, 0.7f), 0.12f),
        null,
        new LensFlare("Dusk", new Color(1f, 0.55f, 0.3f, 0.85f), 0.2f),
    };
}
