/*
 * Opens the layout menu and leads back out of its lists and panels, one case per button Name. A
 * row checks the tutorial step, and usually the lock b_rock2, before it changes anything, and a
 * refused press still returns true. Moves between two panels are handed as a pair to the
 * coroutines open_close2 or open_close3, while hub flags are reset along the way.
 */
using Kame.Engine;
using Kame.State;
using static Kame.State.TutorialStep;

namespace Kame.Menu;

// The layout menu's rows: opening it, and the returns of its furniture lists and panels.
public sealed partial class push_ui
{
    private bool LayoutRow(Press press)
    {
        var (s, t, hub, _) = press;
        switch (Name)
        {
            case "bg_i":
                // This row and "k_retun4" ask the LayoutMenu gate, so they can work during the
                // tutorial; the others need the step Done.
                if (s.b_rock2 || !Tutorial.Open(TutorialGate.LayoutMenu, t)) return true;
                s.b_rock = true;
                if (t == PlaceDish) Hub("tuto8m");
                open_s();
                StartCoroutine(open_close2(config, kurage_dashi));
                return true;
            case "bg_retun":
                // b_rock2 is not tested here, because this row is the one that clears it, together
                // with b_rock.
                if (t != Done) return true;
                s.b_rock = false;
                s.b_rock2 = false;
                PlayClose(config);
                close_s();
                StartCoroutine(fal_k2(config, CloseSeconds, 0));
                return true;
            case "retun_n":
                if (t != Done || s.b_rock2) return true;
                // The method is named by a string, so the compiler will not notice if page_Reset
                // is renamed.
                page?.Invoke("page_Reset", 0f);
                if (hub is not null) hub.drag_or_ui = false;
                close_panel(config);
                return true;
            case "retun_n2":
                if (t != Done || s.b_rock2) return true;
                if (hub is not null) hub.drag_or_ui = false;
                close_panel(config);
                return true;
            case "k_retun0":
                if (t != Done || s.b_rock2) return true;
                close_s();
                if (hub is not null) hub.obj_idou_id = 0;
                StartCoroutine(open_close3(kurage_dashi, config));
                // While esa_tyu is set, the "bust" row refuses to act, so leaving it set here
                // would keep that button dead.
                if (hub is not null) hub.esa_tyu = false;
                return true;
            case "k_retun1":
                if (t != Done || s.b_rock2) return true;
                close_s();
                StartCoroutine(open_close3(kurage_dashi, config));
                return true;
            case "k_retun1_n" or "k_retun2_n":
                if (t != Done || s.b_rock2) return true;
                close_s();
                // Clearing drag_or_ui is all that sets these two names apart from "k_retun1".
                if (hub is not null) hub.drag_or_ui = false;
                StartCoroutine(open_close3(kurage_dashi, config));
                return true;
            case "k_retun2":
                if (s.b_rock2 || t != Done) return true;
                close_s();
                StartCoroutine(open_close3(k1_panel, kurage_dashi));
                return true;
            case "k_retun3":
                if (s.b_rock2 || t != Done) return true;
                close_s();
                // reset_id runs 0.3 seconds after the press, whereas the esa_hand objects below
                // are destroyed during it, however many there are.
                Invoke(nameof(reset_id), 0.3f);
                StartCoroutine(open_close2(kurage_dashi, config));
                foreach (var hand in GameObject.FindGameObjectsWithTag("esa_hand")) Destroy(hand);
                return true;
            case "k_retun4":
                if (!Tutorial.Open(TutorialGate.LayoutMenu, t) || s.b_rock2) return true;
                close_s();
                StartCoroutine(open_close3(kurage_dashi, config));
                return true;
        }
        return false;
    }
}
