using System.Reflection;
using Kame.Clock;
using Kame.Engine;
using Kame.Scenes;
using Kame.Services;

namespace Kame.State;

/// <summary>
/// The game-state record: points, the tortoise's life values, feeding counters, owned and chosen decorations with
/// their colours, settings, the tutorial step and the input locks the menus share. One lives on the object named
/// and tagged "score" from the first scene to the end of the run; every other component reads and writes its
/// fields directly.
/// </summary>
/// <remarks>
/// Saved fields mirror the keys of <see cref="SaveKeys"/> of the same name. The record loads them once when it is
/// created; after that the operation that changes a value also writes its key.
/// </remarks>
public sealed class score : SingletonBase<score>
{
    public const string ObjectName = "score";
    public const string ObjectTag = "score";

    // Points and economy
    public int score_point;
    public int score_naderu_p;
    public int s_time;
    public float bust_time;
    public float def_t;
    public int bg_nedan1;
    public int bg_nedan2;
    public int bg_nedan3;
    public int bg_nedan4;
    public int bg_nedan5;
    public int bg_nedan6;
    public int bg_nedan7;
    public int bg_nedan8;
    public int bg_nedan9;
    public int bg_nedan10;
    public int bg_nedan11;
    public int bg_nedan12;
    public int bg_nedan13;
    public int bg_nedan14;
    public int bg_nedan15;
    public int bg_nedan16;
    public int bg_nedan17;
    public int bg_nedan18;
    public int bg_nedan19;
    public int bg_nedan20;

    // Tortoise life
    public float taicyou;
    public float old_taicyou;
    public float taicyou_h;
    public float taicyou_h_b;
    public float taicyou_h_bmax;
    public float taicyou_max;
    public float taicyou_s;
    public float speed_s;
    public float size_t_min, size_t_max;
    public float speed_t_min, speed_t_max;
    public int manpuku_dosu;
    public double manpuku_time;
    public int shibou;
    public int kidou;
    public int shiboyu_load;
    public int kame_no;

    // Feeding
    public int score_esa_kaisu;
    public int score_esa_max;
    public float esa_time;
    public float esa_time_max;
    public double sl_time;
    public int timmer_on, timmer_on_n;
    public int esa_size;

    // Decorations: owned flags, the items in use, colours (0 to 1) and the loaded copies of the placements
    public int w_bg1;
    public int w_bg2;
    public int w_bg3;
    public int w_bg4;
    public int w_bg5;
    public int w_bg6;
    public int w_bg7;
    public int w_bg8;
    public int w_bg9;
    public int w_bg10;
    public int w_bg11;
    public int w_bg12;
    public int w_bg13;
    public int w_bg14;
    public int w_bg15;
    public int w_bg16;
    public int w_bg17;
    public int w_bg18;
    public int w_bg19;
    public int w_bg20;
    public int f_bg1;
    public int f_bg2;
    public int f_bg3;
    public int f_bg4;
    public int f_bg5;
    public int f_bg6;
    public int f_bg7;
    public int f_bg8;
    public int f_bg9;
    public int f_bg10;
    public int m_bg1;
    public int m_bg2;
    public int m_bg3;
    public int m_bg4;
    public int m_bg5;
    public int m_bg6;
    public int m_bg7;
    public int m_bg8;
    public int s_bg1;
    public int s_bg2;
    public int s_bg3;
    public int s_bg4;
    public int s_bg5;
    public int s_bg6;
    public int s_bg7;
    public int s_bg8;
    public int s_bg9;
    public int s_bg10;
    public int s_bg11;
    public int s_bg12;
    public int s_bg13;
    public int s_bg14;
    public int s_bg15;
    public int s_bg16;
    public int s_bg17;
    public int s_bg18;
    public int s_bg19;
    public int k_bg1;
    public int k_bg2;
    public int k_bg3;
    public int k_bg4;
    public int k_bg5;
    public int k_bg6;
    public int k_bg7;
    public int k_bg8;
    public int k_bg9;
    public int k_bg10;
    public int k_bg11;
    public int k_bg12;
    public int k_bg13;
    public int k_bg14;
    public int w_bg_j, f_bg_j;
    public int m_bg_j, s_bg_j, k_bg_j;
    public float m1_rf, m1_gf, m1_bf;
    public float m2_rf, m2_gf, m2_bf;
    public float m3_rf, m3_gf, m3_bf;
    public float m4_rf, m4_gf, m4_bf;
    public float s1_rf, s1_gf, s1_bf;
    public float s8_rf, s8_gf, s8_bf;
    public float s10_rf, s10_gf, s10_bf;
    public float s19_rf, s19_gf, s19_bf;
    public float k1_rf, k1_gf, k1_bf;
    public float k5_rf, k5_gf, k5_bf;
    public float k10_rf, k10_gf, k10_bf;
    public float mt_x, mt_y, mt_z;
    public float mr_x, mr_y, mr_z;
    public float st_x, st_y, st_z;
    public float sr_x, sr_y, sr_z;
    public float kt_x, kt_y, kt_z;
    public float kr_x, kr_y, kr_z;

