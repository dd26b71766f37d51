/*
 * Builds two separate worlds and takes one figure from each: the time of a single ray cast and the
 * time of a single physics step. Seeded random numbers lay out both worlds, so each run measures
 * the same scene. Both methods repeat the work unmeasured before they keep samples, and both
 * return a median. Ray casts are timed in batches of a thousand, physics steps one at a time.
 */
using System.Diagnostics;
using System.Numerics;
using Kame.Engine;

namespace Kame.Bench;

/// <summary>Ray casts among many colliders and a trigger step with a few movers.</summary>
[BenchGroup("physics")]
internal static class PhysicsBench
{
    public static void Run(Figures figures)
    {
        figures.Add("raycast_us", Raycasts());
        figures.Add("trigger_step_us", TriggerStep());
    }

    /// <summary>Time of one closest-hit ray from a camera position down into 500 mixed colliders.</summary>
    private static double Raycasts()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.AddSystem(new PhysicsWorld());
        var rng = new System.Random(1);
        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject($"c{i}");
            go.Transform.Position = new Vector3(rng.NextSingle() * 20f - 10f, rng.NextSingle() * 3f, rng.NextSingle() * 24f - 12f);
            go.Transform.Rotation = Rotation.Euler(0f, rng.NextSingle() * 360f, 0f);
            // Cycles through the four shapes, so 500 objects give 125 of each.
            switch (i % 4)
            {
                case 0: go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.8f); break;
                case 1: go.AddComponent<SphereCollider>().Radius = 0.3f; break;
                case 2: go.AddComponent<CapsuleCollider>().Height = 1f; break;
                default:
                    go.AddComponent<ConvexCollider>().Points = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0.5f, 0), new(1, 0.5f, 1)];
                    break;
            }
        }
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.2f, 24f);
        var eye = new Vector3(0f, 12f, -14f);
        var rays = new Ray[256];
        // Each ray aims from the eye at a point on y = 0 inside the 20 by 24 area of the floor, so
        // one that misses the shapes still has the floor to meet. The directions are worked out
        // here, outside the timed loops.
        for (var i = 0; i < rays.Length; i++)
            rays[i] = new Ray(eye, new Vector3(rng.NextSingle() * 20f - 10f, 0f, rng.NextSingle() * 24f - 12f) - eye);
        var hits = 0;
        // Long enough for the JIT to finish its optimised tier.
        var warm = Stopwatch.StartNew();
        for (var i = 0; warm.ElapsedMilliseconds < 500; i++) hits += Kame.Engine.Physics.Raycast(rays[i % rays.Length], out _, 500f) ? 1 : 0;
        // Median of batches, so a busy moment on the machine does not move the figure.
        var batches = new List<double>();
        for (var b = 0; b < 40; b++)
        {
            var sw = Stopwatch.StartNew();
            // Each batch goes on in the ray list where the last one stopped: batch 1 starts at
            // 1000 % 256 = 232. The hits are added up so that the result of each cast is used.
            for (var i = 0; i < 1000; i++) hits += Kame.Engine.Physics.Raycast(rays[(b * 1000 + i) % rays.Length], out _, 500f) ? 1 : 0;
            // Microseconds for 1000 casts divided by 1000, which is the time of one ray.
            batches.Add(sw.Elapsed.TotalMicroseconds / 1000);
        }
        // With no hits at all the scene or the rays would be wrong and the time would mean
        // nothing.
        if (hits == 0) throw new InvalidOperationException("no ray hit anything");
        return Figures.Percentile(batches, 50);
    }

    /// <summary>Median time of one physics step with 300 trigger boxes, 20 of them moving with rigid bodies.</summary>
    private static double TriggerStep()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        var world = rt.AddSystem(new PhysicsWorld());
        var rng = new System.Random(2);
        var movers = new Transform[20];
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject($"t{i}");
            go.Transform.Position = new Vector3(rng.NextSingle() * 20f - 10f, 0f, rng.NextSingle() * 24f - 12f);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.8f);
            // The first 20 boxes get a rigid body and are moved below; the other 280 stay where
            // they were put. All share y = 0, so the movers can run into them.
            if (i < movers.Length)
            {
                go.AddComponent<Rigidbody>();
                movers[i] = go.Transform;
            }
        }
        var samples = new List<double>();
        for (var step = 0; step < 3000; step++)
        {
            for (var i = 0; i < movers.Length; i++)
            {
                // Each mover follows its own ellipse, 0.02 radians a step, or about 314 steps a
                // lap. The widest, i = 19, reaches 8.7 in x and 10.6 in z, which stays within the
                // area where the boxes are scattered.
                var a = step * 0.02f + i;
                movers[i].Position = new Vector3(MathF.Cos(a) * (3f + i * 0.3f), 0f, MathF.Sin(a) * (3f + i * 0.4f));
            }
            // The clock starts after the movers are placed, so only the physics step is timed.
            var t0 = Stopwatch.GetTimestamp();
            world.Step();
            // The first 2000 steps are warm-up; the last 1000 give the samples.
            if (step >= 2000) samples.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        return Figures.Percentile(samples, 50);
    }
}
