using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.State;

namespace Kame.Tortoise;

// Moving furniture with one finger: a long press fills the gauge, the piece follows the finger over the floor,
// a drop onto another piece is refused, an accepted drop turns into rotation, and the confirm saves the place.
public sealed partial class TortoiseController
{
    /// <summary>Gauge fill added per frame of a long press: 20 frames fill it.</summary>
    public const float GaugeStep = 0.05f;

    public const string PivotName = "null_o";
    private const string OldPivotTag = "null_o2";

    private static readonly string[] FurnitureTags = ["slope", "mizuire", "shelter", "slope_yuka", "esa_hand"];

    partial void idou_start(GameObject touched) => idou_on(touched);

    /// <summary>
    /// Starts a move on the touched part: every piece becomes invisible to pointer rays, and the piece's root hangs
    /// from a new pivot on the floor under the finger.
    /// </summary>
    public void idou_on(GameObject touched)
    {
        var h = haichi!;
        // Every press fills the gauge from empty.
        if (h.gage_i is not null) h.gage_i.FillAmount = 0f;
        layer_h(2);
        keshi_hip();
        var tag = touched.Tag;
        var root = touched;
        switch (tag)
        {
            case "slope":
                obj_col_slope_c = touched.GetComponent<obj_col_slope_c>();
                root = obj_col_slope_c?.oya ?? touched.Transform.Parent?.GameObject ?? touched;
                obj_col = root.GetComponent<obj_col>();
                touched.Layer = 2;
                if (obj_col?.slope_col is { } check) check.Layer = 2;
                root.Layer = 2;
                break;
            case "slope_yuka":
                obj_col = touched.GetComponent<obj_col>();
                touched.Layer = 2;
                if (obj_col?.kodomo is { } kodomo) kodomo.Layer = 2;
                if (obj_col?.slope_col is { } volume) volume.Layer = 2;
                break;
            default:
                touched.Layer = 2;
                break;
        }

        // The pivot lies where the finger's ray meets the floor the piece stands on (the hand's is the room's floor).
        // The walls stay solid, so the walkable area rebuilt after the move still keeps the tortoise off them.
        if (Camera_d is null) return;
        ray = Camera_d.ScreenPointToRay(Input.MousePosition);
        if (!FloorPoint(ray, tag == "esa_hand" ? 0f : root.Transform.Position.Y, out var floor)) return;

        foreach (var old in GameObject.FindGameObjectsWithTag(PivotName)) old.Tag = OldPivotTag;
        var pivot = new GameObject(PivotName) { Tag = PivotName };
        pivot.Transform.Position = floor;
        root.Transform.SetParent(pivot.Transform);
        foreach (var old in GameObject.FindGameObjectsWithTag(OldPivotTag)) Destroy(old);
        drag_kagu = pivot;
        null_o = pivot;
        drag_kagu_layer = touched;
        drag_kagu_tag = tag;
        drag_kagu_c = root;
        if (tag == "slope") obj_col?.slope_c_n();
        else obj_col = touched.GetComponent<obj_col>();

        RoomLimits(root, pivot.Transform.Position);
        if (obj_col is not null) obj_col.hit_one = true;
        h.gage?.SetActive(true);
        if (h.sihaichi)
        {
            h.idou_cancel_ui?.SetActive(false);
            h.idou_ui?.SetActive(false);
        }
        moto_pos = pivot.Transform.Position;
    }

    partial void nagaoshi_hold()
    {
        var h = haichi!;
        switch (nagaoshi_on)
        {
            case 1:
                if (h.gage_i is null) break;
                h.gage_i.FillAmount += GaugeStep;
                if (h.gage_i.FillAmount < 1f - 1e-4f) break;
                if (drag_kagu_tag != "esa_hand")
                {
                    h.nagaoshi_ui_t?.SetActive(true);
                    h.nagaoshi_ui_t4?.SetActive(false);
                    h.idou_ui0?.SetActive(false);
                    h.idou_ui?.SetActive(true);
                }
                else
                {
                    h.hand_end?.SetActive(true);
                    if (score!.tutorial == TutorialStep.HandFeed) h.Invoke("tuto14m", 0f);
                }
                obj_kidou();
                nagaoshi_on = 2;
                break;
            case 2:
                drag_step();
                break;
            case 3:
                if (!h.col_on) rotate_step();
                break;
        }
    }

    partial void nagaoshi_release()
    {
        if (nagaoshi_on == 2) drop();
        else if (nagaoshi_on == 1) early_release();
    }

