using System.Diagnostics;
using System.Numerics;
using Tramvik.Engine;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Engine.Physics;
using Physics = Tramvik.Engine.Physics.Physics;

namespace Tramvik.Bench;

/// <summary>
/// The runner's controller, hit capsule and magnet sphere running through a laid track of obstacles, coins
/// and trigger zones, one fixed step per frame. The track holds 2,000 colliders over 3,000 units, or 500 over
/// 750 units at the same density: a flat broad phase costs the same per step however long the track is.
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    const float Density = 2000f / 3000f;
    const float Speed = 200f;
    const int MeasuredSteps = 3000;
    const int Rounds = 3;

    public void Run(BenchReport report)
    {
        // Warm up until the code is fully compiled, then alternate the two sizes and keep each one's best
        // round, so a busy machine or a late compile does not pose as a cost of the broad phase.
        Measure(2000, MeasuredSteps, out _, out _, out _);
        double us500 = double.MaxValue, us2000 = double.MaxValue, alloc = 0, pairs = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Measure(500, MeasuredSteps, out double a, out _, out _);
            Measure(2000, MeasuredSteps, out double b, out alloc, out pairs);
            us500 = Math.Min(us500, a);
            us2000 = Math.Min(us2000, b);
        }
        report.Note("colliders at " + Density.ToString("0.###") + " per unit of track; runner at " + Speed + " units/s with a 60-unit magnet sphere");
        report.Figure("physics-step-us-500", us500, "us");
        report.Figure("physics-step-us-2000", us2000, "us");
        report.Figure("physics-step-ratio-2000-500", us2000 / us500, "x");
        report.Figure("physics-alloc-bytes-per-step", alloc, "bytes");
        report.Figure("physics-pairs-per-step", pairs, "pairs");
    }

    static void Measure(int colliders, int steps, out double microsPerStep, out double bytesPerStep, out double pairsPerStep)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        float length = colliders / Density;
        LayTrack(colliders, length);
        var runner = Runner();
        var cc = runner.GetComponent<CharacterController>();
        Physics.IgnoreLayerCollision(8, 10);

        // One lap first, so every bucket, contact table and list has grown to what the lap needs.
        int lap = (int)(length / (Speed * 0.02f)) + 2;
        for (int i = 0; i < lap; i++) Advance(host, runner, cc, length);

        var samples = new double[steps];
        long pairs = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Advance(host, runner, cc, length);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            pairs += Physics.PairsTested;
        }
        bytesPerStep = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / steps;
        microsPerStep = samples.Average();
        pairsPerStep = (double)pairs / steps;
    }

    static void Advance(HeadlessHost host, SceneObject runner, CharacterController cc, float length)
    {
        var p = runner.Transform.Position;
        if (p.Z > length) runner.Transform.Position = new Vector3(0f, p.Y, 0f);
        float targetX = 20f * MathF.Sin(p.Z / 90f);
        cc.Move(new Vector3(targetX - p.X, -0.2f, Speed * 0.02f));
        host.Step();
    }

    /// <summary>Obstacles the controller ignores, coin spheres and trigger zones, in three lanes.</summary>
    static void LayTrack(int count, float length)
    {
        var rng = new Random(3);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, length / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, length + 400f);
        float spacing = length / count;
        for (int i = 0; i < count; i++)
        {
            float x = (rng.Next(3) - 1) * 20f;
            float z = i * spacing + (float)rng.NextDouble() * spacing;
            var o = new SceneObject("piece" + i);
            switch (i % 4)
            {
                case 0:
                    o.Layer = 10;
                    o.Transform.Position = new Vector3(x, 5f, z);
                    o.AddComponent<BoxCollider>().Size = new Vector3(16f, 10f, 30f);
                    break;
                case 3:
                    o.Transform.Position = new Vector3(x, 5f, z);
                    var zone = o.AddComponent<BoxCollider>();
                    zone.Size = new Vector3(16f, 10f, 40f);
                    zone.IsTrigger = true;
                    break;
                default:
                    o.Transform.Position = new Vector3(x, 3f, z);
                    var coin = o.AddComponent<SphereCollider>();
                    coin.Radius = 2f;
                    coin.IsTrigger = true;
                    break;
            }
        }
    }

    static SceneObject Runner()
    {
        var runner = new SceneObject("Character") { Layer = 8 };
        var cc = runner.AddComponent<CharacterController>();
        cc.Radius = 3f;
        cc.Height = 10f;
        cc.Center = new Vector3(0f, 5f, 0f);
        var hit = new SceneObject("Collider Character", runner) { Layer = 9 };
        var capsule = hit.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 3.5f;
        capsule.Height = 11f;
        capsule.Center = new Vector3(0f, 5f, 0f);
        var magnet = new SceneObject("Magnet", runner) { Layer = 9 };
        var sphere = magnet.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 60f;
        return runner;
    }
}
