/*
 * Checks what Quality.Level does to the cameras' reach and to the level's own figures. The
 * distance cases put one box straight ahead of a camera, set the level, and let Visibility decide
 * whether any view contains the box. Quality is static, so each test sets it only after opening a
 * HeadlessHost, which starts it at level 0.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Tests;

/// <summary>The quality levels: each one's draw distance decides what the cameras see, and a new world starts at the best.</summary>
public class QualityTests
{
    static MeshRenderer Box(Vector3 position, int layer = 0)
    {
        var o = new SceneObject("box") { Layer = layer };
        o.Transform.Position = position;
        // A single triangle, but its corners span -0.5 to 0.5 on every axis, so its bounds are
        // those of a unit cube.
        o.AddComponent<MeshFilter>().Mesh = new Mesh("cube") { Vertices = new[] { new Vector3(-0.5f), new Vector3(0.5f), new Vector3(0.5f, -0.5f, 0.5f) }, Triangles = new[] { 0, 1, 2 } };
        return o.AddComponent<MeshRenderer>();
    }

    static bool Seen(MeshRenderer r)
    {
        var visibility = new Visibility();
        // Cull has to run before Views and SeenBy are read, as they hold its result.
        visibility.Cull();
        foreach (var view in visibility.Views)
            foreach (var seen in visibility.SeenBy(in view))
                if (seen.Renderer == r) return true;
        return false;
    }

    /// <summary>The far plane of 1000 and a layer's cull distance of 200 both shrink by the level's share (1, 0.75, 0.5, 0.3).</summary>
    [Theory]
    [InlineData(0, 900f, 0, true)]
    [InlineData(1, 900f, 0, false)]
    [InlineData(1, 700f, 0, true)]
    [InlineData(2, 480f, 0, true)]
    [InlineData(2, 520f, 0, false)]
    [InlineData(3, 280f, 0, true)]
    [InlineData(3, 320f, 0, false)]
    [InlineData(0, 180f, 9, true)]
    [InlineData(2, 120f, 9, false)]
    [InlineData(2, 90f, 9, true)]
    public void A_levels_draw_distance_shortens_the_far_plane_and_the_layer_cull_distances(int level, float z, int layer, bool seen)
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.FarClip = 1000f;
        // At level 2 this becomes 200 * 0.5 = 100, so a box on layer 9 is lost at 120 and seen at
        // 90, though the far plane is still at 500.
        cam.LayerCullDistances[9] = 200f;
        var box = Box(new Vector3(0f, 0f, z), layer);
        // Set after camera and box exist, so the level has to act on cameras already in the scene.
        Quality.Level = level;
        Assert.Equal(seen, Seen(box));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 3)]
    [InlineData(99, 3)]
    public void A_level_out_of_range_is_clamped_with_a_warning(int asked, int level)
    {
        using var host = new HeadlessHost(1280, 720);
        // Empties the log so that the warning found below belongs to this assignment. It must name
        // the level asked for, not the clamped one.
        Log.Clear();
        Quality.Level = asked;
        Assert.Equal(level, Quality.Level);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Quality level " + asked, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_level_draws_fewer_pixels_and_less_far_than_the_one_before_and_a_new_world_starts_at_Fantastic()
    {
        // Leaves the first world at the lowest level; finding level 0 in the second one then
        // proves a reset.
        using (new HeadlessHost(1280, 720)) Quality.Level = 3;
        using var host = new HeadlessHost(1280, 720);
        Assert.Equal((0, "Fantastic", 1f, 1f), (Quality.Level, Quality.Name, Quality.RenderScale, Quality.DrawDistance));
        Assert.Equal(new[] { "Fantastic", "Normal", "Low", "VeryLow" }, Quality.Names);
        for (int i = 1; i < Quality.Count; i++)
        {
            Quality.Level = i - 1;
            // Copied to locals because the properties follow the level, which changes on the next
            // line.
            float scale = Quality.RenderScale, reach = Quality.DrawDistance;
            Quality.Level = i;
            Assert.True(Quality.RenderScale < scale && Quality.DrawDistance < reach, Quality.Name);
        }
    }
}
