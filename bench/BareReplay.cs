/*
 * Works in two phases that share the list of views. Capture runs Take for each camera view, which
 * splits what that camera saw into opaque and transparent, builds groups and fixes their matrices
 * in arrays. DrawFrame then walks those views with no further sorting or lookup, so it can be
 * called repeatedly for the same draws. Both phases need Raylib's graphics context open, and
 * Dispose belongs before that context closes.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tramvik.Engine;
using Tramvik.Engine.Raylib;
using Tramvik.Engine.Rendering;
using BlendMode = Tramvik.Engine.Rendering.BlendMode;
using Material = Tramvik.Engine.Rendering.Material;
using Mesh = Tramvik.Engine.Rendering.Mesh;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Tramvik.Bench;

/// <summary>
/// One frame's scene as the window host drew it (the cameras, and for each the meshes, materials and
/// matrices it saw), drawn again and again by a loop of plain Raylib-cs calls: the meshes and textures
/// uploaded once, the host's own shader, one instanced draw per mesh repeated with one material, and
/// nothing of the engine's frame around it. What the window host's frame costs beyond that is its own.
/// </summary>
internal sealed unsafe class BareReplay : IDisposable
{
    /// <summary>
    /// The data of one draw call: a mesh and material with a matrix for each copy. Packed is filled
    /// from Matrices at the end of Take, so a matrix added later would not be drawn.
    /// </summary>
    sealed class Group
    {
        public (Mesh, Material) Source;
        public RMesh Mesh;
        public RTexture Texture;
        public Raylib_cs.Color Color;
        public Vector4 UvTransform;
        public Vector2 Bend;
        public bool Unlit;
        public BlendMode Blend;
        public readonly List<Matrix4x4> Matrices = new();
        public Matrix4x4[] Packed;
    }

    sealed class View
    {
        public CameraClear Clear;
        public Raylib_cs.Color ClearColor;
        public Matrix4x4 Projection, ModelView;
        public Vector3 Eye;
        public float Far;
        public readonly List<Group> Opaque = new();
        public readonly List<Group> Transparent = new();
    }

    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures = new();
    readonly LitShader shader = new(instanced: false);
    readonly LitShader instanced = new(instanced: true);
    readonly List<View> views = new();
    /// <summary>
    /// One material serves all draws: Draw overwrites its shader, colour and texture each time.
    /// </summary>
    RMaterial material = Raylib_cs.Raylib.LoadMaterialDefault();
    RTexture white = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Counts mesh copies over all views, so an object seen by two cameras counts twice.
    /// </summary>
    public int Items { get; private set; }
    public int Draws { get; private set; }

    BareReplay() { }

    /// <summary>Takes what the host's last frame drew, from the visibility it decided.</summary>
    public static BareReplay Capture(Visibility visibility)
    {
        var r = new BareReplay();
        foreach (ref readonly var v in visibility.Views) r.Take(visibility, in v);
        return r;
    }

    void Take(Visibility visibility, in CameraView v)
    {
        // The view matrix is transposed into the layout Raylib expects; MatrixPerspective already
        // returns that layout and takes its angle in radians.
        var view = new View
        {
            Clear = v.Camera.Clear,
            ClearColor = SceneRenderer.ToRaylib(v.Camera.Clear == CameraClear.Sky ? SceneRenderer.SkyColor() : v.Camera.ClearColor.WithAlpha(1f)),
            Projection = Raymath.MatrixPerspective(v.FieldOfView * MathX.Deg2Rad, v.Aspect, v.Near, v.Far),
            ModelView = Matrix4x4.Transpose(v.View),
            Eye = v.Camera.Transform.Position,
            Far = v.Far,
        };
        // In the renderer's order: opaque copies of one mesh and material together, near first, so the
        // depth test spares the same pixels; transparent ones far first.
        var opaque = new List<VisibleRenderer>();
        var transparent = new List<VisibleRenderer>();
        foreach (ref readonly var seen in visibility.SeenBy(in v))
        {
            // An opaque blend mode is not enough: a material with queue 3000 or more still joins
            // the transparent ones, and is then drawn with alpha blending.
            var m = seen.Material;
            if (m.Blend != BlendMode.Opaque || m.RenderQueue >= 3000) transparent.Add(seen);
            else opaque.Add(seen);
        }
        // The identity hashes only bring equal materials and meshes next to each other. Two
        // objects may share a hash, which can split a group into more draws but not mix groups,
        // since the merge below compares the mesh and material themselves.
        opaque.Sort((a, b) =>
        {
            if (a.Material.RenderQueue != b.Material.RenderQueue) return a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            int ma = RuntimeHelpers.GetHashCode(a.Material), mb = RuntimeHelpers.GetHashCode(b.Material);
            if (ma != mb) return ma.CompareTo(mb);
            int ha = RuntimeHelpers.GetHashCode(a.Mesh), hb = RuntimeHelpers.GetHashCode(b.Mesh);
            return ha != hb ? ha.CompareTo(hb) : a.Depth.CompareTo(b.Depth);
        });
        transparent.Sort((a, b) => a.Material.RenderQueue != b.Material.RenderQueue ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue) : b.Depth.CompareTo(a.Depth));
        Group last = null;
        foreach (var seen in opaque)
        {
            // Only the latest group is compared, so the sort decides how much is merged: A, A, B
            // gives two groups, while A, B, A would give three.
            if (last != null && last.Source == (seen.Mesh, seen.Material)) last.Matrices.Add(Matrix4x4.Transpose(seen.World));
            else if (NewGroup(seen) is { } g) view.Opaque.Add(last = g);
        }
        foreach (var seen in transparent)
            if (NewGroup(seen) is { } g) view.Transparent.Add(g);
        foreach (var g in view.Opaque.Concat(view.Transparent))
        {
            g.Packed = g.Matrices.ToArray();
            Items += g.Packed.Length;
        }
        views.Add(view);
    }

    /// <summary>
    /// Returns null when there is no GPU mesh, and Take then leaves the object out of the draws and
    /// of Items. Colour, texture transform and blend are copied here, so later changes to the
    /// material do not reach the replay.
    /// </summary>
    Group NewGroup(in VisibleRenderer seen)
    {
        if (!meshes.TryGet(seen.Mesh, out var gpu)) return null;
        var m = seen.Material;
        var g = new Group
        {
            Source = (seen.Mesh, m),
            Mesh = gpu,
            Texture = m.MainTexture != null ? textures.Get(m.MainTexture) : white,
            Color = SceneRenderer.ToRaylib(m.Color),
            UvTransform = new Vector4(m.MainTextureOffset.X, m.MainTextureOffset.Y, m.MainTextureScale.X, m.MainTextureScale.Y),
            Bend = WorldBend.For(m),
            Unlit = m.Unlit,
            Blend = m.Blend,
        };
        g.Matrices.Add(Matrix4x4.Transpose(seen.World));
        return g;
    }

    /// <summary>Draws the captured frame once, from clearing the screen to showing it.</summary>
    public void DrawFrame()
    {
        Draws = 0;
        Raylib_cs.Raylib.BeginDrawing();
        foreach (var view in views)
        {
            if (view.Clear == CameraClear.DepthOnly) Rlgl.DrawRenderBatchActive();
            else Raylib_cs.Raylib.ClearBackground(view.ClearColor);
            // Flushed before the matrices change, as geometry still queued would otherwise be
            // drawn with the new ones.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(view.Projection);
            Rlgl.SetMatrixModelView(view.ModelView);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            SceneRenderer.SetScene(shader, view.Eye, view.Far);
            SceneRenderer.SetScene(instanced, view.Eye, view.Far);
            foreach (var g in view.Opaque) Draw(g);
            // Transparent meshes are tested against the opaque depth but write none, so they do
            // not hide one another. The mask must be back on before the next view, because
            // clearing the depth buffer obeys it too.
            Rlgl.DisableDepthMask();
            foreach (var g in view.Transparent)
            {
                Raylib_cs.Raylib.BeginBlendMode(g.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                Draw(g);
                Raylib_cs.Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    void Draw(Group g)
    {
        // Five copies make one instanced call and a single copy a plain one; either adds 1 to
        // Draws. Packed has at least one entry, because NewGroup adds the first matrix.
        var program = g.Packed.Length > 1 ? instanced : shader;
        material.Shader = program.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = g.Color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = g.Texture;
        program.SetMaterial(g.UvTransform, g.Bend, g.Unlit);
        if (g.Packed.Length > 1)
            fixed (Matrix4x4* p = g.Packed) Raylib_cs.Raylib.DrawMeshInstanced(g.Mesh, material, p, g.Packed.Length);
        else Raylib_cs.Raylib.DrawMesh(g.Mesh, material, g.Packed[0]);
        Draws++;
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        instanced.Dispose();
        // UnloadMaterial also unloads a shader that is not the default, and the last one used was
        // already disposed above.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib_cs.Raylib.UnloadMaterial(material);
    }
}
