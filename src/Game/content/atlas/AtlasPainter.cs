/*
 * Draws sprites into one texture and records in a UIAtlas where each one lies. Begin reserves the
 * next cell, Fill and FillGradient paint shapes into it with later ones over earlier ones, and End
 * stores the cell under a name. The cell fields carry the current sprite between these calls, so
 * sprites can't be nested or painted in parallel. Finish belongs after the last sprite.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// Paints sprites into an atlas texture cell by cell from distance functions (negative inside),
/// so every edge is smooth. Coordinates inside a cell run from the top-left in pixels.
/// </summary>
public sealed class AtlasPainter
{
    /// <summary>
    /// Distance in pixels from a point to the shape's edge, negative inside. Fill turns it straight
    /// into coverage, so the scale of the value sets how sharp the edge looks.
    /// </summary>
    public delegate float Shape(float x, float y);

    readonly Texture2D texture;
    readonly UIAtlas atlas;
    int cursorX, cursorY, rowHeight;
    int cellX, cellY, cellW, cellH;

    public AtlasPainter(string name, int size)
    {
        texture = new Texture2D(size, size, name) { Smooth = true };
        atlas = new UIAtlas(name, texture);
    }

    public UIAtlas Atlas => atlas;

    /// <summary>Starts a new sprite of the given size (a 1 pixel gap keeps neighbours from bleeding).</summary>
    public void Begin(int w, int h)
    {
        // Cells fill rows from left to right. A 64 pixel sprite takes 66, so a 1024 pixel row
        // holds fifteen, and the sixteenth starts a new row below the tallest sprite of the last
        // one.
        if (cursorX + w + 2 > texture.Width) { cursorX = 0; cursorY += rowHeight + 2; rowHeight = 0; }
        if (cursorY + h + 2 > texture.Height) throw new InvalidOperationException("The atlas is full.");
        cellX = cursorX + 1;
        cellY = cursorY + 1;
        cellW = w;
        cellH = h;
        cursorX += w + 2;
        rowHeight = Math.Max(rowHeight, h);
    }

    /// <summary>Ends the sprite and names it; borders make it sliceable.</summary>
    public void End(string name, int border = 0) => End(name, border, border, border, border);

    public void End(string name, int left, int right, int top, int bottom) =>
        atlas.Add(new AtlasSprite { Name = name, X = cellX, Y = cellY, Width = cellW, Height = cellH, BorderLeft = left, BorderRight = right, BorderTop = top, BorderBottom = bottom });

    /// <summary>Blends a colour over the cell where the shape covers it (with a soft edge of <paramref name="soft"/> pixels).</summary>
    public void Fill(Shape shape, Color color, float soft = 1f)
    {
        for (int y = 0; y < cellH; y++)
            for (int x = 0; x < cellW; x++)
            {
                float d = shape(x + 0.5f, y + 0.5f);
                // With soft at 1, d = -0.5 gives full cover, 0 gives half and 0.5 gives none. The
                // floor of 0.5 keeps a soft of 0 from dividing by zero.
                float cover = MathX.Clamp01(0.5f - d / Math.Max(0.5f, soft));
                if (cover <= 0f) continue;
                Blend(cellX + x, cellY + y, color, cover);
            }
    }

    /// <summary>A vertical gradient from top to bottom inside the shape.</summary>
    public void FillGradient(Shape shape, Color top, Color bottom)
    {
        for (int y = 0; y < cellH; y++)
        {
            // The gradient spans the cell's height, not the shape's. A cell one row high takes the
            // top colour, since cellH - 1 would be a zero divisor.
            var c = Color.Lerp(top, bottom, cellH <= 1 ? 0f : (float)y / (cellH - 1));
            for (int x = 0; x < cellW; x++)
            {
                float cover = MathX.Clamp01(0.5f - shape(x + 0.5f, y + 0.5f));
                if (cover > 0f) Blend(cellX + x, cellY + y, c, cover);
            }
        }
    }

    /// <summary>
    /// Lays the colour over the pixel with unmultiplied alpha. Dividing by outA keeps a
    /// half-covered edge on a clear pixel at its full colour instead of darkening it.
    /// </summary>
    void Blend(int px, int py, Color c, float cover)
    {
        var dst = texture.GetPixel(px, py);
        float a = c.A * cover;
        float outA = a + dst.A * (1f - a);
        if (outA <= 0f) return;
        var o = new Color(
            (c.R * a + dst.R * dst.A * (1f - a)) / outA,
            (c.G * a + dst.G * dst.A * (1f - a)) / outA,
            (c.B * a + dst.B * dst.A * (1f - a)) / outA,
            outA);
        texture.SetPixel(px, py, o);
    }

    public Texture2D Finish()
    {
        texture.Apply();
        return texture;
    }

    // ---- shapes ----

    public static Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// The thickness straddles r: a radius of 21 and a thickness of 3 cover 19.5 to 22.5.
    /// </summary>
    public static Shape Ring(float cx, float cy, float r, float thickness) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness * 0.5f;

    public static Shape RoundRect(float x0, float y0, float x1, float y1, float radius) => (x, y) =>
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        // The box is shrunk by the radius and the distance to it is then reduced by the radius,
        // which rounds the corners while the straight edges stay at x0, y0, x1 and y1.
        float hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
        float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    };

    /// <summary>A thick line with round ends.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float thickness) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        // Clamping to the two ends gives the round caps; the tiny divisor floor turns a segment of
        // no length into a dot.
        float h = MathX.Clamp01((px * dx + py * dy) / Math.Max(1e-6f, dx * dx + dy * dy));
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - thickness * 0.5f;
    };

    /// <summary>A filled convex or concave polygon (points in order).</summary>
    public static Shape Polygon(params Vector2[] pts) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            var e = b - a;
            var w = p - a;
            float h = MathX.Clamp01(Vector2.Dot(w, e) / Math.Max(1e-6f, e.LengthSquared()));
            d = MathF.Min(d, (w - e * h).Length());
            // Each edge that a ray to the right crosses flips inside, so the winding direction
            // doesn't matter. A level edge fails the first test, which also keeps the division by
            // b.Y - a.Y from being by zero.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    };

    public static Shape Union(Shape a, Shape b) => (x, y) => MathF.Min(a(x, y), b(x, y));
    /// <summary>
    /// Negating b swaps its inside and outside, so what remains is a without b.
    /// </summary>
    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));
    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));
}
