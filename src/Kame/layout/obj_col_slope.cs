using Kame.Engine;

namespace Kame.Layout;

/// <summary>
/// A platform's check volume, awake only while the platform is moved: a water dish or shelter inside it turns the
/// platform red, and leaving it frees the platform again.
/// </summary>
public sealed class obj_col_slope : MonoBehaviour
{
    /// <summary>The platform's placement check (scene-set).</summary>
    public obj_col? obj_col;

    public haichi? haichi;

    /// <summary>The platform root (scene-set; kept for the scene, not read).</summary>
    public GameObject? oya;

    protected override void Start() => haichi = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();

    protected override void OnTriggerEnter(Collider other) => Overlapping(other);

    protected override void OnTriggerStay(Collider other) => Overlapping(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (!Moving || !Blocks(other)) return;
        var h = haichi!;
        if (!h.sihaichi && !obj_col!.rot)
        {
            h.nagaoshi_ui_t?.SetActive(true);
            h.nagaoshi_ui_t2?.SetActive(false);
            h.nagaoshi_ui_t3?.SetActive(false);
            h.nagaoshi_ui_t4?.SetActive(false);
        }
        obj_col!.blue();
    }

    private void Overlapping(Collider other)
    {
        if (Moving && Blocks(other)) obj_col!.red();
    }

    private bool Moving => obj_col is not null && haichi is { obj_idou_id: 3 };

    private static bool Blocks(Collider other) => other.GameObject.Tag is "mizuire" or "shelter";
}

/// <summary>On a platform's ramp: the platform root it belongs to, so a press on the ramp moves the whole platform.</summary>
public sealed class obj_col_slope_c : MonoBehaviour
{
    public GameObject? oya;
}
