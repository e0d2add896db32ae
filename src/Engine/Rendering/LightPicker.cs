namespace Tramvik.Engine.Rendering;

/// <summary>
/// Picks the lights one draw takes: the sun (the first directional light of some intensity) and, besides it, at most
/// <see cref="MaxLights"/> more, the ones whose reach comes nearest the eye first (directional ones count as reaching it).
/// The arrays are kept and refilled, so picking every frame allocates nothing.
/// </summary>
public sealed class LightPicker
{
    /// <summary>Lights besides the sun that one draw takes.</summary>
    public const int MaxLights = 4;

    /// <summary>xyz a position (w 1) or a unit direction (w 0), nearest first.</summary>
    public readonly Vector4[] Positions = new Vector4[MaxLights];
    /// <summary>Colour times intensity, and the range in w.</summary>
    public readonly Vector4[] Colors = new Vector4[MaxLights];
    /// <summary>The picked lights, in the order of <see cref="Positions"/>.</summary>
    public readonly Light[] Picked = new Light[MaxLights];
    readonly float[] reach = new float[MaxLights];

    public int Count { get; private set; }
    public Light Sun { get; private set; }

    /// <summary>Picks from <paramref name="lights"/> for an eye at <paramref name="eye"/>; point lights whose edge is farther than <paramref name="far"/> are left out.</summary>
    public void Pick(IReadOnlyList<Light> lights, Vector3 eye, float far)
    {
        Sun = null;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Directional || l.Intensity <= 0f || !l.IsActiveAndEnabled) continue;
            Sun = l;
            break;
        }
        int count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l == Sun || l.Intensity <= 0f || !l.IsActiveAndEnabled) continue;
            var c = l.Color;
            if (c.R <= 0f && c.G <= 0f && c.B <= 0f) continue;
            float r;
            Vector4 pos;
            if (l.Type == LightType.Directional)
            {
                r = -1f;
                var d = l.Transform.Forward;
                if (d.LengthSquared() < 1e-8f) continue;
                pos = new Vector4(Vector3.Normalize(d), 0f);
            }
            else
            {
                // A light of no range lights nothing; NaN would poison the shader's sum.
                if (!(l.Range > 0f) || float.IsInfinity(l.Range)) continue;
                var p = l.Transform.Position;
                r = MathF.Max(0f, Vector3.Distance(p, eye) - l.Range);
                if (!(r <= far)) continue;
                pos = new Vector4(p, 1f);
            }
            // Kept nearest first; one farther than all kept when full is dropped.
            int at = count;
            while (at > 0 && reach[at - 1] > r) at--;
            if (at >= MaxLights) continue;
            for (int k = Math.Min(count, MaxLights - 1); k > at; k--)
            {
                reach[k] = reach[k - 1];
                Positions[k] = Positions[k - 1];
                Colors[k] = Colors[k - 1];
                Picked[k] = Picked[k - 1];
            }
            reach[at] = r;
            Positions[at] = pos;
            Colors[at] = new Vector4(c.R * l.Intensity, c.G * l.Intensity, c.B * l.Intensity, l.Range);
            Picked[at] = l;
            if (count < MaxLights) count++;
        }
        // Let go of lights no longer picked, so a destroyed one isn't held.
        for (int k = count; k < MaxLights; k++) Picked[k] = null;
        Count = count;
    }
}
