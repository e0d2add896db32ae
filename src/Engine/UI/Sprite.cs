using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>A picture from an atlas by name, drawn simple, sliced (borders kept at their size), tiled or filled.</summary>
public class Sprite : Widget
{
    public UIAtlas Atlas { get; set; }
    public string SpriteName { get; set; }
    public SpriteType Type { get; set; }
    public FillDirection FillDirection { get; set; }
    /// <summary>0..1 of the picture shown when filled; from the left (bottom), or the right (top) when inverted.</summary>
    public float FillAmount { get; set; } = 1f;
    public bool InvertFill { get; set; }
    /// <summary>Radial fills: the side or corner they turn about.</summary>
    public FillOrigin FillOrigin { get; set; }
    /// <summary>Radial fills: the way they turn, as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Sliced sprites draw their middle part too.</summary>
    public bool FillCenter { get; set; } = true;

    public AtlasSprite Data => Atlas?.GetSprite(SpriteName);

    /// <summary>The sprite's own pixel size, or zero when it is missing.</summary>
    public Vector2 NativeSize
    {
        get
        {
            var d = Data;
            return d == null ? Vector2.Zero : new Vector2(d.Width, d.Height);
        }
    }

    /// <summary>Sizes the widget to the sprite's own pixels.</summary>
    public void MakePixelPerfect()
    {
        var n = NativeSize;
        if (n != Vector2.Zero) Size = n;
    }

    internal override void Draw(UIDrawContext ctx)
    {
        var atlas = Atlas?.Resolved;
        if (atlas == null || string.IsNullOrEmpty(SpriteName)) return;
        var d = atlas.GetSprite(SpriteName);
        if (d == null)
        {
            Log.WarningOnce("sprite:" + atlas.Name + ":" + SpriteName, "Sprite '" + SpriteName + "' is not in the atlas " + atlas.Name + ".");
            return;
        }
        var r = LocalRect;
        ctx.PixelRect(r.XMin, r.YMin, r.XMax, r.YMax, out float x, out float y, out float w, out float h);
        DrawSprite(ctx.List, atlas.Texture, d, Type, x, y, w, h, ctx.Scale, ctx.Tint(Color), FillDirection, FillAmount, InvertFill, FillOrigin, FillClockwise, FillCenter);
    }

    /// <summary>Draws an atlas sprite into a window rectangle (shared with the engine UI's image).</summary>
    internal static void DrawSprite(DrawList list, Texture2D tex, AtlasSprite d, SpriteType type, float x, float y, float w, float h,
        float scale, Color tint, FillDirection dir, float fill, bool invert, FillOrigin origin, bool clockwise, bool fillCenter)
    {
        if (w <= 0f || h <= 0f) return;
        switch (type)
        {
            case SpriteType.Sliced when d.HasBorder:
                DrawSliced(list, tex, d, x, y, w, h, scale, tint, fillCenter);
                break;
            case SpriteType.Tiled:
                DrawTiled(list, tex, d, x, y, w, h, scale, tint);
                break;
            case SpriteType.Filled:
                fill = MathX.Clamp01(fill);
                if (fill <= 0f) return;
                if (dir >= FillDirection.Radial90)
                    DrawRadial(list, tex, d.X, d.Y, d.Width, d.Height, x, y, w, h, tint, dir, origin, clockwise, fill);
                else if (dir == FillDirection.Horizontal)
                {
                    float fw = w * fill, uw = d.Width * fill;
                    if (invert) list.Texture(tex, x + w - fw, y, fw, h, d.X + d.Width - uw, d.Y, uw, d.Height, tint);
                    else list.Texture(tex, x, y, fw, h, d.X, d.Y, uw, d.Height, tint);
                }
                else
                {
                    float fh = h * fill, vh = d.Height * fill;
                    // Window y grows downwards: filling from the bottom keeps the lower part.
                    if (invert) list.Texture(tex, x, y, w, fh, d.X, d.Y, d.Width, vh, tint);
                    else list.Texture(tex, x, y + h - fh, w, fh, d.X, d.Y + d.Height - vh, d.Width, vh, tint);
                }
                break;
            default:
                list.Texture(tex, x, y, w, h, d.X, d.Y, d.Width, d.Height, tint);
                break;
        }
    }

