/*
 * Handles a press on one of the feeding window's buttons, chosen by the object's own Name. A row
 * that turns a press down, because of the tutorial step or a lock, still returns true, so false
 * means only that the name belongs to no row here. An accepted press changes the record s, calls
 * the hub or starts a video, and some of the work runs later through Invoke or a coroutine.
 */
using Kame.Engine;
using Kame.State;
using static Kame.State.TutorialStep;

namespace Kame.Menu;

// The feeding window's rows: dropped food, hand feeding, their videos, and the food-size and full-tortoise notes.
public sealed partial class push_ui
{
    private bool FeedingRow(Press press)
    {
        var (s, t, hub, _) = press;
        switch (Name)
        {
            case "bust":
                // A missing hub counts as not feeding, so only the tutorial gate and b_rock2 can
                // then refuse the press.
                if (!Tutorial.Open(TutorialGate.FeedingWindow, t) || (hub?.esa_tyu ?? false) || s.b_rock2) return true;
                Invoke(nameof(esa_w), 0.2f);
                s.b_rock = true;
                // t keeps the step read at the press, so one press moves the tutorial on once:
                // OpenFeeding to DropFood, or OpenHandFeeding to HandFeed. At other steps the
                // hub's two timmer methods run instead.
                if (t == OpenFeeding)
                {
                    Hub("tuto93m");
                    s.tutorial = DropFood;
                }
                else if (t == OpenHandFeeding)
                {
                    Hub("tuto13m");
                    s.tutorial = HandFeed;
                }
                else
                {
                    hub?.timmer_hikaku();
                    hub?.timmer_hikaku_n();
                }
                close_quietly(config);
                return true;
            case "w_esa_h":
                if (!Tutorial.Open(TutorialGate.DropFood, t)) return true;
                if (t == DropFood) Hub("tuto10m");
                hub?.new_esa();
                s.b_rock = true;
                close_quietly(config);
                return true;
            case "w_esa_hand":
                if (!Tutorial.Open(TutorialGate.HandFeed, t) || HubFlag("ar_on")) return true;
                if (t == HandFeed) Hub("tuto132m");
                // Only a count of exactly 0 is refilled to score_esa_max and saved; any other
                // count stays as it is.
                if (s.score_esa_kaisu == 0)
                {
                    s.score_esa_kaisu = s.score_esa_max;
                    PlayerPrefs.SetInt(SaveKeys.score_esa_kaisu, s.score_esa_kaisu);
                }
                Invoke(nameof(esa_w), 0.2f);
                hub?.reset_camera();
                hub?.idou_o_umi();
                close_quietly(config);
                return true;
            case "w_esa_hand_no":
                if (t != Done) return true;
                // Both video rows share this field, 1 here and 2 for "w_esa_h_no", so it is set
                // before the video is asked for.
                s.douga_syurui = 1;
                s.GetComponent<Services.HomeScreen>()?.ShowRewardedAd();
                return true;
            case "w_esa_h_no":
                if (t != Done) return true;
                s.douga_syurui = 2;
                AdsScript?.ShowRewardedAd();
                return true;
            case "ipai":
                PlayClose(config);
                close_s();
                s.b_rock2 = false;
                StartCoroutine(fal_k2(config, CloseSeconds, 0));
                return true;
            case "size_ok":
                close_panel(config);
                return true;
            case "size_ok2":
                s.esa_size = 1;
                PlayerPrefs.SetInt(SaveKeys.esa_size, 1);
                close_panel(config);
                return true;
        }
        return false;
    }
}
