using System.Numerics;
using Kame.Engine;

namespace Kame.Engine.Tests.Navigation;

public sealed class NavigationTests
{
    private readonly Runtime _rt = new(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
    private readonly NavMeshSurface _surface;

    public NavigationTests()
    {
        _rt.AddSystem(new PhysicsWorld());
        // A 20 x 24 floor whose top is at y = 0.
        var floor = Box("yuka", new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 24f));
        _surface = floor.AddComponent<NavMeshSurface>();
        _surface.AgentRadius = 0.3f;
        _surface.AgentHeight = 0.8f;
        _surface.StepHeight = 0.25f;
    }

    private static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A platform of the given top height on x in [3, 7], reached by a wedge ramp from x = rampStart.</summary>
    private static void Platform(float height, float rampStart)
    {
        Box("platform", new Vector3(5f, height / 2f, 0f), new Vector3(4f, height, 4f));
        var ramp = new GameObject("slope");
        ramp.AddComponent<ConvexCollider>().Points =
        [
            new(rampStart, 0, -1), new(rampStart, 0, 1), new(3, 0, -1), new(3, 0, 1), new(3, height, -1), new(3, height, 1),
        ];
    }

    private NavMeshAgent Agent(Vector3 at)
    {
        var go = new GameObject("kame");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.3f; // the agent's own collider must not carve the surface
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 360f;
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.1f;
        return agent;
    }

    /// <summary>Steps frames until the agent arrives; records its positions.</summary>
    private List<Vector3> WalkUntilArrived(NavMeshAgent agent, int maxFrames = 900)
    {
        var track = new List<Vector3>();
        for (var i = 0; i < maxFrames; i++)
        {
            _rt.Step(1f / 30f);
            track.Add(agent.Transform.Position);
            if (agent.RemainingDistance < agent.StoppingDistance) return track;
        }
        throw new Xunit.Sdk.XunitException($"no arrival: at {agent.Transform.Position}, remaining {agent.RemainingDistance}, status {agent.PathStatus}");
    }

