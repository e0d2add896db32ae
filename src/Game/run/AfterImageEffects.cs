namespace Tramvik.Game;

/// <summary>
/// Ghost copies of a jointed body left behind it: every interval of game time the body's pose is baked into a
/// mesh, and each copy is drawn again every frame in one flat colour until its real-time life is over. The
/// rush trails ten of these, the shadow mode all twelve the run controller holds.
/// </summary>
public class AfterImageEffects : Behaviour
{
    public const string SrcBlend = "_SrcBlend";
    public const string DstBlend = "_DstBlend";
    public const string ZWrite = "_ZWrite";
    public const string AlphaTestOn = "_ALPHATEST_ON";
    public const string AlphaBlendOn = "_ALPHABLEND_ON";
    public const string AlphaPremultiplyOn = "_ALPHAPREMULTIPLY_ON";
    public const string ColorProperty = "_Color";
    /// <summary>Copies the side pattern makes from one snapshot.</summary>
    public const int SideCopies = 22;

    /// <summary>The effect runs while set.</summary>
    public bool _OpenAfterImage;
    public Color _AfterImageColor = Color.Black;
    /// <summary>How long a copy lives, in real seconds.</summary>
    public float _SurvivalTime = 1f;
    /// <summary>Game seconds between two snapshots.</summary>
    public float _IntervalTime = 0.2f;
    /// <summary>Game time gathered since the last snapshot.</summary>
    public float _Time;
    public float _InitialAlpha = 1f;
    /// <summary>False: one copy where the object stands; true: the side pattern of 22.</summary>
    public bool Side;
    /// <summary>The live copies, oldest first.</summary>
    public readonly List<AfterImage> _AfterImageList = new();
    /// <summary>The body copied.</summary>
    public JointedRenderer _SkinnedMeshRenderer;

    // A snapshot's mesh and material go back here once its last copy expires, so a long run bakes into the
    // same few meshes and draws with the same few materials.
    readonly MeshPool meshes = new("AfterImage");
    readonly Stack<Material> materials = new();
    readonly Stack<AfterImage> spare = new();

    // Offsets of the side pattern from the object, in order; the object's own place gets no copy.
    static readonly Vector3[] sidePattern =
    {
        new(-50f, 0f, 0f), new(-40f, 0f, 0f), new(-20f, 0f, 0f), new(-10f, 0f, 0f), new(-30f, 0f, 0f),
        new(-50f, 0f, 20f), new(-40f, 0f, 20f), new(-20f, 0f, 20f), new(-10f, 0f, 20f), new(-30f, 0f, 20f), new(0f, 0f, 20f),
        new(20f, 0f, 0f), new(10f, 0f, 0f), new(30f, 0f, 0f), new(40f, 0f, 0f), new(50f, 0f, 0f),
        new(20f, 0f, 20f), new(10f, 0f, 20f), new(30f, 0f, 20f), new(40f, 0f, 20f), new(50f, 0f, 20f), new(0f, 0f, 20f),
    };

    /// <summary>Where the side pattern puts its copies around <paramref name="p"/>, in order.</summary>
    public static Vector3 SidePlace(Vector3 p, int index) => p + sidePattern[index];

    /// <summary>Meshes its pool has made so far: a steady effect stops making new ones.</summary>
    public int MeshesMade => meshes.Made;

    /// <summary>Snapshots prepared before the first: a second's life at a fifth of a second, and one more.</summary>
    const int PreparedSnapshots = 6;

    // The pools are filled while the scene loads, so the first snapshots of a run (a jetpack first worn far
    // into it) bake into meshes that are already there.
    protected override void Start()
    {
        if (_SkinnedMeshRenderer == null || !_SkinnedMeshRenderer.IsAlive) return;
        var ready = new Mesh[PreparedSnapshots];
        for (int i = 0; i < ready.Length; i++)
        {
            ready[i] = meshes.Rent();
            _SkinnedMeshRenderer.BakeMesh(ready[i], Transform);
            var material = new Material("AfterImage");
            if (_SkinnedMeshRenderer.SharedMaterial != null) material.CopyFrom(_SkinnedMeshRenderer.SharedMaterial);
            SetMaterialRenderingMode(material, RenderingMode.Fade);
            material.SetColor(ColorProperty, _AfterImageColor);
            materials.Push(material);
        }
        for (int i = 0; i < ready.Length; i++) meshes.Return(ready[i]);
        for (int i = 0; i < PreparedSnapshots * SideCopies; i++) spare.Push(new AfterImage(null, null, Matrix4x4.Identity, 0f, 0f, 0f));
        _AfterImageList.Capacity = Math.Max(_AfterImageList.Capacity, PreparedSnapshots * SideCopies);
    }

