namespace Tramvik.Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its materials.</summary>
public class MeshRenderer : Objects.Behaviour, Objects.ISlotted
{
    Material[] shared = Array.Empty<Material>();
    bool instanced;
    MeshFilter filter;
    internal int registryGeneration;
    // The world bounding sphere culling tests, kept while the transform and the mesh bounds stay as they were.
    internal int sphereTransformVersion = -1;
    internal Physics.Bounds sphereMeshBounds;
    internal Vector3 sphereCentre;
    internal float sphereRadius;
    int Objects.ISlotted.Slot { get; set; } = -1;

    public Material SharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set { shared = value == null ? Array.Empty<Material>() : new[] { value }; instanced = false; }
    }

    public Material[] SharedMaterials
    {
        get => shared;
        set { shared = value ?? Array.Empty<Material>(); instanced = false; }
    }

    /// <summary>This renderer's own copy of its first material, made on first access.</summary>
    public Material Material
    {
        get
        {
            if (shared.Length == 0) return null;
            if (!instanced)
            {
                shared = shared.Select(m => m?.Copy()).ToArray();
                instanced = true;
            }
            return shared[0];
        }
        set => SharedMaterial = value;
    }

    public bool CastShadows { get; set; }
    /// <summary>Set by the host each frame it is drawn by some camera.</summary>
    public bool IsVisible { get; internal set; }

    public Mesh Mesh => (filter != null && filter.IsAlive ? filter : filter = GetComponent<MeshFilter>())?.Mesh;

    internal override void Attached() => RenderRegistry.Attach(this);
    internal override void Detached() => RenderRegistry.Detach(this);

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable()
    {
        RenderRegistry.Remove(this);
        SetVisible(false);
    }

    /// <summary>Hosts report visibility changes here; behaviours on the object hear OnBecameVisible/Invisible.</summary>
    public void SetVisible(bool visible)
    {
        if (IsVisible == visible) return;
        IsVisible = visible;
        // Indexed: the host calls this every frame, and foreach over the list interface allocates.
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Objects.Behaviour b || !b.IsAlive) continue;
            if (visible) b.OnBecameVisible(); else b.OnBecameInvisible();
        }
    }
}