    /// <summary>The gauge is full: the piece is lifted, the tortoise steps aside (or, for the hand, comes along).</summary>
    public void obj_kidou()
    {
        var h = haichi!;
        h.gage?.SetActive(false);
        cancell_all();
        if (se is not null) Instantiate(se);
        if (drag_kagu_tag != "esa_hand")
        {
            if (m_navAgent is not null) m_navAgent.Enabled = false;
            model?.SetActive(false);
            touch_areas(false);
        }
        else
        {
            koudou = 90;
            next_koudou = false;
            h.esa_tyu_hand = true;
        }

        if (drag_kagu_tag == "slope_yuka")
        {
            foreach (var p in GameObject.FindGameObjectsWithTag("slope_yuka")) p.GetComponent<obj_col>()?.slope_c_n();
        }
        else
        {
            SetTriggers("slope_yuka", true);
            SetTriggers("slope", true);
        }
        SetTriggers("mizuire", true);
        SetTriggers("shelter", true);
        foreach (var hand in GameObject.FindGameObjectsWithTag("esa_hand"))
        {
            h.nagaoshi?.SetActive(false);
            if (hand.GetComponent<Collider>() is { } c) c.IsTrigger = true;
        }
        Invoke(nameof(blue), 0.1f);
    }

    private static void SetTriggers(string tag, bool trigger)
    {
        foreach (var go in GameObject.FindGameObjectsWithTag(tag))
            if (go.GetComponent<Collider>() is { } c) c.IsTrigger = trigger;
    }

    // Where the pivot may go while the piece is dragged: as far as the piece's whole footprint stays inside the walls.
    private Vector3 _pivotMin, _pivotMax;

    private void RoomLimits(GameObject root, Vector3 pivot)
    {
        var h = haichi!;
        if (!h.HasRoom)
        {
            _pivotMin = new Vector3(float.NegativeInfinity);
            _pivotMax = new Vector3(float.PositiveInfinity);
            z_limit = float.PositiveInfinity;
            return;
        }
        var room = h.RoomInside;
        var foot = h.Footprint(root);
        _pivotMin = room.Min - (foot.Min - pivot);
        _pivotMax = room.Max - (foot.Max - pivot);
        // A piece wider than the room (none is) keeps to the room's low side.
        _pivotMax = Vector3.Max(_pivotMin, _pivotMax);
        z_limit = _pivotMax.Z;
    }

    /// <summary>Where a ray meets the level floor at <paramref name="height"/>, within the ray length.</summary>
    private static bool FloorPoint(Ray ray, float height, out Vector3 point)
    {
        point = default;
        if (ray.Direction.Y >= -1e-5f) return false;
        var t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (t < 0f || t > RayLength) return false;
        point = ray.Origin + ray.Direction * t;
        point.Y = height;
        return true;
    }

    // Every frame of a drag: the pivot follows the floor point under the finger, never taking the piece past a wall.
    private void drag_step()
    {
        var h = haichi!;
        if (h.sihaichi)
        {
            h.sihaichi = false;
            h.idou_cancel_ui?.SetActive(false);
            h.nagaoshi_ui_t3?.SetActive(false);
            h.nagaoshi_ui_t?.SetActive(true);
        }
        if (Camera_d is null || drag_kagu is null || drag_kagu_c is null) return;
        ray = Camera_d.ScreenPointToRay(Input.MousePosition);
        if (FloorPoint(ray, moto_pos.Y, out var p))
        {
            // Past a wall the piece stops against it, whole.
            p.X = Math.Clamp(p.X, _pivotMin.X, _pivotMax.X);
            p.Z = Math.Clamp(p.Z, _pivotMin.Z, z_limit);
            drag_kagu.Transform.Position = p;
            if (drag_kagu_tag == "esa_hand") h.hand_end?.GetComponent<Layout.FollowTortoise>()?.Follow();
        }
        if (h.idou_ui is { } marker) marker.Transform.Position = h.InterfacePoint(drag_kagu_c.Transform.Position, 0.4f);
    }

