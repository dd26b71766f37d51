using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// Walks its object over a baked <see cref="NavMeshSurface"/>: plans a smoothed path to a destination, accelerates
/// along it, turns towards where it goes, brakes to stop at the end, and keeps the object on the surface height, so a
/// ramp lifts it.
/// </summary>
/// <remarks>
/// The agent moves once per frame after every other component's Update (a late execution order), so scripts that set
/// its speed or destination in Update see the move in LateUpdate. Its position is the object's: moving the transform
/// by script moves the agent. Paths are planned synchronously (<see cref="PathPending"/> is always false) and again
/// after every bake. A disabled agent, or one off every surface, has no path and reports
/// <see cref="NavMeshPathStatus.Invalid"/> with an infinite remaining distance.
/// </remarks>
[ExecutionOrder(10000)]
public sealed class NavMeshAgent : MonoBehaviour
{
    private readonly NavMeshPath _path = new();
    private Vector3 _destination;
    private Vector3 _velocity;
    private int _corner;
    private bool _hasPath;
    private int _plannedVersion;
    private NavMeshPathStatus _status = NavMeshPathStatus.Complete;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, for speeding up, braking and turning the velocity.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns towards its motion.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>The agent stops when the remaining distance falls to this.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down so as to stop at the end of the path (on by default).</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether the agent turns its object towards its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Keeps the path but stops moving while set.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>The destination last asked for; setting it plans a path.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => _hasPath && Enabled;

    /// <summary>Always false: paths are planned at once.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => IsActiveAndEnabled && IsOnNavMesh ? _status : NavMeshPathStatus.Invalid;

    /// <summary>The current path (corners from where it was planned).</summary>
    public NavMeshPath Path => _path;

    /// <summary>The corner the agent is heading for, or its position without a path.</summary>
    public Vector3 SteeringTarget => _hasPath && _corner < _path.CornerList.Count ? _path.CornerList[_corner] : Transform.Position;

