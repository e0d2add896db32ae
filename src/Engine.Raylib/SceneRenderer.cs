using Raylib_cs;
using Tramvik.Engine.Rendering;
using Camera = Tramvik.Engine.Rendering.Camera;
using Color = Tramvik.Engine.Rendering.Color;
using Material = Tramvik.Engine.Rendering.Material;
using Mesh = Tramvik.Engine.Rendering.Mesh;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using BlendMode = Tramvik.Engine.Rendering.BlendMode;

namespace Tramvik.Engine.Raylib;

/// <summary>Draws what <see cref="Visibility"/> decided each camera sees: sorted, grouped and instanced.</summary>
sealed unsafe partial class SceneRenderer : IDisposable
{
    struct Item
    {
        public MeshRenderer Renderer;
        public Material Material;
        public Mesh Mesh;
        public int SubMesh;
        public Matrix4x4 World;
        public float Depth;
        public int Queue;
        /// <summary>Groups equal mesh and material pairs together among opaque items.</summary>
        public int MaterialKey, MeshKey;
    }

    static class OpaqueOrder
    {
        public static int Compare(Item a, Item b)
        {
            if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
            // Copies of one mesh with one material side by side, so they go in one instanced draw.
            if (a.MaterialKey != b.MaterialKey) return a.MaterialKey.CompareTo(b.MaterialKey);
            if (a.MeshKey != b.MeshKey) return a.MeshKey.CompareTo(b.MeshKey);
            // Near first, so the depth test rejects hidden pixels early.
            return a.Depth.CompareTo(b.Depth);
        }
    }

    static class TransparentOrder
    {
        public static int Compare(Item a, Item b)
        {
            if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
            return b.Depth.CompareTo(a.Depth);
        }
    }

    // Made once: sorting through a comparer object would wrap it in a new delegate every call.
    static readonly Comparison<Item> opaqueOrder = OpaqueOrder.Compare;
    static readonly Comparison<Item> transparentOrder = TransparentOrder.Compare;
    const string MainColor = "_MainColor";
    /// <summary>The selection outline's two shaders, by the names their materials give.</summary>
    public const string OutlineMaskShader = "OutlineMask", OutlineFillShader = "OutlineFill";
    /// <summary>A tint over the material's colour and alpha (an after-image's fade).</summary>
    const string TintColor = "_Color";
    /// <summary>Added over the lit colour (a blink); black adds nothing.</summary>
    const string OverlayColor = "_OverlayColor";
    const string SrcBlendProperty = "_SrcBlend", DstBlendProperty = "_DstBlend", ZWriteProperty = "_ZWrite";
    const string AlphaTestKeyword = "_ALPHATEST_ON", CutoffProperty = "_Cutoff";

    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures;
    readonly LitShader shader;
    readonly LitShader instancedShader;
    readonly OutlineShader outline;
    readonly TextDrawer text;
    readonly bool hasStencil;
    // This frame's target has stencil bits: the window may, a render texture has only depth.
    bool stencil;
    // The frame's outline items, drawn last in their camera: without stencil their mask spoils the depth buffer.
    int[] outlineItems = new int[8];
    int outlineCount;
    readonly Visibility visibility;
    RMaterial material;
    Matrix4x4[] instanceMatrices = new Matrix4x4[64];
    readonly LitShader[] programs;
    Item[] opaque = new Item[256];
    Item[] transparent = new Item[64];
    // The transparent items already drawn in a group this camera, and the group being drawn.
    bool[] consumed = new bool[64];
    Item[] instanceGroup = new Item[32];
    int opaqueCount, transparentCount;

