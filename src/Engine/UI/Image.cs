/*
 * Draws a widget's rectangle from the best source it has, tried in order: atlas sprite, radial
 * fan, whole texture, plain colour. Draw converts the local rectangle to pixels once and returns
 * at the first source that applies. FillAmount takes effect when Type is Filled.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>The engine UI's picture: a plain colour, a texture, or an atlas sprite.</summary>
public sealed class Image : Widget
{
    public Texture2D Texture { get; set; }
    public UIAtlas Atlas { get; set; }
    public string SpriteName { get; set; }
    public SpriteType Type { get; set; }
    public float FillAmount { get; set; } = 1f;
    public FillDirection FillDirection { get; set; }
    public FillOrigin FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    internal override void Draw(UIDrawContext ctx)
    {
        var r = LocalRect;
        ctx.PixelRect(r.XMin, r.YMin, r.XMax, r.YMax, out float x, out float y, out float w, out float h);
        var tint = ctx.Tint(Color);
        var atlas = Atlas?.Resolved;
        var d = atlas?.GetSprite(SpriteName);
        // A missing atlas or an unknown sprite name falls through to Texture or the plain colour.
        if (d != null)
        {
            Sprite.DrawSprite(ctx.List, atlas.Texture, d, Type, x, y, w, h, ctx.Scale, tint, FillDirection, FillAmount, false, FillOrigin, FillClockwise, true);
            return;
        }
        // The comparison relies on the enum's order, with the radial directions declared after
        // Horizontal and Vertical.
        if (Type == SpriteType.Filled && FillDirection >= FillDirection.Radial90)
        {
            // Without a texture the fan is a plain colour.
            Sprite.DrawRadial(ctx.List, Texture, 0f, 0f, Texture?.Width ?? 0, Texture?.Height ?? 0, x, y, w, h, tint, FillDirection, FillOrigin, FillClockwise, FillAmount);
            return;
        }
        if (Texture != null)
        {
            float fill = Type == SpriteType.Filled ? MathX.Clamp01(FillAmount) : 1f;
            // Target and source widths shrink together, so the picture is cut off, not squeezed:
            // at 0.25 a 200-pixel texture shows its left 50 pixels.
            ctx.List.Texture(Texture, x, y, w * fill, h, 0f, 0f, Texture.Width * fill, Texture.Height, tint);
            return;
        }
        float f = Type == SpriteType.Filled ? MathX.Clamp01(FillAmount) : 1f;
        // Pixel y runs downward, so the top edge moves to make the fill rise from the bottom: h =
        // 100 and f = 0.3 give a bar 30 high starting at y + 70.
        if (FillDirection == FillDirection.Vertical) ctx.List.Rect(x, y + h * (1f - f), w, h * f, tint);
        else ctx.List.Rect(x, y, w * f, h, tint);
    }
}
