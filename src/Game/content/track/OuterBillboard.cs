using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// Poster boards on the station platforms that the player may dress with a picture of their own
/// ("Textures/Sign.png" in the data folder), and the menu station's radio, which plays "Music/Radio.ogg".
/// </summary>
public static class OuterBillboard
{
    public const string SignName = "Sign";
    public const string RadioName = "Radio";
    const float Width = 36f, Height = 18f;

    static Material frame, poster, radio;
    static Texture2D posterTexture;

    /// <summary>A board standing on the left platform, facing the lanes, its face the object named Sign.</summary>
    public static SceneObject Sign(SceneObject parent, float z)
    {
        var board = new SceneObject("Billboard", parent) { Layer = TrackLayers.Scenery };
        board.Transform.LocalPosition = new Vector3(-50f, 6f, z);
        // Turned a little towards the runner coming down the line, so the picture reads from the lanes.
        board.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -25f * MathX.Deg2Rad);
        var back = new SceneObject("Frame", board) { Layer = TrackLayers.Scenery };
        back.AddComponent<MeshFilter>().Mesh = MeshShapes.Boxes("BillboardFrame", new[]
        {
            (new Vector3(-0.8f, Height * 0.5f + 4f, 0f), new Vector3(1.2f, Height + 2f, Width + 2f)),
            (new Vector3(-0.8f, 2f, -Width * 0.3f), new Vector3(1f, 4f, 1f)),
            (new Vector3(-0.8f, 2f, Width * 0.3f), new Vector3(1f, 4f, 1f)),
        });
        back.AddComponent<MeshRenderer>().SharedMaterial = frame ??= new Material("BillboardFrame") { Color = new Color(0.25f, 0.27f, 0.3f) };

        var face = new SceneObject(SignName, board) { Layer = TrackLayers.Scenery };
        face.Transform.LocalPosition = new Vector3(0f, Height * 0.5f + 4f, 0f);
        face.AddComponent<MeshFilter>().Mesh = Face();
        face.AddComponent<MeshRenderer>().SharedMaterial = poster ??= new Material("Poster") { MainTexture = PosterTexture(), Color = Color.White };
        face.AddComponent<LoadOuterResource>();
        return face;
    }

    /// <summary>A speaker box on the platform; the player's music plays from it in a loop.</summary>
    public static SceneObject Radio(SceneObject parent, float z)
    {
        var o = new SceneObject(RadioName, parent) { Layer = TrackLayers.Scenery };
        o.Transform.LocalPosition = new Vector3(-40f, 6f, z);
        o.AddComponent<MeshFilter>().Mesh = MeshShapes.Box("Radio", new Vector3(3f, 4f, 2f));
        o.AddComponent<MeshRenderer>().SharedMaterial = radio ??= new Material("Radio") { Color = new Color(0.55f, 0.2f, 0.15f) };
        var source = o.AddComponent<AudioSource>();
        source.Loop = true;
        source.PlayOnAwake = false;
        source.Volume = 0.8f;
        o.AddComponent(new LoadOuterResource { musicName = RadioName });
        return o;
    }

    /// <summary>The board's face, upright and facing +x, towards the lanes.</summary>
    static Mesh Face()
    {
        float w = Width * 0.5f, h = Height * 0.5f;
        return new Mesh("BillboardFace")
        {
            Vertices = new[] { new Vector3(0f, -h, w), new Vector3(0f, -h, -w), new Vector3(0f, h, -w), new Vector3(0f, h, w) },
            Normals = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX },
            UV = new[] { new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f) },
            Triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
    }

    /// <summary>The scene's own poster: a sunset over hills, left to right, top to bottom (rows from the top).</summary>
    static Texture2D PosterTexture()
    {
        if (posterTexture != null) return posterTexture;
        const int w = 128, h = 64;
        var t = new Texture2D(w, h, "Poster");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                var sky = Color.Lerp(new Color(0.25f, 0.35f, 0.75f), new Color(0.98f, 0.6f, 0.3f), v);
                float sun = MathF.Sqrt((u - 0.7f) * (u - 0.7f) * 4f + (v - 0.45f) * (v - 0.45f));
                var c = sun < 0.14f ? new Color(1f, 0.9f, 0.45f) : sky;
                float hill = 0.72f + 0.1f * MathF.Sin(u * 9f);
                if (v > hill) c = new Color(0.2f, 0.45f, 0.25f);
                if (x < 3 || y < 3 || x >= w - 3 || y >= h - 3) c = new Color(0.95f, 0.95f, 0.95f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return posterTexture = t;
    }
}
