namespace Tramvik.Engine.Rendering;

/// <summary>
/// Which renderers each enabled camera sees this frame, and at what depth: the camera's frustum, its per-layer
/// cull distances and the world bend's margin decide. Every host runs it at the point it draws; the renderers
/// then hear whether some camera saw them (OnBecameVisible/Invisible), with or without a window.
/// </summary>
public sealed class Visibility
{
    static readonly Material fallbackMaterial = new("default");

    // The frame's renderers, copied when the registry changed: every camera and the report walk the same
    // list, and seen[i] says whether some camera saw renderers[i].
    readonly List<MeshRenderer> renderers = new(1024);
    IReadOnlyList<MeshRenderer> copiedFrom;
    int copiedVersion;
    bool reportDue;
    bool[] seen = new bool[1024];
    readonly List<Camera> cameras = new();
    CameraView[] views = new CameraView[4];
    VisibleRenderer[] visible = new VisibleRenderer[1024];
    int viewCount, visibleCount;

    /// <summary>The enabled cameras in drawing order: by depth, then in the order they were enabled.</summary>
    public ReadOnlySpan<CameraView> Views => views.AsSpan(0, viewCount);

    /// <summary>What the camera of <paramref name="view"/> sees, in the order the renderers were enabled.</summary>
    public ReadOnlySpan<VisibleRenderer> SeenBy(in CameraView view) => visible.AsSpan(view.First, view.Count);

    /// <summary>Decides this frame's views; <see cref="Report"/> then tells the renderers.</summary>
    public void Cull()
    {
        Array.Clear(visible, 0, visibleCount);
        visibleCount = 0;
        var registered = RenderRegistry.Renderers;
        int version = RenderRegistry.RenderersVersion;
        if (!ReferenceEquals(registered, copiedFrom) || version != copiedVersion)
        {
            renderers.Clear();
            renderers.AddRange(registered);
            copiedFrom = registered;
            copiedVersion = version;
        }
        reportDue = true;
        if (seen.Length < renderers.Count) seen = new bool[Math.Max(renderers.Count, seen.Length * 2)];
        else Array.Clear(seen, 0, renderers.Count);

        cameras.Clear();
        var all = RenderRegistry.Cameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) cameras.Add(all[i]);
        // Insertion sort: stable by registration within a depth, and no allocation.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }

