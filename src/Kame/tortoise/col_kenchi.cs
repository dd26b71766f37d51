using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>
/// Counts contacts with bodies tagged "col_hit"; after the second one the box lets bodies pass for 0.2 s, so that
/// a body pressed against it cannot stick.
/// </summary>
public sealed class col_kenchi : MonoBehaviour
{
    public bool col_on;
    public int kaisu;

    private BoxCollider? _box;

    protected override void Awake() => _box = GetComponent<BoxCollider>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (col_on || !collision.GameObject.CompareTag("col_hit")) return;
        kaisu++;
        if (kaisu <= 1) return;
        col_on = true;
        if (_box is not null) _box.IsTrigger = true;
        Invoke(nameof(kaihuku), 0.2f);
    }

    public void kaihuku()
    {
        col_on = false;
        kaisu = 0;
        if (_box is not null) _box.IsTrigger = false;
    }
}
