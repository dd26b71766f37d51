using System.Diagnostics;

namespace Kame.Engine;

/// <summary>Which colliders a bake takes in.</summary>
public enum CollectObjects
{
    /// <summary>Every active collider of the runtime.</summary>
    All,

    /// <summary>The colliders of this object's subtree, plus the subtrees in <see cref="NavMeshSurface.Sources"/>.</summary>
    Children,
}

/// <summary>
/// A walkable surface baked at run time from colliders: the tops of solid shapes that are flat enough
/// (<see cref="MaxSlope"/>) and leave the agent's height free above them, joined where the height between
/// neighbours is at most <see cref="StepHeight"/> (so ramps join levels), and kept <see cref="AgentRadius"/>
/// away from walls, drops and edges.
/// </summary>
/// <remarks>
/// A bake is synchronous. Colliders under a <see cref="NavMeshModifier"/> that says so block the way but have no
/// walkable top. Triggers, disabled colliders and the colliders of objects that carry a
/// <see cref="NavMeshAgent"/> (on themselves or an ancestor) are left out. The surface takes part in queries while it
/// is enabled and has data; agents re-plan their paths after every bake.
/// </remarks>
public sealed class NavMeshSurface : MonoBehaviour
{
    private readonly List<Collider> _sources = [];
    private readonly HashSet<Collider> _notWalkable = [];
    private readonly List<Collider> _scratch = [];
    private bool _hasData;

    public CollectObjects CollectObjects { get; set; } = CollectObjects.All;

    /// <summary>Further objects whose subtrees a <see cref="CollectObjects.Children"/> bake takes in.</summary>
    public List<GameObject> Sources { get; } = [];

    /// <summary>Layers whose colliders count (all by default).</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>How far the agent keeps from walls and from the sides of whatever stands higher than a step.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>
    /// How far the agent's centre keeps from a drop (the edge of a top, the side of a ramp); the agent radius when
    /// not set. A body wider than a ramp may then still walk up it, reaching out over its sides.
    /// </summary>
    public float? LedgeRadius { get; set; }
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Steepest walkable incline in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Highest step between neighbouring cells that an agent walks up or down.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Side of a grid cell in world units; smaller is finer and slower to bake.</summary>
    public float CellSize { get; set; } = 0.2f;

    internal NavGrid Grid { get; } = new();

    /// <summary>Walkable cells of the last bake (zero before one).</summary>
    public int WalkableCellCount => _hasData ? Grid.NodeCount : 0;

    /// <summary>Milliseconds the last bake took.</summary>
    public double LastBuildMilliseconds { get; private set; }

    /// <summary>Rebuilds the surface from the colliders now in the scene.</summary>
    public void BuildNavMesh()
    {
        if (!(CellSize > 0f)) throw new InvalidOperationException($"{this}: cell size must be positive, not {CellSize}");
        var t0 = Stopwatch.GetTimestamp();
        Collect();
        Grid.Build(_sources, _notWalkable, new NavBuildSettings(CellSize, AgentRadius, AgentHeight, MaxSlope, StepHeight, LedgeRadius ?? AgentRadius));
        _sources.Clear();
        _notWalkable.Clear();
        _hasData = true;
        LastBuildMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var reg = NavMesh.RegistryOf(GameObject.Runtime);
        if (IsActiveAndEnabled && !reg.Surfaces.Contains(this)) reg.Surfaces.Add(this);
        reg.Changed();
    }

    /// <summary>Drops the baked data.</summary>
    public void RemoveData()
    {
        _hasData = false;
        Unregister();
    }

    protected internal override void OnEnable()
    {
        if (!_hasData) return;
        var reg = NavMesh.RegistryOf(GameObject.Runtime);
        if (!reg.Surfaces.Contains(this)) reg.Surfaces.Add(this);
        reg.Changed();
    }

    protected internal override void OnDisable() => Unregister();

    protected internal override void OnDestroy() => Unregister();

    private void Unregister()
    {
        var reg = NavMesh.RegistryOf(GameObject.Runtime);
        if (reg.Surfaces.Remove(this)) reg.Changed();
    }

    private void Collect()
    {
        _sources.Clear();
        _scratch.Clear();
        if (CollectObjects == CollectObjects.All)
        {
            GameObject.Runtime.FindObjectsOfType(_scratch);
        }
        else
        {
            GameObject.GetComponentsInChildren(_scratch);
            foreach (var go in Sources)
                if (go is { IsDestroyed: false }) go.GetComponentsInChildren(_scratch);
        }
        foreach (var c in _scratch)
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled || c.IsDegenerate) continue;
            if ((LayerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.GetComponentInParent<NavMeshAgent>() is not null) continue;
            if (_sources.Contains(c)) continue;
            _sources.Add(c);
            if (c.GetComponentInParent<NavMeshModifier>() is { NotWalkable: true }) _notWalkable.Add(c);
        }
        _scratch.Clear();
    }
}