        if (views.Length < cameras.Count) Array.Resize(ref views, cameras.Count);
        else Array.Clear(views, cameras.Count, viewCount > cameras.Count ? viewCount - cameras.Count : 0);
        viewCount = cameras.Count;
        for (int i = 0; i < cameras.Count; i++) views[i] = CullFor(cameras[i]);
    }

    /// <summary>Tells each of this frame's renderers whether some camera saw it.</summary>
    public void Report()
    {
        if (!reportDue) return;
        reportDue = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsAlive) r.SetVisible(seen[i]);
        }
    }

    // Compiled optimised from the start: the runtime's on-stack replacement of this loop, half-way through thousands of
    // renderers, crashed the process (an access violation in a release build, with 5,000 renderers in view).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    CameraView CullFor(Camera cam)
    {
        var view = cam.ViewMatrix;
        float fov = Math.Clamp(cam.FieldOfView, 1f, 179f);
        float aspect = cam.Aspect;
        float near = Math.Max(0.01f, cam.NearClip);
        // The quality level's draw distance shortens the far plane and every layer's cull distance alike.
        float drawShare = Quality.DrawDistance;
        float far = Math.Max(near + 0.01f, cam.FarClip * drawShare);
        float tanY = MathF.Tan(fov * MathX.Deg2Rad * 0.5f);
        float tanX = tanY * aspect;
        float secX = MathF.Sqrt(1f + tanX * tanX), secY = MathF.Sqrt(1f + tanY * tanY);
        int mask = cam.CullingMask;
        var cull = cam.LayerCullDistances;
        var globalBend = WorldBend.Distort;
        int first = visibleCount;

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            int layer = r.SceneObject.Layer;
            if ((mask & (1 << layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;

            var transform = r.Transform;
            var b = mesh.Bounds;
            if (transform.Version != r.sphereTransformVersion || b.Center != r.sphereMeshBounds.Center || b.Size != r.sphereMeshBounds.Size)
                KeepSphere(r, transform, b);
            float radius = r.sphereRadius;
            var v = Vector3.Transform(r.sphereCentre, view);
            float depth = -v.Z;
            if (depth + radius < near || depth - radius > far) continue;
            float limit = cull != null && layer < cull.Length ? cull[layer] * drawShare : 0f;
            if (limit > 0f && depth - radius > limit) continue;
            var m = FirstMaterial(r);
            float ax = MathF.Abs(v.X), ay = MathF.Abs(v.Y);
            float limitX = depth * tanX + radius * secX, limitY = depth * tanY + radius * secY;
            if (ax > limitX || ay > limitY)
            {
                // The bend moves far vertices sideways, so outside the straight view a bending object gets a
                // margin, on the side the bend brings it back from.
                var bend = WorldBend.For(m, globalBend);
                float reach = depth + radius;
                if (ax - WorldBend.SlackToward(v.X, bend.X, reach) > limitX) continue;
                if (ay - WorldBend.SlackToward(v.Y, bend.Y, reach) > limitY) continue;
            }

            var world = transform.LocalToWorld;
            var mats = r.SharedMaterials;
            int extra = mats.Length <= 1 ? 1 : mats.Length;
            if (visibleCount + extra > visible.Length) Array.Resize(ref visible, Math.Max(visible.Length * 2, visibleCount + extra));
            if (mats.Length <= 1) visible[visibleCount++] = new VisibleRenderer { Renderer = r, Material = m, Mesh = mesh, World = world, Depth = depth };
            else
            {
                int last = mesh.SubMeshCount - 1;
                for (int k = 0; k < mats.Length; k++)
                    if (mats[k] != null)
                        visible[visibleCount++] = new VisibleRenderer { Renderer = r, Material = mats[k], Mesh = mesh, SubMesh = Math.Min(k, last), World = world, Depth = depth };
            }
            seen[i] = true;
        }
        AddOneFrameDraws(view, near, far, mask, tanX, tanY, secX, secY);
        AddEffects(cam, view, near, far, mask, tanX, tanY, secX, secY);
        return new CameraView
        {
            Camera = cam, View = view, FieldOfView = fov, Aspect = aspect, Near = near, Far = far,
            First = first, Count = visibleCount - first,
        };
    }

    /// <summary>Meshes drawn for this frame only (<see cref="Graphics.DrawMesh"/>): culled like renderers, with no renderer to report to.</summary>
    void AddOneFrameDraws(Matrix4x4 view, float near, float far, int mask, float tanX, float tanY, float secX, float secY)
    {
        var draws = Graphics.Queued;
        var globalBend = WorldBend.Distort;
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly var d = ref draws[i];
            if ((mask & (1 << d.Layer)) == 0 || d.Mesh.VertexCount == 0) continue;
            var b = d.Mesh.Bounds;
            var world = d.Matrix;
            var centre = Vector3.Transform(b.Center, world);
            float scale = MaxScale(world);
            float radius = (b.Size * 0.5f).Length() * scale;
            var v = Vector3.Transform(centre, view);
            float depth = -v.Z;
            if (depth + radius < near || depth - radius > far) continue;
            float ax = MathF.Abs(v.X), ay = MathF.Abs(v.Y);
            float limitX = depth * tanX + radius * secX, limitY = depth * tanY + radius * secY;
            if (ax > limitX || ay > limitY)
            {
                var bend = WorldBend.For(d.Material, globalBend);
                float reach = depth + radius;
                if (ax - WorldBend.SlackToward(v.X, bend.X, reach) > limitX) continue;
                if (ay - WorldBend.SlackToward(v.Y, bend.Y, reach) > limitY) continue;
            }
            if (visibleCount == visible.Length) Array.Resize(ref visible, visible.Length * 2);
            visible[visibleCount++] = new VisibleRenderer { Material = d.Material, Mesh = d.Mesh, World = world, Depth = depth };
        }
    }

    /// <summary>
    /// Particles and trails build their faces toward this camera and are seen as one more renderer: world-space
    /// geometry, no renderer to report to. With several cameras an effect faces the last one culled.
    /// </summary>
    void AddEffects(Camera cam, Matrix4x4 view, float near, float far, int mask, float tanX, float tanY, float secX, float secY)
    {
        var effects = EffectMeshes.Active;
        if (effects.Count == 0) return;
        var eye = EffectView.Of(cam);
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if ((mask & (1 << e.Layer)) == 0) continue;
            var mesh = e.BuildMesh(in eye);
            if (mesh == null || mesh.VertexCount == 0) continue;
            var b = mesh.Bounds;
            var v = Vector3.Transform(b.Center, view);
            float radius = (b.Size * 0.5f).Length();
            float depth = -v.Z;
            if (depth + radius < near || depth - radius > far) continue;
            if (MathF.Abs(v.X) > depth * tanX + radius * secX || MathF.Abs(v.Y) > depth * tanY + radius * secY) continue;
            if (visibleCount == visible.Length) Array.Resize(ref visible, visible.Length * 2);
            visible[visibleCount++] = new VisibleRenderer { Material = e.Material ?? fallbackMaterial, Mesh = mesh, World = Matrix4x4.Identity, Depth = depth };
        }
    }

    // Most renderers do not move from one frame to the next: their sphere is worked out again only when
    // the transform or the mesh bounds changed (another mesh with the same bounds gives the same sphere).
    static void KeepSphere(MeshRenderer r, Objects.Transform transform, Physics.Bounds b)
    {
        var world = transform.LocalToWorld;
        r.sphereCentre = Vector3.Transform(b.Center, world);
        float scale = MaxScale(world);
        r.sphereRadius = (b.Size * 0.5f).Length() * scale;
        r.sphereTransformVersion = transform.Version;
        r.sphereMeshBounds = b;
    }

    // The largest axis scale, from squared lengths: one square root instead of three, the same value.
    static float MaxScale(in Matrix4x4 world) =>
        MathF.Sqrt(MathF.Max(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));

    static Material FirstMaterial(MeshRenderer r)
    {
        var mats = r.SharedMaterials;
        for (int i = 0; i < mats.Length; i++)
            if (mats[i] != null) return mats[i];
        return fallbackMaterial;
    }
}
