/*
 * Swaps the rotation panels for the colour panel and back, the button's object name choosing the
 * direction. Both directions go through the layout hub, looked up on each click: its col_on is set
 * while the colour panel is open, and its obj_idou_id picks the item whose colour is stored on
 * closing.
 */
using Kame.Engine;
using Kame.Layout;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// The colour panel's buttons: "color_ok" on the rotation panel opens it for the item being turned, "c_retun" closes
/// it and, after the tutorial, stores the colour (red key first).
/// </summary>
public sealed class ui_color : MonoBehaviour
{
    /// <summary>The colour panel.</summary>
    public GameObject? color_bar_o;

    public Template? se;

    public void OnClick()
    {
        var hub = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
        switch (Name)
        {
            case "color_ok":
                if (hub is null) return;
                hub.kaiten_ui?.SetActive(false);
                hub.nagaoshi_ui_r?.SetActive(false);
                hub.col_on = true;
                if (se is not null) Instantiate(se);
                color_bar_o?.SetActive(true);
                color_bar_o?.GetComponent<color_bar>()?.col_t();
                break;
            case "c_retun":
                // Comes before the null check, so without a hub or record the click still spawns
                // this template but leaves the panel open.
                if (se is not null) Instantiate(se);
                var s = GameObject.Find(score.ObjectName)?.GetComponent<score>();
                if (hub is null || s is null) return;
                hub.kaiten_ui?.SetActive(true);
                hub.nagaoshi_ui_r?.SetActive(true);
                hub.col_on = false;
                if (color_bar_o?.GetComponent<color_bar>() is { } bar)
                {
                    bar.one = false;
                    bar.slope = false;
                }
                hub.TortoiseController?.blue();
                // A negative row skips the saving; otherwise channels 0, 1 and 2 are read from the
                // record and written under one key each.
                var row = ColourRows.Of(hub.obj_idou_id, s);
                if (s.tutorial == TutorialStep.Done && row >= 0)
                    for (var channel = 0; channel < 3; channel++)
                        PlayerPrefs.SetFloat(ColourRows.Key(row, channel), ColourRows.Channel(s, row, channel));
                color_bar_o?.SetActive(false);
                break;
        }
    }
}