    /// <summary>Along the path from the agent to its end; 0 without a path, infinite when disabled or off the surface.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!IsActiveAndEnabled || !IsOnNavMesh) return float.PositiveInfinity;
            if (!_hasPath) return 0f;
            var corners = _path.CornerList;
            var pos = FootPosition;
            var sum = 0f;
            for (var i = _corner; i < corners.Count; i++)
            {
                sum += Vector3.Distance(pos, corners[i]);
                pos = corners[i];
            }
            return sum;
        }
    }

    /// <summary>Whether the agent stands on a baked surface.</summary>
    public bool IsOnNavMesh => Locate(out _, out _);

    private Vector3 FootPosition => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    private NavMeshRegistry Registry => NavMesh.RegistryOf(GameObject.Runtime);

    /// <summary>Plans a path to <paramref name="target"/>; false when the agent is disabled or off every surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (!IsActiveAndEnabled || !Locate(out var grid, out _))
        {
            ClearPath();
            _status = NavMeshPathStatus.Invalid;
            return false;
        }
        return Plan(grid);
    }

    /// <summary>Forgets the path and stops steering; the velocity then brakes to rest.</summary>
    public void ResetPath()
    {
        ClearPath();
        _status = NavMeshPathStatus.Complete;
    }

    /// <summary>Puts the agent on the surface point nearest to <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var reg = Registry;
        var grid = reg.GridNear(position, SampleRadius);
        ClearPath();
        _velocity = Vector3.Zero;
        if (grid is null) return false;
        var n = grid.NodeAt(position, grid.StepHeight + grid.AgentHeight * 0.5f);
        if (n < 0) n = grid.NearestNode(position, SampleRadius);
        if (n < 0) return false;
        Transform.Position = grid.Project(n, position) + new Vector3(0f, BaseOffset, 0f);
        _status = NavMeshPathStatus.Complete;
        return true;
    }

    protected internal override void OnEnable()
    {
        // Settle onto the surface height where the object stands.
        if (Locate(out var grid, out var node))
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, grid.HeightAt(node, p.X, p.Z) + BaseOffset, p.Z);
        }
    }

    protected internal override void OnDisable()
    {
        ClearPath();
        _velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!Locate(out var grid, out var node))
        {
            _velocity = Vector3.Zero;
            return;
        }
        if (_hasPath && _plannedVersion != Registry.Version)
        {
            if (!Plan(grid)) return;
            Locate(out grid, out node);
        }

        var pos = grid.Project(node, FootPosition); // back onto the surface if the agent stood just off it
        var desired = Vector3.Zero;
        var corners = _path.CornerList;
        var step = _velocity.Length() * dt;
        if (_hasPath && !IsStopped)
        {
            // Corners reached (or about to be passed this frame) give way to the next.
            while (_corner < corners.Count - 1 && Flat(corners[_corner] - pos).Length() <= MathF.Max(step, 0.01f)) _corner++;
            var remaining = RemainingDistance;
            var toCorner = Flat(corners[_corner] - pos);
            var dist = toCorner.Length();
            if (remaining > StoppingDistance && dist > 1e-5f)
            {
                var speed = Speed;
                if (AutoBraking && _corner == corners.Count - 1)
                    speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
                desired = toCorner / dist * speed;
            }
        }
        _velocity = MoveTowards(_velocity, desired, Acceleration * dt);
        var move = _velocity * dt;
        if (_hasPath && !IsStopped && _corner == corners.Count - 1)
        {
            // Never overshoot the end of the path.
            var toEnd = Flat(corners[_corner] - pos);
            if (move.LengthSquared() >= toEnd.LengthSquared() && Vector3.Dot(move, toEnd) > 0f)
            {
                move = toEnd;
                if (StoppingDistance <= 0f || AutoBraking) _velocity = Vector3.Zero;
            }
        }
        if (move.LengthSquared() > 0f) pos = Walk(grid, ref node, pos, move);
        pos.Y = grid.HeightAt(node, pos.X, pos.Z);
        Transform.Position = pos + new Vector3(0f, BaseOffset, 0f);

        if (UpdateRotation && Flat(_velocity).LengthSquared() > 1e-6f)
        {
            var look = Rotation.LookRotation(Flat(_velocity));
            Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        }
    }

    /// <summary>Moves along the surface, sliding along an edge when the straight move would leave it.</summary>
    private static Vector3 Walk(NavGrid grid, ref int node, Vector3 pos, Vector3 move)
    {
        if (grid.LineOfSight(node, pos, pos + move, out var reached)) { node = reached; return pos + move; }
        var alongX = new Vector3(move.X, 0f, 0f);
        if (alongX.LengthSquared() > 0f && grid.LineOfSight(node, pos, pos + alongX, out reached)) { node = reached; return pos + alongX; }
        var alongZ = new Vector3(0f, 0f, move.Z);
        if (alongZ.LengthSquared() > 0f && grid.LineOfSight(node, pos, pos + alongZ, out reached)) { node = reached; return pos + alongZ; }
        return pos;
    }

    private float SampleRadius => MathF.Max(Height, 2f * Radius) + 0.5f;

    /// <summary>The surface and node under the agent's feet.</summary>
    private bool Locate(out NavGrid grid, out int node)
    {
        grid = null!;
        node = -1;
        var pos = FootPosition;
        foreach (var s in Registry.Surfaces)
        {
            var g = s.Grid;
            var n = g.NodeAt(pos, g.StepHeight + g.AgentHeight * 0.5f);
            if (n < 0) continue;
            grid = g;
            node = n;
            return true;
        }
        // Just off the surface (an eroded edge, a spawn point beside a wall): the nearest point counts, on the agent's own
        // level if there is one there, so an agent beside a box is not lifted onto its top.
        var near = Registry.GridNear(pos, Radius + 0.5f);
        if (near is null) return false;
        var m = near.NearestNode(pos, Radius + 0.5f, -1, near.StepHeight);
        if (m < 0) m = near.NearestNode(pos, Radius + 0.5f);
        if (m < 0) return false;
        grid = near;
        node = m;
        return true;
    }

    private bool Plan(NavGrid grid)
    {
        _plannedVersion = Registry.Version;
        _status = grid.Plan(FootPosition, _destination, SampleRadius, _path.CornerList);
        _path.Status = _status;
        _hasPath = _status != NavMeshPathStatus.Invalid && _path.CornerList.Count > 0;
        _corner = _path.CornerList.Count > 1 ? 1 : 0;
        return _hasPath;
    }

    private void ClearPath()
    {
        _path.ClearCorners();
        _hasPath = false;
        _corner = 0;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }
}
