namespace Tramvik.Game;

/// <summary>The point of a Bezier curve of any degree, by repeated blending.</summary>
public static class BezierExtensions
{
    public static Vector3 GetPoint(this Vector3[] points, float t)
    {
        if (points == null || points.Length == 0) return Vector3.Zero;
        if (points.Length == 1) return points[0];
        float u = MathX.Clamp01(t);
        var next = new Vector3[points.Length - 1];
        for (int i = 0; i < next.Length; i++) next[i] = Vector3.Lerp(points[i], points[i + 1], u);
        return next.GetPoint(t);
    }
}
