namespace Tramvik.Game;

/// <summary>
/// The highlight of the selected object: while switched on, a mask and a fill material drawn over each of the
/// object's renderers outline it. Every selectable template carries one, switched off; the selection switches it
/// on, and it switches itself off on the first frame its object is not the selection or the editor is not editing.
/// Each mesh carries smooth normals in its fourth texture channel for the fill, worked out once per mesh.
/// </summary>
public class Outline : Behaviour
{
    public enum Mode { OutlineAll = 0, OutlineVisible = 1, OutlineHidden = 2, OutlineAndSilhouette = 3, SilhouetteOnly = 4 }

    /// <summary>Smooth normals of one mesh, baked ahead.</summary>
    public sealed class ListVector3
    {
        public List<Vector3> data = new();
    }

    public const string MaskPath = "Materials/OutlineMask", FillPath = "Materials/OutlineFill";
    // Depth-test codes the outline materials take: 8 always, 4 less or equal, 5 greater.
    const float Always = 8f, LessEqual = 4f, Greater = 5f;

    /// <summary>Meshes already prepared, for the whole process (they stay prepared after their objects go).</summary>
    public static readonly HashSet<Mesh> registeredMeshes = new();

    /// <summary>The outline the selection rules switch off (this one unless the scene says otherwise).</summary>
    public Outline OutlineScript;
    public string targetObjectName = "自由摄像机";
    public string targetObjectName1 = ObjectData.SwitchName;
    public Mode outlineMode = Mode.OutlineAll;
    public Color outlineColor = Color.White;
    public float outlineWidth = 2f;
    public bool precomputeOutline;
    public List<Mesh> bakeKeys = new();
    public List<ListVector3> bakeValues = new();
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public Material outlineMaskMaterial, outlineFillMaterial;
    public bool needsUpdate;

    bool prepared;
    SceneObject selectionObject, switchObject;
    SelectCamera selection;
    Test editSwitch;

    public Mode OutlineMode
    {
        get => outlineMode;
        set { outlineMode = value; needsUpdate = true; }
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set { outlineColor = value; needsUpdate = true; }
    }

    public float OutlineWidth
    {
        get => outlineWidth;
        set { outlineWidth = value; needsUpdate = true; }
    }

    protected override void Awake() => Prepare();

    void Prepare()
    {
        if (prepared) return;
        prepared = true;
        OutlineScript ??= this;
        outlineMaskMaterial = Resources.Load<Material>(MaskPath)?.Copy();
        outlineFillMaterial = Resources.Load<Material>(FillPath)?.Copy();
        if (outlineMaskMaterial == null || outlineFillMaterial == null) Log.Warning("The outline materials " + MaskPath + " and " + FillPath + " are missing; " + SceneObject.Name + " shows no outline.");
        if (outlineMaskMaterial != null) outlineMaskMaterial.Name = "OutlineMask (Instance)";
        if (outlineFillMaterial != null) outlineFillMaterial.Name = "OutlineFill (Instance)";
        needsUpdate = true;
    }

    /// <summary>The object's renderers and their meshes, taken when first switched on: a template adds its parts after its components.</summary>
    void TakeRenderers()
    {
        if (renderers.Length > 0) return;
        renderers = GetComponentsInChildren<MeshRenderer>().ToArray();
        LoadSmoothNormals();
    }

    protected override void OnEnable()
    {
        Prepare();
        TakeRenderers();
        if (outlineMaskMaterial == null || outlineFillMaterial == null) return;
        foreach (var r in renderers)
        {
            if (r == null || !r.IsAlive) continue;
            var mats = r.SharedMaterials;
            if (Array.IndexOf(mats, outlineMaskMaterial) >= 0) continue;
            var more = new Material[mats.Length + 2];
            mats.CopyTo(more, 0);
            more[mats.Length] = outlineMaskMaterial;
            more[mats.Length + 1] = outlineFillMaterial;
            r.SharedMaterials = more;
        }
    }

    protected override void OnDisable()
    {
        foreach (var r in renderers)
        {
            if (r == null || !r.IsAlive) continue;
            var mats = r.SharedMaterials;
            if (Array.IndexOf(mats, outlineMaskMaterial) < 0 && Array.IndexOf(mats, outlineFillMaterial) < 0) continue;
            r.SharedMaterials = mats.Where(m => m != outlineMaskMaterial && m != outlineFillMaterial).ToArray();
        }
    }

    protected override void OnDestroy()
    {
        outlineMaskMaterial = null;
        outlineFillMaterial = null;
    }

