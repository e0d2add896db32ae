namespace Tramvik.Game;

/// <summary>
/// The gold challenge's brightness bar, which darkens the scene as it drains. What stands so far is the
/// way back to daylight when the challenge ends.
/// </summary>
public class LightingControl : Behaviour
{
    /// <summary>The sun flare, hidden while the challenge runs.</summary>
    public SceneObject Flare;
    /// <summary>The main light.</summary>
    public Light Light1;

    public void ResetAll()
    {
        if (Flare != null) Flare.SetActive(true);
        RenderSettings.AmbientLight = Color.White;
        if (Light1 != null) Light1.Color = Color.FromBytes(100, 100, 100);
        RenderSettings.SkyboxTint = Color.FromBytes(128, 128, 128);
    }
}
