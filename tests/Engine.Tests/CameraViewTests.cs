using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Tests;

/// <summary>What the host draws must agree with the camera's own screen conversions.</summary>
public class CameraViewTests
{
    static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.LocalEulerAngles = euler;
        return cam;
    }

    [Fact]
    public void CameraRightIsScreenRightAndUpIsScreenUp()
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var right = cam.WorldToScreenPoint(new Vector3(5, 0, 20));
        var up = cam.WorldToScreenPoint(new Vector3(0, 5, 20));
        Assert.True(right.X > 640, "camera +x should land right of the centre, got " + right.X);
        Assert.Equal(360, right.Y, 2);
        Assert.True(up.Y > 360, "camera +y should land above the centre (pixels count up from the bottom), got " + up.Y);
        Assert.Equal(20, right.Z, 3);
    }

    [Theory]
    [InlineData(0, 25, -40, 20, 0, 3, 0.5f, 30)]
    [InlineData(10, 5, 0, -10, 35, -4, 2, 50)]
    [InlineData(0, 0, 0, 0, 180, 1, 1, -12)]
    public void ScreenPointsAndRaysAgree(float px, float py, float pz, float pitch, float yaw, float wx, float wy, float wz)
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(new Vector3(px, py, pz), new Vector3(pitch, yaw, 0));
        var world = new Vector3(wx, wy, wz);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0, "the point should be in front of the camera");
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.9999f, "the ray through the point's pixel should pass through the point");
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-2f, "round trip gave " + back);
    }
}

public class WorldBendTests
{
    [Fact]
    public void MaterialsBendByTheirOwnValueElseTheGlobalOne()
    {
        using var host = new HeadlessHost();
        WorldBend.Distort = new Vector4(0.002f, -0.001f, 0, 0);
        var plain = new Material();
        var own = new Material();
        own.SetVector(WorldBend.Parameter, new Vector4(-0.003f, 0.0005f, 0, 0));
        var straight = new Material { Bends = false };
        straight.SetVector(WorldBend.Parameter, new Vector4(1, 1, 0, 0));

        Assert.Equal(new Vector2(0.002f, -0.001f), WorldBend.For(plain));
        Assert.Equal(new Vector2(-0.003f, 0.0005f), WorldBend.For(own));
        Assert.Equal(Vector2.Zero, WorldBend.For(straight));
        Assert.Equal(Vector2.Zero, WorldBend.For(null));
    }

    [Fact]
    public void ANewWorldStartsStraight()
    {
        using (new HeadlessHost()) WorldBend.Distort = new Vector4(1, 2, 0, 0);
        using var host = new HeadlessHost();
        Assert.Equal(Vector4.Zero, WorldBend.Distort);
    }

    /// <summary>
    /// The culling margin must cover every point the bend can carry towards the centre line (the host shifts a
    /// view-space offset by bend × depth²), and be none when the bend carries it away: the track parks unused
    /// pieces far below a world that curves down, and drawing them all cost millions of vertices a frame.
    /// </summary>
    [Theory]
    [InlineData(-900f, -0.001f, 900f, 0f)]      // below, the world curving down: pushed further out
    [InlineData(-900f, 0.001f, 900f, 810f)]     // below, curving up: can come into view
    [InlineData(500f, 0.002f, 700f, 0f)]        // right, bending right
    [InlineData(500f, -0.002f, 700f, 980f)]     // right, bending left
    [InlineData(0f, -0.001f, 100f, 10f)]        // on the centre line either way may matter
    public void TheCullingMarginCoversWhatTheBendBringsBack(float offset, float bend, float reach, float expected)
    {
        float slack = WorldBend.SlackToward(offset, bend, reach);
        Assert.Equal(expected, slack, 2);
        for (float depth = 0f; depth <= reach; depth += reach / 8f)
        {
            float bent = offset + bend * depth * depth;
            Assert.True(MathF.Abs(bent) >= MathF.Abs(offset) - slack - 1e-3f || MathF.Sign(bent) != MathF.Sign(offset),
                "bent to " + bent + " at depth " + depth + " with a margin of " + slack);
        }
    }
}
