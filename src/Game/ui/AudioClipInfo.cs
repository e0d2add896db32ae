namespace Tramvik.Game;

/// <summary>How a component names a sound: a clip with pitch and volume ranges drawn at random.</summary>
public class AudioClipInfo
{
    public float minPitch = 0.8f, maxPitch = 1.1f;
    public float minVolume = 0.5f, maxVolume = 0.7f;
}
