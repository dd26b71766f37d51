using System.Globalization;
using Kame.Engine;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Layout;

/// <summary>
/// An item button of a furniture panel. Its object's name says which item it stands for ("bg_k3" is platform 3;
/// "bg_m0", "bg_s0" and "bg_k0" take that kind out of the room). A wall or floor is put on at once and saved, and
/// the panel stays open; a water dish, shelter or platform replaces the one in the room (or is added), the panel
/// closes and the new item waits to be moved and confirmed.
/// </summary>
/// <remarks>
/// The buttons do not ask whether an item is owned: the panel's ownership display shows only the owned items'
/// buttons. The family members differ only in their kind; see <see cref="PanelKind"/>.
/// </remarks>
public abstract class ui_obj : MonoBehaviour
{
    /// <summary>How long the panel takes to close after a water dish, shelter or platform is chosen.</summary>
    public const float CloseSeconds = 0.7f;

    public Template? open_se;

    /// <summary>The panel that holds the button.</summary>
    public GameObject? oya_b;

    /// <summary>1 when the room had no item of this kind as the panel was last filled, else 0: where a new item goes.</summary>
    public int syurui;

    /// <summary>The button's "in use" marker, and whether it is shown.</summary>
    public GameObject? use;
    public bool used;

    public score? score;

    /// <summary>Every item button of the same panel, in item order and "none" last; used to clear every marker.</summary>
    public ui_obj?[] buttons = [];

    /// <summary>The kind this family member chooses.</summary>
    public abstract PanelKind Kind { get; }

    /// <summary>The item the button stands for: 1 and up, 0 for "none", -1 for a name that is neither.</summary>
    public int Number => Parse(Name, Kind);

    /// <summary>The item number a button name stands for ("bg_k3" → 3); 0 for the kind's "none", -1 for anything else.</summary>
    public static int Parse(string name, PanelKind kind)
    {
        var prefix = "bg_" + kind.Letter;
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return -1;
        var digits = name.AsSpan(prefix.Length);
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return -1;
        // "bg_k03" is not a button name.
        if (digits.Length > 1 && digits[0] == '0') return -1;
        if (n == 0) return kind.IsFinish ? -1 : 0;
        return n <= kind.Furniture.Count ? n : -1;
    }

    private score? Record() => score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();

    private static haichi? Hub() => GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();

    /// <summary>Refreshes this button's marker and <see cref="syurui"/> from the room as it is now.</summary>
    public void check()
    {
        var s = Record();
        if (s is null) return;
        used = false;
        use?.SetActive(false);
        if (!Kind.IsFinish)
        {
            // The panel covers the room: the shelters' and platforms' position markers step aside.
            foreach (var item in GameObject.FindGameObjectsWithTag("slope_yuka")) item.GetComponent<obj_col>()?.pos_hyouji_kn();
            foreach (var item in GameObject.FindGameObjectsWithTag("shelter")) item.GetComponent<obj_col>()?.pos_hyouji_sn();
        }
        var selected = Kind.Selected(s);
        syurui = selected == 0 ? 1 : 0;
        var n = Number;
        if (n >= 1 && n == selected)
        {
            used = true;
            use?.SetActive(true);
        }
    }

    /// <summary>Hides the markers of every button of the panel.</summary>
    public void reset_use()
    {
        foreach (var b in buttons)
        {
            if (b is null) continue;
            b.used = false;
            b.use?.SetActive(false);
        }
    }

    public void OnClick()
    {
        var s = Record();
        if (s is null) return;
        var n = Number;
        if (Kind.IsFinish)
        {
            if (open_se is not null) Instantiate(open_se);
            if (n < 1 || used) return;
            Kind.Select(s, n);
            kidou();
            return;
        }

        var hub = Hub();
        if (hub is null) return;
        if (open_se is not null) Instantiate(open_se);
        if (n == 0)
        {
            // Taking the item out shows the tortoise's touch areas again; with no item there is nothing to do.
            if (GameObject.FindGameObjectsWithTag(Kind.Tag!).Length == 0) return;
            hub.TortoiseController?.keshi_hip();
            hub.cancel_obj(Kind.Tag!, SaveKeys.Selected(Kind.Letter), Kind.CancelSyurui);
            reset_use();
            return;
        }
        if (n < 1 || used) return;
        hub.TortoiseController?.keshi_hip();
        Kind.Select(s, n);
        hub.obj_idou_id = Kind.MoveKind;
        kidou();
    }

    // Applies the choice: a finish is put on and saved; a piece replaces the old one and waits for its move.
    private void kidou()
    {
        var s = score!;
        var hub = Hub();
        if (Kind.IsFinish)
        {
            PlayerPrefs.SetInt(SaveKeys.Selected(Kind.Letter), Kind.Selected(s));
            if (Kind.Letter == 'w') hub?.kabe_m();
            else hub?.yuka_m();
            reset_use();
            check();
            return;
        }
        if (hub is null) return;
        if (Kind.Selected(s) != 0)
            foreach (var old in GameObject.FindGameObjectsWithTag(Kind.Tag!)) Destroy(old);
        hub.drag_or_ui = true;
        PanelSteps.PlayClose(oya_b);
        hub.bg_new_idou(syurui);
        StartCoroutine(PanelSteps.SetActiveAfter(oya_b, false, CloseSeconds));
        hub.nagaoshi_ui_t4?.SetActive(true);
        s.b_rock = false;
        hub.obj_kidou();
    }
}

/// <summary>A wall button ("bg_w1" … "bg_w20").</summary>
public sealed class ui_obj_w : ui_obj
{
    public override PanelKind Kind => PanelKind.Wall;
}

/// <summary>A floor button ("bg_f1" … "bg_f10").</summary>
public sealed class ui_obj_f : ui_obj
{
    public override PanelKind Kind => PanelKind.Floor;
}

/// <summary>A water-dish button ("bg_m1" … "bg_m8", "bg_m0" for none).</summary>
public sealed class ui_obj_m : ui_obj
{
    public override PanelKind Kind => PanelKind.WaterDish;
}

/// <summary>A shelter button ("bg_s1" … "bg_s19", "bg_s0" for none).</summary>
public sealed class ui_obj_s : ui_obj
{
    public override PanelKind Kind => PanelKind.Shelter;
}

/// <summary>A platform button ("bg_k1" … "bg_k14", "bg_k0" for none).</summary>
public sealed class ui_obj_k : ui_obj
{
    public override PanelKind Kind => PanelKind.Platform;
}
