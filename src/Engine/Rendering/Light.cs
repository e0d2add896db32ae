namespace Tramvik.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>A light; the host's shader uses the first directional light and ambient colour.</summary>
public sealed class Light : Objects.Behaviour, Objects.ISlotted
{
    int Objects.ISlotted.Slot { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
