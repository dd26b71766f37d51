using Kame.Engine;
using Kame.State;

namespace Kame.Tortoise;

// One-finger input of the enclosure: a tap walks the tortoise, a hold pets it or picks furniture up.
public sealed partial class TortoiseController
{
    private const float RayLength = 500f;

    private void single_finger()
    {
        // A tortoise outside the enclosure (no hub) takes no pointer input.
        if (score is null || haichi is null || score.b_rock) return;
        // Delayed calls run after the frame's update, so a press exactly 0.4 s old would still pass for a tap.
        if (isClick && Time.Elapsed - _clickTime >= ClickSeconds - 1e-3f) ClickOff();

        if (Input.GetMouseButtonDown(0))
        {
            ClickOn();
            lastMousePosition = Input.MousePosition;
            // A press on a button or panel belongs to the interface, not to the room behind it.
            _pressOverUi = Input.IsPointerOverUI;
        }
        if (_pressOverUi)
        {
            if (!Input.GetMouseButton(0)) _pressOverUi = false;
            return;
        }

        if (Input.GetMouseButton(0)) hold();
        if (Input.GetMouseButtonUp(0)) release();
    }

    private void hold()
    {
        if (Camera_d is null) return;
        ray = Camera_d.ScreenPointToRay(Input.MousePosition);
        hit_tap = default;
        if (!isClick && Physics.Raycast(ray, out hit_tap, RayLength))
        {
            // A piece's second part answers for its root: the hit reports the object that carries the body.
            var obj = hit_tap.Transform.GameObject;
            var tag = obj.Tag;
            var step = score!.tutorial;
            var h = haichi!;

            if (tag == "kame" && !h.esa_tyu && !h.esa_tyu_hand && Tutorial.Open(TutorialGate.Petting, step)) naderu();

            if (!hit_naderu && h.obj_idou_id == 0 && nagaoshi_on == 0 && tag is not ("kame" or "kabe" or "yuka") && Tutorial.Open(TutorialGate.FurniturePickUp, step))
            {
                var kind = kind_of(tag);
                if (kind is >= 1 and <= 3)
                {
                    h.obj_idou_id = kind;
                    place_gage(hit_tap.Point, true);
                    nagaoshi_begin(obj);
                }
                else if (tag == "esa_hand" && score.score_esa_kaisu != 0)
                {
                    place_gage(hit_tap.Point, false);
                    nagaoshi_begin(obj);
                }
            }
            else if (nagaoshi_on == 0 && h.obj_idou_id != 0 && kind_of(tag) == h.obj_idou_id)
            {
                place_gage(hit_tap.Point, true);
                nagaoshi_begin(obj);
            }
        }
        nagaoshi_hold();
    }

    private void release()
    {
        var h = haichi!;
        if (isClick && nagaoshi_on == 0 && !h.esa_tyu_hand && h.obj_idou_id != 4)
        {
            var step = score!.tutorial;
            if (Tutorial.Open(TutorialGate.TapToWalk, step) && Camera_d is not null)
            {
                ray = Camera_d.ScreenPointToRay(Input.MousePosition);
                if (Physics.Raycast(ray, out hit_tap, RayLength))
                {
                    if (tap_se is not null) Instantiate(tap_se);
                    if (tuch_eff is not null) fit_effect(Instantiate(tuch_eff, hit_tap.Point, System.Numerics.Quaternion.Identity));
                    cancell_all();
                    target_pos = hit_tap.Point;
                    koudou = 100;
                    next_koudou = false;
                }
            }
            if (step == TutorialStep.ChooseTortoise)
            {
                score.tutorial = TutorialStep.WatchWalk;
                Invoke(nameof(tuto251), 2.5f);
            }
        }

        if (nagaoshi_on is 1 or 2)
        {
            if (h.esa_tyu_hand) hand_release();
            else nagaoshi_release();
        }
    }

    // Lifting the finger while the tortoise follows the hand only puts the gauge and the layers back.
    private void hand_release()
    {
        var h = haichi!;
        if (h.gage_i is not null) h.gage_i.FillAmount = 0f;
        h.gage?.SetActive(false);
        nagaoshi_on = 0;
        foreach (var tag in MovableTags)
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
                go.Layer = 0;
    }

    private static readonly string[] MovableTags = ["slope", "mizuire", "shelter", "slope_yuka", "esa_hand"];

    /// <summary>Movement kind of a tag: 1 water dish, 2 shelter, 3 platform or its ramp, 4 the feeding hand, 0 none.</summary>
    public static int kind_of(string tag) => tag switch
    {
        "mizuire" => 1,
        "shelter" => 2,
        "slope_yuka" or "slope" => 3,
        "esa_hand" => 4,
        _ => 0,
    };

    private void place_gage(System.Numerics.Vector3 point, bool shown)
    {
        if (haichi?.gage is not { } gage) return;
        gage.Transform.Position = haichi.InterfacePoint(point, 0.3f);
        gage.SetActive(shown);
    }

    // The long press starts on the touched piece; the move part does the pick-up itself.
    private void nagaoshi_begin(GameObject touched)
    {
        nagaoshi_on = 1;
        idou_start(touched);
    }

    /// <summary>Starts a move of the touched piece (the pivot, the parenting, the layers).</summary>
    partial void idou_start(GameObject touched);

    /// <summary>Advances the long-press states 1 to 3 in each frame of a hold.</summary>
    partial void nagaoshi_hold();

    /// <summary>The finger lifted in long-press state 1 or 2 without hand feeding: drop or early release.</summary>
    partial void nagaoshi_release();
}
