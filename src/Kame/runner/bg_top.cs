using Kame.Engine;

namespace Kame.Runner;

/// <summary>
/// One piece of the course. When it starts it sets itself up by its own instance name: a row of three gates with a
/// symbol each, the pad that says which gate to take (fixed or cycling), obstacle patterns, and its pickup groups,
/// some of which it thins out.
/// </summary>
/// <remarks>
/// Pieces come from the course's pools, so a piece taken again starts afresh: what a
/// run removed from it (gates, groups, pickups) was only put away, and the set-up brings the piece back first.
/// </remarks>
public sealed class bg_top : MonoBehaviour
{
    public const string GateG = "set_g", GateT = "set_t", GateP = "set_p";
    public const string Family1 = "point", Family2 = "point2";

    // Slots 1 to 3 are the gates on pieces that have them; 4 to 6 (and 1 to 3 elsewhere) are obstacles.
    public GameObject? esa_gate1, esa_gate2, esa_gate3, esa_gate4, esa_gate5, esa_gate6;

    public Material? m_g, m_t, m_p;

    public GameObject? j_g, j_t, j_p;

    /// <summary>The pad shown: 1 g, 2 t, 3 p; 0 none yet.</summary>
    public int j_l;

    /// <summary>The runner has touched the pad: it no longer changes.</summary>
    public bool j_rock;

    public Template? esa_p1, esa_p2, esa_p3;
    public Template? esa_p;

    public Transform? point1, point2, point3, point4, point5, point6, point7, point8, point9;

    /// <summary>Where the next piece is joined on.</summary>
    public Transform? bg_pos;

    public Template? dest_eff;

    public p_top? p_top;

    private const float CycleSeconds = 1f;

    // The slots' and groups' state as built, which every set-up starts from.
    private GameObject?[] _slots = [];
    private bool[] _slotShown = [];
    private Transform?[] _groups = [];
    private string[] _groupTags = [];
    private readonly List<GameObject> _family = [];
    private TemplatePools? _pools;
    private bool _cycling;
    private int _cycleStart;
    private float _cycleWait;

    protected override void Awake()
    {
        _slots = [esa_gate1, esa_gate2, esa_gate3, esa_gate4, esa_gate5, esa_gate6];
        _slotShown = Array.ConvertAll(_slots, s => s is { ActiveSelf: true });
        _groups = [point1, point2, point3, point4, point5, point6, point7, point8, point9];
        _groupTags = Array.ConvertAll(_groups, g => g?.GameObject.Tag ?? GameObject.Untagged);
    }

    protected override void OnEnable()
    {
        p_top = GameObject.Find(Runner.p_top.ObjectName)?.GetComponent<p_top>();
        _pools = GameObject.Find(bg_maneger.ObjectName)?.GetComponent<bg_maneger>()?.Pools;
        Restore();
        SetUp();
    }

    protected override void OnDisable() => _cycling = false;

