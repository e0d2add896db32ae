namespace Tramvik.Engine.UI;

/// <summary>
/// The shape of a radial fill in the unit square (x right, y up): a fan whose hub is the turning point, followed by
/// where the sweep starts, the corners it passes and where it stops. The hub sees the whole shape, so a fan covers it.
/// </summary>
public static class RadialFill
{
    /// <summary>Hub, start, at most four corners, end.</summary>
    public const int MaxPoints = 7;

    const float Eps = 1e-5f;

    /// <summary>Writes the fan's points and returns how many; 0 when nothing is shown.</summary>
    public static int Build(FillDirection dir, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = MathX.Clamp01(amount);
        if (amount <= 0f) return 0;
        // Pointing into the picture from the origin side.
        float inward = origin switch { FillOrigin.Left => 0f, FillOrigin.Top => 1.5f, FillOrigin.Right => 1f, _ => 0.5f } * MathF.PI;
        float sweep;
        Vector2 hub;
        switch (dir)
        {
            case FillDirection.Radial90:
                sweep = MathF.PI * 0.5f;
                inward -= MathF.PI * 0.25f;
                hub = origin switch { FillOrigin.Left => new(0f, 1f), FillOrigin.Top => new(1f, 1f), FillOrigin.Right => new(1f, 0f), _ => Vector2.Zero };
                break;
            case FillDirection.Radial180:
                sweep = MathF.PI;
                hub = origin switch { FillOrigin.Left => new(0f, 0.5f), FillOrigin.Top => new(0.5f, 1f), FillOrigin.Right => new(1f, 0.5f), _ => new(0.5f, 0f) };
                break;
            case FillDirection.Radial360:
                sweep = MathF.PI * 2f;
                hub = new Vector2(0.5f, 0.5f);
                break;
            default:
                return 0;
        }
        // Screen-clockwise is a falling angle with y up; the sweep is centred on the inward direction.
        float turn = clockwise ? -1f : 1f;
        float start = inward - turn * sweep * 0.5f;
        float reach = sweep * amount;

        int n = 0;
        points[n++] = hub;
        points[n++] = Edge(hub, start);
        // The corners strictly inside the sweep, in sweep order (at most four: a short insertion sort).
        Span<float> offsets = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int count = 0;
        for (int k = 0; k < 4; k++)
        {
            var c = new Vector2(k == 1 || k == 2 ? 1f : 0f, k >= 2 ? 1f : 0f);
            var d = c - hub;
            if (d.LengthSquared() < Eps) continue;
            float off = turn * (MathF.Atan2(d.Y, d.X) - start);
            off %= MathF.PI * 2f;
            if (off < 0f) off += MathF.PI * 2f;
            if (off <= Eps || off >= reach - Eps) continue;
            int i = count++;
            while (i > 0 && offsets[i - 1] > off) { offsets[i] = offsets[i - 1]; corners[i] = corners[i - 1]; i--; }
            offsets[i] = off;
            corners[i] = c;
        }
        for (int i = 0; i < count; i++) points[n++] = corners[i];
        points[n++] = Edge(hub, start + turn * reach);
        return n;
    }

    /// <summary>Where the ray from the hub at this angle leaves the unit square.</summary>
    static Vector2 Edge(Vector2 hub, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float t = float.MaxValue;
        if (dx > Eps) t = Math.Min(t, (1f - hub.X) / dx);
        else if (dx < -Eps) t = Math.Min(t, -hub.X / dx);
        if (dy > Eps) t = Math.Min(t, (1f - hub.Y) / dy);
        else if (dy < -Eps) t = Math.Min(t, -hub.Y / dy);
        return new Vector2(MathX.Clamp01(hub.X + dx * t), MathX.Clamp01(hub.Y + dy * t));
    }
}