    // The finger lifted while dragging: back to the start on an overlap, else on to rotation.
    private void drop()
    {
        var h = haichi!;
        var item = drag_kagu_c;
        if (obj_col is { hit_col: true } col)
        {
            if (drag_kagu is not null) drag_kagu.Transform.Position = moto_pos;
            if (h.idou_ui is { } marker && item is not null) marker.Transform.Position = h.InterfacePoint(item.Transform.Position, 0.4f);
            h.sihaichi = true;
            h.idou_cancel_ui?.SetActive(true);
            h.nagaoshi_ui_t?.SetActive(false);
            h.nagaoshi_ui_t2?.SetActive(false);
            h.nagaoshi_ui_t3?.SetActive(true);
            col.hit_col = false;
            if (h.gage_i is not null) h.gage_i.FillAmount = 0f;
            nagaoshi_on = 0;
            parts_layer(0);
            if (item is not null && item.Name.StartsWith("k_", StringComparison.Ordinal))
            {
                col.slope_c_o();
                col.blue();
            }
            return;
        }

        nagaoshi_on = 3;
        if (obj_col is not null) obj_col.rot = true;
        h.nagaoshi_ui_t?.SetActive(false);
        h.nagaoshi_ui_r?.SetActive(true);
        if (se is not null) Instantiate(se);
        var colourable = obj_col is { Colourable: true };
        (colourable ? h.kaiten_ui : h.kaiten_ui_nocol)?.SetActive(true);
        h.idou_ui?.SetActive(false);
        obj_col?.reset();
        if (item is null) return;
        // Beside the piece from the first frame, so OK never jumps away from a finger about to press it.
        h.kaiten_ui?.GetComponent<Layout.FollowTortoise>()?.Follow();
        h.kaiten_ui_nocol?.GetComponent<Layout.FollowTortoise>()?.Follow();
    }

    // Every frame of rotation mode while the finger is held: the piece turns about its own axes with the finger.
    private void rotate_step()
    {
        var h = haichi!;
        var p = Input.MousePosition;
        if (drag_kagu_c is { } item)
        {
            var turn = new Vector3((p.Y - lastMousePosition.Y) * rotationSpeed.X, (lastMousePosition.X - p.X) * rotationSpeed.Y, 0f);
            if (turn != Vector3.Zero)
            {
                item.Transform.Rotate(turn);
                // A corner turned into a wall pushes the piece back off it.
                if (drag_kagu is not null) drag_kagu.Transform.Position += h.IntoRoom(item);
            }
        }
        lastMousePosition = p;
        var free = obj_col is not { hit_col: true };
        h.nagaoshi_ui_r?.SetActive(free);
        h.kaiten_ui_top?.SetActive(free);
        h.kaiten_ui_c_top?.SetActive(free);
        h.nagaoshi_ui_t2?.SetActive(!free);
    }

    // The finger lifted before the gauge was full: nothing moved, everything back as it was.
    private void early_release()
    {
        var h = haichi!;
        nagaoshi_on = 0;
        h.gage?.SetActive(false);
        if (h.gage_i is not null) h.gage_i.FillAmount = 0f;
        parts_layer(0);
        if (drag_kagu_tag == "slope") obj_col?.slope_c_o();
        if (h.obj_idou_id != 4) h.obj_idou_id = 0;
        if (h.sihaichi)
        {
            h.idou_cancel_ui?.SetActive(true);
            h.idou_ui?.SetActive(true);
        }
        drag_kagu_c?.Transform.SetParent(null);
        layer_h(0);
        if (null_o is not null) Destroy(null_o);
    }

    /// <summary>Puts the moved piece's own parts on layer <paramref name="no"/>, as they were chosen by the touched tag.</summary>
    private void parts_layer(int no)
    {
        var touched = drag_kagu_layer;
        if (touched is null) return;
        switch (drag_kagu_tag)
        {
            case "slope_yuka":
                if (obj_col?.slope_col is { } volume) volume.Layer = no;
                touched.Layer = no;
                if (obj_col?.kodomo is { } kodomo) kodomo.Layer = no;
                break;
            case "slope":
                touched.Layer = no;
                if (obj_col?.slope_col is { } check) check.Layer = no;
                if (drag_kagu_c is { } root) root.Layer = no;
                break;
            default:
                touched.Layer = no;
                break;
        }
    }

    /// <summary>Prepares an item a panel has just created: the tortoise steps aside and the item waits to be held.</summary>
    public void obj_kidou_ui(GameObject item)
    {
        var h = haichi!;
        h.gage?.SetActive(false);
        cancell_all();
        if (m_navAgent is not null) m_navAgent.Enabled = false;
        model?.SetActive(false);
        touch_areas(false);
        obj_col = item.GetComponent<obj_col>();
        if (obj_col is not null) obj_col.hit_one = true;
        Invoke(nameof(blue), 0.1f);
    }

    public void blue() => obj_col?.blue();

    /// <summary>
    /// Switches the tortoise's touch volumes with its model: a hidden tortoise must not catch the finger that
    /// drags a piece over where it stood (nor be petted there).
    /// </summary>
    public void touch_areas(bool on)
    {
        _touchAreas ??= [];
        _touchAreas.Clear();
        GameObject.GetComponentsInChildren(_touchAreas, includeInactive: true);
        foreach (var c in _touchAreas)
            if (c.GameObject.CompareTag("kame")) c.Enabled = on;
    }

