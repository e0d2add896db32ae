using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Tests;

/// <summary>
/// Which lights a draw takes besides the sun: the few whose reach (distance less range) comes nearest the eye,
/// in that order; lights that can light nothing are never picked.
/// </summary>
public class LightPickerTests
{
    static Light Point(string name, float z, float range, float intensity = 1f, Color? color = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, 0f, z);
        var l = o.AddComponent<Light>();
        (l.Type, l.Range, l.Intensity, l.Color) = (LightType.Point, range, intensity, color ?? Color.White);
        return l;
    }

    static Light Sun(string name, float intensity = 1f)
    {
        var l = new SceneObject(name).AddComponent<Light>();
        l.Intensity = intensity;
        return l;
    }

    static string Names(LightPicker p)
    {
        var names = new List<string>();
        for (int i = 0; i < p.Count; i++) names.Add(p.Picked[i].Name);
        return string.Join(" ", names);
    }

    // Each light "name:z:range"; the eye stands at the origin and sees 500 far.
    [Theory]
    [InlineData("a:100:10 b:50:10 c:30:25", "c b a")]
    // A wide light far off reaches nearer than a small one close by.
    [InlineData("small:20:1 wide:200:195", "wide small")]
    // The eye inside a light's range: reach 0, ahead of all outside.
    [InlineData("out:30:5 in:10:50", "in out")]
    // Six lights: the four reaching nearest, whatever the enable order.
    [InlineData("f:600:10 e:400:10 d:300:10 c:200:10 b:100:10 a:50:10", "a b c d")]
    // Past the far plane, even counting the range: left out.
    [InlineData("near:100:10 gone:900:100", "near")]
    // No range, or a range that is no number: nothing lit.
    [InlineData("none:10:0 neg:10:-5 nan:10:NaN inf:10:Infinity ok:20:5", "ok")]
    public void PointLightsArePickedByReachNearestFirst(string lights, string expected)
    {
        using var host = new HeadlessHost();
        foreach (var spec in lights.Split(' '))
        {
            var f = spec.Split(':');
            Point(f[0], float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture));
        }
        var picker = new LightPicker();
        picker.Pick(RenderRegistry.Lights, Vector3.Zero, 500f);
        Assert.Equal(expected, Names(picker));
    }

    [Fact]
    public void TheSunIsApartAndDarkOrSwitchedOffLightsAreSkipped()
    {
        using var host = new HeadlessHost();
        Sun("dim sun", intensity: 0f);
        var sun = Sun("sun");
        var lamp = Point("lamp", 10f, 20f, intensity: 2f, color: new Color(1f, 0.5f, 0.25f));
        Point("black", 5f, 20f, color: new Color(0f, 0f, 0f));
        Point("off", 5f, 20f, intensity: 0f);
        Point("hidden", 5f, 20f).SceneObject.SetActive(false);
        var second = Sun("second sun");
        second.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        var picker = new LightPicker();
        picker.Pick(RenderRegistry.Lights, Vector3.Zero, 500f);

        Assert.Same(sun, picker.Sun);
        // A second directional light lights everything, so it goes first, as a direction.
        Assert.Equal("second sun lamp", Names(picker));
        Assert.Equal(0f, picker.Positions[0].W);
        Assert.Equal(1f, picker.Positions[0].Length(), 3);
        Assert.Equal(new Vector4(0f, 0f, 10f, 1f), picker.Positions[1]);
        Assert.Equal(new Vector4(2f, 1f, 0.5f, 20f), picker.Colors[1]);
    }

    [Fact]
    public void APickFollowsTheEyeAndLetsGoOfLightsNoLongerPicked()
    {
        using var host = new HeadlessHost();
        Point("a", 0f, 10f);
        var b = Point("b", 1000f, 10f);
        var picker = new LightPicker();

        picker.Pick(RenderRegistry.Lights, Vector3.Zero, 500f);
        Assert.Equal("a", Names(picker));
        picker.Pick(RenderRegistry.Lights, new Vector3(0f, 0f, 990f), 500f);
        Assert.Equal("b", Names(picker));
        Assert.Null(picker.Picked[1]);

        b.SceneObject.Destroy();
        host.Step();
        picker.Pick(RenderRegistry.Lights, new Vector3(0f, 0f, 990f), 500f);
        Assert.Equal(0, picker.Count);
        Assert.All(picker.Picked, Assert.Null);
    }
}
