using System.Reflection;
using Kame.Art;
using Kame.Engine;
using Kame.State;

namespace Kame.Layout;

/// <summary>
/// Placement check on a furniture root (and on the food and the feeding hand): while the item is being moved it
/// turns red and shows the warning hints when it overlaps another item, and it wears the player's colour otherwise.
/// It also shows and hides the item's position markers.
/// </summary>
public sealed class obj_col : MonoBehaviour
{
    /// <summary>The colour shown on a colourable item while it overlaps another.</summary>
    public static readonly Color Warning = new(0.35f, 0.35f, 0.35f, 1f);

    /// <summary>The item overlaps another item.</summary>
    public bool hit_col;

    /// <summary>The red glow shown while the item overlaps (scene-set).</summary>
    public GameObject? eff_red;

    /// <summary>A platform's second part; for food its visible part (scene-set).</summary>
    public GameObject? kodomo;

    /// <summary>A platform's check volume (scene-set).</summary>
    public GameObject? slope_col;

    public haichi? haichi;

    /// <summary>Set once the item has been picked up or created from a panel; only then are overlaps reported.</summary>
    public bool hit_one;

    public Material? m_mat, m_mat2;

    /// <summary>The item is in rotation mode.</summary>
    public bool rot;

    // Position markers (scene-set): shelters use pos_n1 and pos_s1, platforms all ten.
    public GameObject? pos_n1, pos_n2, pos_s1, pos_s2, pos_k1, pos_k2, pos_k3, pos_k4, pos_k5, pos_k6;

    private FieldInfo? _red, _green, _blue;
    private bool _colourable;
    private bool _twoParts;

    protected override void Start()
    {
        haichi = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
        BindColour();
        switch (GameObject.Tag)
        {
            case "slope_yuka":
                m_mat = OwnMaterial();
                m_mat2 = kodomo?.GetComponent<MeshRenderer>()?.Material;
                Invoke(nameof(pos_hyouji_k), 1f);
                break;
            case "esa":
                m_mat = kodomo?.GetComponent<MeshRenderer>()?.Material;
                break;
            case "mizuire":
                m_mat = OwnMaterial();
                break;
            case "shelter":
                m_mat = OwnMaterial();
                Invoke(nameof(pos_hyouji_s), 1f);
                break;
            case "esa_hand":
                // The hint that says how to pick the hand up; it goes once the hand is held. "Finish" waits by the hand.
                haichi?.nagaoshi?.SetActive(true);
                haichi?.hand_end?.GetComponent<FollowTortoise>()?.Follow();
                break;
        }
        col();
    }

    /// <summary>Movement kind this item answers to: 1 water dish, 2 shelter, 3 platform, 4 feeding hand, 0 none.</summary>
    public int Kind => GameObject.Tag switch
    {
        "mizuire" => 1,
        "shelter" => 2,
        "slope_yuka" => 3,
        "esa_hand" => 4,
        _ => 0,
    };

    // The stored colour of a colourable instance lives in three fields of the record named after it ("s8_rf").
    private void BindColour()
    {
        var name = GameObject.Name;
        const string suffix = "(Clone)";
        if (!name.EndsWith(suffix, StringComparison.Ordinal)) return;
        if (!FurnitureArt.TryParse(name[..^suffix.Length], out var kind, out var n) || !FurnitureArt.IsColourable(kind, n)) return;
        _colourable = true;
        _twoParts = kind == 'k';
        var prefix = kind.ToString() + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _red = typeof(score).GetField(prefix + "_rf");
        _green = typeof(score).GetField(prefix + "_gf");
        _blue = typeof(score).GetField(prefix + "_bf");
    }

    /// <summary>True for the eleven instances that wear the player's colour.</summary>
    public bool Colourable => _colourable;

    private Material? OwnMaterial() => GetComponent<MeshRenderer>()?.Material;

    /// <summary>Puts the stored colour (× 0.7, opaque) on a colourable item; other items keep their look.</summary>
    public void col()
    {
        if (!_colourable || m_mat is null) return;
        var s = haichi?.score ?? GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();
        if (s is null || _red is null || _green is null || _blue is null) return;
        var c = new Color((float)_red.GetValue(s)! * 0.7f, (float)_green.GetValue(s)! * 0.7f, (float)_blue.GetValue(s)! * 0.7f, 1f);
        m_mat.Color = c;
        if (_twoParts && m_mat2 is not null) m_mat2.Color = c;
    }

    /// <summary>The overlap look: a dimmed colour on a colourable item, the red glow and the overlap hint.</summary>
    public void red()
    {
        if (!GameObject.CompareTag("esa")) m_mat = OwnMaterial();
        if (_colourable) col_reset();
        eff_red?.SetActive(true);
        haichi?.nagaoshi_ui_t?.SetActive(false);
        haichi?.nagaoshi_ui_t2?.SetActive(true);
        hit_col = true;
    }

    public void col_reset()
    {
        if (m_mat is not null) m_mat.Color = Warning;
        if (GameObject.CompareTag("slope_yuka") && m_mat2 is not null) m_mat2.Color = Warning;
    }

