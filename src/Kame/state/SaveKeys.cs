using Kame.Engine;

namespace Kame.State;

/// <summary>What the first start of the game writes under a key.</summary>
public enum FirstRun
{
    /// <summary>Not written by the first start; the owning subsystem writes it when it first runs.</summary>
    None,

    /// <summary>The catalogue's value.</summary>
    Value,

    /// <summary>The record field's value as the first start leaves it (0 for every such field).</summary>
    Field,

    /// <summary>The current time stamp.</summary>
    Now,

    /// <summary>The default tortoise name in the device language.</summary>
    DefaultName,

    /// <summary>Written by a desktop service as the game first opens (the reminders it keeps).</summary>
    Service,
}

/// <summary>One saved key: its type, what the first start writes and whether the record loads it at start.</summary>
public sealed record SaveKey(string Key, PreferenceType Type, FirstRun FirstRun, object? Value, bool Loaded);

/// <summary>
/// Every key the game keeps in the preference store. The record, the clocks, the room assembly, the shop and the
/// runner all name keys from here, so a key is spelt in one place.
/// </summary>
public static class SaveKeys
{
    /// <summary>The colour channels of a colourable item, as key suffixes read: red, green, blue.</summary>
    public static readonly char[] ColourChannels = ['r', 'g', 'b'];

    public static readonly char[] Axes = ['x', 'y', 'z'];

    // Start and progress
    public const string st_start01 = "st_start01";
    public const string tutorial = "tutorial";
    public const string score_point = "score_point";

    // Reserved: written at the first start and loaded, with nobody else reading them.
    public static readonly string[] Reserved = ["b_score", "name_f", "sui1_bg", "manpuku", "kame_s", "kame2_r", "kame3_r", "kame4_r"];

    // Life clock, satiety and death
    public const string taicyou = "taicyou";
    public const string taicyou_h = "taicyou_h";
    public const string old_taicyou = "old_taicyou";
    public const string manpuku_dosu = "manpuku_dosu";
    public const string t_timer_on_m = "t_timer_on_m";
    public const string startDateTime_m = "startDateTime_m";
    public const string t_timer_on_c = "t_timer_on_c";
    public const string start_time = "start_time";
    public const string resume_time = "resume_time";
    public const string shibou = "shibou";
    public const string shibou_syokai = "shibou_syokai";
    public const string shibou_kaisu = "shibou_kaisu";
    public static readonly string[] shibous_e = ["shibous_e1", "shibous_e2", "shibous_e3"];
    public static readonly string[] shibous_s = ["shibous_s1", "shibous_s2", "shibous_s3"];

    // Feeding
    public const string score_esa_kaisu = "score_esa_kaisu";
    public const string score_esa = "score_esa";
    public const string esa_time = "esa_time";
    public const string esa_amount = "esa_amount";
    public const string esa_size = "esa_size";
    public const string timmer_on = "timmer_on";
    public const string timmer_on_n = "timmer_on_n";
    public const string t_timer_on = "t_timer_on";
    public const string startDateTime = "startDateTime";
    public const string t_timer_on_n2 = "t_timer_on_n2";
    public const string startDateTime_n = "startDateTime_n";

    // Reward-video allowance (the allowance writes its own first values)
    public const string st_start01_douga = "st_start01_douga";
    public const string douga_nokori = "douga_nokori";

    /// <summary>An allowance timer's start stamp is kept under the timer object's name followed by this.</summary>
    public const string TimerStampSuffix = "startDateTime";

    // Tortoise and settings
    public const string kame_no = "kame_no";
    public const string k_name1_1 = "k_name1_1";
    public const string sound_sw = "sound_sw";
    public const string bgm_no = "bgm_no";

    // Runner
    public const string best_dist = "best_dist";
    public const string game2_setumei = "game2_setumei";

    // Desktop services
    public const string local_push = "local_push";

    public const string DefaultNameJapanese = "名無しのリクガメ";
    public const string DefaultNameEnglish = "Nameless tortoise";

    /// <summary>Every saved key, in the order the first start writes them.</summary>
    public static IReadOnlyList<SaveKey> All { get; } = BuildAll();

    private static readonly Dictionary<string, SaveKey> ByKey = BuildIndex();

    /// <summary>The catalogue entry of a key; null for a key the catalogue does not know (the allowance timers).</summary>
    public static SaveKey? Find(string key) => ByKey.GetValueOrDefault(key);

    private static Dictionary<string, SaveKey> BuildIndex()
    {
        var index = new Dictionary<string, SaveKey>(StringComparer.Ordinal);
        foreach (var k in All) index.Add(k.Key, k);
        return index;
    }

