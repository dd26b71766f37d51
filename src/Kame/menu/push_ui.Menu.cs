/*
 * Turns a press on a title or menu button into its effect by matching the button's object name:
 * usually a lock or tutorial check, then sounds, panel moves, an outside link or a scene load.
 * OnClick tries MenuRow before the other families; true means the name belongs here, even when a
 * check refused the press, and false passes it on. The rows share two input locks on the record,
 * b_rock and b_rock2. The closing helper a row picks matters: fal_k, open_close and close_panel
 * free both locks, while fal_k2, open_close3 and open_close4 leave them.
 */
using Kame.Engine;
using Kame.Scenes;
using Kame.Services;
using Kame.State;
using static Kame.State.TutorialStep;

namespace Kame.Menu;

// The title's and the menu's rows: starting, the menu panel and its tiles, scene links, outside links, naming.
public sealed partial class push_ui
{
    private bool MenuRow(Press press)
    {
        // t is a copy of the step taken when the press began, while s is the live record, so a
        // lock changed here is seen at once by other buttons.
        var (s, t, hub, scenes) = press;
        switch (Name)
        {
            case "start":
                if (s.b_rock) return true;
                // Held through the load, so a second press meets the check above and cannot start
                // the load twice.
                s.b_rock = true;
                open_s();
                scenes.LoadSceneAsync(SceneCatalog.load);
                return true;
            case "help":
                if (t != Done || s.b_rock2) return true;
                s.b_rock = true;
                open_s();
                // open_close4 leaves the locks alone, so the b_rock set above outlasts the swap.
                StartCoroutine(open_close4(config, kurage_dashi));
                return true;
            case "start2":
                if (t != Done) return true;
                s.b_rock = true;
                s.kidou = 0;
                // The time scale outlives a scene, so it is set back to normal before the load; at
                // 0 the panel waits, which count game time, would never end.
                Time.TimeScale = 1f;
                AdsScript?.CreateBannerView();
                scenes.LoadSceneAsync(SceneCatalog.load2);
                return true;
            case "start3":
                if (t != Done) return true;
                s.b_rock = false;
                s.b_rock2 = false;
                s.kidou = 0;
                scenes.LoadSceneAsync(SceneCatalog.load2);
                return true;
            case "s_modori_bg":
                if (s.b_rock || t != Done) return true;
                s.b_rock2 = false;
                open_s();
                scenes.LoadSceneAsync(SceneCatalog.load);
                return true;
            case "s_modori":
                if (s.b_rock || t != Done) return true;
                open_s();
                scenes.LoadSceneAsync(SceneCatalog.load);
                return true;
            case "s_modori2":
                // Open while nothing holds the input, and at the step that leads back to place the dish.
                if (s.b_rock && t != PlaceDish) return true;
                open_s();
                scenes.LoadSceneAsync(SceneCatalog.load);
                return true;
            case "config2":
                if (!s.b_rock && t == Done)
                {
                    open_s();
                    s.b_rock = true;
                    config?.SetActive(true);
                }
                else if (t == Pet && !s.b_rock2)
                {
                    // At the Pet step the panel opens without taking b_rock or playing a sound;
                    // after the tutorial, above, it does both.
                    config?.SetActive(true);
                }
                return true;
            case "config":
                // A missing hub counts as id 0 and passes; with an id of 3, say, the press is
                // swallowed.
                if (s.b_rock || (hub?.obj_idou_id ?? 0) != 0 || !Tutorial.Open(TutorialGate.Menu, t)) return true;
                open_s();
                // Five steps also run a hub operation of their own; at any other step the gate
                // lets through, the panel simply opens.
                switch (t)
                {
                    case BuyDish: Hub("tuto33m"); break;
                    case PlaceDish: Hub("tuto7m"); break;
                    case OpenFeeding: Hub("tuto92m"); break;
                    case OpenHandFeeding: Hub("tuto122m"); break;
                    case OpenMenu: Hub("tuto2m"); break;
                }
                s.b_rock = true;
                config?.SetActive(true);
                if (hub is not null)
                {
                    // The kame row refuses while esa_tyu is set, so clearing it here lets that row
                    // answer from the opened menu.
                    hub.esa_tyu = false;
                    if (HubFlag("ar_on")) c_push1?.SetActive(false);
                }
                return true;
            case "retun" or "retun_esa" or "retun2" or "retun4":
                if (t != Done || s.b_rock2) return true;
                close_panel(config);
                return true;
            case "ok_get":
                s.b_rock = false;
                PlayClose(config);
                // fal_k2 rather than fal_k: b_rock is already free, and a lock taken by another
                // press within these 0.4 s must not be wiped.
                StartCoroutine(fal_k2(config, SwitchHideSeconds, 0));
                return true;
            case "more":
                if (t != Done || s.b_rock2) return true;
                s.b_rock = false;
                open_s();
                LinkNotice.Open(Settings.Current.MakerUrl);
                return true;
            case "quorvan":
                if (s.b_rock) return true;
                s.resume_time_stamp();
                LinkNotice.Open(Settings.Current.MakerUrl);
                return true;
            case "quorvan2":
                if (t != Done || s.b_rock2) return true;
                s.resume_time_stamp();
                LinkNotice.Open(Settings.Current.MakerUrl);
                return true;
            case "more_game":
                if (t != Done || s.b_rock2) return true;
                s.douga_syurui = 0;
                // Only a count of exactly 0 holds the ad back; without tes_timer7 the count is 1,
                // so the ad is shown.
                if (VideosLeft() != 0) AdsScript?.ShowRewardedAd();
                return true;
            case "hint":
                if (t != Done) return true;
                StartCoroutine(open_close(config, hint_panel));
                return true;
            case "privacy":
                // The open menu holds b_rock itself: only a dialogue above it stops its links.
                if (s.b_rock2) return true;
                LinkNotice.Open(Settings.Current.PrivacyUrl);
                return true;
            case "kansyou":
                if (t != Done) return true;
                PlayClose(config);
                open_s();
                // This row frees the locks only when config is hidden at 0.5 s, while ui_top and
                // cap change over at once.
                StartCoroutine(fal_k(config, CloseSeconds, 0));
                ui_top?.SetActive(false);
                cap?.SetActive(true);
                return true;
            case "kame":
                if ((hub?.esa_tyu ?? false) || s.b_rock2 || !Tutorial.Open(TutorialGate.TortoisePanel, t)) return true;
                if (t == OpenMenu)
                {
                    Hub("tuto22m");
                    // Holds b_rock only until the swap below: open_close frees both locks after
                    // 0.3 s, as kurage_dashi appears.
                    s.b_rock = true;
                }
                PlayClose(config);
                close_s();
                StartCoroutine(open_close(config, kurage_dashi));
                return true;
            case "ok_name" or "kura_name_n":
                open_s();
                StartCoroutine(open_close(k_o_pane, kura_kounyu));
                return true;
            case "ok_name2":
                s.b_rock2 = false;
                // A blank input keeps the stored name, yet the dialogue closes all the same.
                name_keisan2();
                PlayClose(k_o_pane);
                StartCoroutine(fal_k(k_o_pane, CloseSeconds, 0));
                return true;
            case "kura_name_y":
                open_s();
                StartCoroutine(open_close(k_o_pane, name_in));
                return true;
            case "ongaku":
                if (t != Done || s.b_rock2) return true;
                s.b_rock = true;
                open_s();
                // open_close3 keeps b_rock held on the panel it brings in, where open_close would
                // free it after 0.3 s.
                StartCoroutine(open_close3(config, kurage_dashi));
                return true;
            case "k_modo":
                StartCoroutine(open_close(kurage_dashi, config));
                return true;
            case "sai_no":
                close_s();
                s.b_rock = false;
                PlayClose(k_o_pane);
                StartCoroutine(fal_k(k_o_pane, CloseSeconds, 0));
                return true;
            case "review":
                if (s.b_rock2) return true;
                open_s();
                LinkNotice.Open(Settings.Current.ReviewUrl);
                return true;
            case "souji":
                if (!Tutorial.Open(TutorialGate.Cleaning, t) || s.b_rock2 || retray_f) return true;
                open_s();
                // Set before the fade and not cleared here, so a second press during the fade is
                // refused even though b_rock is freed on the next line.
                retray_f = true;
                s.b_rock = false;
                s.resume_time_stamp();
                scenes.LoadSceneWithFade(SceneCatalog.souji, SceneCatalog.FadeSeconds);
                return true;
            case "souji_modori":
                // Back from the shell-cleaning game, once, the way the shop leaves.
                if (!Tutorial.Open(TutorialGate.Cleaning, t) || retray_f) return true;
                retray_f = true;
                s.b_rock = false;
                s.b_rock2 = false;
                s.kidou = 0;
                open_s();
                scenes.LoadSceneAsync(SceneCatalog.load2);
                return true;
            case "retray":
                if (!Tutorial.Open(TutorialGate.Runner, t) || s.b_rock2 || retray_f) return true;
                open_s();
                retray_f = true;
                s.b_rock = false;
                AdsScript?.DestroyBannerView();
                s.resume_time_stamp();
                scenes.LoadSceneWithFade(SceneCatalog.sukui, SceneCatalog.FadeSeconds);
                return true;
        }
        return false;
    }

    // The rewarded videos left; with no allowance counter in the scene nothing limits them.
    private int VideosLeft() => tes_timer7?.douga_nokori ?? 1;
}