    /// <summary>Back to the free look: own colour, no glow, no overlap.</summary>
    public void blue()
    {
        m_mat = GameObject.Tag switch
        {
            "mizuire" or "shelter" or "slope_yuka" => OwnMaterial(),
            "esa" => kodomo?.GetComponent<MeshRenderer>()?.Material,
            _ => m_mat,
        };
        reset();
        eff_red?.SetActive(false);
        hit_col = false;
    }

    public void reset()
    {
        col();
        eff_red?.SetActive(false);
    }

    /// <summary>While a platform moves: its root and second part stop colliding and its check volume takes over.</summary>
    public void slope_c_n() => SetPlatformColliders(false);

    /// <summary>The reverse of <see cref="slope_c_n"/>.</summary>
    public void slope_c_o() => SetPlatformColliders(true);

    private void SetPlatformColliders(bool solid)
    {
        if (kodomo?.GetComponent<Collider>() is { } k) k.Enabled = solid;
        if (GetComponent<Collider>() is { } own) own.Enabled = solid;
        if (slope_col?.GetComponent<Collider>() is { } check) check.Enabled = !solid;
    }

    public void pos_hyouji_k() => SetMarkers(true, true);

    public void pos_hyouji_kn() => SetMarkers(false, true);

    public void pos_hyouji_s() => SetMarkers(true, false);

    public void pos_hyouji_sn() => SetMarkers(false, false);

    private void SetMarkers(bool shown, bool all)
    {
        pos_n1?.SetActive(shown);
        pos_s1?.SetActive(shown);
        if (!all) return;
        pos_n2?.SetActive(shown);
        pos_s2?.SetActive(shown);
        pos_k1?.SetActive(shown);
        pos_k2?.SetActive(shown);
        pos_k3?.SetActive(shown);
        pos_k4?.SetActive(shown);
        pos_k5?.SetActive(shown);
        pos_k6?.SetActive(shown);
    }

    protected override void OnTriggerEnter(Collider other) => Overlapping(other);

    protected override void OnTriggerStay(Collider other) => Overlapping(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (!Reacts || !IsFurniture(other.GameObject.Tag)) return;
        var h = haichi!;
        switch (Kind)
        {
            case 1 or 2:
                if (!h.sihaichi && !rot)
                {
                    h.nagaoshi_ui_t?.SetActive(true);
                    h.nagaoshi_ui_t2?.SetActive(false);
                    h.nagaoshi_ui_t3?.SetActive(false);
                }
                blue();
                break;
            case 4:
                eff_red?.SetActive(false);
                h.nagaoshi_ui_t2?.SetActive(false);
                h.hand_esa_kasanari = false;
                break;
        }
    }

    private void Overlapping(Collider other)
    {
        if (!Reacts) return;
        var tag = other.GameObject.Tag;
        var h = haichi!;
        switch (Kind)
        {
            case 1 when tag is "shelter" or "slope" or "slope_yuka":
            case 2 when tag is "mizuire" or "slope" or "slope_yuka":
            case 3 when tag is "mizuire" or "shelter":
                h.nagaoshi_ui_t?.SetActive(false);
                h.nagaoshi_ui_t3?.SetActive(false);
                h.nagaoshi_ui_t4?.SetActive(false);
                red();
                break;
            case 4 when IsFurniture(tag):
                eff_red?.SetActive(true);
                h.nagaoshi_ui_t2?.SetActive(true);
                h.hand_esa_kasanari = true;
                break;
        }
    }

    // Overlaps count only for an item that has been picked up, and only while its own kind is the one being moved.
    private bool Reacts => hit_one && haichi is not null && haichi.obj_idou_id == Kind && Kind != 0;

    private static bool IsFurniture(string tag) => tag is "mizuire" or "shelter" or "slope_yuka" or "slope";

    /// <summary>Wires a furniture model's parts into a new placement component on its root.</summary>
    public static obj_col Attach(FurnitureParts parts)
    {
        var c = parts.GameObject.AddComponent<obj_col>();
        c.eff_red = parts.eff_red;
        c.kodomo = parts.kodomo;
        c.slope_col = parts.slope_col;
        c.pos_n1 = parts.Marker("pos_n1");
        c.pos_n2 = parts.Marker("pos_n2");
        c.pos_s1 = parts.Marker("pos_s1");
        c.pos_s2 = parts.Marker("pos_s2");
        c.pos_k1 = parts.Marker("pos_k1");
        c.pos_k2 = parts.Marker("pos_k2");
        c.pos_k3 = parts.Marker("pos_k3");
        c.pos_k4 = parts.Marker("pos_k4");
        c.pos_k5 = parts.Marker("pos_k5");
        c.pos_k6 = parts.Marker("pos_k6");
        if (parts.Slope is { } ramp) ramp.AddComponent(new obj_col_slope_c { oya = parts.GameObject });
        if (parts.slope_col is { } check) check.AddComponent(new obj_col_slope { obj_col = c, oya = parts.GameObject });
        return c;
    }
}
