using System.Numerics;
using Kame.Engine;
using Kame.Tortoise;

namespace Kame.Layout;

/// <summary>Spawning the tortoise, moving it to a new spot after furniture moved, and its size.</summary>
public sealed partial class haichi
{
    /// <summary>
    /// Spawns a tortoise at a random free spot with a random heading and starts its walking. With no free spot
    /// nothing is created. A second call makes another tortoise and the hub follows the newest.
    /// </summary>
    public void haichi_senbatu()
    {
        if (k_00 is null || !Spots.TryRandom(_spots, out var spot)) return;
        var kame = Instantiate(k_00, spot, RandomHeading());
        obj_kame = kame;
        TortoiseController = kame.GetComponent<TortoiseController>();
        var agent = kame.GetComponent<NavMeshAgent>();
        if (agent is not null) agent.Enabled = true;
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
        var agent = obj_kame.GetComponent<NavMeshAgent>();
        if (agent is { Enabled: true }) agent.Warp(spot);
        obj_kame.Transform.SetPositionAndRotation(spot, RandomHeading());
    }

    private static Quaternion RandomHeading() => Rotation.Euler(0f, Engine.Random.Range(0f, 360f), 0f);

    /// <summary>The tortoise grows with its weight, up to the largest size.</summary>
    private void ApplyTortoiseScale()
    {
        if (scal_on != 1 || obj_kame is null || obj_kame.IsDestroyed) return;
        var s = score.taicyou_s > score.size_t_max ? score.size_t_max : score.taicyou_s;
        var scale = new Vector3(s, s, s);
        // An unchanged scale is not written, so the model's transforms are not rebuilt every frame.
        if (obj_kame.Transform.LocalScale != scale) obj_kame.Transform.LocalScale = scale;
    }
}
