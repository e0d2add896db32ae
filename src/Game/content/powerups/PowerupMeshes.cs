namespace Tramvik.Game;

/// <summary>The power-ups' looks on the runner, built from boxes, and the soft dot their particles are drawn with.</summary>
public static class PowerupMeshes
{
    public static readonly Color MagnetRed = new(0.86f, 0.1f, 0.12f);
    public static readonly Color Steel = new(0.82f, 0.84f, 0.88f);
    public static readonly Color SneakerTeal = new(0.1f, 0.85f, 0.8f);
    public static readonly Color Wing = new(1f, 1f, 1f);
    public static readonly Color TankSilver = new(0.7f, 0.72f, 0.76f);
    public static readonly Color TankRed = new(0.9f, 0.25f, 0.12f);
    public static readonly Color BoardDeck = new(0.98f, 0.46f, 0.72f);
    public static readonly Color BoardStripe = new(0.25f, 0.95f, 1f);

    /// <summary>A horseshoe magnet, open end down: two red legs, the bend on top and steel tips.</summary>
    public static SceneObject Magnet(SceneObject parent)
    {
        var root = new SceneObject("Magnet", parent);
        MeshShapes.Solid("MagnetBody", MeshShapes.Boxes("MagnetBody", new[]
        {
            (new Vector3(-0.75f, 0f, 0f), new Vector3(0.6f, 1.6f, 0.7f)),
            (new Vector3(0.75f, 0f, 0f), new Vector3(0.6f, 1.6f, 0.7f)),
            (new Vector3(0f, 1.05f, 0f), new Vector3(2.1f, 0.6f, 0.7f)),
        }), MagnetRed, root);
        MeshShapes.Solid("MagnetTips", MeshShapes.Boxes("MagnetTips", new[]
        {
            (new Vector3(-0.75f, -1.05f, 0f), new Vector3(0.62f, 0.5f, 0.72f)),
            (new Vector3(0.75f, -1.05f, 0f), new Vector3(0.62f, 0.5f, 0.72f)),
        }), Steel, root);
        return root;
    }

    /// <summary>A glowing sneaker over a shoe, with a small white wing at the heel.</summary>
    public static SceneObject Sneaker(string name, SceneObject parent, float side)
    {
        var root = new SceneObject(name, parent);
        MeshShapes.Solid(name + "Shoe", MeshShapes.Box(name + "Shoe", new Vector3(1.55f, 1f, 2.6f)), SneakerTeal, root);
        var wing = MeshShapes.Solid(name + "Wing", MeshShapes.Boxes(name + "Wing", new[]
        {
            (new Vector3(side * 0.95f, 0.5f, -0.6f), new Vector3(0.15f, 0.9f, 1.3f)),
            (new Vector3(side * 0.95f, 0.9f, -1.1f), new Vector3(0.15f, 0.7f, 0.8f)),
        }), Wing, root);
        wing.Name = name + "Wing";
        return root;
    }

    /// <summary>Two tanks with red caps on a strap plate.</summary>
    public static SceneObject JetpackBody(SceneObject parent)
    {
        var root = new SceneObject("JetpackBody", parent);
        MeshShapes.Solid("Tanks", MeshShapes.Boxes("Tanks", new[]
        {
            (new Vector3(-0.8f, 0f, 0f), new Vector3(1.3f, 3.4f, 1.3f)),
            (new Vector3(0.8f, 0f, 0f), new Vector3(1.3f, 3.4f, 1.3f)),
            (new Vector3(0f, 0.2f, 0.55f), new Vector3(2.9f, 2.6f, 0.3f)),
        }), TankSilver, root);
        MeshShapes.Solid("Caps", MeshShapes.Boxes("Caps", new[]
        {
            (new Vector3(-0.8f, 1.95f, 0f), new Vector3(1.1f, 0.5f, 1.1f)),
            (new Vector3(0.8f, 1.95f, 0f), new Vector3(1.1f, 0.5f, 1.1f)),
            (new Vector3(-0.8f, -1.95f, 0f), new Vector3(0.9f, 0.5f, 0.9f)),
            (new Vector3(0.8f, -1.95f, 0f), new Vector3(0.9f, 0.5f, 0.9f)),
        }), TankRed, root);
        return root;
    }

