using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// Poster boards on the station platforms, and a tall one the menu looks at, that the player may dress with a
/// picture of their own ("Textures/Sign.png" in the data folder), and the menu station's radio, which plays
/// "Music/Radio.ogg".
/// </summary>
public static class OuterBillboard
{
    public const string SignName = "Sign";
    public const string RadioName = "Radio";
    const float Width = 36f, Height = 18f;

    // The world bend needs a vertex at least every ten units along z: long faces come in pieces.
    const int Pieces = 4;

    static Material frame, poster, radio;
    static Texture2D posterTexture;
    static Mesh frameMesh, tallFrameMesh, faceMesh;
    // The platform board's legs reach 4 down to the platform; the menu's board stands above the station's roof, its legs on the ground.
    const float LegHeight = 4f, MenuSignX = 32f, MenuSignFoot = 24f;

    /// <summary>The board's back, in pieces along its width, and two legs of <paramref name="legs"/> down from its foot.</summary>
    static Mesh Frame(float legs)
    {
        var boxes = new List<(Vector3, Vector3)>();
        float piece = (Width + 2f) / Pieces;
        for (int i = 0; i < Pieces; i++)
            boxes.Add((new Vector3(-0.8f, Height * 0.5f + 4f, -(Width + 2f) * 0.5f + piece * (i + 0.5f)), new Vector3(1.2f, Height + 2f, piece)));
        float top = 4f;
        boxes.Add((new Vector3(-0.8f, top - legs * 0.5f, -Width * 0.3f), new Vector3(1f, legs, 1f)));
        boxes.Add((new Vector3(-0.8f, top - legs * 0.5f, Width * 0.3f), new Vector3(1f, legs, 1f)));
        return MeshShapes.Boxes("BillboardFrame", boxes);
    }

    /// <summary>A board standing on the left platform, facing the lanes, its face the object named Sign.</summary>
    public static SceneObject Sign(SceneObject parent, float z) =>
        // Turned a little towards the runner coming down the line, so the picture reads from the lanes.
        Board(parent, new Vector3(-50f, 6f, z), 25f, LegHeight);

    /// <summary>
    /// A tall board on the right of the menu station, above its roof and turned to the menu's camera: the menu's
    /// panels cover the platforms, so this is the board a player sees there.
    /// </summary>
    public static SceneObject MenuSign(SceneObject parent, float z) =>
        Board(parent, new Vector3(MenuSignX, MenuSignFoot, z), 120f, MenuSignFoot + LegHeight);

    /// <summary>A board at <paramref name="foot"/> turned by <paramref name="yaw"/> degrees from facing +x, on legs of <paramref name="legs"/>.</summary>
    static SceneObject Board(SceneObject parent, Vector3 foot, float yaw, float legs)
    {
        var board = new SceneObject("Billboard", parent) { Layer = TrackLayers.Scenery };
        board.Transform.LocalPosition = foot;
        board.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
        var back = new SceneObject("Frame", board) { Layer = TrackLayers.Scenery };
        back.AddComponent<MeshFilter>().Mesh = legs == LegHeight ? frameMesh ??= Frame(legs) : tallFrameMesh ??= Frame(legs);
        back.AddComponent<MeshRenderer>().SharedMaterial = frame ??= new Material("BillboardFrame") { Color = new Color(0.25f, 0.27f, 0.3f) };

        var face = new SceneObject(SignName, board) { Layer = TrackLayers.Scenery };
        face.Transform.LocalPosition = new Vector3(0f, Height * 0.5f + 4f, 0f);
        face.AddComponent<MeshFilter>().Mesh = faceMesh ??= Face();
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
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (int i = 0; i <= Pieces; i++)
        {
            // Seen from the lanes (+x), +z is on the right: the picture's left edge is at -z. Its v runs up from
            // the bottom, as the lit shader reads it, so the first row is at the top.
            float u = (float)i / Pieces, z = -w + Width * u;
            vertices.Add(new Vector3(0f, -h, z));
            vertices.Add(new Vector3(0f, h, z));
            uv.Add(new Vector2(u, 0f));
            uv.Add(new Vector2(u, 1f));
            if (i == 0) continue;
            int a = (i - 1) * 2;
            // Wound about +x, the renderer's front.
            triangles.AddRange(new[] { a, a + 3, a + 2, a, a + 1, a + 3 });
        }
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitX);
        return new Mesh("BillboardFace") { Vertices = vertices.ToArray(), Normals = normals, UV = uv.ToArray(), Triangles = triangles.ToArray() };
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
