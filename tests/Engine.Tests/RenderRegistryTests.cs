/*
 * Checks the order and the bookkeeping of RenderRegistry and Overlays. Renderers enter and leave
 * their list through Enabled, SetActive and Destroy, while overlays are added and removed by hand
 * and read through Collect. A HeadlessHost is opened first in each test, and the resulting order
 * is turned into names or numbers to compare.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Tests;

/// <summary>
/// The registries keep enable order, which decides draw order among otherwise equal renderers and overlays,
/// while enabling and disabling find entries without a search.
/// </summary>
public class RenderRegistryTests
{
    static MeshRenderer Renderer(string name) => new SceneObject(name).AddComponent<MeshRenderer>();

    static string Names(IReadOnlyList<MeshRenderer> list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void RenderersStayInEnableOrderThroughTogglesAndDestruction()
    {
        using var host = new HeadlessHost();
        var r = new[] { Renderer("a"), Renderer("b"), Renderer("c"), Renderer("d"), Renderer("e") };
        Assert.Equal("a b c d e", Names(RenderRegistry.Renderers));

        r[1].Enabled = false;
        r[3].SceneObject.SetActive(false);
        Assert.Equal("a c e", Names(RenderRegistry.Renderers));
        r[1].Enabled = true;
        r[3].SceneObject.SetActive(true);
        r[1].Enabled = false;
        r[1].Enabled = true;
        // With b and d back the order is a c e b d; switching b off and on once more moves it
        // behind d.
        Assert.Equal("a c e d b", Names(RenderRegistry.Renderers));

        r[0].SceneObject.Destroy();
        // The step comes between Destroy and the next look at the list, which then holds c e d b.
        // Toggling c sends it to the end.
        host.Step();
        r[2].Enabled = false;
        r[2].Enabled = true;
        Assert.Equal("e d b c", Names(RenderRegistry.Renderers));
    }

    [Fact]
    public void SwitchingManyRenderersOnAndOffAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var all = new MeshRenderer[300];
        for (int i = 0; i < all.Length; i++) all[i] = Renderer("r" + i);
        host.Step();
        for (int i = 0; i < all.Length; i += 3) all[i].Enabled = false;
        // Reads the list once so that the holes left by the 100 disabled renderers are dealt with
        // before the switching starts.
        _ = RenderRegistry.Renderers;

        // No read in between, as when many pieces switch within one frame: the holes pile up until the room runs out.
        static void Switch(MeshRenderer[] all)
        {
            // The start shifts from 0 to 6 and round again, so each round flips another seventh of
            // the renderers, 42 or 43 of them.
            for (int round = 0; round < 50; round++)
                for (int i = round % 7; i < all.Length; i += 7) all[i].Enabled = !all[i].Enabled;
        }
        // Once before measuring: on a busy machine the first pass can be recompiled while it runs, which allocates.
        Switch(all);
        _ = RenderRegistry.Renderers;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Switch(all);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Counts by hand to show that the registry lost or doubled no entry during all the
        // switching.
        int enabled = 0;
        foreach (var x in all) if (x.Enabled) enabled++;
        Assert.Equal(enabled, RenderRegistry.Renderers.Count);
    }

    /// <summary>
    /// Draws a rectangle whose x is its id, so the commands in a DrawList tell which overlay drew
    /// and when.
    /// </summary>
    sealed class Marker : IOverlay
    {
        readonly float id;
        public Marker(float id, int depth) { this.id = id; OverlayDepth = depth; }
        public int OverlayDepth { get; }
        public void DrawOverlay(DrawList list) => list.Rect(id, 0f, 1f, 1f, Color.White);
    }

    [Fact]
    public void OverlaysDrawByDepthThenEnableOrderAndAddOnce()
    {
        using var host = new HeadlessHost();
        var a = new Marker(1, 0);
        var b = new Marker(2, 0);
        var c = new Marker(3, 0);
        var top = new Marker(4, -5);
        Overlays.Add(a);
        Overlays.Add(b);
        Overlays.Add(c);
        Overlays.Add(top);
        Overlays.Remove(b);
        Overlays.Add(b);
        Overlays.Add(a);
        Overlays.Remove(new Marker(9, 0));

        var list = new DrawList();
        Overlays.Collect(list);
        var drawn = new List<float>();
        foreach (var cmd in list.Commands) drawn.Add(cmd.X);
        // Depth -5 comes first. Among the equal depths b went behind c when it was added again,
        // the second Add of a did not move or double it, and removing a marker that was not added
        // changed nothing.
        Assert.Equal(new[] { 4f, 1f, 3f, 2f }, drawn);
    }
}
