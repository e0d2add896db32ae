namespace Tramvik.Engine.Audio;

/// <summary>How a positioned sound fades with distance (kept with the source; the mixer plays every sound flat).</summary>
public enum AudioRolloffMode
{
    Logarithmic = 0,
    Linear = 1,
    Custom = 2,
}
