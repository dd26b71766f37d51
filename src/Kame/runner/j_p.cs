using Kame.Engine;

namespace Kame.Runner;

/// <summary>A symbol pad: the first touch of the runner locks the piece's pad and shows its symbol in the bubble.</summary>
public sealed class j_p : MonoBehaviour
{
    /// <summary>1 for "bg_j_g", 2 for "bg_j_t", 3 for "bg_j_p".</summary>
    public int j_no;

    /// <summary>The pad's piece (scene-set).</summary>
    public bg_top? bg_top;

    public p_top? p_top;

    protected override void Awake() => j_no = Number(Name);

    protected override void Start() => p_top = GameObject.Find(Runner.p_top.ObjectName)?.GetComponent<p_top>();

    public static int Number(string name) => name switch
    {
        "bg_j_g" => 1,
        "bg_j_t" => 2,
        "bg_j_p" => 3,
        _ => 0,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != Runner.p_top.ObjectName || bg_top is null || bg_top.j_rock) return;
        bg_top.j_rock = true;
        p_top?.star_b_s(j_no);
    }
}
