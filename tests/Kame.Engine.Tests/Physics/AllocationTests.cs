/*
 * Measures the managed memory allocated while contacts, physics queries and a walking agent run
 * together. The test builds one scene, runs it until it is warm, then takes the byte count before
 * and after three windows of frames and requires the smallest difference to be zero. Counter and
 * Prober both cause work and count its results, since a scene in which nothing happened would pass
 * as well.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Engine.Tests.Physics;

using Physics = Kame.Engine.Physics;

/// <summary>Steady frames of contacts, queries and walking agents allocate nothing.</summary>
public sealed class AllocationTests
{
    private sealed class Counter : MonoBehaviour
    {
        public int Events;
        protected internal override void OnTriggerEnter(Collider other) => Events++;
        protected internal override void OnTriggerStay(Collider other) => Events++;
        protected internal override void OnTriggerExit(Collider other) => Events++;
    }

    /// <summary>Sweeps a body to and fro through a row of triggers and casts a ray and an overlap every frame.</summary>
    private sealed class Prober : MonoBehaviour
    {
        /// <summary>
        /// Both buffers are made once and refilled by each query; an array made per call would
        /// itself show up in the measurement.
        /// </summary>
        public readonly Collider[] Buffer = new Collider[8];
        public readonly RaycastHit[] Hits = new RaycastHit[8];
        public int Found;
        /// <summary>
        /// The sine sweeps x between -6 and 6, across the zones centred from -6 to 5, so contacts
        /// keep beginning and ending.
        /// </summary>
        protected internal override void FixedUpdate() =>
            Transform.Position = new Vector3(MathF.Sin(Time.Elapsed) * 6f, 0.5f, 0f);

        protected internal override void Update()
        {
            if (Physics.Raycast(new Ray(new Vector3(0f, 10f, 0.2f), -Vector3.UnitY), out var hit, 500f)) Found += hit.Collider is null ? 0 : 1;
            Found += Physics.OverlapSphereNonAlloc(Transform.Position, 1f, Buffer);
            Found += Physics.RaycastNonAlloc(new Ray(new Vector3(-10f, 0.5f, 0f), Vector3.UnitX), Hits, 50f);
        }
    }

    [Fact]
    public void ContactsQueriesAndAgentsAllocateNothingInSteadyFrames()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.AddSystem(new PhysicsWorld());
        var floor = new GameObject("yuka");
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.2f, 24f);
        var counter = new Counter();
        for (var i = 0; i < 12; i++)
        {
            var t = new GameObject($"zone{i}");
            t.Transform.Position = new Vector3(i - 6f, 0.5f, 0f);
            t.AddComponent<BoxCollider>().IsTrigger = true;
            // Only the first zone, at x = -6, reports events, at the far end of the sweep.
            if (i == 0) t.AddComponent(counter);
        }
        var mover = new GameObject("mover");
        mover.AddComponent<Rigidbody>();
        mover.AddComponent<SphereCollider>();
        var prober = mover.AddComponent<Prober>();
        // The straight line from the agent's start at (-4, 8) to the first goal at (4, 2) crosses
        // z = 5 at x = 0, inside this box, so that path must bend.
        var obstacle = new GameObject("shelter");
        obstacle.Transform.Position = new Vector3(0f, 0.5f, 5f);
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 1f);
        var surface = floor.AddComponent<NavMeshSurface>();
        surface.AgentRadius = 0.3f;
        // Built after the floor and the obstacle are in place, because a later change would need
        // another build.
        surface.BuildNavMesh();
        var kame = new GameObject("kame");
        kame.Transform.Position = new Vector3(-4f, 0f, 8f);
        var agent = kame.AddComponent<NavMeshAgent>();
        agent.Speed = 3f;

        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Turn back and forth across the obstacle: a new path every few seconds.
                if (rt.TimeState.FrameCount % 90 == 0) agent.SetDestination(new Vector3(rt.TimeState.FrameCount % 180 == 0 ? 4f : -4f, 0f, 2f));
                rt.Step(1f / 30f);
            }
        }

        // Warm-up: first-use costs such as JIT compilation fall here, and both goals have been
        // visited before measuring starts.
        Frames(400);
        // The least of a few windows: the JIT's tiering can allocate once on a busy machine; a per-frame cost shows in all.
        var least = long.MaxValue;
        for (var w = 0; w < 3; w++)
        {
            // The counter covers this thread only, so work done on another thread would not be
            // seen.
            var before = GC.GetAllocatedBytesForCurrentThread();
            // With a new goal every 90 frames, 200 frames hold at least two path searches, so
            // their cost falls in every window.
            Frames(200);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // These last checks prove that triggers fired, queries hit and the agent had a path, so
        // the zero above was measured under load.
        Assert.True(counter.Events > 20, $"{counter.Events} trigger events");
        Assert.True(prober.Found > 0);
        Assert.True(agent.HasPath);
    }
}
