using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Rendering;

/// <summary>
/// A post-processing volume over the whole 3D view: while it is enabled, its profile's bloom, vignette and colour
/// filter are drawn over the view, under the UI. Of several enabled volumes, each effect comes from the first
/// enabled (in the order they were enabled) whose profile has it.
/// </summary>
public sealed class PostEffects : Behaviour, ISlotted
{
    static readonly WorldLocal<SlotList<PostEffects>> enabled = new(static () => new SlotList<PostEffects>(4));
    int ISlotted.Slot { get; set; } = -1;

    public PostProfile Profile { get; set; } = new();

    /// <summary>The enabled volumes of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<PostEffects> Active => enabled.Value.Items;

    protected internal override void OnEnable() => enabled.Value.Add(this);
    protected internal override void OnDisable() => enabled.Value.Remove(this);

    /// <summary>The effects this frame draws; false when no enabled volume asks for any.</summary>
    public static bool Resolve(out PostFrame frame)
    {
        BloomSettings bloom = null;
        VignetteSettings vignette = null;
        ColorGradingSettings grading = null;
        var volumes = Active;
        for (int i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            if (!v.IsActiveAndEnabled || v.Profile == null) continue;
            bloom ??= v.Profile.Bloom;
            vignette ??= v.Profile.Vignette;
            grading ??= v.Profile.ColorGrading;
        }
        frame = new PostFrame
        {
            Bloom = bloom != null,
            BloomIntensity = bloom != null ? MathF.Max(0f, bloom.Intensity) : 0f,
            BloomThreshold = bloom != null ? MathF.Max(0f, bloom.Threshold) : 0f,
            BloomColor = bloom?.Color ?? Color.White,
            Vignette = vignette != null,
            VignetteColor = vignette?.Color ?? Color.Black,
            VignetteIntensity = vignette != null ? MathX.Clamp01(vignette.Intensity) : 0f,
            Grading = grading != null,
            ColorFilter = grading?.ColorFilter ?? Color.White,
        };
        return frame.Any;
    }
}