    protected override void Update()
    {
        if (needsUpdate)
        {
            needsUpdate = false;
            UpdateMaterialProperties();
        }
        var target = OutlineScript ?? this;
        if (Find(ref selectionObject, targetObjectName))
        {
            if (selection == null || !selection.IsAlive) selection = selectionObject.GetComponent<SelectCamera>();
            // A selection that was destroyed counts as none.
            var hit = selection != null && selection.hitTarget != null && selection.hitTarget.SceneObject.IsAlive ? selection.hitTarget : null;
            if (selection != null && hit != Transform) target.Enabled = false;
        }
        if (Find(ref switchObject, targetObjectName1))
        {
            if (editSwitch == null || !editSwitch.IsAlive) editSwitch = switchObject.GetComponent<Test>();
            if (editSwitch != null && editSwitch.open != Test.EditMode) target.Enabled = false;
        }
    }

    /// <summary>The named object of this world, kept while it lives.</summary>
    bool Find(ref SceneObject cached, string name)
    {
        if (cached != null && cached.IsAlive && cached.Name == name) return true;
        cached = string.IsNullOrEmpty(name) ? null : SceneObject.FindInRoot(name);
        return cached != null;
    }

    /// <summary>Fills the baked smooth normals of every mesh of the object, once per mesh.</summary>
    public void Bake()
    {
        var seen = new HashSet<Mesh>();
        bakeKeys.Clear();
        bakeValues.Clear();
        foreach (var f in GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = f.Mesh;
            if (mesh == null || !seen.Add(mesh)) continue;
            bakeKeys.Add(mesh);
            bakeValues.Add(new ListVector3 { data = SmoothNormals(mesh) });
        }
    }

    void LoadSmoothNormals()
    {
        if (bakeKeys.Count != bakeValues.Count)
        {
            bakeKeys.Clear();
            bakeValues.Clear();
        }
        foreach (var f in GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = f.Mesh;
            if (mesh == null || !registeredMeshes.Add(mesh)) continue;
            int baked = bakeKeys.IndexOf(mesh);
            var smooth = baked >= 0 ? bakeValues[baked].data : SmoothNormals(mesh);
            mesh.UV4 = smooth.ToArray();
            var r = f.GetComponent<MeshRenderer>();
            if (r != null) CombineSubmeshes(mesh, r.SharedMaterials);
        }
    }

    /// <summary>Vertices at one position share the normalised sum of their normals; lone ones keep theirs.</summary>
    public static List<Vector3> SmoothNormals(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals != null && mesh.Normals.Length == vertices.Length ? mesh.Normals : new Vector3[vertices.Length];
        var smooth = new List<Vector3>(normals);
        var groups = new Dictionary<Vector3, List<int>>();
        for (int i = 0; i < vertices.Length; i++)
        {
            if (!groups.TryGetValue(vertices[i], out var list)) groups[vertices[i]] = list = new List<int>(2);
            list.Add(i);
        }
        foreach (var list in groups.Values)
        {
            if (list.Count < 2) continue;
            var sum = Vector3.Zero;
            foreach (int i in list) sum += normals[i];
            var n = sum.LengthSquared() > 0f ? Vector3.Normalize(sum) : sum;
            foreach (int i in list) smooth[i] = n;
        }
        return smooth;
    }

    /// <summary>
    /// With as many materials as submeshes (more than one), one more submesh of all triangles, so the outline
    /// materials, past the last submesh, draw over the whole mesh.
    /// </summary>
    public static void CombineSubmeshes(Mesh mesh, Material[] materials)
    {
        if (mesh.SubMeshCount == 1 || mesh.SubMeshCount > materials.Length) return;
        mesh.SetTriangles(mesh.Triangles.ToArray(), mesh.SubMeshCount);
    }

    void UpdateMaterialProperties()
    {
        if (outlineMaskMaterial == null || outlineFillMaterial == null) return;
        outlineFillMaterial.SetColor("_OutlineColor", outlineColor);
        var (mask, fill, width) = outlineMode switch
        {
            Mode.OutlineVisible => (Always, LessEqual, outlineWidth),
            Mode.OutlineHidden => (Always, Greater, outlineWidth),
            Mode.OutlineAndSilhouette => (LessEqual, Always, outlineWidth),
            Mode.SilhouetteOnly => (LessEqual, Greater, 0f),
            _ => (Always, Always, outlineWidth),
        };
        outlineMaskMaterial.SetFloat("_ZTest", mask);
        outlineFillMaterial.SetFloat("_ZTest", fill);
        outlineFillMaterial.SetFloat("_OutlineWidth", width);
    }
}
