/*
 * Checks how a mesh divides its triangles into submeshes and how a renderer turns its array of
 * materials into draws of them, with two smaller checks on the fourth texture channel and on world
 * texts. TwoParts builds a new two-submesh mesh on each call, so a test may edit its copy freely.
 * The mesh tests work on plain data, while those that create scene objects open a HeadlessHost
 * first and dispose it at the end.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Tests;

/// <summary>Meshes with several triangle lists, the materials that draw them, and the extra texture channel.</summary>
public class SubMeshTests
{
    static Mesh TwoParts()
    {
        var m = new Mesh("two") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One } };
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        m.SetTriangles(new[] { 1, 3, 2 }, 1);
        return m;
    }

    [Fact]
    public void SubmeshesKeepTheirOwnTrianglesAndTogetherMakeTheWholeList()
    {
        var m = TwoParts();
        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal(new[] { 1, 3, 2 }, m.GetTriangles(1));
        Assert.Equal(new[] { 0, 1, 2, 1, 3, 2 }, m.Triangles);

        int version = m.Version;
        // Index 2 is one past the last submesh, so the call appends instead of replacing: the
        // joined list grows from 6 indices to 6 + 6 = 12.
        m.SetTriangles(new[] { 0, 1, 2, 1, 3, 2 }, 2);
        Assert.Equal(3, m.SubMeshCount);
        Assert.True(m.Version > version);
        Assert.Equal(12, m.Triangles.Length);

        // Setting the whole list leaves one submesh, whose array is the list itself (edited in place by effects).
        var one = new[] { 2, 1, 0 };
        m.Triangles = one;
        Assert.Equal(1, m.SubMeshCount);
        Assert.Same(one, m.Triangles);
        Assert.Same(one, m.GetTriangles(0));
    }

    [Fact]
    public void TheFourthChannelIsKeptAndMovesTheVersion()
    {
        var m = TwoParts();
        int version = m.Version;
        var smooth = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        m.UV4 = smooth;
        Assert.Same(smooth, m.UV4);
        Assert.True(m.Version > version);
    }

    /// <summary>Material i draws submesh i; materials past the last submesh draw the last one again (an overlay over it).</summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(4, new[] { 0, 1, 1, 1 })]
    public void ARendererIsSeenOncePerMaterialEachDrawingItsSubmesh(int materials, int[] subMeshes)
    {
        using var host = new HeadlessHost(1280, 720);
        new SceneObject("Camera").AddComponent<Camera>();
        var o = new SceneObject("two");
        // The camera stays at the origin facing +z, so ten units ahead puts the mesh in view;
        // culled, it would give no entries.
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        o.AddComponent<MeshFilter>().Mesh = TwoParts();
        var r = o.AddComponent<MeshRenderer>();
        var mats = new Material[materials];
        for (int i = 0; i < materials; i++) mats[i] = new Material("m" + i);
        r.SharedMaterials = mats;
        var visibility = new Visibility();
        visibility.Cull();
        // One renderer yields an entry per material, and the filter leaves out anything else the
        // view holds. The order matters below, where entry i must carry material i.
        var seen = visibility.SeenBy(in visibility.Views[0]).ToArray().Where(v => v.Renderer == r).ToList();
        Assert.Equal(mats, seen.Select(v => v.Material));
        Assert.Equal(subMeshes, seen.Select(v => v.SubMesh));
    }

    [Fact]
    public void WorldTextsAreListedWhileEnabledAndNoteTheirCharacters()
    {
        using var host = new HeadlessHost(1280, 720);
        var sign = new SceneObject("sign").AddComponent<TextMesh>();
        sign.Text = "测试路牌";
        Assert.Contains(sign, RenderRegistry.Texts);
        Assert.Contains('牌', TextMetrics.UsedCharacters);
        sign.Enabled = false;
        Assert.DoesNotContain(sign, RenderRegistry.Texts);
        // Null is accepted and reads back as an empty string, so readers of Text need no null
        // check.
        sign.Text = null;
        Assert.Equal("", sign.Text);
    }
}
