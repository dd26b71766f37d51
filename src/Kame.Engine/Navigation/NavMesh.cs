using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kame.Engine;

/// <summary>How far a path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination is off the surface or cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,

    /// <summary>There is no path: the start is not on a surface.</summary>
    Invalid,
}

/// <summary>A path as a list of corners, start first; straight lines on the surface join them.</summary>
public sealed class NavMeshPath
{
    internal List<Vector3> CornerList { get; } = [];

    public IReadOnlyList<Vector3> Corners => CornerList;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Copies as many corners as fit and returns how many it wrote.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, CornerList.Count);
        CornerList.CopyTo(0, results, 0, n);
        return n;
    }

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }
}

/// <summary>A point found on a navigation surface.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; internal set; }
    public float Distance { get; internal set; }
    public bool Hit { get; internal set; }
}

/// <summary>
/// Queries over the surfaces baked in the current runtime (every enabled <see cref="NavMeshSurface"/> with data).
/// There is one area, "Walkable" (bit 0 of an area mask).
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static readonly ConditionalWeakTable<Runtime, NavMeshRegistry> Registries = [];

    internal static NavMeshRegistry RegistryOf(Runtime runtime) => Registries.GetOrCreateValue(runtime);

    /// <summary>The nearest point of any surface within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        SamplePosition(sourcePosition, out hit, maxDistance, areaMask, float.PositiveInfinity);

    /// <summary>
    /// The nearest point of any surface within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>
    /// whose level lies within <paramref name="maxRise"/> of the source's height: a point on the floor does not find
    /// the top of a box beside it.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask, float maxRise)
    {
        hit = default;
        if ((areaMask & 1) == 0) return false;
        var reg = RegistryOf(Runtime.Current);
        var best = float.PositiveInfinity;
        foreach (var s in reg.Surfaces)
        {
            // The column under the point first, so a point over the surface projects straight down.
            var grid = s.Grid;
            var n = grid.NodeAt(sourcePosition, MathF.Min(maxDistance, maxRise));
            if (n < 0) n = grid.NearestNode(sourcePosition, maxDistance, -1, maxRise);
            if (n < 0) continue;
            var p = grid.Project(n, sourcePosition);
            var d = Vector3.Distance(p, sourcePosition);
            if (d > maxDistance || d >= best) continue;
            best = d;
            hit = new NavMeshHit { Position = p, Distance = d, Hit = true };
        }
        return hit.Hit;
    }

    /// <summary>
    /// A smoothed path between two points on the surface nearest to the source. True when a path was found (complete
    /// or partial); <paramref name="path"/> then holds its corners and status.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        if ((areaMask & 1) == 0) return false;
        var grid = RegistryOf(Runtime.Current).GridNear(sourcePosition, NavMeshRegistry.DefaultSampleRadius);
        if (grid is null) return false;
        path.Status = grid.Plan(sourcePosition, targetPosition, NavMeshRegistry.DefaultSampleRadius, path.CornerList);
        return path.Status != NavMeshPathStatus.Invalid;
    }
}

/// <summary>The surfaces with data in one runtime; <see cref="Version"/> moves on every bake or removal.</summary>
internal sealed class NavMeshRegistry
{
    public const float DefaultSampleRadius = 2f;

    public List<NavMeshSurface> Surfaces { get; } = [];
    public int Version { get; private set; }

    public void Changed() => Version++;

    /// <summary>The surface grid with a node nearest to p within the radius.</summary>
    public NavGrid? GridNear(Vector3 p, float radius)
    {
        NavGrid? best = null;
        var bestD = float.PositiveInfinity;
        foreach (var s in Surfaces)
        {
            var g = s.Grid;
            var n = g.NodeAt(p, g.StepHeight + g.AgentHeight * 0.5f);
            if (n < 0) n = g.NearestNode(p, radius);
            if (n < 0) continue;
            var d = Vector3.DistanceSquared(g.NodePosition(n), p);
            if (d < bestD) { bestD = d; best = g; }
        }
        return best;
    }
}
