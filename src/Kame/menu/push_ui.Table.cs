using Kame.Engine;
using Kame.Scenes;
using Kame.Services;
using Kame.State;

namespace Kame.Menu;

public sealed partial class push_ui
{
    /// <summary>
    /// Runs the first row of the table whose button name is this object's name and whose condition holds; a press
    /// that matches no row does nothing.
    /// </summary>
    public void OnClick()
    {
        var s = score;
        if (s is null) return;
        var t = s.tutorial;
        var hub = haichi;
        var scenes = Runtime.Current.Scenes;
        switch (Name)
        {
            case "start":
                if (s.b_rock) return;
                s.b_rock = true;
                open_s();
                scenes.LoadSceneAsync(SceneCatalog.load);
                return;
            case "bg_i":
                if (s.b_rock2 || t is not (100 or 6)) return;
                s.b_rock = true;
                if (t == 6) Hub("tuto8m");
                open_s();
                StartCoroutine(open_close2(config, kurage_dashi));
                return;
            case "help":
                if (t != 100 || s.b_rock2) return;
                s.b_rock = true;
                open_s();
                StartCoroutine(open_close4(config, kurage_dashi));
                return;
            case "start2":
                if (t != 100) return;
                s.b_rock = true;
                s.kidou = 0;
                Time.TimeScale = 1f;
                AdsScript?.CreateBannerView();
                scenes.LoadSceneAsync(SceneCatalog.load2);
                return;
            case "start3":
                if (t != 100) return;
                s.b_rock = false;
                s.b_rock2 = false;
                s.kidou = 0;
                scenes.LoadSceneAsync(SceneCatalog.load2);
                return;
            case "s_modori_bg":
                if (s.b_rock || t != 100) return;
                s.b_rock2 = false;
                open_s();
                scenes.LoadSceneAsync(SceneCatalog.load);
                return;
            case "s_modori":
                if (s.b_rock || t != 100) return;
                open_s();
                scenes.LoadSceneAsync(SceneCatalog.load);
                return;
            case "s_modori2":
                if (s.b_rock && t != 6) return;
                open_s();
                scenes.LoadSceneAsync(SceneCatalog.load);
                return;
            case "config2":
                if (!s.b_rock && t == 100)
                {
                    open_s();
                    s.b_rock = true;
                    config?.SetActive(true);
                }
                else if (t == 3 && !s.b_rock2)
                {
                    config?.SetActive(true);
                }
                return;
            case "config":
                if (s.b_rock || (hub?.obj_idou_id ?? 0) != 0 || t is not (100 or 50 or 5 or 6 or 7 or 10)) return;
                open_s();
                switch (t)
                {
                    case 5: Hub("tuto33m"); break;
                    case 6: Hub("tuto7m"); break;
                    case 7: Hub("tuto92m"); break;
                    case 10: Hub("tuto122m"); break;
                    case 50: Hub("tuto2m"); break;
                }
                s.b_rock = true;
                config?.SetActive(true);
                if (hub is not null)
                {
                    hub.esa_tyu = false;
                    if (HubFlag("ar_on")) c_push1?.SetActive(false);
                }
                return;
            case "ipai":
                PlayClose(config);
                close_s();
                s.b_rock2 = false;
                StartCoroutine(fal_k2(config, CloseSeconds, 0));
                return;
            case "hukatu_no":
                if (shibou_one) return;
                give_up();
                return;
            case "hukatu":
                revive();
                return;
            case "size_ok":
                close_panel(config);
                return;
            case "size_ok2":
                s.esa_size = 1;
                PlayerPrefs.SetInt(SaveKeys.esa_size, 1);
                close_panel(config);
                return;
            case "retun_kou":
                PlayClose(config);
                s.b_rock = false;
                s.b_rock2 = false;
                close_s();
                // In the tutorial's buying step the panel is left to its close animation; the next step takes over.
                if (t == 5)
                {
                    s.tutorial = 6;
                    return;
                }
                StartCoroutine(fal_k2(config, CloseSeconds, 0));
                return;
            case "retun" or "retun_esa" or "retun2" or "retun4":
                if (t != 100 || s.b_rock2) return;
                close_panel(config);
                return;
            case "ok_get":
                s.b_rock = false;
                PlayClose(config);
                StartCoroutine(fal_k2(config, SwitchHideSeconds, 0));
                return;
            case "retun_n":
                if (t != 100 || s.b_rock2) return;
                page?.Invoke("page_Reset", 0f);
                if (hub is not null) hub.drag_or_ui = false;
                close_panel(config);
                return;
            case "retun_n2":
                if (t != 100 || s.b_rock2) return;
                if (hub is not null) hub.drag_or_ui = false;
                close_panel(config);
                return;
            case "bg_retun":
                if (t != 100) return;
                s.b_rock = false;
                s.b_rock2 = false;
                PlayClose(config);
                close_s();
                StartCoroutine(fal_k2(config, CloseSeconds, 0));
                return;
            case "retun3":
                PlayClose(k_o_pane);
                s.b_rock2 = false;
                close_s();
                StartCoroutine(fal_k(k_o_pane, CloseSeconds, 0));
                return;
            case "k_retun0":
                if (t != 100 || s.b_rock2) return;
                close_s();
                if (hub is not null) hub.obj_idou_id = 0;
                StartCoroutine(open_close3(kurage_dashi, config));
                if (hub is not null) hub.esa_tyu = false;
                return;
            case "k_retun1":
                if (t != 100 || s.b_rock2) return;
                close_s();
                StartCoroutine(open_close3(kurage_dashi, config));
                return;
            case "k_retun1_n" or "k_retun2_n":
                if (t != 100 || s.b_rock2) return;
                close_s();
                if (hub is not null) hub.drag_or_ui = false;
                StartCoroutine(open_close3(kurage_dashi, config));
                return;
            case "k_retun2":
                if (s.b_rock2 || t != 100) return;
                close_s();
                StartCoroutine(open_close3(k1_panel, kurage_dashi));
                return;
            case "k_retun3":
                if (s.b_rock2 || t != 100) return;
                close_s();
                Invoke(nameof(reset_id), 0.3f);
                StartCoroutine(open_close2(kurage_dashi, config));
                foreach (var hand in GameObject.FindGameObjectsWithTag("esa_hand")) Destroy(hand);
                return;
            case "k_retun4":
                if (t is not (100 or 6) || s.b_rock2) return;
                close_s();
                StartCoroutine(open_close3(kurage_dashi, config));
                return;
            case "shop":
                if (t is not (100 or 5) || s.b_rock2 || retray_f) return;
                s.b_rock = false;
                retray_f = true;
                open_s();
                s.resume_time_stamp();
                scenes.LoadSceneWithFade(SceneCatalog.shop_bg, SceneCatalog.FadeSeconds);
                return;
            case "more":
                if (t != 100 || s.b_rock2) return;
                s.b_rock = false;
                open_s();
                Application.OpenURL(Settings.Current.MakerUrl);
                return;
            case "quorvan":
                if (s.b_rock) return;
                s.resume_time_stamp();
                Application.OpenURL(Settings.Current.MakerUrl);
                return;
            case "quorvan2":
                if (t != 100 || s.b_rock2) return;
                s.resume_time_stamp();
                Application.OpenURL(Settings.Current.MakerUrl);
                return;
            case "more_game":
                if (t != 100 || s.b_rock2) return;
                s.douga_syurui = 0;
                if (VideosLeft() != 0) AdsScript?.ShowRewardedAd();
                return;
            case "hint":
                if (t != 100) return;
                StartCoroutine(open_close(config, hint_panel));
                return;
            case "privacy":
                if (s.b_rock) return;
                Application.OpenURL(Settings.Current.PrivacyUrl);
                return;
            case "kansyou":
                if (t != 100) return;
                PlayClose(config);
                open_s();
                StartCoroutine(fal_k(config, CloseSeconds, 0));
                ui_top?.SetActive(false);
                cap?.SetActive(true);
                return;
            case "kou_ok":
                open_s();
                kurage_dashi?.SetActive(true);
                PlayClose(k_o_pane);
                StartCoroutine(fal_k(k_o_pane, CloseSeconds, 0));
                return;
            case "kame":
                if ((hub?.esa_tyu ?? false) || s.b_rock2 || t is not (100 or 50)) return;
                if (t == 50)
                {
                    Hub("tuto22m");
                    s.b_rock = true;
                }
                PlayClose(config);
                close_s();
                StartCoroutine(open_close(config, kurage_dashi));
                return;
            case "bust":
                if (t is not (100 or 7 or 10) || (hub?.esa_tyu ?? false) || s.b_rock2) return;
                Invoke(nameof(esa_w), 0.2f);
                s.b_rock = true;
                if (t == 7)
                {
                    Hub("tuto93m");
                    s.tutorial = 8;
                }
                else if (t == 10)
                {
                    Hub("tuto13m");
                    s.tutorial = 11;
                }
                else
                {
                    hub?.timmer_hikaku();
                    hub?.timmer_hikaku_n();
                }
                close_quietly(config);
                return;
            case "w_esa_h":
                if (t is not (100 or 8)) return;
                if (t == 8) Hub("tuto10m");
                hub?.new_esa();
                s.b_rock = true;
                close_quietly(config);
                return;
            case "w_esa_hand":
                if (t is not (100 or 11) || HubFlag("ar_on")) return;
                if (t == 11) Hub("tuto132m");
                if (s.score_esa_kaisu == 0)
                {
                    s.score_esa_kaisu = s.score_esa_max;
                    PlayerPrefs.SetInt(SaveKeys.score_esa_kaisu, s.score_esa_kaisu);
                }
                Invoke(nameof(esa_w), 0.2f);
                hub?.reset_camera();
                hub?.idou_o_umi();
                close_quietly(config);
                return;
            case "w_esa_hand_no":
                if (t != 100) return;
                s.douga_syurui = 1;
                s.GetComponent<HomeScreen>()?.ShowRewardedAd();
                return;
            case "w_esa_h_no":
                if (t != 100) return;
                s.douga_syurui = 2;
                AdsScript?.ShowRewardedAd();
                return;
            case "ok_name" or "kura_name_n":
                open_s();
                StartCoroutine(open_close(k_o_pane, kura_kounyu));
                return;
            case "ok_name2":
                s.b_rock2 = false;
                name_keisan2();
                PlayClose(k_o_pane);
                StartCoroutine(fal_k(k_o_pane, CloseSeconds, 0));
                return;
            case "kura_name_y":
                open_s();
                StartCoroutine(open_close(k_o_pane, name_in));
                return;
            case "main_bg":
                if (t != 100) return;
                open_s();
                s.b_rock = false;
                scenes.LoadSceneWithFade(SceneCatalog.shop_bg, SceneCatalog.FadeSeconds);
                return;
            case "ongaku":
                if (t != 100 || s.b_rock2) return;
                s.b_rock = true;
                open_s();
                StartCoroutine(open_close3(config, kurage_dashi));
                return;
            case "k_modo":
                StartCoroutine(open_close(kurage_dashi, config));
                return;
            case "sai_no":
                close_s();
                s.b_rock = false;
                PlayClose(k_o_pane);
                StartCoroutine(fal_k(k_o_pane, CloseSeconds, 0));
                return;
            case "review":
                if (s.b_rock) return;
                open_s();
                Application.OpenURL(Settings.Current.ReviewUrl);
                return;
            case "souji":
                if (t != 100 || s.b_rock2 || retray_f) return;
                open_s();
                retray_f = true;
                s.b_rock = false;
                s.resume_time_stamp();
                scenes.LoadSceneWithFade(SceneCatalog.souji, SceneCatalog.FadeSeconds);
                return;
            case "souji_modori":
                // Back from the shell-cleaning game, once, the way the shop leaves.
                if (t != 100 || retray_f) return;
                retray_f = true;
                s.b_rock = false;
                s.b_rock2 = false;
                s.kidou = 0;
                open_s();
                scenes.LoadSceneAsync(SceneCatalog.load2);
                return;
            case "retray":
                if (t is not (100 or 13) || s.b_rock2 || retray_f) return;
                open_s();
                retray_f = true;
                s.b_rock = false;
                AdsScript?.DestroyBannerView();
                s.resume_time_stamp();
                scenes.LoadSceneWithFade(SceneCatalog.sukui, SceneCatalog.FadeSeconds);
                return;
        }

        if (Kou(Name) > 0)
        {
            if (s.b_rock2) return;
            s.b_rock2 = true;
            open_s();
            k1_panel?.SetActive(true);
            return;
        }
        var app = CrossPromotion.Index(Name);
        if (app >= 0) Application.OpenURL(Settings.Current.CrossPromotionUrls[app]);
    }

    /// <summary>The item number of a purchase button "bgkou_1" … "bgkou_19"; 0 for any other name.</summary>
    public static int Kou(string name) =>
        name.StartsWith("bgkou_", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 19 ? n : 0;

    // A tutorial step of the hub, by name.
    private void Hub(string operation) => Ops.Call(haichi, operation);

    private bool HubFlag(string field) => Ops.Flag(haichi, field);

    // The rewarded videos left; with no allowance counter in the scene nothing limits them.
    private int VideosLeft() => tes_timer7?.douga_nokori ?? 1;

    /// <summary>Revives the dead tortoise (one revival fewer, its age kept) and closes the death panel.</summary>
    public void revive() => tes_timer3?.hukatu(config);

    /// <summary>Gives the dead tortoise up for a new life and closes the death panel; the next second's presses do nothing.</summary>
    public void give_up()
    {
        shibou_one = true;
        tes_timer3?.hukatu_no(config);
        Invoke(nameof(shibou_one_f), 1f);
    }
}