    public SceneRenderer(GpuTextures textures, Visibility visibility, TextDrawer text)
    {
        this.textures = textures;
        this.visibility = visibility;
        this.text = text;
        outline = new OutlineShader();
        if (!outline.Ok) Log.Warning("The outline shader did not compile; selected objects are drawn without an outline.");
        int stencilBits = Stencil.Bits();
        hasStencil = stencilBits > 0;
        if (hasStencil) Log.Info("Framebuffer stencil: " + stencilBits + " bits.");
        else Log.Info("The framebuffer has no stencil bits; outlines mask their objects in the depth buffer, drawn last.");
        shader = new LitShader(instanced: false);
        if (!shader.Ok) Log.Error("The scene shader did not compile; drawing without light, fog or bend.");
        instancedShader = new LitShader(instanced: true);
        if (!instancedShader.Ok) Log.Warning("The instanced scene shader did not compile; repeated meshes are drawn one by one.");
        programs = new[] { shader, instancedShader };
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws every camera's view into the bound target; <paramref name="intoTexture"/> when that is a render texture.</summary>
    public void Draw(int width, int height, bool intoTexture = false)
    {
        DrawCalls = 0;
        stencil = hasStencil && !intoTexture;
        visibility.Cull();
        var views = visibility.Views;
        if (views.Length == 0) Raylib_cs.Raylib.ClearBackground(ToRaylib(SkyColor()));
        for (int i = 0; i < views.Length; i++) DrawCamera(in views[i], width, height);

        visibility.Report();
        meshes.EndFrame();
    }

    internal static Color SkyColor() => RenderSettings.EffectiveSky;

    void DrawCamera(in CameraView view, int width, int height)
    {
        var cam = view.Camera;
        switch (cam.Clear)
        {
            case CameraClear.Sky: Raylib_cs.Raylib.ClearBackground(ToRaylib(SkyColor())); break;
            case CameraClear.SolidColor: Raylib_cs.Raylib.ClearBackground(ToRaylib(cam.ClearColor.WithAlpha(1f))); break;
            case CameraClear.DepthOnly: Gl.ClearDepth(); break;
        }

        opaqueCount = transparentCount = 0;
        foreach (ref readonly var seen in visibility.SeenBy(in view))
        {
            var m = seen.Material;
            var item = new Item
            {
                Renderer = seen.Renderer, Material = m, Mesh = seen.Mesh, SubMesh = seen.SubMesh, World = seen.World, Depth = seen.Depth, Queue = m.Queue,
                MaterialKey = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m),
                MeshKey = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(seen.Mesh),
            };
            if (m.Blend != BlendMode.Opaque || m.Queue >= 3000) Append(ref transparent, ref transparentCount, item);
            else Append(ref opaque, ref opaqueCount, item);
        }
        opaque.AsSpan(0, opaqueCount).Sort(opaqueOrder);
        transparent.AsSpan(0, transparentCount).Sort(transparentOrder);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(view.FieldOfView * MathX.Deg2Rad, view.Aspect, view.Near, view.Far));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        // A face is seen from the side its cross(b - a, c - a) points to. The view's mirrored x turns
        // those faces clockwise on screen, so the library's "front" (counter-clockwise) ones are the backs.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        SetSceneUniforms(cam.Transform.Position, view.Far);

