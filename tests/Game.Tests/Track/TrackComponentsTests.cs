/*
 * Tries small track parts one at a time: rotators, firework materials, the camera follow switch,
 * board trails, Bezier points, collider queues and keyed curves. Most tests build a bare
 * SceneObject in a HeadlessHost, add the component and compare the state left after a fixed number
 * of frames or a direct call. The trail test uses a RunScene instead, because the trail depends on
 * the runner. The curve tests either key a Curve directly or build points with handle children
 * through Point and Handle, and let CurvePoint.CreateCurve turn them into keys.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Track;

public class TrackComponentsTests
{
    [Fact]
    public void A_rotate_with_no_speed_leaves_the_rotation_alone()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        // The start rotation is not identity, so a component that reset the rotation would fail as
        // well as one that turned it.
        o.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        var before = o.Transform.LocalRotation;
        o.AddComponent<Rotate>();
        host.Step(10);
        Assert.Equal(before, o.Transform.LocalRotation);
    }

    [Fact]
    public void On_rotation_turns_about_up_and_forward_one_after_the_other()
    {
        // Four frames of 0.25 s at 90 degrees a second make 22.5 degrees a frame.
        using var host = new HeadlessHost(frameTime: 0.25f);
        var o = new SceneObject("o");
        var r = o.AddComponent<OnRotation>();
        r.onRx = r.onRz = true;
        r.rotationspeed = 90;
        host.Step(4);
        // Each frame: 22.5 degrees about local up, then about local forward.
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 22.5f * MathX.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 22.5f * MathX.Deg2Rad);
        var expected = step * step * step * step;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Fireworks_without_colours_keep_their_material()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var renderer = o.AddComponent<MeshRenderer>();
        var own = new Material("own");
        renderer.SharedMaterial = own;
        var f = o.AddComponent<RandomFireworks>();
        f.Renderer = renderer;
        // An empty array leaves nothing to pick from, and the renderer must then keep the material
        // it had.
        f.Materials = Array.Empty<Material>();
        host.Step();
        Assert.Same(own, renderer.SharedMaterial);
    }

    [Fact]
    public void The_follow_switch_toggles_and_turning_it_on_puts_the_camera_in_the_middle_place()
    {
        using var host = new HeadlessHost();
        var rig = new SceneObject("Rig").AddComponent<CharacterCamera>();
        rig.Transform.LocalPosition = new Vector3(7, 8, 9);
        var follow = (CameraFollow)new SceneObject("Follow").AddComponent(new CameraFollow { CharacterCamera = rig });
        follow.CameraFollowSet();
        Assert.True(follow.IsFollow);
        Assert.Equal(new Vector3(0f, 33.8f, -33f), rig.Transform.LocalPosition);
        // The rig is moved away again, so that switching off can be seen to leave it where it is.
        rig.Transform.LocalPosition = new Vector3(7, 8, 9);
        follow.CameraFollowSet();
        Assert.False(follow.IsFollow);
        Assert.Equal(new Vector3(7, 8, 9), rig.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_board_trail_stays_only_with_the_trail_skill_as_it_was_when_made(bool onTrail, bool stays)
    {
        using var scene = new RunScene();
        // Set before the trail exists, because the trail takes its decision in its first frames.
        scene.Runner.OnTrail = onTrail;
        var trail = new SceneObject("Trail");
        trail.AddComponent<TrailOpen>();
        scene.Host.Step(2);
        Assert.Equal(stays, trail.IsAlive);
        // Read once: switching the skill later changes nothing.
        scene.Runner.OnTrail = !onTrail;
        scene.Host.Step(2);
        Assert.Equal(stays, trail.IsAlive);
    }

    [Theory]
    [InlineData(1.5f, 4f, 0f)]
    [InlineData(0.5f, 1f, 1f)]
    public void Bezier_points_clamp_and_blend(float t, float x, float y)
    {
        var two = new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 0) };
        var three = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(2, 0, 0) };
        // The case with t = 1.5 tries the two-point form, where t clamps to 1 and gives the end
        // point, x = 4. The other tries the three-point form at 0.5: weights 0.25, 0.5 and 0.25
        // give x = 0.5 * 1 + 0.25 * 2 = 1 and y = 0.5 * 2 = 1.
        var p = t > 1 ? two.GetPoint(t) : three.GetPoint(t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Fact]
    public void Collider_queues_switch_at_once_when_they_can_and_flush_what_waits()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        var o = new SceneObject("o");
        var q = o.AddComponent<ColliderQueues>();
        var cols = Enumerable.Range(0, 5).Select(_ => (Tramvik.Engine.Physics.Collider)o.AddComponent(new Tramvik.Engine.Physics.BoxCollider())).ToArray();
        // All start switched off, so each one found enabled later was enabled through the queues.
        foreach (var c in cols) c.Enabled = false;
        q.Activate(cols[0]);
        Assert.True(cols[0].Enabled);
        // With the object off no drain can run: the switches wait for a flush, enabling first.
        o.SetActive(false);
        q.Activate(cols[1]);
        q.Activate(cols[2]);
        // Collider 1 now waits in both queues. Enabling comes first in the flush, so 1 and 2 go
        // on, then 0 and 1 go off, and only 2 stays on.
        q.Deactivate(cols[0]);
        q.Deactivate(cols[1]);
        Assert.False(cols[1].Enabled);
        q.Flush();
        Assert.Equal(new[] { false, false, true, false, false }, cols.Select(c => c.Enabled));
        // The first switch took effect at once and still counts as queued: three Activate calls
        // give 3 and 3, two Deactivate calls give 2 and 2.
        Assert.Equal((3, 3, 2, 2), (q.activated, q.activatedQueued, q.deactivated, q.deactivatedQueued));
    }
}

public class CurveTests
{
    [Fact]
    public void A_curve_with_one_key_holds_it_and_an_empty_curve_keeps_an_empty_range()
    {
        var empty = new Curve();
        // An inverted range holds no time at all, and the time of a first key lies both below its
        // min and above its max.
        Assert.Equal(float.PositiveInfinity, empty.min);
        Assert.Equal(float.NegativeInfinity, empty.max);
        var one = new Curve();
        one.AddKey(2f, new Vector3(1, 2, 3));
        foreach (float t in new[] { -5f, 2f, 9f }) Assert.Equal(new Vector3(1, 2, 3), one.Evaluate(t));
        Assert.Equal((2f, 2f), (one.min, one.max));
    }

    [Fact]
    public void Authored_points_key_the_curve_with_their_handles_through_their_frames()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Curve");
        // The parent stands away from the origin, so keys taken from world positions would show up
        // as X = 100.
        parent.Transform.Position = new Vector3(100, 0, 0);
        var a = Point(parent, 0f, new Vector3(0, 0, 0), @in: null, @out: new Vector3(0, 1, 0));
        var b = Point(parent, 2f, new Vector3(0, 0, 10), @in: new Vector3(0, 0, -1), @out: null);
        // A turned point: its handles turn with it.
        b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var curve = CurvePoint.CreateCurve(parent.Transform, new Vector3(0, 5, 0));
        Assert.Equal((0f, 2f), (curve.min, curve.max));
        // Keys at the points' local places plus the offset.
        Assert.Equal(new Vector3(0, 5, 0), curve.Evaluate(0f));
        Assert.Equal(new Vector3(0, 5, 10), curve.Evaluate(2f));
        // Tangents are the handles' world offsets from their point, times the weight of 2.
        Assert.Equal(2f, curve.curveY[0].OutTangent, 4);
        // No in handle was given for this point, so its in tangent is flat.
        Assert.Equal(0f, curve.curveY[0].InTangent, 4);
        // The in handle lies behind its point, so its offset counts with the sign reversed. The
        // quarter turn about Y takes (0, 0, -1) to (-1, 0, 0), and the weight of 2 makes that +2
        // on X and nothing on Z.
        Assert.Equal(2f, curve.curveX[1].InTangent, 4);
        Assert.Equal(0f, curve.curveZ[1].InTangent, 4);
    }

    /// <summary>
    /// Builds a point under the parent with smoothing off, so that its tangents come from the
    /// handles. A null handle leaves that side unset.
    /// </summary>
    static CurvePoint Point(SceneObject parent, float t, Vector3 local, Vector3? @in, Vector3? @out)
    {
        var o = new SceneObject("Point", parent);
        o.Transform.LocalPosition = local;
        var p = (CurvePoint)o.AddComponent(new CurvePoint { t = t, smoothTangents = false, weight = 2f });
        if (@in.HasValue) p.customIn = Handle(o, @in.Value);
        if (@out.HasValue) p.customOut = Handle(o, @out.Value);
        return p;
    }

    /// <summary>
    /// The handle is a child of its point, so the local offset follows the point's rotation even
    /// when that is set later.
    /// </summary>
    static CurvePointTangent Handle(SceneObject point, Vector3 local)
    {
        var h = new SceneObject("Handle", point);
        h.Transform.LocalPosition = local;
        return h.AddComponent<CurvePointTangent>();
    }

    [Fact]
    public void Between_keys_each_channel_follows_its_own_hermite_and_clamps_outside()
    {
        var c = new Curve();
        c.AddKey(0f, new Vector3(0, 10, 0), Vector3.Zero, Vector3.Zero);
        c.AddKey(1f, new Vector3(1, 0, -2), Vector3.Zero, Vector3.Zero);
        // With flat tangents at both ends, a Hermite curve passes halfway through the mean of its
        // two keys: (0.5, 5, -1).
        var mid = c.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.X, 4);
        Assert.Equal(5f, mid.Y, 4);
        Assert.Equal(-1f, mid.Z, 4);
        Assert.Equal(new Vector3(1, 0, -2), c.Evaluate(3f));
        Assert.Equal(new Vector3(0, 10, 0), c.Evaluate(-1f));
    }
}
