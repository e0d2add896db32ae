namespace Tramvik.Game;

/// <summary>
/// The tutorial piece's hints: a volume before each obstacle shows what to do and plays the arrow of the swipe,
/// and one near the piece's end ends the tutorial for the run. The arrow hangs under the main camera.
/// </summary>
public static class TutorialHints
{
    public const string ArrowName = "TutorialArrow";
    public const string EndName = "EndTutorial";

    public static readonly (float Z, string Text, float? Arrow)[] Hints =
    {
        (80f, "向上滑动，跳过障碍", 0f),
        (330f, "向下滑动，从障碍下翻滚过去", 180f),
        (580f, "向左滑动，换到左边的轨道", 90f),
        (880f, "跑上斜坡，在火车顶上前进", null),
        (1310f, "双击屏幕使用滑板", null),
    };

    public const string EndText = "教程完成！";
    public const float EndZ = 1380f;

    public static void Build(ChunkBuilder chunk)
    {
        var arrow = Arrow();
        for (int i = 0; i < Hints.Length; i++)
        {
            var (z, text, direction) = Hints[i];
            TutorialBoardZone.Volume(chunk, "Hint" + i, z, new TutorialEvent
            {
                displayText = true, text = text,
                displayMesh = direction.HasValue && arrow != null, mesh = arrow, direction = direction ?? 0f, time = 1f,
            });
        }
        TutorialBoardZone.Volume(chunk, EndName, EndZ, new TutorialEvent { displayText = true, text = EndText, endTutorial = true });
    }

    /// <summary>The one arrow all hints share, hidden until one plays it; none without a main camera.</summary>
    static SceneObject Arrow()
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var existing = camera.SceneObject.Transform.Find(ArrowName);
        if (existing != null) return existing.SceneObject;
        var arrow = new SceneObject(ArrowName, camera.SceneObject);
        arrow.Transform.LocalPosition = TutorialEvent.ArrowPlace;
        arrow.AddComponent<MeshFilter>().Mesh = Plate();
        arrow.AddComponent<MeshRenderer>().SharedMaterial = new Material("TutorialArrow")
        {
            MainTexture = ArrowTexture(), Blend = BlendMode.Transparent, RenderQueue = 3200, Unlit = true, Bends = false,
            // The texture repeats upward, so its scrolling draws the chevrons moving along the arrow.
            MainTextureScale = new Vector2(1f, 2f),
        };
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>An upright square facing the camera (towards -z), 6 units a side.</summary>
    static Mesh Plate()
    {
        const float h = 3f;
        return new Mesh("TutorialArrow")
        {
            Vertices = new[] { new Vector3(-h, -h, 0f), new Vector3(h, -h, 0f), new Vector3(h, h, 0f), new Vector3(-h, h, 0f) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            // v runs up from the bottom, as the shaders read it: the picture's first rows, the chevrons' tips, on top.
            UV = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) },
            Triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
    }

    /// <summary>Yellow chevrons pointing up (rows from the top) on clear, outlined dark so they read on any sky.</summary>
    static Texture2D ArrowTexture()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "TutorialArrow");
        var fill = new Color(1f, 0.85f, 0.1f, 0.95f);
        var edge = new Color(0.15f, 0.1f, 0f, 0.9f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Two chevrons a texture: the tip at the top of each half.
                float u = (x + 0.5f) / n - 0.5f, v = ((y + 0.5f) / n * 2f) % 1f;
                float d = v - MathF.Abs(u) * 1.2f - 0.15f;
                if (d > 0.06f && d < 0.34f) t.SetPixel(x, y, fill);
                else if (d > 0.03f && d < 0.37f) t.SetPixel(x, y, edge);
            }
        t.Apply();
        return t;
    }
}
