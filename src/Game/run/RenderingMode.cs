namespace Tramvik.Game;

/// <summary>The blends a lit material can be switched to (<see cref="AfterImageEffects.SetMaterialRenderingMode"/>).</summary>
public enum RenderingMode
{
    Opaque = 0,
    Cutout = 1,
    Fade = 2,
    Transparent = 3,
}
