namespace Tramvik.Game;

/// <summary>The selection outline's two materials, read-only resources the outlines copy.</summary>
public sealed class OutlineMaterials : IContentPack
{
    public void Register()
    {
        // Drawn after the scene's see-through things: the mask marks the object, then the fill rings it.
        Resources.Register(Outline.MaskPath, new Material("OutlineMask", "OutlineMask") { RenderQueue = 3100, Blend = BlendMode.Transparent, Bends = false, Unlit = true });
        Resources.Register(Outline.FillPath, new Material("OutlineFill", "OutlineFill") { RenderQueue = 3110, Blend = BlendMode.Transparent, Bends = false, Unlit = true });
    }
}
