using Raylib_cs;
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// Draws textured triangle fans into the library's 2D batch. Each triangle goes in as a quad with its last corner
/// doubled, so fans share one batch with the textured rectangles around them.
/// </summary>
static class FanDrawer
{
    /// <summary>Draws one fan command; returns the GPU texture it used.</summary>
    public static uint Draw(in DrawCommand c, ReadOnlySpan<FanVertex> vertices, GpuTextures textures)
    {
        var fan = vertices.Slice(c.First, c.VertexCount);
        uint id;
        float su, sv, ou = 0f, ov = 0f;
        bool plain = c.Texture == null;
        if (plain)
        {
            // A plain colour samples the middle of the library's white shapes pixel.
            var shapes = Raylib_cs.Raylib.GetShapesTexture();
            var r = Raylib_cs.Raylib.GetShapesTextureRectangle();
            id = shapes.Id;
            su = sv = 0f;
            ou = (r.X + r.Width * 0.5f) / shapes.Width;
            ov = (r.Y + r.Height * 0.5f) / shapes.Height;
        }
        else
        {
            var tex = textures.Get(c.Texture);
            id = tex.Id;
            su = 1f / tex.Width;
            sv = 1f / tex.Height;
        }
        var col = SceneRenderer.ToRaylib(c.Color);
        int triangles = fan.Length - 2;
        Rlgl.CheckRenderBatchLimit(triangles * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 1; i <= triangles; i++)
        {
            // Counter-clockwise on screen (y down), as the library's own quads are, whichever way the rim runs.
            ref readonly var a = ref fan[i];
            ref readonly var b = ref fan[i + 1];
            bool keep = (a.X - fan[0].X) * (b.Y - fan[0].Y) - (a.Y - fan[0].Y) * (b.X - fan[0].X) < 0f;
            Corner(fan[0], su, sv, ou, ov);
            Corner(keep ? a : b, su, sv, ou, ov);
            Corner(keep ? b : a, su, sv, ou, ov);
            Corner(keep ? b : a, su, sv, ou, ov);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return id;
    }

    static void Corner(in FanVertex p, float su, float sv, float ou, float ov)
    {
        Rlgl.TexCoord2f(ou + p.U * su, ov + p.V * sv);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
