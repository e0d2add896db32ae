namespace Tramvik.Game;

/// <summary>Curve shapes on 0..1.</summary>
public static class pMath
{
    /// <summary>0 at 0 and 1, 1 at 0.5, smooth in between.</summary>
    public static float Bell(float x) => SmoothStep01(1f - 2f * MathF.Abs(x - 0.5f));

    /// <summary>Maps x from xFrom..xTo onto yFrom..yTo, clamped to the ends.</summary>
    public static float Lerp(float xFrom, float xTo, float x, float yFrom, float yTo) =>
        yFrom + (yTo - yFrom) * MathX.Clamp01((x - xFrom) / (xTo - xFrom));

    /// <summary>A square wave: 0 on the first half of each unit, 1 on the second.</summary>
    public static float Square(float x) => x - MathF.Floor(x) < 0.5f ? 0f : 1f;

    static float SmoothStep01(float t)
    {
        t = MathX.Clamp01(t);
        return 3f * t * t - 2f * t * t * t;
    }
}
