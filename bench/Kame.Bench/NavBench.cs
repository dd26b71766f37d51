/*
 * Times navigation on two surfaces: a small hand-built room and the floor of the furnished
 * enclosure. The hand-built room gives the bake time, the bytes one bake allocates and the time
 * and corner count of one fixed path. The enclosure then gives a bake time for each of two agent
 * radii. Both bake times go through the same median helper, which warms the code up first, and the
 * path can only be planned once the hand-built surface has been baked.
 */
using System.Diagnostics;
using System.Numerics;
using Kame.Engine;

namespace Kame.Bench;

/// <summary>Baking the enclosure-sized surface and planning a path across it.</summary>
[BenchGroup("nav")]
internal static class NavBench
{
    public static void Run(Figures figures)
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.AddSystem(new PhysicsWorld());
        // The floor box is centred at -0.1 and 0.2 high, so its top lies at y = 0 and the other
        // boxes stand on it: the dish, 0.4 high, is centred at 0.2.
        var floor = Box("yuka", new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 24f));
        Box("mizuire", new Vector3(-5f, 0.2f, 4f), new Vector3(2f, 0.4f, 2f));
        Box("shelter", new Vector3(-3f, 0.75f, -5f), new Vector3(3f, 1.5f, 2.5f)).Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        Box("shelter2", new Vector3(2f, 0.5f, 7f), new Vector3(1f, 1f, 6f));
        Box("k_bg1", new Vector3(5f, 0.5f, -2f), new Vector3(4f, 1f, 4f));
        var ramp = new GameObject("slope");
        // A wedge that climbs from y = 0 at x = 0 to y = 1 at x = 3, where the k_bg1 box begins
        // (centre 5, width 4) with its top also at 1. The step height of 0.25 is far below that
        // top, so the ramp is the way up.
        ramp.AddComponent<ConvexCollider>().Points =
        [
            new(0, 0, -3), new(0, 0, -1), new(3, 0, -3), new(3, 0, -1), new(3, 1, -3), new(3, 1, -1),
        ];
        var surface = floor.AddComponent<NavMeshSurface>();
        surface.AgentRadius = 0.3f;
        surface.AgentHeight = 0.8f;
        surface.StepHeight = 0.25f;

        figures.Add("nav_bake_ms", MedianBake(surface, 1000));
        // Counted after the timed bakes, so the code is already warm and a single bake is enough.
        var before = GC.GetAllocatedBytesForCurrentThread();
        surface.BuildNavMesh();
        figures.Add("nav_bake_alloc_kb", (GC.GetAllocatedBytesForCurrentThread() - before) / 1024.0);

        // Corner to corner, round the dish and the shelter, up the ramp onto the platform.
        var path = new NavMeshPath();
        var from = new Vector3(-9f, 0f, -11f);
        var to = new Vector3(6f, 1f, -2f);
        // A partial path would be a different amount of work, so the bench stops here and does not
        // report a time for it. This first call also fills the path that the loops below reuse.
        if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.Complete)
            throw new InvalidOperationException($"bench path is {path.Status}");
        var samples = new List<double>();
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500) NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        for (var i = 0; i < 500; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        figures.Add("nav_path_us", Figures.Percentile(samples, 50));
        figures.Add("nav_path_corners", path.Corners.Count);
        // Comes last because it makes another runtime current; the figures of the hand-built room
        // are already taken by then.
        RoomBakes(figures);
    }

    /// <summary>
    /// The rebuild after a furniture move or a growth step, in the furnished enclosure itself, at the clearance of the
    /// smallest and of the fully grown tortoise.
    /// </summary>
    private static void RoomBakes(Figures figures)
    {
        var room = new WalkingEnclosure();
        room.Runtime.MakeCurrent();
        var floor = room.Runtime.FindActive("yuka")?.GetComponent<NavMeshSurface>() ?? throw new InvalidOperationException("no floor in main_s");
        foreach (var (name, size) in new[] { ("small", 0.3f), ("grown", 1.5f) })
        {
            // The radius depends on the floor's cell size as well as on the tortoise's, and must
            // be set before the bakes that are to use it. The other settings stay as the scene
            // left them.
            floor.AgentRadius = Kame.Layout.haichi.Clearance(size, floor.CellSize);
            figures.Add($"nav_room_bake_{name}_ms", MedianBake(floor, 500));
        }
    }

    /// <summary>The median of 30 bakes after <paramref name="warmMilliseconds"/> of warming up.</summary>
    private static double MedianBake(NavMeshSurface surface, int warmMilliseconds)
    {
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < warmMilliseconds) surface.BuildNavMesh();
        var bakes = new List<double>();
        for (var i = 0; i < 30; i++)
        {
            surface.BuildNavMesh();
            // Uses the surface's own report of its last build, so each sample must be read before
            // the next bake replaces it.
            bakes.Add(surface.LastBuildMilliseconds);
        }
        return Figures.Percentile(bakes, 50);
    }

    private static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
