using Raylib_cs;
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Raylib;

/// <summary>3D inside the 2D layer: the models a screen stands over its background.</summary>
sealed unsafe partial class SceneRenderer
{
    // Lit from the upper left, in front, when no world camera tells where the sun stands.
    static readonly Vector3 fallbackLight = Vector3.Normalize(new Vector3(0.4f, -0.7f, -0.6f));
    readonly Stack<Objects.Transform> overlayWalk = new();

    /// <summary>Draws the renderers under the scene's root in window pixels, over what the 2D layer drew so far.</summary>
    public void DrawOverlayScene(in SceneDraw scene, int width, int height)
    {
        if (scene.Root == null || !scene.Root.SceneObject.ActiveInHierarchy) return;
        Rlgl.DrawRenderBatchActive();
        Gl.ClearDepth();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, -100000, 100000));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // Root space turned into pixels keeps faces' winding only half the time: draw both sides.
        Rlgl.DisableBackfaceCulling();
        SetOverlayLight(scene.Camera);

        overlayWalk.Clear();
        overlayWalk.Push(scene.Root);
        while (overlayWalk.Count > 0)
        {
            var t = overlayWalk.Pop();
            if (!t.SceneObject.ActiveInHierarchy) continue;
            for (int i = 0; i < t.ChildCount; i++) overlayWalk.Push(t.GetChild(i));
            var r = t.SceneObject.GetComponent<MeshRenderer>();
            if (r == null || !r.IsActiveAndEnabled) continue;
            var mesh = r.Mesh;
            var m = r.SharedMaterial;
            if (mesh == null || m == null || mesh.VertexCount == 0 || !meshes.TryGet(mesh, out var gpu)) continue;
            UseMaterial(shader, m);
            shader.SetMaterial(new Vector4(m.MainTextureOffset.X, m.MainTextureOffset.Y, m.MainTextureScale.X, m.MainTextureScale.Y), Vector2.Zero, m.Unlit);
            Raylib_cs.Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(t.LocalToWorld * scene.WorldToPixels));
            DrawCalls++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>The scene's sun as the world camera sees it, turned into the pixel space the models are drawn in; no fog.</summary>
    void SetOverlayLight(Camera camera)
    {
        Vector3 dir = fallbackLight, color = Vector3.One;
        var lights = RenderRegistry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Directional || !l.IsActiveAndEnabled) continue;
            color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (camera != null)
            {
                var v = Vector3.TransformNormal(l.Transform.Forward, camera.ViewMatrix);
                // View space looks down -z from +z; the models are seen from the root's -z, with y down in pixels.
                if (v.LengthSquared() > 1e-8f) dir = Vector3.Normalize(new Vector3(v.X, -v.Y, v.Z));
            }
            break;
        }
        var a = RenderSettings.AmbientLight;
        shader.SetScene(new Vector3(a.R, a.G, a.B), dir, color, Vector3.Zero, 0f, 1f, false);
    }
}