    [Fact]
    public void AgentCrossesTheFloorAroundAnObstacleAndArrives()
    {
        Box("shelter", new Vector3(0f, 0.5f, -1f), new Vector3(1f, 1f, 8f)); // a wall on x = 0 from z = -5 to 3
        _surface.BuildNavMesh();
        var agent = Agent(new Vector3(-5f, 0f, -1f));
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, -1f)));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.False(agent.PathPending);

        // Smoothed: straight to the wall's end, round its two corners, straight to the goal; no zig-zag on the grid.
        var corners = agent.Path.Corners;
        Assert.True(corners.Count is >= 3 and <= 5, string.Join(" ", corners));
        Assert.All(corners.Skip(1).SkipLast(1), c => Assert.InRange(c.Z, 3f, 4f));
        Assert.InRange(agent.Path.Length, 13f, 14.5f);

        var track = WalkUntilArrived(agent);
        Assert.Equal(5f, track[^1].X, 0.15f);
        Assert.Equal(-1f, track[^1].Z, 0.15f);
        // Clearance from the wall: the agent radius, less half a cell of grid error.
        Assert.All(track, p =>
        {
            var dx = MathF.Max(0f, MathF.Abs(p.X) - 0.5f);
            var dz = MathF.Max(0f, MathF.Max(-5f - p.Z, p.Z - 3f));
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.3f - 0.1f, $"too near the wall at {p}");
        });
        Assert.All(track, p => Assert.Equal(0f, p.Y, 0.01f));
        // It comes to rest within its stopping distance and stays there.
        for (var i = 0; i < 15; i++) _rt.Step(1f / 30f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5f, 0f, -1f)) <= 0.1f, $"rests at {agent.Transform.Position}");
        // It turned to face the last leg (+x, slightly -z).
        Assert.True(agent.Transform.Forward.X > 0.5f, $"forward {agent.Transform.Forward}");
    }

    [Fact]
    public void AgentWalksUpARampOntoAPlatformAndItsHeightFollows()
    {
        Platform(1f, 0f); // an 18 degree ramp from x = 0 to 3
        _surface.BuildNavMesh();
        var agent = Agent(new Vector3(-3f, 0f, 0f));
        Assert.True(agent.SetDestination(new Vector3(5f, 1f, 0f)));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        var track = WalkUntilArrived(agent);
        Assert.Equal(1f, track[^1].Y, 0.02f);
        var onRamp = track.Where(p => p.X is > 0.3f and < 2.7f).ToList();
        Assert.True(onRamp.Count >= 5, $"{onRamp.Count} frames on the ramp");
        Assert.All(onRamp, p => Assert.Equal(p.X / 3f, p.Y, 0.06f));
        for (var i = 1; i < track.Count; i++) Assert.True(track[i].Y >= track[i - 1].Y - 1e-4f, $"went down at frame {i}");
    }

    [Theory]
    [InlineData(1f, 0f, NavMeshPathStatus.Complete)] // 18 degrees
    [InlineData(1f, 2.3f, NavMeshPathStatus.Partial)] // 55 degrees: steeper than the 45 degree limit
    public void RampsSteeperThanTheLimitDoNotLeadUp(float height, float rampStart, NavMeshPathStatus expected)
    {
        Platform(height, rampStart);
        _surface.BuildNavMesh();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(5f, height, 0f), NavMesh.AllAreas, path));
        Assert.Equal(expected, path.Status);
    }

    [Theory]
    [InlineData(null, NavMeshPathStatus.Partial)] // kept the whole radius from the ramp's sides, nothing of it is left
    [InlineData(0.3f, NavMeshPathStatus.Complete)]
    public void AWideAgentWithASmallLedgeRadiusWalksUpANarrowRampButKeepsItsRadiusFromTheSides(float? ledge, NavMeshPathStatus expected)
    {
        Platform(0.6f, 0f); // a ramp 2 wide
        _surface.AgentRadius = 1.2f;
        _surface.LedgeRadius = ledge;
        _surface.BuildNavMesh();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(5f, 0.6f, 0f), NavMesh.AllAreas, path));
        Assert.Equal(expected, path.Status);

        // Beside the platform, on the floor, the whole radius still holds; on its top, only the ledge radius.
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0f, 2.8f), out var beside, 1f, NavMesh.AllAreas));
        Assert.True(beside.Position.Y < 0.01f && beside.Position.Z >= 2f + 1.2f - 0.1f, $"the floor beside the platform comes to {beside.Position}");
        if (ledge is { } l)
        {
            Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0.6f, 1.95f), out var top, 0.5f, NavMesh.AllAreas));
            Assert.InRange(top.Position.Z, 2f - l - 0.25f, 2f - l + 0.1f);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ALowBoxMarkedNotWalkableIsWalkedRoundNotOver(bool marked, bool onTop)
    {
        // Lower than a step, so without the mark its top joins the floor.
        var dish = Box("mizuire", new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f));
        if (marked) dish.AddComponent<NavMeshModifier>();
        _surface.BuildNavMesh();
        Assert.Equal(onTop, NavMesh.SamplePosition(new Vector3(0f, 0.2f, 0f), out _, 0.05f, NavMesh.AllAreas));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), NavMesh.AllAreas, path));
        Assert.Equal(!onTop, path.Length > 6.5f);
    }

    [Fact]
    public void ADestinationInsideAnObstacleGivesAPartialPathToTheNearestPoint()
    {
        Box("mizuire", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        _surface.BuildNavMesh();
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        Assert.True(agent.SetDestination(new Vector3(-0.4f, 0f, 0f)));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        var end = agent.Path.Corners[^1];
        // The nearest walkable point: just outside the obstacle's face at x = -1, eroded by the radius.
        Assert.InRange(end.X, -1.3f - 0.25f, -1.3f + 0.05f);
        Assert.Equal(0f, end.Z, 0.2f);
        Assert.Equal(0f, end.Y, 0.01f);

        var track = WalkUntilArrived(agent);
        Assert.Equal(end.X, track[^1].X, 0.15f);
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
    }

    [Fact]
    public void ARebuildAfterMovingAnObstacleChangesThePath()
    {
        var wall = Box("shelter", new Vector3(0f, 0.5f, -3f), new Vector3(1f, 1f, 6f)); // z from -6 to 0
        _surface.BuildNavMesh();
        var from = new Vector3(-5f, 0f, -3f);
        var to = new Vector3(5f, 0f, -3f);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.True(path.Corners.Max(c => c.Z) > 0f, "goes round the wall's upper end");
        var agent = Agent(from);
        agent.SetDestination(to);
        var before = agent.Path.Length;

        wall.Transform.Position = new Vector3(0f, 0.5f, 3f); // now z from 0 to 6: the way is clear
        _surface.BuildNavMesh();
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(10f, path.Length, 0.05f);

        // The agent re-plans on its next move.
        _rt.Step(1f / 30f);
        Assert.True(agent.Path.Length < before - 2f);
        Assert.Equal(2, agent.Path.Corners.Count);
    }

    [Theory]
    [InlineData(2.5f, true)] // the agent's height fits under the table
    [InlineData(0.7f, false)]
    public void UnderATableIsWalkableOnlyWithHeadroom(float underside, bool walkable)
    {
        Box("table", new Vector3(0f, underside + 0.1f, 0f), new Vector3(3f, 0.2f, 3f));
        _surface.BuildNavMesh();
        var found = NavMesh.SamplePosition(new Vector3(0f, 0.1f, 0f), out var hit, 0.3f, NavMesh.AllAreas);
        Assert.Equal(walkable, found);
        if (found) Assert.Equal(0f, hit.Position.Y, 0.01f);
        // The table's top is a surface of its own either way.
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, underside + 0.3f, 0f), out hit, 0.3f, NavMesh.AllAreas));
        Assert.Equal(underside + 0.2f, hit.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(0.5f, NavMeshPathStatus.Partial)] // narrower than the agent
    [InlineData(1.2f, NavMeshPathStatus.Complete)]
    public void AGapNarrowerThanTheAgentIsClosed(float gap, NavMeshPathStatus expected)
    {
        // A wall across the floor with one gap in it around x = 0.
        Box("left", new Vector3(-5f - gap / 2f, 0.5f, 0f), new Vector3(10f, 1f, 0.5f));
        Box("right", new Vector3(5f + gap / 2f, 0.5f, 0f), new Vector3(10f, 1f, 0.5f));
        _surface.BuildNavMesh();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), NavMesh.AllAreas, path));
        Assert.Equal(expected, path.Status);
    }

    [Theory]
    [InlineData(CollectObjects.All, false, true)]
    [InlineData(CollectObjects.Children, false, false)]
    [InlineData(CollectObjects.Children, true, true)]
    public void ABakeTakesInTheCollidersItIsGiven(CollectObjects collect, bool listed, bool blocked)
    {
        var rock = Box("rock", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f)); // not a child of the floor
        _surface.CollectObjects = collect;
        if (listed) _surface.Sources.Add(rock);
        _surface.BuildNavMesh();
        Assert.Equal(!blocked, NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.3f, NavMesh.AllAreas));
    }

    [Fact]
    public void SamplePositionFindsTheNearestSurfacePointWithinReach()
    {
        _surface.BuildNavMesh();
        Assert.True(NavMesh.SamplePosition(new Vector3(2f, 0.5f, 3f), out var hit, 1f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(2f, 0f, 3f), hit.Position);
        Assert.Equal(0.5f, hit.Distance, 3);
        // Off the edge: the nearest point is inside the eroded border.
        Assert.True(NavMesh.SamplePosition(new Vector3(10.5f, 0f, 0f), out hit, 2f, NavMesh.AllAreas));
        Assert.InRange(hit.Position.X, 9.4f, 9.75f);
        Assert.False(NavMesh.SamplePosition(new Vector3(2f, 5f, 3f), out _, 1f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(2f, 0f, 3f), out _, 1f, 0));
    }

    [Fact]
    public void DisabledStoppedResetAndWarpedAgents()
    {
        _surface.BuildNavMesh();
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.Enabled = false;
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        Assert.Equal(NavMeshPathStatus.Invalid, agent.PathStatus);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        _rt.Step(1f / 30f);
        Assert.Equal(-5f, agent.Transform.Position.X);

        agent.Enabled = true;
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        Assert.True(agent.HasPath);
        var corners = new Vector3[4];
        Assert.Equal(2, agent.Path.GetCornersNonAlloc(corners));
        Assert.Equal(corners[1], agent.SteeringTarget);
        agent.IsStopped = true;
        for (var i = 0; i < 10; i++) _rt.Step(1f / 30f);
        Assert.Equal(-5f, agent.Transform.Position.X);
        agent.IsStopped = false;
        for (var i = 0; i < 10; i++) _rt.Step(1f / 30f);
        var x = agent.Transform.Position.X;
        Assert.True(x > -4.8f, $"moved to {x}");
        Assert.True(agent.Velocity.X > 1f);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        for (var i = 0; i < 15; i++) _rt.Step(1f / 30f); // brakes at 8 per second squared
        Assert.Equal(Vector3.Zero, agent.Velocity);

        Assert.True(agent.Warp(new Vector3(3f, 0.4f, 2f)));
        Assert.Equal(new Vector3(3f, 0f, 2f), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(50f, 0f, 0f)));

        // With its surface switched off, or its data dropped, the agent is off every surface.
        _surface.Enabled = false;
        Assert.Equal(NavMeshPathStatus.Invalid, agent.PathStatus);
        Assert.False(agent.SetDestination(Vector3.Zero));
        _surface.Enabled = true;
        Assert.True(agent.SetDestination(Vector3.Zero));
        Assert.True(_surface.WalkableCellCount > 0);
        _surface.RemoveData();
        Assert.Equal(0, _surface.WalkableCellCount);
        Assert.False(agent.SetDestination(Vector3.Zero));
        _surface.Enabled = false;
        _surface.Enabled = true; // re-enabled without data: still nothing
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas));
    }
}
