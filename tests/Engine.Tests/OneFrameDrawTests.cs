/*
 * Checks draws queued for a single frame through Graphics.DrawMesh, the switching and baking of a
 * JointedRenderer's parts, and how materials are copied and bent. For the draws, Drawer queues
 * them in its Update, host.Step uses them up, and Drawn then counts what the views saw. For the
 * baking, Cube gives every part the same known corners, so positions and indices in the combined
 * mesh can be worked out by hand. The material tests give each competing value a different number,
 * so a result shows where it came from.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Tests;

/// <summary>Meshes drawn for one frame without a scene object, and a jointed body baked into one mesh.</summary>
public class OneFrameDrawTests
{
    /// <summary>
    /// Corners of a unit cube round the origin, where bits 0, 1 and 2 of the index choose the side
    /// in x, y and z: index 5 gives (0.5, -0.5, 0.5). Corners 0 and 7 are opposite, so their mean
    /// is the centre. The triangles cover one face only.
    /// </summary>
    static Mesh Cube(string name = "cube")
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        return new Mesh(name) { Vertices = v, Triangles = new[] { 0, 1, 2, 2, 1, 3 } };
    }

    /// <summary>
    /// A draw queued without a scene object has no renderer, which tells it from a MeshRenderer
    /// using the same mesh. The count is per view, so a draw seen in two views counts twice.
    /// </summary>
    static int Drawn(HeadlessHost host, Mesh mesh)
    {
        int n = 0;
        foreach (var view in host.Visibility.Views)
            foreach (var seen in host.Visibility.SeenBy(in view))
                if (seen.Renderer == null && seen.Mesh == mesh) n++;
        return n;
    }

    /// <summary>Asks for its draws in one frame only, or in every frame.</summary>
    sealed class Drawer : Behaviour
    {
        public Mesh Mesh;
        public Material Material = new("ghost");
        public Matrix4x4[] Places = Array.Empty<Matrix4x4>();
        public int Layer;
        public int Frames = 1;

        protected override void Update()
        {
            // With Frames at 1, the first Update compares 1, draws and leaves 0; the next compares
            // 0 and returns. Setting it to 1 again buys one more frame.
            if (Frames-- <= 0) return;
            foreach (var p in Places) Graphics.DrawMesh(Mesh, p, Material, Layer);
        }
    }

    [Fact]
    public void ADrawShowsInTheFrameItWasAskedForOnlyWhereTheCameraLooksAndOnItsLayers()
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        // Every layer but 5, the one the drawer moves to further down.
        cam.CullingMask = ~(1 << 5);
        var mesh = Cube();
        var drawer = new SceneObject("drawer").AddComponent(new Drawer
        {
            Mesh = mesh,
            Places = new[] { Matrix4x4.CreateTranslation(0f, 0f, 30f), Matrix4x4.CreateTranslation(0f, 0f, 40f), Matrix4x4.CreateTranslation(0f, 0f, -30f) },
        }) as Drawer;
        host.Step();
        // The draws at z 30 and 40 lie ahead of the camera, and the one at -30 lies behind it.
        Assert.Equal(2, Drawn(host, mesh));
        // The frame empties the queue, so a draw must be asked for again to show again.
        Assert.True(Graphics.Queued.IsEmpty);
        host.Step();
        Assert.Equal(0, Drawn(host, mesh));

        drawer.Frames = 1;
        // The places are unchanged, so only the culling mask can keep these draws out.
        drawer.Layer = 5;
        host.Step();
        Assert.Equal(0, Drawn(host, mesh));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodySwitchedOffBeforeItsObjectFirstShowsKeepsItsPartsHidden(bool on)
    {
        using var host = new HeadlessHost(1280, 720);
        var root = new SceneObject("hidden world");
        root.SetActive(false);
        var body = new SceneObject("body", root);
        var part = new SceneObject("part", body).AddComponent<MeshRenderer>();
        var jointed = (JointedRenderer)body.AddComponent(new JointedRenderer { parts = new[] { part } });
        // Set while the whole tree is inactive, so the choice has to reach the part once the tree
        // is shown and a step has run.
        jointed.Enabled = on;
        root.SetActive(true);
        host.Step();
        Assert.Equal(on, part.Enabled);
    }

    [Fact]
    public void BakingPutsEveryShownPartWhereItsJointHoldsItInTheGivenSpace()
    {
        using var host = new HeadlessHost(1280, 720);
        var root = new SceneObject("root");
        // This offset must not show in the baked vertices, which are in root's own space; the loop
        // below adds it back through LocalToWorld.
        root.Transform.Position = new Vector3(10f, 0f, 100f);
        var arm = new SceneObject("arm", root);
        arm.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // The bone is the parent whose pose the part follows and at is the offset in its space, so
        // turning arm carries hand round with it.
        MeshRenderer Part(string name, SceneObject bone, Vector3 at)
        {
            var o = new SceneObject(name, bone);
            o.Transform.LocalPosition = at;
            o.AddComponent<MeshFilter>().Mesh = Cube(name);
            return o.AddComponent<MeshRenderer>();
        }
        var body = Part("body", root, Vector3.Zero);
        var hand = Part("hand", arm, new Vector3(0f, 2f, 0f));
        var hidden = Part("hidden", root, new Vector3(0f, 50f, 0f));
        hidden.Enabled = false;
        var jointed = root.AddComponent(new JointedRenderer { parts = new[] { body, hand, hidden } }) as JointedRenderer;
        // Switched off again now that the JointedRenderer is on, so the bake finds the part hidden
        // whatever the renderer did to its parts' switches.
        hidden.Enabled = false;
        host.Step();

        var baked = new Mesh("baked");
        jointed.BakeMesh(baked);
        // The hidden part keeps its room, folded onto a shown vertex: no triangle, no wider bounds.
        Assert.Equal(24, baked.VertexCount);
        // Parts take blocks of eight vertices in the order given, so the hand's indices are the
        // cube's plus 8. The hidden block starts at 16, and its six indices all fold onto that
        // vertex.
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3, 8, 9, 10, 10, 9, 11, 16, 16, 16, 16, 16, 16 }, baked.Triangles);
        Assert.Equal(baked.Vertices[0], baked.Vertices[20]);
        // The body starts at y -0.5 and the turned hand ends at 5.5, which makes 6; counting the
        // hidden part at y 50 would go far past the limit.
        Assert.True(baked.Bounds.Size.Y < 10f);
        // The hand's centre: up the arm's 5, then its 2 turned a quarter round z, to the left.
        var handCentre = (baked.Vertices[8] + baked.Vertices[15]) * 0.5f;
        Assert.Equal(-2f, handCentre.X, 4);
        Assert.Equal(5f, handCentre.Y, 4);
        Assert.Equal(0f, handCentre.Z, 4);
        // Covers the two shown blocks only: a baked vertex taken to the world by root must land
        // where the part's own transform puts the same cube corner.
        for (int i = 0; i < 16; i++)
            Assert.Equal(Vector3.Transform(baked.Vertices[i], root.Transform.LocalToWorld), (i < 8 ? body : hand).Transform.TransformPoint(Cube().Vertices[i % 8]));

        // A second bake of the same shape refills the same arrays.
        var vertices = baked.Vertices;
        // As the array stays the same object after a refill, a changed Version is what tells that
        // its contents are new.
        int version = baked.Version;
        arm.Transform.LocalEulerAngles = Vector3.Zero;
        jointed.BakeMesh(baked);
        Assert.Same(vertices, baked.Vertices);
        Assert.NotEqual(version, baked.Version);
        // With the arm straight, its 5 and the hand's 2 add up to 7.
        Assert.Equal(new Vector3(0f, 7f, 0f), (baked.Vertices[8] + baked.Vertices[15]) * 0.5f);
        hidden.Enabled = true;
        jointed.BakeMesh(baked);
        Assert.Same(vertices, baked.Vertices);
        // The part shown again fills the room kept for it at 16 to 23, so the arrays need not
        // grow.
        Assert.Equal(new Vector3(0f, 50f, 0f), (baked.Vertices[16] + baked.Vertices[23]) * 0.5f);

        // Switching the body off hides every part with it.
        jointed.Enabled = false;
        Assert.False(body.Enabled || hand.Enabled);
    }

    [Fact]
    public void CopyFromTakesEveryValueAndDropsTheOldOnes()
    {
        var source = new Material("lit") { Color = Color.Red, RenderQueue = 2450, Blend = BlendMode.Transparent, Unlit = true };
        source.SetColor("_Color", Color.Blue);
        source.SetInt("_ZWrite", 0);
        source.EnableKeyword("_ALPHATEST_ON");
        var into = new Material("old");
        // Set on the target only: copying must replace its values and keywords, not merge with
        // them.
        into.SetFloat("_Stale", 3f);
        into.EnableKeyword("_STALE");
        into.CopyFrom(source);
        Assert.Equal(("lit", Color.Red, 2450, BlendMode.Transparent, true), (into.Name, into.Color, into.RenderQueue, into.Blend, into.Unlit));
        // The second argument differs from the copied value, here and for GetInt, so a value lost
        // in copying would come back as the fallback and fail.
        Assert.Equal(Color.Blue, into.GetColor("_Color", Color.White));
        Assert.Equal(0, into.GetInt("_ZWrite", 1));
        Assert.True(into.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.False(into.HasFloat("_Stale") || into.IsKeywordEnabled("_STALE"));
        // A RenderQueue of -1 means that the material sets none, and Queue then gives the
        // shader's.
        Assert.Equal(Material.ShaderQueue, new Material { RenderQueue = -1 }.Queue);
    }

    [Fact]
    public void AMaterialAndItsCopiesBendByTheirBendSourceOverTheirOwnVectorAndTheWorldsBend()
    {
        using var host = new HeadlessHost(64, 64);
        // The world bends by 0.3, the material's own vector says 0.9 and the source later says
        // -0.2 and -0.1, so each result names its origin.
        WorldBend.Distort = new Vector4(0.3f, 0.3f, 0f, 0f);
        var source = new Material("bend");
        var m = new Material("lit") { BendSource = source };
        m.SetVector(WorldBend.Parameter, new Vector4(0.9f, 0.9f, 0f, 0f));
        // A source without a vector of its own passes the world's bend on.
        Assert.Equal(new Vector2(0.3f, 0.3f), WorldBend.For(m));
        source.SetVector(WorldBend.Parameter, new Vector4(-0.2f, -0.1f, 0f, 0f));
        var copied = new Material();
        copied.CopyFrom(m);
        // Both ways of copying must carry the bend source along; a copy with the vector alone
        // would give 0.9.
        foreach (var each in new[] { m, m.Copy(), copied }) Assert.Equal(new Vector2(-0.2f, -0.1f), WorldBend.For(each));
        // Bends switched off wins even over a source that has a vector.
        Assert.Equal(Vector2.Zero, WorldBend.For(new Material { BendSource = source, Bends = false }));
    }
}
