/*
 * Checks the Outline component on small meshes built in code and on a placed block. Switching it
 * on prepares the mesh, adding smoothed normals in UV4 and, where it applies, a submesh of all
 * triangles, and appends a mask and a fill material to the renderer. Switching it off takes those
 * materials away again. The mesh work is done once per mesh and shared between objects, while the
 * materials are checked on each object's own renderer.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The selection outline: when it shows, what it draws with, and the meshes it prepares once.</summary>
public class OutlineTests
{
    /// <summary>
    /// Six vertices in two triangles, one per submesh. The points (1, 0, 0) and (0, 1, 0) occur in
    /// both with different normals, at indices 1 and 3 and at 2 and 5, which gives the smoothing
    /// something to add up.
    /// </summary>
    static Mesh TwoParts(string name)
    {
        var m = new Mesh(name)
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitX, Vector3.One, Vector3.UnitY },
            Normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY, Vector3.UnitX },
        };
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        m.SetTriangles(new[] { 3, 4, 5 }, 1);
        return m;
    }

    /// <summary>
    /// The outline is switched off as soon as it is added, so each test decides when it comes on.
    /// The number of materials matters, because it is compared with the number of submeshes.
    /// </summary>
    static SceneObject WithMesh(Mesh mesh, int materials)
    {
        var o = new SceneObject("outlined");
        var part = new SceneObject("part", o);
        part.AddComponent<MeshFilter>().Mesh = mesh;
        var mats = new Material[materials];
        for (int i = 0; i < materials; i++) mats[i] = new Material("m" + i);
        part.AddComponent<MeshRenderer>().SharedMaterials = mats;
        o.AddComponent<Outline>().Enabled = false;
        return o;
    }

    [Fact]
    public void TwoSubmeshesWithTwoMaterialsGetAThirdOfAllTrianglesAndOneSubmeshNone()
    {
        using var w = new EditorWorld();
        var two = TwoParts("two parts");
        var o = WithMesh(two, 2);
        o.GetComponent<Outline>().Enabled = true;
        Assert.Equal(3, two.SubMeshCount);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, two.GetTriangles(2));
        // The vertices at (1, 0, 0) and (0, 1, 0) share their summed normal; the lone ones keep their own.
        Assert.Equal(Vector3.Normalize(Vector3.UnitZ + Vector3.UnitY), two.UV4[1]);
        Assert.Equal(Vector3.Normalize(Vector3.UnitZ + Vector3.UnitX), two.UV4[5]);
        Assert.Equal(Vector3.UnitZ, two.UV4[0]);
        var renderer = o.GetComponentInChildren<MeshRenderer>();
        // The object's own materials keep their places at the front, so the submeshes they belong
        // to are still drawn with them; mask and fill follow in that order.
        Assert.Equal(new[] { "m0", "m1", "OutlineMask (Instance)", "OutlineFill (Instance)" }, renderer.SharedMaterials.Select(m => m.Name));

        var single = new Mesh("one part") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        WithMesh(single, 1).GetComponent<Outline>().Enabled = true;
        Assert.Equal(1, single.SubMeshCount);

        // More submeshes than materials: nothing is added.
        var three = TwoParts("three parts");
        three.SetTriangles(new[] { 0, 2, 1 }, 2);
        WithMesh(three, 2).GetComponent<Outline>().Enabled = true;
        Assert.Equal(3, three.SubMeshCount);
    }

    [Fact]
    public void TwoObjectsSharingAMeshPrepareItOnceAndSwitchingOffTakesTheMaterialsAway()
    {
        using var w = new EditorWorld();
        var shared = TwoParts("shared");
        var a = WithMesh(shared, 2);
        var b = WithMesh(shared, 2);
        a.GetComponent<Outline>().Enabled = true;
        // The version is read after the first object has prepared the mesh. If it is the same
        // after the second, the mesh was not written again, and no fourth submesh was added.
        int version = shared.Version;
        b.GetComponent<Outline>().Enabled = true;
        Assert.Equal(version, shared.Version);
        Assert.Equal(3, shared.SubMeshCount);
        b.GetComponent<Outline>().Enabled = false;
        Assert.Equal(new[] { "m0", "m1" }, b.GetComponentInChildren<MeshRenderer>().SharedMaterials.Select(m => m.Name));
    }

    /// <summary>
    /// In the first four rows the width is the 3 set on the outline. SilhouetteOnly sets the
    /// material's width to 0, whatever OutlineWidth says.
    /// </summary>
    [Theory]
    [InlineData(Outline.Mode.OutlineAll, 8f, 8f, 3f)]
    [InlineData(Outline.Mode.OutlineVisible, 8f, 4f, 3f)]
    [InlineData(Outline.Mode.OutlineHidden, 8f, 5f, 3f)]
    [InlineData(Outline.Mode.OutlineAndSilhouette, 4f, 8f, 3f)]
    [InlineData(Outline.Mode.SilhouetteOnly, 4f, 5f, 0f)]
    public void TheModeSetsTheDepthTestsAndTheWidthOfTheOutlineMaterials(Outline.Mode mode, float maskTest, float fillTest, float width)
    {
        using var w = new EditorWorld();
        var o = WithMesh(TwoParts("modes"), 1);
        var outline = o.GetComponent<Outline>();
        outline.OutlineMode = mode;
        outline.OutlineWidth = 3f;
        outline.OutlineColor = new Color(1f, 0.5f, 0f);
        // Kept on by its object being the selection.
        w.Get<SelectCamera>("自由摄像机").hitTarget = o.Transform;
        outline.Enabled = true;
        w.Host.Step(1);
        Assert.Equal(maskTest, outline.outlineMaskMaterial.GetFloat("_ZTest"));
        Assert.Equal(fillTest, outline.outlineFillMaterial.GetFloat("_ZTest"));
        Assert.Equal(width, outline.outlineFillMaterial.GetFloat("_OutlineWidth"));
        Assert.Equal(new Color(1f, 0.5f, 0f), outline.outlineFillMaterial.GetColor("_OutlineColor", Color.White));
        Assert.True(outline.Enabled);
    }

    [Fact]
    public void LeavingEditModeTurnsTheSelectionsOutlineOff()
    {
        using var w = new EditorWorld();
        var block = w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 40f));
        w.Host.Step(1);
        var outline = block.GetComponent<Outline>();
        outline.Enabled = true;
        // The outline has to last two frames in edit mode first, so that its loss one frame later
        // can be put down to the change to TestMode.
        w.Host.Step(2);
        Assert.True(outline.Enabled);
        w.Test.open = Test.TestMode;
        w.Host.Step(1);
        Assert.False(outline.Enabled);
    }
}