    // Late, so the copy stands where this frame's movement left the body.
    protected override void LateUpdate()
    {
        if (!_OpenAfterImage || _SkinnedMeshRenderer == null || !_SkinnedMeshRenderer.IsAlive || !_SkinnedMeshRenderer.IsActiveAndEnabled) return;
        _Time += Clock.DeltaTime;
        CreateAfterImage();
        UpdateAfterImage();
    }

    /// <summary>Takes a snapshot once the interval has passed; time beyond it is dropped.</summary>
    public void CreateAfterImage()
    {
        if (_Time < _IntervalTime) return;
        _Time = 0f;
        if (_SkinnedMeshRenderer == null || !_SkinnedMeshRenderer.IsAlive) return;

        var mesh = meshes.Rent();
        _SkinnedMeshRenderer.BakeMesh(mesh, Transform);
        var material = materials.Count > 0 ? materials.Pop() : new Material("AfterImage");
        var source = _SkinnedMeshRenderer.SharedMaterial;
        if (source != null) material.CopyFrom(source);
        // Our materials keep their colour apart from the "_Color" tint: white leaves the tint alone to colour the copy.
        material.Color = Color.White;
        SetMaterialRenderingMode(material, RenderingMode.Fade);

        float now = Clock.RealTime;
        if (!Side)
        {
            Add(mesh, material, Transform.LocalToWorld, now);
            return;
        }
        var p = Transform.Position;
        for (int i = 0; i < sidePattern.Length; i++) Add(mesh, material, Matrix4x4.CreateTranslation(p + sidePattern[i]), now);
    }

    void Add(Mesh mesh, Material material, Matrix4x4 matrix, float now)
    {
        AfterImage copy;
        if (spare.Count > 0)
        {
            copy = spare.Pop();
            copy._Mesh = mesh;
            copy._Material = material;
            copy._Matrix = matrix;
            copy._Alpha = _InitialAlpha;
            copy._StartTime = now;
            copy._Duration = _SurvivalTime;
        }
        else copy = new AfterImage(mesh, material, matrix, _InitialAlpha, now, _SurvivalTime);
        _AfterImageList.Add(copy);
    }

    /// <summary>Drops copies whose real-time life has passed and draws the others for this frame.</summary>
    public void UpdateAfterImage()
    {
        float now = Clock.RealTime;
        int layer = SceneObject.Layer;
        for (int i = 0; i < _AfterImageList.Count;)
        {
            var copy = _AfterImageList[i];
            if (now - copy._StartTime > copy._Duration)
            {
                _AfterImageList.RemoveAt(i);
                Release(copy, i);
                continue;
            }
            copy._Alpha = 1f;
            _AfterImageColor = _AfterImageColor.WithAlpha(copy._Alpha);
            copy._Material.SetColor(ColorProperty, _AfterImageColor);
            Graphics.DrawMesh(copy._Mesh, copy._Matrix, copy._Material, layer);
            i++;
        }
    }

    // A snapshot's copies stay side by side in the list (added together, removed in order), so its mesh is
    // still in use exactly when a neighbour of the gap holds it.
    void Release(AfterImage copy, int gap)
    {
        bool used = (gap > 0 && _AfterImageList[gap - 1]._Mesh == copy._Mesh)
            || (gap < _AfterImageList.Count && _AfterImageList[gap]._Mesh == copy._Mesh);
        if (!used)
        {
            meshes.Return(copy._Mesh);
            materials.Push(copy._Material);
        }
        copy._Mesh = null;
        copy._Material = null;
        spare.Push(copy);
    }

    /// <summary>Switches a lit material to a blend: its blend factors, depth writing, keywords and queue. Other values change nothing.</summary>
    public static void SetMaterialRenderingMode(Material material, RenderingMode renderingMode)
    {
        if (material == null) return;
        switch (renderingMode)
        {
            case RenderingMode.Opaque: Set(material, 1, 0, 1, null, -1); break;
            case RenderingMode.Cutout: Set(material, 1, 0, 1, AlphaTestOn, 2450); break;
            case RenderingMode.Fade: Set(material, 5, 10, 0, AlphaBlendOn, 3000); break;
            case RenderingMode.Transparent: Set(material, 1, 10, 0, AlphaPremultiplyOn, 3000); break;
        }
    }

    static void Set(Material m, int src, int dst, int zWrite, string keyword, int queue)
    {
        m.SetInt(SrcBlend, src);
        m.SetInt(DstBlend, dst);
        m.SetInt(ZWrite, zWrite);
        Keyword(m, AlphaTestOn, keyword);
        Keyword(m, AlphaBlendOn, keyword);
        Keyword(m, AlphaPremultiplyOn, keyword);
        m.RenderQueue = queue;
    }

    static void Keyword(Material m, string keyword, string on)
    {
        if (keyword == on) m.EnableKeyword(keyword);
        else m.DisableKeyword(keyword);
    }
}
