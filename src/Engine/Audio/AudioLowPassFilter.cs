using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Audio;

/// <summary>
/// Muffles the audio sources on its object: a one-pole low-pass at <see cref="CutoffFrequency"/>. A source
/// with <see cref="AudioSource.BypassEffects"/> set is heard without it.
/// </summary>
public sealed class AudioLowPassFilter : Behaviour
{
    float cutoff = 5000f;

    public float CutoffFrequency
    {
        get => cutoff;
        set => cutoff = Math.Clamp(value, 10f, 22000f);
    }

    /// <summary>The filter's share of each new sample, for the mixer's sample rate.</summary>
    internal float Coefficient => 1f - MathF.Exp(-2f * MathF.PI * cutoff / Mixer.SampleRate);
}
