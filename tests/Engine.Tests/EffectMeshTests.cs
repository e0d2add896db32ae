/*
 * Checks particle systems and trails by their counts, positions and built meshes, without drawing
 * anything. Components are configured first and then attached to a new object, which the System
 * helper does for particles. Time passes either through host frames or by calling Simulate or
 * Sample directly, which gives a test exact control over step sizes and timestamps. BuildMesh then
 * turns the current state into geometry for the shared FromBehind view, and the tests inspect its
 * vertices, winding and bounds.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Tests;

/// <summary>Particles and trails: their fixed pools, their lifetimes, and the camera-facing faces they build.</summary>
public class EffectMeshTests
{
    /// <summary>
    /// The eye stands at z = -50, above and behind the origin where the effects are built, so a
    /// face it can see has a normal with a positive dot product towards Eye.
    /// </summary>
    static readonly EffectView FromBehind = new(new Vector3(0, 5, -50), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);

    static ParticleSystem System(ParticleSystem settings)
    {
        var o = new SceneObject("Emitter");
        o.AddComponent(settings);
        return settings;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_a_full_pool_takes_no_more()
    {
        using var host = new HeadlessHost();
        // The burst asks for 25 but the pool holds 10. With no emission rate nothing replaces
        // them, so all ten are alive at 0.4 s and gone at 0.6 s, past the 0.5 s lifetime.
        var p = System(new ParticleSystem { MaxParticles = 10, Burst = 25, EmissionRate = 0f, StartLifetime = 0.5f });
        p.Play();
        Assert.Equal(10, p.ParticleCount);
        Assert.Contains(p, EffectMeshes.Active);
        host.StepSeconds(0.4f);
        Assert.Equal(10, p.ParticleCount);
        host.StepSeconds(0.2f);
        Assert.Equal(0, p.ParticleCount);
        Assert.Null(p.BuildMesh(in FromBehind));
    }

    /// <summary>
    /// A duration of 0 means the system emits without end: 20 per second for 1 s gives 20. With a
    /// duration of 0.5 s it gives 20 × 0.5 = 10 even though 2 s are simulated, and it has stopped
    /// playing by then.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 1f, 20)]
    [InlineData(20f, 0.5f, 2f, 10)]
    [InlineData(0f, 0f, 1f, 0)]
    public void Emission_gives_off_its_rate_for_its_duration(float rate, float duration, float seconds, int expected)
    {
        var p = new ParticleSystem { MaxParticles = 100, EmissionRate = rate, Duration = duration, StartLifetime = 10f };
        using var host = new HeadlessHost();
        System(p);
        p.Play();
        for (int i = 0; i < 10; i++) p.Simulate(seconds / 10f);
        // Adding up fractions of a particle over ten steps may fall one short through rounding, so
        // one less is accepted but never one more.
        Assert.InRange(p.ParticleCount, expected - 1, expected);
        Assert.Equal(duration == 0f, p.IsPlaying);
    }

    [Fact]
    public void Stopping_leaves_the_particles_in_the_air_and_switching_off_takes_the_system_out_of_drawing()
    {
        using var host = new HeadlessHost();
        var p = System(new ParticleSystem { MaxParticles = 8, Burst = 8, EmissionRate = 50f, StartLifetime = 1f, Gravity = new Vector3(0, -10, 0), MinSpeed = 0, MaxSpeed = 0 });
        p.Play();
        p.Stop();
        // This must stay a single call. The step updates the velocity first and moves by the new
        // value, -5 × 0.5 = -2.5; two calls of 0.25 s would give -0.625 - 1.25 = -1.875.
        p.Simulate(0.5f);
        Assert.Equal(8, p.ParticleCount);
        var mesh = p.BuildMesh(in FromBehind);
        // Fallen under gravity: v = -5 after 0.5 s, moved -2.5.
        Assert.Equal(-2.5f, mesh.Bounds.Center.Y, 1);
        p.SceneObject.SetActive(false);
        Assert.DoesNotContain(p, EffectMeshes.Active);
    }

    [Fact]
    public void Systems_under_an_object_play_stop_and_switch_emission_together_switched_off_or_not()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Spray can");
        var near = System(new ParticleSystem { MaxParticles = 20, EmissionRate = 10f, StartLifetime = 10f });
        near.Transform.SetParent(root.Transform);
        var deep = System(new ParticleSystem { MaxParticles = 20, Burst = 3, EmissionRate = 10f, StartLifetime = 10f });
        var middle = new SceneObject("Nozzle", root);
        deep.Transform.SetParent(middle.Transform);
        middle.SetActive(false);

        // The deep system sits under a switched-off object and must still be reached, so the walk
        // cannot skip inactive children.
        ParticleSystem.SetEmissionUnder(root, false);
        Assert.False(near.EmissionEnabled);
        Assert.False(deep.EmissionEnabled);
        ParticleSystem.PlayUnder(root);
        Assert.True(near.IsPlaying);
        Assert.True(deep.IsPlaying);
        near.Simulate(1f);
        Assert.Equal(0, near.ParticleCount);

        ParticleSystem.SetEmissionUnder(root, true);
        near.Simulate(1f);
        Assert.Equal(10, near.ParticleCount);
        ParticleSystem.StopUnder(root);
        Assert.False(near.IsPlaying);
        Assert.False(deep.IsPlaying);
        near.Simulate(1f);
        // Stopping ends the emission only: the ten particles have a lifetime of 10 s and stay,
        // with none added.
        Assert.Equal(10, near.ParticleCount);
        // A null root must be accepted without an exception.
        ParticleSystem.PlayUnder(null);
    }

    [Fact]
    public void Squares_face_the_camera_and_the_unused_ones_collapse()
    {
        using var host = new HeadlessHost();
        var p = System(new ParticleSystem { MaxParticles = 4, Burst = 2, EmissionRate = 0f, MinSpeed = 0, MaxSpeed = 0, StartSize = 2f, EndSize = 2f });
        p.Play();
        var mesh = p.BuildMesh(in FromBehind);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // The cross product of two edges gives the normal that the winding order implies, so
        // swapping two indices would flip its sign and fail the next check.
        var n = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(Vector3.Dot(n, FromBehind.Eye - v[t[0]]) > 0f, "the faces look away from the camera");
        Assert.Equal(2f, Vector3.Distance(v[0], v[1]), 3);
        // Each square takes four vertices, so two particles fill 0 to 7. The other two slots of
        // the pool keep theirs, all on one point, which leaves faces without area.
        for (int i = 8; i < 16; i++) Assert.Equal(v[0], v[i]);
    }

    [Fact]
    public void A_trail_drops_points_older_than_its_time_and_its_oldest_when_the_ring_is_full()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Trail");
        var trail = new TrailRenderer { MaxPoints = 4, Time = 1f, MinVertexDistance = 1f };
        o.AddComponent(trail);
        // Six points at z = 0 to 10 go into a ring of four, so 0 and 2 are overwritten and index
        // 0, the oldest, is z = 4.
        for (int i = 0; i < 6; i++) trail.Sample(new Vector3(0, 0, i * 2), i * 0.1f);
        Assert.Equal(4, trail.PositionCount);
        Assert.Equal(new Vector3(0, 0, 4), trail.GetPosition(0));
        Assert.Equal(new Vector3(0, 0, 10), trail.GetPosition(3));

        // Points closer than the minimum distance move the newest one instead of adding.
        trail.Sample(new Vector3(0, 0, 10.5f), 0.6f);
        Assert.Equal(4, trail.PositionCount);
        Assert.Equal(new Vector3(0, 0, 10.5f), trail.GetPosition(3));

        // With a lifetime of 1 s, points from before 0.35 s expire. That drops z = 4 (0.2 s) and z
        // = 6 (0.3 s), leaving 8, 10.5 and the new 20.
        trail.Sample(new Vector3(0, 0, 20), 1.35f);
        Assert.Equal(3, trail.PositionCount);
        Assert.Equal(new Vector3(0, 0, 8), trail.GetPosition(0));
    }

    [Fact]
    public void A_trails_ribbon_faces_the_camera_and_narrows_to_its_end_width()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Trail");
        var trail = new TrailRenderer { MaxPoints = 8, Time = 5f, StartWidth = 2f, EndWidth = 0f };
        o.AddComponent(trail);
        Assert.Null(trail.BuildMesh(in FromBehind));
        for (int i = 0; i < 3; i++) trail.Sample(new Vector3(0, 0, i * 10), i * 0.1f);
        var mesh = trail.BuildMesh(in FromBehind);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // The second segment's first face: the oldest end has no width.
        var n = Vector3.Cross(v[t[7]] - v[t[6]], v[t[8]] - v[t[6]]);
        Assert.True(Vector3.Dot(n, FromBehind.Eye - v[t[6]]) > 0f, "the ribbon looks away from the camera");
        Assert.Equal(0f, Vector3.Distance(v[0], v[1]), 3);
        Assert.Equal(2f, Vector3.Distance(v[4], v[5]), 3);
        // Three points use two vertices each, 0 to 5. The remaining ones up to 15, for eight
        // points in all, collapse onto the last used vertex.
        Assert.Equal(v[5], v[15]);
    }
}