        for (int i = 0; i < opaqueCount;)
        {
            int end = i + 1;
            while (end < opaqueCount && opaque[end].Mesh == opaque[i].Mesh && opaque[end].Material == opaque[i].Material && opaque[end].SubMesh == opaque[i].SubMesh) end++;
            if (end - i > 1 && instancedShader.Ok) DrawInstanced(opaque, i, end - i);
            else for (int k = i; k < end; k++) DrawItem(in opaque[k]);
            i = end;
        }
        outlineCount = 0;
        if (transparentCount > 0) DrawTransparent();
        DrawTexts(in view);
        if (outlineCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            if (stencil) Stencil.Clear();
            for (int i = 0; i < outlineCount; i++)
                DrawOutline(in transparent[outlineItems[i]], transparent[outlineItems[i]].Material.Shader == OutlineMaskShader, width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Back to the 2D layer's pixel projection.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        if (cam.Clear == CameraClear.Sky) DrawFlares(cam, width, height);
        for (int i = 0; i < opaqueCount; i++) opaque[i] = default;
        for (int i = 0; i < transparentCount; i++) transparent[i] = default;
    }

    /// <summary>
    /// Back to front, each in its blend: a material's own "_SrcBlend"/"_DstBlend" when set, else its
    /// <see cref="Material.Blend"/>; depth written only where "_ZWrite" asks. Copies of one mesh with one
    /// material go in one instanced draw where the farthest of them stands, nearest last within it.
    /// </summary>
    void DrawTransparent()
    {
        if (consumed.Length < transparentCount) consumed = new bool[Math.Max(transparentCount, consumed.Length * 2)];
        else Array.Clear(consumed, 0, transparentCount);
        var current = new Blending(-1, -1);
        bool depthWrite = true;
        for (int i = 0; i < transparentCount; i++)
        {
            if (consumed[i]) continue;
            var m = transparent[i].Material;
            if (m.Shader == OutlineMaskShader || m.Shader == OutlineFillShader)
            {
                if (outlineCount == outlineItems.Length) Array.Resize(ref outlineItems, outlineItems.Length * 2);
                outlineItems[outlineCount++] = i;
                continue;
            }
            var want = BlendOf(m);
            if (!want.Equals(current))
            {
                if (current.Src >= 0) Raylib_cs.Raylib.EndBlendMode();
                Rlgl.SetBlendFactors(want.Src, want.Dst, GlFuncAdd);
                Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Custom);
                current = want;
            }
            bool write = m.HasFloat(ZWriteProperty) && m.GetFloat(ZWriteProperty) > 0.5f;
            if (write != depthWrite)
            {
                if (write) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
                depthWrite = write;
            }
            int group = Gather(i);
            if (group > 1 && instancedShader.Ok) DrawInstanced(instanceGroup, 0, group);
            else for (int k = 0; k < group; k++) DrawItem(in instanceGroup[k]);
        }
        if (current.Src >= 0) Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Item <paramref name="first"/> and every later one with its mesh and material, into <see cref="instanceGroup"/>.</summary>
    int Gather(int first)
    {
        var mesh = transparent[first].Mesh;
        var material = transparent[first].Material;
        int subMesh = transparent[first].SubMesh;
        int n = 0;
        for (int j = first; j < transparentCount; j++)
        {
            if (consumed[j] || transparent[j].Mesh != mesh || transparent[j].Material != material || transparent[j].SubMesh != subMesh) continue;
            consumed[j] = true;
            if (n == instanceGroup.Length) Array.Resize(ref instanceGroup, n * 2);
            instanceGroup[n++] = transparent[j];
        }
        return n;
    }

    readonly record struct Blending(int Src, int Dst);

    const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>The blend factors a material asks for, in GL's terms.</summary>
    static Blending BlendOf(Material m)
    {
        if (m.HasFloat(SrcBlendProperty) || m.HasFloat(DstBlendProperty))
            return new Blending(GlFactor(m.GetInt(SrcBlendProperty, 1)), GlFactor(m.GetInt(DstBlendProperty, 0)));
        return m.Blend == BlendMode.Additive ? new Blending(0x0302, GlOne) : new Blending(0x0302, 0x0303);
    }

    /// <summary>The common blend-factor numbering (0 zero, 1 one, 5 source alpha, 10 one minus source alpha, ...) to GL's.</summary>
    static int GlFactor(int factor) => factor switch
    {
        0 => GlZero,
        1 => GlOne,
        2 => 0x0306, // destination colour
        3 => 0x0300, // source colour
        4 => 0x0307, // one minus destination colour
        5 => 0x0302, // source alpha
        6 => 0x0301, // one minus source colour
        7 => 0x0304, // destination alpha
        8 => 0x0305, // one minus destination alpha
        9 => 0x0308, // source alpha saturate
        10 => 0x0303, // one minus source alpha
        _ => GlOne,
    };

    static void Append(ref Item[] array, ref int count, in Item item)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = item;
    }

    void SetSceneUniforms(Vector3 eye, float far)
    {
        foreach (var program in programs) SetScene(program, eye, far);
    }

