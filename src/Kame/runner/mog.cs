using System.Numerics;
using Kame.Engine;

namespace Kame.Runner;

/// <summary>
/// A mole trigger across the track: when the runner crosses it, the mole pops out of its hole beside the track
/// (and the runner has the piece redraw its obstacles).
/// </summary>
public sealed class mog : MonoBehaviour
{
    public const string Tag1 = "mogu_hit", Tag2 = "mogu_hit2";
    private const float Hidden = -0.7f, Rise = 0.25f, Stay = 3f, Sink = 0.6f;

    /// <summary>The trigger's piece (scene-set).</summary>
    public bg_top? bg_top;

    /// <summary>The mole's body, which rises out of the hole (scene-set).</summary>
    public Transform? mole;

    // Seconds since the mole was woken; below zero while it sleeps, infinite once it has gone back down.
    private float _shown = -1f;

    // A piece taken again from its pool has its mole back in the hole.
    protected override void OnEnable()
    {
        _shown = -1f;
        if (mole is null) return;
        var p = mole.LocalPosition;
        mole.LocalPosition = new Vector3(p.X, Hidden, p.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == p_top.ObjectName && _shown < 0f) _shown = 0f;
    }

    protected override void Update()
    {
        if (_shown < 0f || float.IsPositiveInfinity(_shown) || mole is null) return;
        _shown += Time.DeltaTime;
        // Up fast, a look round, then back down slowly.
        var up = _shown < Rise ? _shown / Rise : _shown < Stay ? 1f : Math.Max(0f, 1f - (_shown - Stay) / Sink);
        var eased = 1f - (1f - up) * (1f - up);
        var p = mole.LocalPosition;
        mole.LocalPosition = new Vector3(p.X, Mathf.Lerp(Hidden, 0f, eased), p.Z);
        if (_shown > Stay + Sink) _shown = float.PositiveInfinity;
    }
}
