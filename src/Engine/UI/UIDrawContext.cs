using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>What a widget needs to turn its local rectangle into window pixels.</summary>
internal sealed class UIDrawContext
{
    public DrawList List;
    public UIRoot Root;
    /// <summary>World to root space, for what is drawn in 3D.</summary>
    public Matrix4x4 WorldToRoot;
    /// <summary>The widget's local-to-root matrix.</summary>
    public Matrix4x4 Matrix;
    /// <summary>Window pixels per virtual unit.</summary>
    public float Scale;
    public float HalfWidth, HalfHeight;
    /// <summary>Alpha of the enclosing panels; the widget's own comes with its colour.</summary>
    public float Alpha;

    public Vector2 ToPixels(Vector2 rootPoint) => new(HalfWidth + rootPoint.X * Scale, HalfHeight - rootPoint.Y * Scale);

    /// <summary>Root-space point of a local point of the widget.</summary>
    public Vector2 ToRoot(float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), Matrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Window rectangle (top-left x, y, width, height) of a local rectangle.</summary>
    public void PixelRect(float x0, float y0, float x1, float y1, out float x, out float y, out float w, out float h)
    {
        var a = ToPixels(ToRoot(x0, y0));
        var b = ToPixels(ToRoot(x1, y1));
        x = Math.Min(a.X, b.X);
        y = Math.Min(a.Y, b.Y);
        w = Math.Abs(b.X - a.X);
        h = Math.Abs(b.Y - a.Y);
    }

    public Color Tint(Color c) => new(c.R, c.G, c.B, c.A * Alpha);

    /// <summary>Virtual units per local unit along y (a label's font size).</summary>
    public float WorldScaleY => new Vector2(Matrix.M21, Matrix.M22).Length();
    public float WorldScaleX => new Vector2(Matrix.M11, Matrix.M12).Length();
}