    private List<Collider>? _touchAreas;

    /// <summary>
    /// Puts every piece of furniture and the feeding hand on layer <paramref name="no"/> (2: pointer rays pass
    /// through them). A platform's second part and check volume go with it, so the finger never lands on them.
    /// </summary>
    public void layer_h(int no)
    {
        foreach (var tag in FurnitureTags)
        {
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
            {
                go.Layer = no;
                if (tag != "slope_yuka" || go.GetComponent<obj_col>() is not { } col) continue;
                if (col.kodomo is { } kodomo) kodomo.Layer = no;
                if (col.slope_col is { } volume) volume.Layer = no;
            }
        }
    }

    /// <summary>Writes the moved item's place under atama+"t_x" … atama+"r_z".</summary>
    public void save_p(string atama)
    {
        if (obj_col is null) return;
        var t = obj_col.Transform;
        var p = t.Position;
        var r = t.LocalEulerAngles;
        PlayerPrefs.SetFloat(atama + "t_x", p.X);
        PlayerPrefs.SetFloat(atama + "t_y", p.Y);
        PlayerPrefs.SetFloat(atama + "t_z", p.Z);
        PlayerPrefs.SetFloat(atama + "r_x", r.X);
        PlayerPrefs.SetFloat(atama + "r_y", r.Y);
        PlayerPrefs.SetFloat(atama + "r_z", r.Z);
    }

    /// <summary>
    /// Confirms the move: the hints close, the place is saved (after the tutorial), the pieces become solid and
    /// ray-visible again, and the tortoise comes back at a free spot and carries on.
    /// </summary>
    public void end_obj()
    {
        var h = haichi!;
        var s = score!;
        h.nagaoshi_ui_t3?.SetActive(false);
        h.kaiten_ui?.SetActive(false);
        h.kaiten_ui_nocol?.SetActive(false);
        h.nagaoshi_ui_r?.SetActive(false);
        h.drag_or_ui = false;
        hip_c?.SetActive(true);
        head_c?.SetActive(true);
        if (s.tutorial == TutorialStep.Done) obj_col?.reset();
        h.gage?.SetActive(false);
        if (h.gage_i is not null) h.gage_i.FillAmount = 0f;
        s.b_rock = false;

        if (s.tutorial == TutorialStep.PlaceDish)
        {
            s.tutorial = TutorialStep.OpenFeeding;
            h.Invoke("tuto9m", 0f);
        }
        else if (s.tutorial == TutorialStep.Done && obj_col is not null)
        {
            var name = obj_col.GameObject.Name;
            if (name.StartsWith("m_", StringComparison.Ordinal))
            {
                save_p("m");
                PlayerPrefs.SetInt("m_bg_j", s.m_bg_j);
            }
            else if (name.StartsWith("s_", StringComparison.Ordinal))
            {
                save_p("s");
                PlayerPrefs.SetInt("s_bg_j", s.s_bg_j);
            }
            else if (name.StartsWith("k_", StringComparison.Ordinal))
            {
                save_p("k");
                PlayerPrefs.SetInt("k_bg_j", s.k_bg_j);
                obj_col.slope_c_o();
            }
        }

        foreach (var p in GameObject.FindGameObjectsWithTag("slope_yuka"))
        {
            if (p.GetComponent<Collider>() is { } c) c.IsTrigger = false;
            p.GetComponent<obj_col>()?.pos_hyouji_k();
        }
        SetTriggers("slope", false);
        SetTriggers("mizuire", false);
        foreach (var p in GameObject.FindGameObjectsWithTag("shelter"))
        {
            if (p.GetComponent<Collider>() is { } c) c.IsTrigger = false;
            p.GetComponent<obj_col>()?.pos_hyouji_s();
        }
        parts_layer(0);
        layer_h(0);
        drag_kagu_c?.Transform.SetParent(null);
        if (null_o is not null) Destroy(null_o);

        // The tortoise is placed once the pieces are solid and seen by the spot probes again, so it never lands
        // under the piece just placed, and the rebuilt walkable area goes round it.
        h.saihaichi();
        model?.SetActive(true);
        touch_areas(true);
        if (m_navAgent is not null) m_navAgent.Enabled = true;
        saikoudou();

        h.obj_idou_id = 0;
        nagaoshi_on = 0;
        if (obj_col is not null) obj_col.rot = false;
    }
}
