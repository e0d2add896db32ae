namespace Tramvik.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light. The host lights the scene with the first directional light of some intensity (the sun) and a few
/// more lights besides it, nearest the camera first; a light of no intensity lights nothing and may still carry a flare.
/// </summary>
public sealed class Light : Objects.Behaviour, Objects.ISlotted
{
    int Objects.ISlotted.Slot { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>A point light reaches this far, fading to nothing at the edge.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>The lens flare drawn at the light's source, or null.</summary>
    public LensFlare Flare { get; set; }

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
