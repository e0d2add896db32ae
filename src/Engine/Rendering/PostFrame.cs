namespace Tramvik.Engine.Rendering;

/// <summary>The post effects one frame draws, gathered from the enabled volumes (<see cref="PostEffects.Resolve"/>).</summary>
public readonly struct PostFrame
{
    public bool Bloom { get; init; }
    public float BloomIntensity { get; init; }
    public float BloomThreshold { get; init; }
    public Color BloomColor { get; init; }
    public bool Vignette { get; init; }
    public Color VignetteColor { get; init; }
    public float VignetteIntensity { get; init; }
    public bool Grading { get; init; }
    public Color ColorFilter { get; init; }

    public bool Any => Bloom || Vignette || Grading;
}
