using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.State;

namespace Kame.Tortoise;

/// <summary>
/// Where the tortoise walks: binding to the hub and the floor, choosing a free spot, the agent's speed, walk start
/// and arrival, rebuilding the walkable area, and the height check that pitches the body on ramps.
/// </summary>
public sealed partial class TortoiseController : MonoBehaviour
{
    /// <summary>Remaining distance below which a walk has arrived.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>How long the height check waits before comparing.</summary>
    public const float HeightCheckDelay = 0.1f;

    public NavMeshAgent? m_navAgent;

    /// <summary>The current walking destination.</summary>
    public Vector3 target_pos;

    /// <summary>Direction of the floor ray.</summary>
    public Vector3 shita = new(0f, -1f, 0f);

    /// <summary>Where the floor ray starts: under the body, so it does not meet the tortoise's own colliders.</summary>
    public GameObject? ray_obj;

    /// <summary>The model node that is pitched on ramps and that the camera follows.</summary>
    public GameObject? model_top;

    /// <summary>The last floor ray hit.</summary>
    public RaycastHit hit;

    /// <summary>Height at the start of the running height check.</summary>
    public float old_idou_y;

    /// <summary>A height check is running.</summary>
    public bool kens;

    /// <summary>Vertical motion found by the last check: 0 level, 1 rising, 2 descending.</summary>
    public int joutai;

    /// <summary>Ramp memory: 0 not on a ramp, 1 last seen rising, 2 last seen descending.</summary>
    public int slope_j;

    public yuka? yuka;
    public haichi? haichi;
    public score? score;

    private readonly List<Vector3> _spots = [];

    // The height check is a delayed call in spirit; a due time kept here spares the scheduler an allocation every
    // three frames for as long as the tortoise lives.
    private float _kensakuDue;

    /// <summary>Binds the game-state record, the main camera, the hub, the own agent and the floor.</summary>
    public void start_set()
    {
        score = GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();
        var main = GameObject.Find(haichi.ObjectName);
        Camera_d = main?.GetComponent<Camera>();
        haichi = main?.GetComponent<haichi>();
        m_navAgent = GetComponent<NavMeshAgent>();
        yuka = haichi?.yuka?.GetComponent<yuka>();
    }

    /// <summary>Called by every spawner right after it creates the tortoise, and after a meal.</summary>
    public void navi_start()
    {
        start_set();
        shita = new Vector3(0f, -1f, 0f);
    }

    /// <summary>Rebuilds the walkable area of the hub's floor.</summary>
    public void navi_bake()
    {
        var hub = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
        hub?.yuka?.GetComponent<yuka>()?.bake();
    }

    /// <summary>
    /// Free-spot search: <paramref name="syurui"/> 0 gives a uniformly random free spot, any other value the first
    /// one found; the world origin when none is free.
    /// </summary>
    public Vector3 Check0(int syurui)
    {
        if (syurui != 0) return Spots.First(_spots);
        Spots.TryRandom(_spots, out var spot);
        return spot;
    }

    /// <summary>A furniture piece was put away or cancelled: stop, and rebuild the walkable area a moment later.</summary>
    public void kagu_modoshi()
    {
        CancelInvoke("k_fw");
        CancelInvoke("k_walk");
        if (m_navAgent is not null) m_navAgent.Enabled = false;
        Invoke(nameof(kagu_modoshi_sai), 0.1f);
    }

    public void kagu_modoshi_sai()
    {
        yuka?.bake();
        if (m_navAgent is not null) m_navAgent.Enabled = true;
        saikoudou();
    }

    /// <summary>The agent walks no faster than the grown-up speed.</summary>
    public void UpdateAgentSpeed()
    {
        if (m_navAgent is null || score is null) return;
        m_navAgent.Speed = MathF.Min(score.speed_s, score.speed_t_max);
    }

    /// <summary>True in a frame in which the agent reports its path as invalid: the behaviour then holds still.</summary>
    public bool PathInvalid => m_navAgent is { Enabled: true } && m_navAgent.PathStatus == NavMeshPathStatus.Invalid;

    /// <summary>
    /// Chooses where a walk goes: a tapped walk, or one while food is out, keeps <see cref="target_pos"/>;
    /// any other walk heads for a random free spot. Then sends the agent there.
    /// </summary>
    public void BeginWalk(bool keepTarget)
    {
        if (!keepTarget) target_pos = Check0(0);
        if (m_navAgent is { Enabled: true }) m_navAgent.SetDestination(target_pos);
    }

    /// <summary>
    /// The facing value the walk animation reads: the tortoise's own yaw minus the heading towards
    /// <paramref name="target"/>, both in degrees from 0 to 360.
    /// </summary>
    public float FacingValue(Vector3 target)
    {
        var heading = Rotation.ToEuler(Rotation.LookRotation(target - Transform.Position)).Y;
        return Transform.LocalEulerAngles.Y - heading;
    }

    /// <summary>Arrival: the agent's remaining distance is below <see cref="ArrivalDistance"/>.</summary>
    public bool Arrived => m_navAgent is { Enabled: true } && m_navAgent.RemainingDistance < ArrivalDistance;

    /// <summary>Starts a height check when none is running, and finishes the running one when it is due.</summary>
    public void HeightCheckStep()
    {
        if (kens && Time.Elapsed >= _kensakuDue) kensaku();
        if (kens) return;
        kens = true;
        old_idou_y = Transform.Position.Y;
        _kensakuDue = Time.Elapsed + HeightCheckDelay;
    }

    /// <summary>Compares the height now with the one sampled when the check started.</summary>
    public void kensaku()
    {
        var y = Transform.Position.Y;
        if (y > old_idou_y)
        {
            joutai = 1;
            slope_j = 1;
        }
        else if (y < old_idou_y)
        {
            joutai = 2;
            slope_j = 2;
        }
        else
        {
            joutai = 0;
        }
        kens = false;
    }

    /// <summary>
    /// Pitches the body towards the incline of the surface under it: nose up while rising, nose down while
    /// descending, level elsewhere, easing in at twice the frame time.
    /// </summary>
    public void TiltStep()
    {
        if (ray_obj is null || model_top is null) return;
        if (!Physics.Raycast(ray_obj.Transform.Position, shita, out hit, Spots.ProbeLength)) return;
        var surface = hit.Collider.GameObject;
        if (surface.Name != "slope" && slope_j != 0) slope_j = 0;

        // -1 nose up, +1 nose down, 0 level.
        var sign = joutai switch
        {
            1 => -1,
            2 => slope_j == 1 ? -1 : 1,
            _ => slope_j switch { 1 => -1, 2 => 1, _ => 0 },
        };
        float pitch = 0f;
        if (sign != 0)
        {
            var ramp = surface.GetComponent<yuka>();
            if (ramp is null) return;
            pitch = sign * ramp.kakudo;
        }
        var t = model_top.Transform;
        t.LocalRotation = Quaternion.Slerp(t.LocalRotation, Rotation.Euler(pitch, 0f, 0f), 2f * Time.DeltaTime);
    }
}
