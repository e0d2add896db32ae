using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>A whole texture (or part of it) on a widget; its own material, when set, gives the texture and a tint.</summary>
public class TextureWidget : Widget
{
    public Texture2D Texture { get; set; }
    public Material Material { get; set; }
    /// <summary>The part of the texture shown, in 0..1 (x, y from the top, width, height).</summary>
    public Vector4 UVRect { get; set; } = new(0f, 0f, 1f, 1f);

    public Texture2D MainTexture => Material?.MainTexture ?? Texture;

    public void MakePixelPerfect()
    {
        var t = MainTexture;
        if (t != null) Size = new Vector2(t.Width * UVRect.Z, t.Height * UVRect.W);
    }

    internal override void Draw(UIDrawContext ctx)
    {
        var tex = MainTexture;
        var tint = Color;
        if (Material != null) tint *= Material.Color;
        var r = LocalRect;
        ctx.PixelRect(r.XMin, r.YMin, r.XMax, r.YMax, out float x, out float y, out float w, out float h);
        if (tex == null)
        {
            ctx.List.Rect(x, y, w, h, ctx.Tint(tint));
            return;
        }
        var uv = UVRect;
        ctx.List.Texture(tex, x, y, w, h, uv.X * tex.Width, uv.Y * tex.Height, uv.Z * tex.Width, uv.W * tex.Height, ctx.Tint(tint));
    }
}
