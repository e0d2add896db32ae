namespace Tramvik.Game;

/// <summary>
/// The seven looks of the day: sky, fog, ambient light, the flare on the flare light, the indicators of the
/// time display, rain and the night light. Colours are kept in 0..1.
/// </summary>
public class DayTimeChange : Behaviour
{
    public enum TimeOfDay { Default = 0, Morning = 1, Noon = 2, Afternoon = 3, Dusk = 4, Night = 5, Midnight = 6 }

    public const int PresetCount = 7;

    public SceneObject rain;
    /// <summary>Indicator i is shown only while preset i is applied.</summary>
    public SceneObject[] timeIndicators = Array.Empty<SceneObject>();
    /// <summary>The light that carries the flare, apart from the sun.</summary>
    public Light lightFlare;
    /// <summary>A flare per preset; a short array or an empty entry means none.</summary>
    public LensFlare[] flares = Array.Empty<LensFlare>();
    public Material[] skyboxMaterials = new Material[PresetCount];
    public Color[] fogColors = new Color[PresetCount];
    public Color[] ambientLights = new Color[PresetCount];
    /// <summary>The night light.</summary>
    public SceneObject light;
    public TimeOfDay currentTime;

    public static DayTimeChange Instance => Live<DayTimeChange>.Instance;

    public void SetTime(TimeOfDay time) => SetTime((int)time);

    /// <summary>Applies preset <paramref name="t"/> (0 to 6); anything else, such as a map's bad number, is refused.</summary>
    public void SetTime(int t)
    {
        if (t < 0 || t >= PresetCount)
        {
            Log.Warning("Time of day " + t + " is not one of 0 to 6; the look stays as it is.");
            return;
        }
        if (t < skyboxMaterials.Length && skyboxMaterials[t] != null) RenderSettings.Skybox = skyboxMaterials[t];
        if (t < fogColors.Length) RenderSettings.FogColor = fogColors[t];
        if (t < ambientLights.Length) RenderSettings.AmbientLight = ambientLights[t];

        for (int i = 0; i < timeIndicators.Length; i++)
            if (timeIndicators[i] != null) timeIndicators[i].SetActive(i == t);

        if (lightFlare != null)
        {
            var flare = t < flares.Length ? flares[t] : null;
            lightFlare.Flare = flare;
            if (flare != null)
            {
                var q = lightFlare.Transform.Rotation;
                lightFlare.Transform.EulerAngles = new Vector3(162f, q.Y, 3f);
            }
        }

        switch ((TimeOfDay)t)
        {
            case TimeOfDay.Afternoon: SetActive(rain, true); break;
            case TimeOfDay.Dusk: SetActive(rain, false); break;
            case TimeOfDay.Midnight: SetActive(light, true); break;
            default:
                SetActive(rain, false);
                SetActive(light, false);
                break;
        }
    }

    /// <summary>On to the next preset after the last one this stepped to.</summary>
    public void ChangeTime()
    {
        currentTime = (TimeOfDay)(((int)currentTime + 1) % PresetCount);
        SetTime(currentTime);
    }

    static void SetActive(SceneObject o, bool active)
    {
        if (o != null) o.SetActive(active);
    }
}