    private static List<SaveKey> BuildAll()
    {
        const PreferenceType I = PreferenceType.Int;
        const PreferenceType F = PreferenceType.Float;
        const PreferenceType S = PreferenceType.String;
        var keys = new List<SaveKey>();
        void Add(string key, PreferenceType type, FirstRun firstRun, object? value, bool loaded) =>
            keys.Add(new SaveKey(key, type, firstRun, value, loaded));

        Add(st_start01, I, FirstRun.Value, 1, true);
        Add(tutorial, I, FirstRun.Value, 0, true);
        Add(score_point, I, FirstRun.Field, null, true);
        foreach (var r in Reserved) Add(r, I, FirstRun.Value, 0, true);

        Add(taicyou, F, FirstRun.Value, 0f, true);
        Add(taicyou_h, F, FirstRun.Field, null, true);
        Add(old_taicyou, F, FirstRun.Value, 10f, true);
        Add(manpuku_dosu, I, FirstRun.Value, 0, true);
        Add(t_timer_on_m, I, FirstRun.None, null, false);
        Add(startDateTime_m, S, FirstRun.None, null, false);
        Add(t_timer_on_c, I, FirstRun.None, null, false);
        Add(start_time, S, FirstRun.None, null, false);
        Add(resume_time, S, FirstRun.Now, null, false);
        Add(shibou, I, FirstRun.Value, 0, true);
        Add(shibou_syokai, I, FirstRun.None, null, false);
        Add(shibou_kaisu, I, FirstRun.None, null, false);
        foreach (var k in shibous_e) Add(k, S, FirstRun.None, null, false);
        foreach (var k in shibous_s) Add(k, S, FirstRun.None, null, false);

        Add(score_esa_kaisu, I, FirstRun.Field, null, true);
        Add(score_esa, I, FirstRun.None, null, false);
        Add(esa_time, F, FirstRun.None, null, true);
        Add(esa_amount, F, FirstRun.None, null, false);
        Add(esa_size, I, FirstRun.Field, null, true);
        Add(timmer_on, I, FirstRun.Value, 0, true);
        Add(timmer_on_n, I, FirstRun.Value, 0, true);
        Add(t_timer_on, I, FirstRun.None, null, false);
        Add(startDateTime, S, FirstRun.None, null, false);
        Add(t_timer_on_n2, I, FirstRun.None, null, false);
        Add(startDateTime_n, S, FirstRun.None, null, false);

        Add(st_start01_douga, I, FirstRun.None, null, false);
        Add(douga_nokori, I, FirstRun.None, null, false);

        foreach (var kind in Furniture.Kinds)
            for (var n = 1; n <= kind.Count; n++)
                Add(Owned(kind.Letter, n), I, FirstRun.Value, kind.IsFinish && n == 1 ? 1 : 0, true);
        foreach (var kind in Furniture.Kinds)
            Add(Selected(kind.Letter), I, FirstRun.Value, kind.IsFinish ? 1 : 0, true);
        foreach (var kind in Furniture.Kinds)
            foreach (var n in kind.Colourable)
                foreach (var channel in ColourChannels)
                    Add(Colour(kind.Letter, n, channel), F, FirstRun.Value, 0.5f, true);
        foreach (var kind in Furniture.Kinds)
        {
            if (kind.IsFinish) continue;
            foreach (var axis in Axes) Add(Position(kind.Letter, axis), F, FirstRun.Value, 0f, true);
            foreach (var axis in Axes) Add(Rotation(kind.Letter, axis), F, FirstRun.Value, 0f, true);
        }

        Add(kame_no, I, FirstRun.Value, 0, true);
        Add(k_name1_1, S, FirstRun.DefaultName, null, true);
        Add(sound_sw, I, FirstRun.Field, null, true);
        Add(bgm_no, I, FirstRun.Value, 0, true);

        Add(best_dist, F, FirstRun.None, null, false);

        Add(local_push, S, FirstRun.Service, null, false);
        Add(game2_setumei, I, FirstRun.None, null, false);
        return keys;
    }

    /// <summary>Ownership flag of item <paramref name="number"/> of a kind: "w_bg3".</summary>
    public static string Owned(char kind, int number) => $"{kind}_bg{number}";

    /// <summary>The item of a kind in use or placed: "w_bg_j".</summary>
    public static string Selected(char kind) => $"{kind}_bg_j";

    /// <summary>One colour channel of a colourable item: "s19_gf".</summary>
    public static string Colour(char kind, int number, char channel) => $"{kind}{number}_{channel}f";

    /// <summary>Saved world position of the placed item of a kind: "mt_x".</summary>
    public static string Position(char kind, char axis) => $"{kind}t_{axis}";

    /// <summary>Saved rotation in degrees of the placed item of a kind: "mr_y".</summary>
    public static string Rotation(char kind, char axis) => $"{kind}r_{axis}";
}
