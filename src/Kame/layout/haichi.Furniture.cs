using Kame.Engine;
using Kame.State;

namespace Kame.Layout;

/// <summary>The hub's side of moving furniture: the confirm and cancel paths the buttons and panels call.</summary>
public sealed partial class haichi
{
    /// <summary>Confirms the piece being moved where it stands.</summary>
    public void end_obj() => TortoiseController?.end_obj();

    public void blue() => TortoiseController?.blue();

    /// <summary>Hands the item a panel has just created to the tortoise's move, waiting to be held.</summary>
    public void obj_kidou()
    {
        if (haichi_obj is not null) TortoiseController?.obj_kidou_ui(haichi_obj);
    }

    /// <summary>
    /// Removes the placed item of a kind (every object tagged <paramref name="tag_n"/>) and stores that the room has
    /// none: <paramref name="syurui"/> 0 water dish, 1 shelter, 2 platform, saved under <paramref name="bgj"/>.
    /// Nothing happens when no such item stands in the room.
    /// </summary>
    public void cancel_obj(string tag_n, string bgj, int syurui)
    {
        foreach (var item in GameObject.FindGameObjectsWithTag(tag_n))
        {
            Destroy(item);
            switch (syurui)
            {
                case 2: score.k_bg_j = 0; break;
                case 1: score.s_bg_j = 0; break;
                case 0: score.m_bg_j = 0; break;
            }
            PlayerPrefs.SetInt(bgj, 0);
            drag_or_ui = false;
            obj_idou_id = 0;
            nagaoshi_ui_t2?.SetActive(false);
            nagaoshi_ui_t3?.SetActive(false);
            if (TortoiseController is { } t)
            {
                t.kagu_modoshi();
                t.model?.SetActive(true);
                t.touch_areas(true);
                t.hip_c?.SetActive(true);
                t.head_c?.SetActive(true);
                t.layer_h(0);
            }
        }
    }

    /// <summary>Hides the cancel control and the move marker.</summary>
    public void cancel_idou()
    {
        idou_cancel_ui?.SetActive(false);
        idou_ui?.SetActive(false);
    }

    /// <summary>Shows the cancel control and the move marker again.</summary>
    public void on_idou()
    {
        idou_cancel_ui?.SetActive(true);
        idou_ui?.SetActive(true);
    }

    /// <summary>
    /// The cancel button after a refused drop: an item a panel has just made goes away again; any other item was
    /// already back where its move started, so that place is confirmed.
    /// </summary>
    public void idou_cancel()
    {
        if (drag_or_ui)
        {
            switch (obj_idou_id)
            {
                case 3: cancel_obj("slope_yuka", SaveKeys.Selected('k'), 2); break;
                case 2: cancel_obj("shelter", SaveKeys.Selected('s'), 1); break;
                case 1: cancel_obj("mizuire", SaveKeys.Selected('m'), 0); break;
            }
        }
        else
        {
            end_obj();
        }
        cancel_idou();
    }
}