    /// <summary>A radial share of a picture's source rectangle (texture pixels, y down) drawn into a window rectangle.</summary>
    internal static void DrawRadial(DrawList list, Texture2D tex, float u, float v, float uw, float vh, float x, float y, float w, float h,
        Color tint, FillDirection dir, FillOrigin origin, bool clockwise, float fill)
    {
        Span<Vector2> shape = stackalloc Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(dir, origin, clockwise, fill, shape);
        if (n < 3) return;
        Span<FanVertex> fan = stackalloc FanVertex[RadialFill.MaxPoints];
        for (int i = 0; i < n; i++)
        {
            // The shape has y up; the window and the texture have it down.
            float sx = shape[i].X, sy = 1f - shape[i].Y;
            fan[i] = new FanVertex(x + sx * w, y + sy * h, u + sx * uw, v + sy * vh);
        }
        list.Fan(tex, fan[..n], tint);
    }

    static void DrawSliced(DrawList list, Texture2D tex, AtlasSprite d, float x, float y, float w, float h, float scale, Color tint, bool fillCenter)
    {
        float l = d.BorderLeft * scale, r = d.BorderRight * scale, t = d.BorderTop * scale, b = d.BorderBottom * scale;
        // Borders shrink together when the widget is smaller than they are.
        if (l + r > w) { float k = w / (l + r); l *= k; r *= k; }
        if (t + b > h) { float k = h / (t + b); t *= k; b *= k; }
        float mw = w - l - r, mh = h - t - b;
        float su = d.BorderLeft, eu = d.BorderRight, sv = d.BorderTop, ev = d.BorderBottom;
        float mu = d.Width - su - eu, mv = d.Height - sv - ev;
        float x1 = x + l, x2 = x + w - r, y1 = y + t, y2 = y + h - b;
        float u0 = d.X, u1 = d.X + su, u2 = d.X + d.Width - eu;
        float v0 = d.Y, v1 = d.Y + sv, v2 = d.Y + d.Height - ev;
        Patch(list, tex, x, y, l, t, u0, v0, su, sv, tint);
        Patch(list, tex, x1, y, mw, t, u1, v0, mu, sv, tint);
        Patch(list, tex, x2, y, r, t, u2, v0, eu, sv, tint);
        Patch(list, tex, x, y1, l, mh, u0, v1, su, mv, tint);
        if (fillCenter) Patch(list, tex, x1, y1, mw, mh, u1, v1, mu, mv, tint);
        Patch(list, tex, x2, y1, r, mh, u2, v1, eu, mv, tint);
        Patch(list, tex, x, y2, l, b, u0, v2, su, ev, tint);
        Patch(list, tex, x1, y2, mw, b, u1, v2, mu, ev, tint);
        Patch(list, tex, x2, y2, r, b, u2, v2, eu, ev, tint);
    }

    static void Patch(DrawList list, Texture2D tex, float x, float y, float w, float h, float u, float v, float uw, float vh, Color tint)
    {
        if (w > 0.01f && h > 0.01f && uw > 0f && vh > 0f) list.Texture(tex, x, y, w, h, u, v, uw, vh, tint);
    }

    static void DrawTiled(DrawList list, Texture2D tex, AtlasSprite d, float x, float y, float w, float h, float scale, Color tint)
    {
        float tw = d.Width * scale, th = d.Height * scale;
        if (tw < 1f || th < 1f) return;
        int cols = Math.Min(64, (int)MathF.Ceiling(w / tw)), rows = Math.Min(64, (int)MathF.Ceiling(h / th));
        for (int j = 0; j < rows; j++)
        {
            float py = y + j * th, ph = Math.Min(th, y + h - py);
            for (int i = 0; i < cols; i++)
            {
                float px = x + i * tw, pw = Math.Min(tw, x + w - px);
                list.Texture(tex, px, py, pw, ph, d.X, d.Y, d.Width * pw / tw, d.Height * ph / th, tint);
            }
        }
    }
}
