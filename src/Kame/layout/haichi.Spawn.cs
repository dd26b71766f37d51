using System.Numerics;
using Kame.Engine;
using Kame.Tortoise;

namespace Kame.Layout;

/// <summary>Spawning the tortoise, moving it to a new spot after furniture moved, and its size.</summary>
public sealed partial class haichi
{
    /// <summary>
    /// Spawns a tortoise at a random free spot with a random heading and starts its walking. With no free spot
    /// nothing is created. While a tortoise lives in the enclosure nothing is created either: two quick presses
    /// on the death panel (revive, then a new tortoise) would otherwise leave two.
    /// </summary>
    public void haichi_senbatu()
    {
        if (obj_kame is { IsDestroyed: false }) return;
        if (k_00 is null || !Spots.TryRandom(_spots, out var spot)) return;
        var kame = Instantiate(k_00, OnWalkableArea(spot), RandomHeading());
        obj_kame = kame;
        TortoiseController = kame.GetComponent<TortoiseController>();
        var agent = kame.GetComponent<NavMeshAgent>();
        if (agent is not null)
        {
            agent.Radius = Surface?.AgentRadius ?? agent.Radius;
            agent.Enabled = true;
        }
        TortoiseController?.navi_start();
        scal_on = 1;
    }

    /// <summary>
    /// After a furniture move: rebuilds the walkable area and puts the tortoise at a random free spot with a new
    /// heading. With no free spot nothing happens, not even the rebuild.
    /// </summary>
    public void saihaichi()
    {
        if (!Spots.TryRandom(_spots, out var spot)) return;
        if (TortoiseController is not null) TortoiseController.navi_bake();
        else yuka?.GetComponent<Tortoise.yuka>()?.bake();
        if (obj_kame is null) return;
        spot = OnWalkableArea(spot);
        var agent = obj_kame.GetComponent<NavMeshAgent>();
        if (agent is { Enabled: true }) agent.Warp(spot);
        obj_kame.Transform.SetPositionAndRotation(spot, RandomHeading());
    }

    /// <summary>
    /// The point of the walkable area nearest to a spot, on the spot's own level: a grown tortoise does not fit on a
    /// spot near a wall or a piece, and stands as near to it as its body lets it (never on the roof of a shelter).
    /// </summary>
    private Vector3 OnWalkableArea(Vector3 spot)
    {
        if (!NavMesh.SamplePosition(spot, out var hit, 10f, NavMesh.AllAreas, 0.05f)) return spot;
        // Within the cell found, as near the spot as it goes (the clearance allows for a centre anywhere in a cell).
        var half = MathF.Max(0f, (Surface?.CellSize ?? 0f) * 0.5f - 1e-3f);
        var p = hit.Position;
        return new Vector3(Math.Clamp(spot.X, p.X - half, p.X + half), p.Y, Math.Clamp(spot.Z, p.Z - half, p.Z + half));
    }

    private NavMeshSurface? Surface => yuka?.GetComponent<NavMeshSurface>();

    /// <summary>Half the diagonal of the body's box at size 1: how far the body reaches from its centre, facing any way.</summary>
    public static readonly float BodyReach = 0.5f * MathF.Sqrt(Art.TortoiseArt.BodySize.X * Art.TortoiseArt.BodySize.X + Art.TortoiseArt.BodySize.Z * Art.TortoiseArt.BodySize.Z);

    /// <summary>The clearance is rounded up to steps of this, so a growing tortoise rebuilds its area now and then.</summary>
    public const float ClearanceStep = 0.05f;

    /// <summary>
    /// How far the walkable area keeps the tortoise's centre from walls and furniture at <paramref name="size"/>: the
    /// body's reach, plus a cell for where the centre may stand within a cell and where an edge falls within one.
    /// </summary>
    public static float Clearance(float size, float cellSize) =>
        MathF.Ceiling((BodyReach * size + cellSize) / ClearanceStep - 1e-3f) * ClearanceStep;

    /// <summary>
    /// Gives the walkable area the clearance of the tortoise's present size; when that changes (the tortoise has grown
    /// into the next step) and <paramref name="rebuild"/> is set, the area is rebuilt at once.
    /// </summary>
    private void FitClearance(bool rebuild)
    {
        if (Surface is not { } surface) return;
        var size = score.taicyou_s > score.size_t_max ? score.size_t_max : score.taicyou_s;
        var clearance = Clearance(size, surface.CellSize);
        if (surface.AgentRadius == clearance) return;
        surface.AgentRadius = clearance;
        if (obj_kame is { IsDestroyed: false } && obj_kame.GetComponent<NavMeshAgent>() is { } agent) agent.Radius = clearance;
        if (!rebuild) return;
        yuka!.GetComponent<Tortoise.yuka>()?.bake();
        // Grown into the next step, the tortoise may stand where its body no longer fits: it steps to where it does.
        if (obj_kame is { IsDestroyed: false } kame && kame.GetComponent<NavMeshAgent>() is { Enabled: true } walker
            && !NavMesh.SamplePosition(kame.Transform.Position, out _, 0.01f, NavMesh.AllAreas, 0.05f))
            walker.Warp(OnWalkableArea(kame.Transform.Position));
    }

    private static Quaternion RandomHeading() => Rotation.Euler(0f, Engine.Random.Range(0f, 360f), 0f);

    /// <summary>The tortoise grows with its weight, up to the largest size.</summary>
    private void ApplyTortoiseScale()
    {
        FitClearance(rebuild: true);
        if (scal_on != 1 || obj_kame is null || obj_kame.IsDestroyed) return;
        var s = score.taicyou_s > score.size_t_max ? score.size_t_max : score.taicyou_s;
        var scale = new Vector3(s, s, s);
        // An unchanged scale is not written, so the model's transforms are not rebuilt every frame.
        if (obj_kame.Transform.LocalScale != scale) obj_kame.Transform.LocalScale = scale;
    }
}