    // Settings
    public int sound_sw;
    public int bgm_no;
    public string k_name1_1 = "";
    public int n_f;
    public bool intar_play;

    // Progress
    public int tutorial;

    // Reserved saved values: loaded, never used.
    public int b_score, name_f, sui1_bg, manpuku, kame_s, kame2_r, kame3_r, kame4_r;

    // Run-time and interface state, never saved
    public bool b_rock;
    public bool b_rock2;
    public int koukoku_kaisu;
    public int douga_syurui;
    public bool tushin;
    public bool reward_one;
    public DateTime resume_time;
    public AdsScript? AdsScript;

    private int st_start01;

    private static readonly Dictionary<string, FieldInfo> Fields = MapFields();

    /// <summary>The scenes in which coming back to the game asks for the banner again.</summary>
    private static readonly string[] BannerScenes =
    [
        SceneCatalog.main_s, SceneCatalog.load, SceneCatalog.load2, SceneCatalog.shop_bg,
        SceneCatalog.shop_kurage2, SceneCatalog.shop_main, SceneCatalog.tittle,
    ];

    protected override void Awake()
    {
        Application.TargetFrameRate = 30;
        SetConstants();
        DontDestroyOnLoad(GameObject);

        st_start01 = PlayerPrefs.GetInt(SaveKeys.st_start01);
        if (st_start01 != 0) LoadAll();
        else FirstStart();

        if (!ReferenceEquals(Instance, this))
        {
            // A later scene brought a second record: it has read the store like the first, but the first one's
            // values stand. Switch the copy off at once so that neither it nor the ad components beside it start.
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        AdsScript = GetComponent<AdsScript>();
        if (tutorial == TutorialStep.NewGame)
        {
            // A tortoise not yet chosen starts hungry-ish and penniless, whatever the store says.
            score_point = 0;
            PlayerPrefs.SetInt(SaveKeys.score_point, 0);
            manpuku_dosu = 50;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            resume_time_stamp();
            return;
        }
        if (Array.IndexOf(BannerScenes, Runtime.Current.Scenes.ActiveSceneName) < 0) return;
        AdsScript = GetComponent<AdsScript>();
        AdsScript?.CreateBannerView();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        // A dead tortoise keeps the moment of its death as the last stamp.
        if (shibou == 0) resume_time_stamp();
    }

    /// <summary>The Japanese text on a Japanese device, the English text on every other.</summary>
    public string kura_n(string jpn, string eng) => Words.Of(jpn, eng);

    public void bust_f2() => bust_time = def_t;

    public void cansel_bust() => CancelInvoke(nameof(bust_f2));

    /// <summary>
    /// Sets <see cref="resume_time"/> to now and saves it. Now is the tortoise's time, which never runs backwards:
    /// the stamp is where the next run takes up that time, so a run with the clock held back passes on the latest
    /// moment seen rather than forgetting it.
    /// </summary>
    public void resume_time_stamp()
    {
        resume_time = LifeTime.Now;
        TimeStamp.Write(SaveKeys.resume_time, resume_time);
    }

    /// <summary>
    /// Reads an integer field by its name, which is also its key ("w_bg3", "m_bg_j"); for code that builds key names.
    /// These four only touch the field: the caller writes the store, as with any field.
    /// </summary>
    public int GetInt(string field) => (int)Field(field, typeof(int)).GetValue(this)!;

    public void SetInt(string field, int value) => Field(field, typeof(int)).SetValue(this, value);

    /// <summary>Reads a saved float field by its key name ("s19_gf").</summary>
    public float GetFloat(string field) => (float)Field(field, typeof(float)).GetValue(this)!;

    public void SetFloat(string field, float value) => Field(field, typeof(float)).SetValue(this, value);

    private static FieldInfo Field(string name, Type type) =>
        Fields.TryGetValue(name, out var f) && f.FieldType == type
            ? f
            : throw new ArgumentException($"score has no saved {type.Name} field \"{name}\"", nameof(name));

    private void SetConstants()
    {
        score_esa_max = 30;
        def_t = 1f;
        score_naderu_p = 10;
        taicyou_h_b = 10f;
        taicyou_h_bmax = 300f;
        taicyou_s = 0.3f;
        speed_s = 0.25f;
        size_t_min = 0.3f;
        size_t_max = 1.5f;
        speed_t_min = 0.25f;
        speed_t_max = 0.8f;
        esa_time_max = 30f;
        sl_time = 7200;
        manpuku_time = 259200;
        taicyou_max = 2592000f;
        s_time = 1;
        bust_time = 1f;
        for (var n = 1; n <= 20; n++) SetInt("bg_nedan" + n, n * 1000);
        manpuku_dosu = 0;
    }

    private void LoadAll()
    {
        foreach (var key in SaveKeys.All)
        {
            if (!key.Loaded || key.Key == SaveKeys.st_start01) continue;
            ReadField(key);
        }
    }

    /// <summary>
    /// Reads one saved key into its field again, for a key written from outside after the start-up (a store seeded
    /// by the command line on a new data directory). Keys the record does not load are left alone.
    /// </summary>
    public void Reload(string key)
    {
        if (key == SaveKeys.resume_time) resume_time = TimeStamp.Read(key);
        else if (SaveKeys.Find(key) is { Loaded: true } known && key != SaveKeys.st_start01) ReadField(known);
    }

    private void ReadField(SaveKey key)
    {
        var field = Fields[key.Key];
        switch (key.Type)
        {
            case PreferenceType.Int: field.SetValue(this, PlayerPrefs.GetInt(key.Key)); break;
            case PreferenceType.Float: field.SetValue(this, PlayerPrefs.GetFloat(key.Key)); break;
            default: field.SetValue(this, PlayerPrefs.GetString(key.Key)); break;
        }
    }

    private void FirstStart()
    {
        taicyou = 0f;
        old_taicyou = taicyou_h_b;
        shibou = 0;
        st_start01 = 1;
        k_name1_1 = kura_n(SaveKeys.DefaultNameJapanese, SaveKeys.DefaultNameEnglish);
        resume_time = LifeTime.Now;
        // The catalogue's first values (one wall and floor owned and in use, colours 0.5) go into the fields,
        // and then every key with a first value is written.
        foreach (var key in SaveKeys.All)
        {
            if (key.FirstRun == FirstRun.Value && key.Key != SaveKeys.st_start01) Fields[key.Key].SetValue(this, key.Value);
        }
        using var batch = PlayerPrefs.BeginTransaction();
        foreach (var key in SaveKeys.All)
        {
            switch (key.FirstRun)
            {
                case FirstRun.None or FirstRun.Service: break;
                case FirstRun.Now: TimeStamp.Write(key.Key, resume_time); break;
                case FirstRun.Value when key.Key == SaveKeys.st_start01: PlayerPrefs.SetInt(key.Key, st_start01); break;
                default: WriteField(key); break;
            }
        }
    }

    private void WriteField(SaveKey key)
    {
        var value = Fields[key.Key].GetValue(this);
        switch (key.Type)
        {
            case PreferenceType.Int: PlayerPrefs.SetInt(key.Key, (int)value!); break;
            case PreferenceType.Float: PlayerPrefs.SetFloat(key.Key, (float)value!); break;
            default: PlayerPrefs.SetString(key.Key, (string)value!); break;
        }
    }

    private static Dictionary<string, FieldInfo> MapFields()
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in typeof(score).GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType == typeof(string)) map[f.Name] = f;
        return map;
    }
}
