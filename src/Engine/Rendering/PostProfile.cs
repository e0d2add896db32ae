namespace Tramvik.Engine.Rendering;

/// <summary>What one post-processing volume asks for; a setting left null is not part of this profile.</summary>
public sealed class PostProfile
{
    public BloomSettings Bloom { get; set; }
    public VignetteSettings Vignette { get; set; }
    public ColorGradingSettings ColorGrading { get; set; }
}
