namespace Tramvik.Game;

/// <summary>Draws the transparent-effects layer only up to its own distance.</summary>
public class CameraCulling : Behaviour
{
    /// <summary>The layer called "TransparentFX".</summary>
    public const int TransparentFXLayer = 1;

    public float[] distances;
    public float distance;

    protected override void Awake()
    {
        distances = new float[32];
        distances[TransparentFXLayer] = distance;
        var cam = GetComponent<Camera>();
        if (cam != null) cam.LayerCullDistances = distances;
    }
}