    /// <summary>The scene's ambient, the sun, the lights besides it nearest the eye and fog, as the shader takes them.</summary>
    internal static void SetScene(LitShader program, Vector3 eye, float far)
    {
        Vector3 dir = new(0.3f, -1f, 0.4f), lightColor = Vector3.Zero;
        picker.Pick(RenderRegistry.Lights, eye, far);
        var sun = picker.Sun;
        if (sun != null)
        {
            dir = sun.Transform.Forward;
            lightColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        }
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitY;
        var a = RenderSettings.EffectiveAmbient;
        var f = RenderSettings.EffectiveFog;
        // The fog closes in with the quality level's draw distance, so the nearer far plane fades rather than cuts.
        float share = Quality.DrawDistance;
        program.SetScene(new Vector3(a.R, a.G, a.B), Vector3.Normalize(dir), lightColor, new Vector3(f.R, f.G, f.B),
            RenderSettings.FogStart * share, RenderSettings.FogEnd * share, RenderSettings.Fog);
        program.SetLights(picker.Positions, picker.Colors, picker.Count);
    }

    static readonly LightPicker picker = new();

    /// <summary>Lens flares of the lights whose source is on screen: a glow and its ghosts, added on top of the scene.</summary>
    void DrawFlares(Camera cam, int width, int height)
    {
        var lights = RenderRegistry.Lights;
        bool blending = false;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var flare = l.Flare;
            if (flare == null || !l.IsActiveAndEnabled) continue;
            var eye = cam.Transform.Position;
            var source = l.Type == LightType.Directional ? eye - l.Transform.Forward * (cam.FarClip * 0.5f) : l.Transform.Position;
            var p = cam.WorldToScreenPoint(source);
            if (p.Z <= 0f) continue;
            // Screen points count from the bottom; the 2D layer from the top.
            float x = p.X / MathF.Max(1, Screen.Width) * width, y = height - p.Y / MathF.Max(1, Screen.Height) * height;
            if (x < -width * 0.25f || x > width * 1.25f || y < -height * 0.25f || y > height * 1.25f) continue;
            if (!blending)
            {
                Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                blending = true;
            }
            float radius = flare.Size * height;
            var inner = ToRaylib(flare.Color);
            var outer = ToRaylib(flare.Color.WithAlpha(0f));
            Raylib_cs.Raylib.DrawCircleGradient((int)x, (int)y, radius, inner, outer);
            float cx = width * 0.5f, cy = height * 0.5f;
            var ghosts = flare.Ghosts;
            for (int g = 0; ghosts != null && g < ghosts.Length; g++)
            {
                float t = ghosts[g].X;
                var ghost = ToRaylib(flare.Color.WithAlpha(flare.Color.A * 0.35f));
                Raylib_cs.Raylib.DrawCircleGradient((int)(x + (cx - x) * t), (int)(y + (cy - y) * t), radius * ghosts[g].Y, ghost, outer);
            }
        }
        if (blending)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.EndBlendMode();
        }
    }

    /// <summary>
    /// One outline material over its submesh: the mask marks where the object is (in the stencil, or else in the
    /// depth buffer at the near plane), the fill draws the widened mesh around it where no mark is.
    /// </summary>
    void DrawOutline(in Item item, bool mask, int width, int height)
    {
        if (!outline.Ok || !meshes.TryGet(item.Mesh, item.SubMesh, out var gpu, smoothNormals: true)) return;
        var m = item.Material;
        uint depth = Stencil.DepthFunction(m.GetFloat("_ZTest", 4f));
        var c = m.GetColor("_OutlineColor", Color.White);
        float w = mask ? 0f : m.GetFloat("_OutlineWidth", 2f);
        float forced = -1f;
        if (mask)
        {
            if (stencil) Stencil.BeginMask(depth);
            else
            {
                Stencil.BeginDepthMask(depth);
                forced = 0f;
            }
            Rlgl.DisableDepthMask();
            if (!stencil) Rlgl.EnableDepthMask();
        }
        else
        {
            Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            if (!stencil && depth == Stencil.Always)
            {
                // Through everything but the mask's mark at the near plane.
                depth = Stencil.Less;
                forced = 1e-6f;
            }
            Stencil.BeginFill(depth, stencil);
        }
        Rlgl.DisableBackfaceCulling();
        outline.Set(WorldBend.For(m), w, new Vector2(Math.Max(1, width), Math.Max(1, height)), new Vector4(c.R, c.G, c.B, c.A), forced);
        material.Shader = outline.Shader;
        Raylib_cs.Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(item.World));
        DrawCalls++;
        Stencil.End();
        if (!mask) Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    /// <summary>
    /// World texts after everything else, hidden by what stands in front, seen from either side. The glyphs
    /// are the 2D layer's, laid out in the text's own space: its pixels y down, the object's units y up.
    /// </summary>
    void DrawTexts(in CameraView view)
    {
        var texts = RenderRegistry.Texts;
        if (texts.Count == 0) return;
        const float px = 64f;
        int mask = view.Camera.CullingMask;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.IsActiveAndEnabled || t.Text.Length == 0 || (mask & (1 << t.SceneObject.Layer)) == 0) continue;
            var world = t.Transform.LocalToWorld;
            var toView = Vector3.Transform(world.Translation, view.View);
            if (-toView.Z < view.Near || -toView.Z > view.Far) continue;
            var size = text.Measure(t.Text, px);
            float k = t.CharacterSize / (px * 1.2f);
            var (ax, ay) = AnchorOffset(t.Anchor, size);
            var local = Matrix4x4.CreateTranslation(-ax, -ay, 0f) * Matrix4x4.CreateScale(k, -k, k) * world;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(local));
            text.Draw(t.Text, 0f, 0f, px, ToRaylib(t.Color));
            Rlgl.PopMatrix();
            DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    static (float, float) AnchorOffset(UI.Pivot anchor, Vector2 size)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        return (size.X * 0.5f * col, size.Y * 0.5f * row);
    }

    void DrawItem(in Item item)
    {
        if (!meshes.TryGet(item.Mesh, item.SubMesh, out var gpu)) return;
        UseMaterial(shader, item.Material);
        Raylib_cs.Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(item.World));
        DrawCalls++;
    }

    void DrawInstanced(Item[] items, int start, int count)
    {
        if (!meshes.TryGet(items[start].Mesh, items[start].SubMesh, out var gpu)) return;
        if (instanceMatrices.Length < count) instanceMatrices = new Matrix4x4[Math.Max(count, instanceMatrices.Length * 2)];
        for (int i = 0; i < count; i++) instanceMatrices[i] = Matrix4x4.Transpose(items[start + i].World);
        UseMaterial(instancedShader, items[start].Material);
        fixed (Matrix4x4* p = instanceMatrices) Raylib_cs.Raylib.DrawMeshInstanced(gpu, material, p, count);
        DrawCalls++;
    }

    void UseMaterial(LitShader program, Material m)
    {
        material.Shader = program.Shader;
        var maps = material.Maps;
        // "_MainColor" tints on top of the colour, so an effect can fade without touching its shared colour.
        maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color * m.GetColor(MainColor, Color.White) * m.GetColor(TintColor, Color.White));
        maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture != null
            ? textures.Get(m.MainTexture)
            : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        var overlay = m.GetColor(OverlayColor, Color.Black);
        // A cut-out material drops the pixels its alpha keeps below the cut-off.
        float cutoff = m.IsKeywordEnabled(AlphaTestKeyword) ? m.GetFloat(CutoffProperty, 0.5f) : 0f;
        program.SetMaterial(new Vector4(offset.X, offset.Y, scale.X, scale.Y), WorldBend.For(m), m.Unlit, new Vector3(overlay.R, overlay.G, overlay.B), cutoff);
    }

    public static RColor ToRaylib(Color c) =>
        new((byte)(MathX.Clamp01(c.R) * 255f + 0.5f), (byte)(MathX.Clamp01(c.G) * 255f + 0.5f), (byte)(MathX.Clamp01(c.B) * 255f + 0.5f), (byte)(MathX.Clamp01(c.A) * 255f + 0.5f));

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
        instancedShader.Dispose();
        outline.Dispose();
        // The material's shader is ours and already gone; raylib frees only the maps array here.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib_cs.Raylib.UnloadMaterial(material);
    }
}

/// <summary>The one GL call the window library leaves out: clearing depth alone.</summary>
static partial class Gl
{
    const uint DepthBufferBit = 0x00000100;

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);

    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        glClear(DepthBufferBit);
    }
}