    /// <summary>
    /// The piece leaves the course: its pickups, and the effects still showing on it, go back to their pools now,
    /// so the pools only ever hold what the course shows.
    /// </summary>
    public void put_away()
    {
        foreach (var group in _groups)
        {
            if (group is null) continue;
            for (var i = 0; i < group.ChildCount; i++)
            {
                var spot = group.GetChild(i);
                for (var k = spot.ChildCount - 1; k >= 0; k--) spot.GetChild(k).GameObject.SetActive(false);
            }
        }
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            if (Transform.GetChild(i).GetComponent<RunnerEffect>() is { } effect) effect.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    private void Restore()
    {
        for (var i = 0; i < _slots.Length; i++) _slots[i]?.SetActive(_slotShown[i]);
        j_g?.SetActive(false);
        j_t?.SetActive(false);
        j_p?.SetActive(false);
        j_l = 0;
        j_rock = false;
        for (var g = 0; g < _groups.Length; g++)
        {
            var group = _groups[g];
            if (group is null) continue;
            group.GameObject.Tag = _groupTags[g];
            group.GameObject.SetActive(true);
        }
    }

    private void SetUp()
    {
        switch (Name)
        {
            case "bg_top(Clone)":
            case "bg_top4(Clone)":
                Gates();
                OnePad();
                break;
            case "bg_top3(Clone)":
                Gates();
                iwa2();
                OnePad();
                break;
            case "bg_top7(Clone)":
                Gates();
                iwa3();
                OnePad();
                break;
            case "bg_top5(Clone)":
            case "bg_top6(Clone)":
            case "bg_top10(Clone)":
                Gates();
                CyclePad(Engine.Random.Range(0, 300));
                break;
            case "bg_top2(Clone)":
                iwa();
                break;
        }
        Fill(point1);
        Fill(point2);
        Fill(point3);
        Fill(point4);
        Fill(point5);
        Fill(point6);
        Fill(point7);
        Fill(point8);
        Fill(point9);
        Thin();
    }

    /// <summary>Gives the three gates one symbol each, in one of four orders.</summary>
    private void Gates()
    {
        var r = Engine.Random.Range(0, 400);
        switch (r / 100)
        {
            case 0: Gate(esa_gate1, m_g, GateG); Gate(esa_gate2, m_t, GateT); Gate(esa_gate3, m_p, GateP); break;
            case 1: Gate(esa_gate1, m_t, GateT); Gate(esa_gate2, m_p, GateP); Gate(esa_gate3, m_g, GateG); break;
            case 2: Gate(esa_gate1, m_p, GateP); Gate(esa_gate2, m_g, GateG); Gate(esa_gate3, m_t, GateT); break;
            default: Gate(esa_gate1, m_p, GateP); Gate(esa_gate2, m_t, GateT); Gate(esa_gate3, m_g, GateG); break;
        }
    }

    private static void Gate(GameObject? gate, Material? material, string tag)
    {
        if (gate is null) return;
        gate.Tag = tag;
        if (gate.GetComponent<MeshRenderer>() is { } face) face.SharedMaterial = material;
    }

    private void OnePad() => ShowPad(PadFor(Engine.Random.Range(0, 300)));

    private static int PadFor(int r) => r < 100 ? 1 : r < 200 ? 2 : 3;

    private void ShowPad(int pad)
    {
        j_g?.SetActive(pad == 1);
        j_t?.SetActive(pad == 2);
        j_p?.SetActive(pad == 3);
        j_l = pad;
    }

    /// <summary>The pad shown changes every second, g, t, p and round again, until the runner touches one.</summary>
    private void CyclePad(int r)
    {
        _cycling = true;
        _cycleStart = r;
        _cycleWait = 0f;
    }

    // The cycling pad's routine, one step a frame: show the next pad, then wait a second of game time.
    protected override void Update()
    {
        if (!_cycling) return;
        if (j_rock)
        {
            _cycling = false;
            return;
        }
        _cycleWait -= Time.DeltaTime;
        if (_cycleWait > 0f) return;
        ShowPad(j_l == 0 ? PadFor(_cycleStart) : j_l % 3 + 1);
        _cycleWait += CycleSeconds;
    }

    /// <summary>Every spot of the group gets a pickup of one kind, drawn for the whole group.</summary>
    private void Fill(Transform? group)
    {
        if (group is null) return;
        var r = Engine.Random.Range(0, 300);
        esa_p = r < 100 ? esa_p1 : r < 200 ? esa_p2 : esa_p3;
        if (esa_p is null) return;
        for (var i = 0; i < group.ChildCount; i++)
        {
            var spot = group.GetChild(i);
            var pickup = _pools?.Take(esa_p) ?? Instantiate(esa_p);
            pickup.Transform.SetParent(spot, false);
            pickup.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            pickup.Transform.LocalScale = System.Numerics.Vector3.One;
            if (pickup.GetComponent<col_point>() is { } point) point.bg_top = GameObject;
        }
    }

    /// <summary>Removes up to three groups of each family at random; then the families are untagged, so the next piece sees only its own.</summary>
    private void Thin()
    {
        var a = Engine.Random.Range(0, 400);
        ThinFamily(Family1, a / 100);
        var b = Engine.Random.Range(0, 300);
        ThinFamily(Family2, b / 100);
    }

    private void ThinFamily(string tag, int removals)
    {
        // The objects with the family's tag are this piece's own groups (every piece untags its groups once set
        // up), in the order they were made: the piece lists them itself rather than searching the scene.
        _family.Clear();
        foreach (var g in _groups)
            if (g is not null && g.GameObject.ActiveSelf && g.GameObject.Tag == tag) _family.Add(g.GameObject);
        for (var k = 0; k < removals; k++)
        {
            // Each draw indexes the same list, so a later one may hit a group already chosen.
            var index = Engine.Random.Range(0, 5 - k);
            if (index < _family.Count) _family[index].SetActive(false);
        }
        foreach (var g in _family) g.Tag = GameObject.Untagged;
    }

    /// <summary>Obstacles without gates: one open lane in the first row, two in the second.</summary>
    public void iwa()
    {
        switch (Engine.Random.Range(0, 300) / 100)
        {
            case 0: Off(esa_gate1, esa_gate4, esa_gate5); break;
            case 1: Off(esa_gate2, esa_gate5, esa_gate6); break;
            default: Off(esa_gate3, esa_gate4, esa_gate6); break;
        }
    }

    /// <summary>Two of the three obstacles 4 to 6.</summary>
    public void iwa2()
    {
        switch (Engine.Random.Range(0, 300) / 100)
        {
            case 0: Set(esa_gate4, esa_gate5, esa_gate6); break;
            case 1: Set(esa_gate4, esa_gate6, esa_gate5); break;
            default: Set(esa_gate5, esa_gate6, esa_gate4); break;
        }
    }

    /// <summary>One of the three obstacles 4 to 6.</summary>
    public void iwa3()
    {
        switch (Engine.Random.Range(0, 300) / 100)
        {
            case 0: One(esa_gate4, esa_gate5, esa_gate6); break;
            case 1: One(esa_gate5, esa_gate4, esa_gate6); break;
            default: One(esa_gate6, esa_gate4, esa_gate5); break;
        }
    }

    /// <summary>Two of the three obstacles 1 to 3.</summary>
    public void iwa4()
    {
        switch (Engine.Random.Range(0, 300) / 100)
        {
            case 0: Set(esa_gate1, esa_gate2, esa_gate3); break;
            case 1: Set(esa_gate1, esa_gate3, esa_gate2); break;
            default: Set(esa_gate2, esa_gate3, esa_gate1); break;
        }
    }

    /// <summary>The mole redraws obstacles 4 to 6.</summary>
    public void mog_hit() => iwa2();

    /// <summary>The mole redraws obstacles 1 to 3.</summary>
    public void mog_hit2() => iwa4();

    private static void Off(GameObject? a, GameObject? b, GameObject? c)
    {
        a?.SetActive(false);
        b?.SetActive(false);
        c?.SetActive(false);
    }

    private static void Set(GameObject? onA, GameObject? onB, GameObject? off)
    {
        onA?.SetActive(true);
        onB?.SetActive(true);
        off?.SetActive(false);
    }

    private static void One(GameObject? on, GameObject? offA, GameObject? offB)
    {
        on?.SetActive(true);
        offA?.SetActive(false);
        offB?.SetActive(false);
    }

    /// <summary>The right gate was passed: the row of gates vanishes in a puff.</summary>
    public void dest_gate()
    {
        Puff(esa_gate1);
        Puff(esa_gate2);
        Puff(esa_gate3);
    }

    private void Puff(GameObject? gate)
    {
        if (gate is null) return;
        if (dest_eff is not null)
        {
            var puff = _pools?.Take(dest_eff) ?? Instantiate(dest_eff);
            puff.Transform.SetParent(Transform, false);
            puff.Transform.Position = gate.Transform.Position;
        }
        gate.SetActive(false);
    }
}