    /// <summary>A board under the feet: the deck, a stripe along it and glowing pads beneath.</summary>
    public static SceneObject Board(SceneObject parent)
    {
        var root = new SceneObject("Board", parent);
        MeshShapes.Solid("Deck", MeshShapes.Boxes("Deck", new[]
        {
            (new Vector3(0f, 0f, 0f), new Vector3(3.4f, 0.45f, 8.6f)),
            (new Vector3(0f, 0.15f, 4.5f), new Vector3(2.6f, 0.45f, 0.8f)),
            (new Vector3(0f, 0.15f, -4.5f), new Vector3(2.6f, 0.45f, 0.8f)),
        }), BoardDeck, root);
        MeshShapes.Solid("Stripe", MeshShapes.Box("Stripe", new Vector3(0.8f, 0.5f, 7.6f)), BoardStripe, root)
            .Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        MeshShapes.Solid("Pads", MeshShapes.Boxes("Pads", new[]
        {
            (new Vector3(0f, -0.45f, 2.6f), new Vector3(2.4f, 0.3f, 1.4f)),
            (new Vector3(0f, -0.45f, -2.6f), new Vector3(2.4f, 0.3f, 1.4f)),
        }), BoardStripe, root);
        return root;
    }

    /// <summary>A flat quad facing up; the texture's u runs along its length (z), v across it.</summary>
    public static Mesh Quad(string name, float width, float length)
    {
        float w = width * 0.5f, l = length * 0.5f;
        return new Mesh(name)
        {
            Vertices = new[] { new Vector3(-w, 0f, -l), new Vector3(w, 0f, -l), new Vector3(w, 0f, l), new Vector3(-w, 0f, l) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            UV = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) },
            // Going against the winding of x then z, so the faces look up.
            Triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
    }

    static Texture2D dot;

    /// <summary>A white dot fading to clear at its rim, for particles.</summary>
    public static Texture2D SoftDot
    {
        get
        {
            if (dot != null) return dot;
            const int n = 32;
            dot = new Texture2D(n, n, "SoftDot");
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                    float a = MathX.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                    dot.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
                }
            dot.Apply();
            return dot;
        }
    }

    static Texture2D clouds;

    /// <summary>Puffy clouds on clear, repeating along u; the middle band along v stays open so the track shows.</summary>
    public static Texture2D Clouds
    {
        get
        {
            if (clouds != null) return clouds;
            const int w = 128, h = 64;
            clouds = new Texture2D(w, h, "Clouds");
            var rng = new Random(1207);
            var puffs = new (float x, float y, float r)[40];
            for (int i = 0; i < puffs.Length; i++)
            {
                float y = (float)rng.NextDouble() * 0.3f;
                puffs[i] = ((float)rng.NextDouble(), i % 2 == 0 ? 0.05f + y : 0.95f - y, 0.06f + (float)rng.NextDouble() * 0.08f);
            }
            for (int py = 0; py < h; py++)
                for (int px = 0; px < w; px++)
                {
                    float u = (px + 0.5f) / w, v = (py + 0.5f) / h, a = 0f;
                    foreach (var (x, y, r) in puffs)
                    {
                        // Wrapped along u, so the scrolling layer has no seam.
                        float dx = MathF.Min(MathF.Abs(u - x), 1f - MathF.Abs(u - x)), dy = (v - y) * 0.5f;
                        a = MathF.Max(a, MathX.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy) / r));
                    }
                    clouds.SetPixel(px, py, new Color(1f, 1f, 1f, MathX.Clamp01(a * 1.6f) * 0.85f));
                }
            clouds.Apply();
            return clouds;
        }
    }
}
