/*
 * Runs the engine's culling without a window and checks its per-camera results. Each test opens a
 * HeadlessHost before it builds its scene, mostly from Eye and Box. Most then call Cull on a
 * Visibility of their own and read the answer from its Views, through the SeenBy helper or
 * directly; that answer stands until the next Cull, so a scene change needs another one before it
 * is read. The test of visibility messages instead steps the host and reads what a probe component
 * heard. The cached cube mesh is shared by all tests, so none may edit its vertices in place.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Tests;

/// <summary>Which renderers a camera sees, decided in the engine, and what the renderers hear of it headless.</summary>
public class VisibilityTests
{
    /// <summary>
    /// Built on first use and kept across tests. It needs no lock, as xUnit runs the tests of one
    /// class one after another.
    /// </summary>
    static Mesh cube;

    static Mesh Cube()
    {
        if (cube != null) return cube;
        var v = new Vector3[8];
        // The three low bits of i pick the x, y and z side, so the corners are centred on the
        // origin: i = 5 (binary 101) gives (0.5, -0.5, 0.5).
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        return cube = new Mesh("cube") { Vertices = v, Triangles = new[] { 0, 1, 2 } };
    }

    /// <summary>
    /// Gives each box its own material, so that bends can differ between boxes in one scene, while
    /// the mesh is the shared cube.
    /// </summary>
    static MeshRenderer Box(string name, Vector3 position, int layer = 0, bool bends = true)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().Mesh = Cube();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(name) { Bends = bends };
        return r;
    }

    /// <summary>At the origin looking along +z, a 16:9 view 60° high: 30 units ahead the frustum is ±30.8 wide and ±17.3 high.</summary>
    static Camera Eye(float depth = 0f)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Depth = depth;
        // The tests on layer 9 rest on this 50: a box 45 ahead is kept and one 60 ahead is
        // dropped, though 60 is well inside the far plane.
        cam.LayerCullDistances[9] = 50f;
        return cam;
    }

    /// <summary>
    /// Reads the result of the last Cull without running one. False means either that the camera
    /// has no view or that its view lacks the renderer; depth is then 0 and carries no meaning.
    /// </summary>
    static bool SeenBy(Visibility visibility, Camera cam, MeshRenderer r, out float depth)
    {
        foreach (var view in visibility.Views)
        {
            if (view.Camera != cam) continue;
            foreach (var seen in visibility.SeenBy(in view))
                if (seen.Renderer == r) { depth = seen.Depth; return true; }
        }
        depth = 0f;
        return false;
    }

    /// <summary>
    /// The bend shifts a view-space offset by bend × depth², so a box outside the straight frustum is kept only when
    /// the bend can carry it back in: the track parks spare pieces about a thousand units below the road, and a world
    /// bending down must not keep drawing them.
    /// </summary>
    [Theory]
    [InlineData("ahead", 0f, 0f, 30f, 0, 0f, 0f, true)]
    [InlineData("behind the camera", 0f, 0f, -30f, 0, 0f, 0f, false)]
    [InlineData("past the far plane", 0f, 0f, 1010f, 0, 0f, 0f, false)]
    [InlineData("off to the side", 60f, 0f, 30f, 0, 0f, 0f, false)]
    [InlineData("within its layer's cull distance", 0f, 0f, 45f, 9, 0f, 0f, true)]
    [InlineData("past its layer's cull distance", 0f, 0f, 60f, 9, 0f, 0f, false)]
    [InlineData("past a cull distance of another layer", 0f, 0f, 60f, 8, 0f, 0f, true)]
    [InlineData("parked below a world bending down", 0f, -1000f, 400f, 0, 0f, -0.01f, false)]
    [InlineData("parked below a world bending up, brought back by it", 0f, -1000f, 400f, 0, 0f, 0.01f, true)]
    [InlineData("parked below a world bending up too little", 0f, -1000f, 400f, 0, 0f, 0.001f, false)]
    [InlineData("below the view, brought back by a bend up", 0f, -40f, 30f, 0, 0f, 0.03f, true)]
    [InlineData("below the view, a bend down pushes it further", 0f, -40f, 30f, 0, 0f, -0.03f, false)]
    [InlineData("right of the view, brought back by a bend left", 60f, 0f, 30f, 0, -0.05f, 0f, true)]
    [InlineData("right of the view, a bend right pushes it further", 60f, 0f, 30f, 0, 0.05f, 0f, false)]
    public void ACameraSeesWhatItsFrustumLayerDistanceAndBendAllow(string what, float x, float y, float z, int layer, float bendX, float bendY, bool seen)
    {
        using var host = new HeadlessHost(1280, 720);
        // Distort is static, so every row writes both components, zeros included. Worked rows: at
        // y = -40 and depth 30, a bend of 0.03 shifts by 0.03 × 900 = 27, to -13, inside ±17.3. At
        // y = -1000 and depth 400, 0.001 shifts by only 160, to -840, far outside ±231. With 0.01
        // the shift is 1600, which overshoots to +600, yet the box must be kept: the bend counts
        // as a margin up to its full shift, not as an exact new position.
        WorldBend.Distort = new Vector4(bendX, bendY, 0f, 0f);
        var cam = Eye();
        var box = Box("box", new Vector3(x, y, z), layer);
        var visibility = new Visibility();
        visibility.Cull();
        Assert.True(seen == SeenBy(visibility, cam, box, out float depth), what);
        // The camera sits at the origin facing +z, so the depth of the box's centre is simply its
        // z.
        if (seen) Assert.Equal(z, depth, 3);
    }

    [Fact]
    public void MaterialsThatDoNotBendGetNoMarginAndMaskedLayersAreNotSeen()
    {
        using var host = new HeadlessHost(1280, 720);
        WorldBend.Distort = new Vector4(-0.05f, 0f, 0f, 0f);
        var cam = Eye();
        cam.CullingMask = ~(1 << 5);
        // Same place and bend as the row "right of the view, brought back by a bend left", which
        // is seen; only the material's Bends differs here.
        var straight = Box("straight", new Vector3(60f, 0f, 30f), bends: false);
        // Straight ahead and in range, so nothing but the cleared bit 5 of the culling mask can
        // hide it.
        var masked = Box("masked", new Vector3(0f, 0f, 30f), layer: 5);
        var visibility = new Visibility();
        visibility.Cull();
        Assert.False(SeenBy(visibility, cam, straight, out _));
        Assert.False(SeenBy(visibility, cam, masked, out _));
    }

    [Fact]
    public void ViewsFollowCameraDepthThenEnableOrderAndSkipDisabledCameras()
    {
        using var host = new HeadlessHost(1280, 720);
        // Enabled first but with the highest depth, so it must come last; a list in plain enable
        // order would fail.
        var front = Eye(depth: 1f);
        var first = Eye(depth: 0f);
        var second = Eye(depth: 0f);
        // Its depth of -1 would put it at the head of the list if disabled cameras were not
        // skipped.
        var off = Eye(depth: -1f);
        off.Enabled = false;
        // Turned away from the box, so two cameras of equal depth must give different answers,
        // which shows that each view has its own list.
        second.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var box = Box("box", new Vector3(0f, 0f, 30f));
        var visibility = new Visibility();
        visibility.Cull();

        var order = new List<Camera>();
        foreach (var view in visibility.Views) order.Add(view.Camera);
        Assert.Equal(new[] { first, second, front }, order);
        Assert.True(SeenBy(visibility, first, box, out _));
        Assert.False(SeenBy(visibility, second, box, out _));
        Assert.True(SeenBy(visibility, front, box, out _));
    }

    /// <summary>The bounding sphere follows the parent's placement, the object's scale and the mesh as it is now.</summary>
    [Fact]
    public void CullingFollowsMovesOfTheObjectItsParentAndItsMesh()
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = Eye();
        var parent = new SceneObject("parent");
        var box = Box("box", new Vector3(0f, 0f, 30f));
        box.Transform.SetParent(parent.Transform, true);
        var mesh = new Mesh("own") { Vertices = Cube().Vertices };
        var filter = box.GetComponent<MeshFilter>();
        filter.Mesh = mesh;
        var visibility = new Visibility();
        // Culls again with the same Visibility on every call, so anything it keeps from the
        // previous cull is put to the test.
        bool Seen() { visibility.Cull(); return SeenBy(visibility, cam, box, out _); }

        Assert.True(Seen());
        parent.Transform.Position = new Vector3(0f, 0f, -100f);
        Assert.False(Seen());
        parent.Transform.Position = Vector3.Zero;
        Assert.True(Seen());
        // Cloned because the shift below would otherwise land in the shared cube's own array.
        var far = (Vector3[])Cube().Vertices.Clone();
        for (int i = 0; i < far.Length; i++) far[i] += new Vector3(0f, 0f, -100f);
        mesh.Vertices = far;
        Assert.False(Seen());
        // Scaling z by 0.1 pulls the mesh's centre from -100 to -10 in world units, so the box
        // moves from z = -70 to z = 20 and is in view again.
        box.Transform.LocalScale = new Vector3(1f, 1f, 0.1f);
        Assert.True(Seen());
        // A mesh without vertices has nothing to show, so the box must drop out although its
        // position is in view.
        filter.Mesh = new Mesh("empty");
        Assert.False(Seen());
        filter.Mesh = Cube();
        Assert.True(Seen());
    }

    /// <summary>A renderer's sphere and the frame's renderer list may be kept from the frame before: each change between frames must still count.</summary>
    [Fact]
    public void CullingFollowsReparentingInPlaceMeshEditsLayersAndRenderersComingAndGoing()
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = Eye();
        var box = Box("box", new Vector3(0f, 0f, 30f));
        var behind = new SceneObject("behind");
        behind.Transform.Position = new Vector3(0f, 0f, -100f);
        var mesh = new Mesh("own") { Vertices = (Vector3[])Cube().Vertices.Clone() };
        box.GetComponent<MeshFilter>().Mesh = mesh;
        var visibility = new Visibility();
        bool Seen(MeshRenderer r) { visibility.Cull(); return SeenBy(visibility, cam, r, out _); }

        Assert.True(Seen(box));
        // Keeping the local position (0, 0, 30) under a parent at z = -100 puts the box at -70,
        // behind the camera.
        box.Transform.SetParent(behind.Transform, false);
        Assert.False(Seen(box));
        // Keeps the world position this time, so the box stays at -70 and detaching it alone must
        // not bring it back.
        box.Transform.SetParent(null, true);
        Assert.False(Seen(box));
        box.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        Assert.True(Seen(box));

        // Edited in place: once told, the mesh's bounds move, and so does what culling tests.
        for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] += new Vector3(0f, 0f, -100f);
        mesh.RecalculateBounds();
        Assert.False(Seen(box));
        for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] += new Vector3(0f, 0f, 100f);
        // The second way to announce an in-place edit; like RecalculateBounds above, it must
        // refresh the bounds that culling uses.
        mesh.Changed();
        Assert.True(Seen(box));

        box.SceneObject.Layer = 9;
        box.Transform.LocalPosition = new Vector3(0f, 0f, 60f);
        Assert.False(Seen(box));
        // Only the layer changes here: at 60 the box is past layer 9's limit of 50 but free of it
        // on layer 0.
        box.SceneObject.Layer = 0;
        Assert.True(Seen(box));

        // Created after earlier culls, so a renderer list kept from them must take it in.
        var late = Box("late", new Vector3(0f, 0f, 20f));
        Assert.True(Seen(late));
        late.Enabled = false;
        Assert.False(Seen(late));
        Assert.True(Seen(box));
    }

    /// <summary>
    /// Records the messages in order, so a repeated or missing one shows up as a different list.
    /// </summary>
    sealed class VisibilityProbe : Behaviour
    {
        public readonly List<string> Heard = new();
        protected override void OnBecameVisible() => Heard.Add("visible");
        protected override void OnBecameInvisible() => Heard.Add("invisible");
    }

    [Fact]
    public void TheHeadlessHostReportsVisibilityEachFrame()
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = Eye();
        var box = Box("box", new Vector3(0f, 0f, 30f));
        var probe = box.SceneObject.AddComponent<VisibilityProbe>();

        host.Step();
        Assert.True(box.IsVisible);
        Assert.Equal(new[] { "visible" }, probe.Heard);
        // Three more frames with the box still in view must add nothing: messages mark changes,
        // not frames.
        host.Step(3);
        Assert.Equal(new[] { "visible" }, probe.Heard);

        box.Transform.Position = new Vector3(0f, 0f, -30f);
        host.Step();
        Assert.False(box.IsVisible);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Heard);

        box.Transform.Position = new Vector3(0f, 0f, 30f);
        host.Step();
        // Disabling reports at once, without a Step; enabling again is heard only after the next
        // one.
        box.Enabled = false;
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, probe.Heard);
        box.Enabled = true;
        host.Step();
        // With the only camera off, no view holds the box, so the next frame must report it
        // invisible.
        cam.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible", "visible", "invisible" }, probe.Heard);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(-30f, false)]
    public void Particles_in_view_are_seen_as_world_space_faces_built_for_the_camera(float z, bool seen)
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = Eye();
        var o = new SceneObject("Sparks");
        o.Transform.Position = new Vector3(0f, 0f, z);
        // One burst with no further emission and no speed leaves the particles where they start,
        // so their depth can be compared with the emitter's z.
        var sparks = new ParticleSystem { MaxParticles = 4, Burst = 4, EmissionRate = 0f, MinSpeed = 0f, MaxSpeed = 0f };
        o.AddComponent(sparks);
        sparks.Play();
        var visibility = new Visibility();
        visibility.Cull();
        var view = visibility.Views[0];
        // Particle entries carry no Renderer, which is how they are told apart from mesh
        // renderers.
        var found = visibility.SeenBy(in view).ToArray().Where(v => v.Renderer == null).ToList();
        Assert.Equal(seen ? 1 : 0, found.Count);
        if (!seen) return;
        Assert.Same(sparks.Material, found[0].Material);
        // The vertices are already in world space, so any other matrix would place them twice.
        Assert.Equal(Matrix4x4.Identity, found[0].World);
        Assert.Equal(z, found[0].Depth, 1);
        // Built toward the camera: each square's face looks back along -z.
        var m = found[0].Mesh;
        // The cross product of two edges of the first triangle gives its normal, whose sign
        // depends on the winding order; negative z points back to the camera at the origin.
        var n = Vector3.Cross(m.Vertices[m.Triangles[1]] - m.Vertices[m.Triangles[0]], m.Vertices[m.Triangles[2]] - m.Vertices[m.Triangles[0]]);
        Assert.True(n.Z < 0f);
    }
}
