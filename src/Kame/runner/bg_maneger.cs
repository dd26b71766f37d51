using Kame.Engine;
using Kame.State;

namespace Kame.Runner;

/// <summary>
/// The runner's course: pieces made from ten templates and joined end to end under this object, which the frame
/// update shifts towards the runner. It measures the distance of the run, keeps the best one, and fills the result
/// window when a run ends. Pieces, their pickups and the run's effects come from <see cref="Pools"/>: a piece that
/// leaves the course is put away for a later turn rather than removed.
/// </summary>
public sealed class bg_maneger : MonoBehaviour
{
    public const string ObjectName = "bg_maneger";
    public const string PieceTag = "bg_top";

    public p_top? p_top;

    public Template? bg_t, bg_t2, bg_t3, bg_t4, bg_t5, bg_t6, bg_t7, bg_t8, bg_t9, bg_t10;

    /// <summary>Where the first piece goes (scene-set).</summary>
    public Transform? bg_pos_s;

    /// <summary>The attach point of the piece created last: the next piece goes there.</summary>
    public Transform? bg_pos;

    public GameObject? bg_t_i;
    public GameObject? bg_d, bg_d2;
    public bool one;

    /// <summary>0 until the second piece of a run has been made, then 1.</summary>
    public int jyunban;

    public float dist, best_dist;

    /// <summary>The point the distance is measured from (scene-set).</summary>
    public Transform? genten;

    /// <summary>Course shift per frame along x, set by the difficulty.</summary>
    public float speed;

    public bool game_start_flag;
    public bool pose_f;
    public int help;
    public int setumei;

    public GameObject? point_ui_o, kyori_ui_o, kyori_ui_best_o, best_koushin_ui_main;
    public Text? kyori_ui, kyori_ui_best;
    public Text? r_kyori_ui, r_kyori_ui_best, r_point_ui, r_g_point_ui;
    public GameObject? best_koushin_ui;
    public GameObject? setumei_w, nanido_w, so1;

    public score? score;

    /// <summary>The course's pools, shared by the pieces and the runner.</summary>
    public TemplatePools Pools { get; } = new();

    private Template?[] _templates = [];

    protected override void Start()
    {
        jyunban = 0;
        best_dist = PlayerPrefs.GetFloat(SaveKeys.best_dist);
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        kyori_ui_best?.SetText(best_dist, "F1");
        setumei = PlayerPrefs.GetInt(SaveKeys.game2_setumei);
        if (setumei != 0) nanido_w?.SetActive(true);
        else setumei_w?.SetActive(true);
    }

    // Leaving the scene from a paused run must not leave the next scene frozen.
    protected override void OnDestroy() => Time.TimeScale = 1f;

    /// <summary>Starts a run: the first piece at its place, then the runner's countdown.</summary>
    public void g_st()
    {
        var piece = Make(bg_t, bg_pos_s?.Position ?? Transform.Position);
        bg_pos = Attach(piece);
        so1?.SetActive(false);
        p_top?.kount_d();
    }

    protected override void Update()
    {
        if (p_top is null || !p_top.start_b || pose_f) return;
        // A fixed step per frame, as the game runs at a fixed frame rate.
        var p = Transform.Position;
        p.X += speed;
        Transform.Position = p;
        dist = System.Numerics.Vector3.Distance(genten?.Position ?? System.Numerics.Vector3.Zero, p);
        kyori_ui?.SetText(dist, "F1");
        if (dist > best_dist)
        {
            kyori_ui_best?.SetText(dist, "F1");
            best_koushin_ui_main?.SetActive(true);
        }
    }

    /// <summary>
    /// The end of piece <paramref name="d_o"/> has met the scene's "end": the next piece is joined on, and the piece
    /// passed before <paramref name="d_o"/> goes, so the course holds the piece just passed and the new one.
    /// </summary>
    public void next_bg(GameObject d_o)
    {
        // The piece passed before d_o goes first (the first time there is none), so no template's pool ever needs
        // more than two pieces.
        if (one)
        {
            bg_d = bg_d2;
            PutAway(bg_d);
        }

        Template? template;
        if (jyunban == 0)
        {
            template = bg_t2;
            jyunban = 1;
        }
        else
        {
            var r = Engine.Random.Range(0, 1000);
            template = Templates()[Math.Min(r / 100, 9)];
        }
        var piece = Make(template, bg_pos?.Position ?? Transform.Position);
        bg_pos = Attach(piece);
        bg_d2 = d_o;
        one = true;
    }

    /// <summary>Clears the course for a retry: distance 0, labels back, every piece gone, the course at the origin.</summary>
    public void reset()
    {
        dist = 0f;
        jyunban = 0;
        kyori_ui?.SetText(dist, "F1");
        kyori_ui_best?.SetText(best_dist, "F1");
        point_ui_o?.SetActive(true);
        kyori_ui_o?.SetActive(true);
        kyori_ui_best_o?.SetActive(true);
        foreach (var piece in GameObject.FindGameObjectsWithTag(PieceTag)) PutAway(piece);
        Transform.Position = System.Numerics.Vector3.Zero;
        one = false;
        bg_d = bg_d2 = bg_t_i = null;
    }

    /// <summary>The run is lost: the result window's figures, and a better distance saved as the new best.</summary>
    public void game_over()
    {
        game_start_flag = false;
        point_ui_o?.SetActive(false);
        kyori_ui_o?.SetActive(false);
        kyori_ui_best_o?.SetActive(false);
        best_koushin_ui_main?.SetActive(false);
        r_kyori_ui?.SetText(dist, "F1");
        if (dist > best_dist)
        {
            best_koushin_ui?.SetActive(true);
            SaveBest();
        }
        else
        {
            best_koushin_ui?.SetActive(false);
        }
        Results();
    }

    /// <summary>The run is abandoned from the pause window: a better distance still counts as the best.</summary>
    public void r_start()
    {
        game_start_flag = false;
        best_koushin_ui_main?.SetActive(false);
        if (dist > best_dist) SaveBest();
        Results();
    }

    private void SaveBest()
    {
        best_dist = dist;
        PlayerPrefs.SetFloat(SaveKeys.best_dist, best_dist);
    }

    private void Results()
    {
        r_kyori_ui_best?.SetText(best_dist, "F1");
        r_point_ui?.SetText(p_top?.k_point ?? 0);
        r_g_point_ui?.SetText(score?.score_point ?? 0);
    }

    private GameObject? Make(Template? template, System.Numerics.Vector3 at)
    {
        if (template is null) return null;
        var piece = Pools.Take(template);
        piece.Transform.SetParent(Transform, false);
        piece.Transform.Position = at;
        bg_t_i = piece;
        return piece;
    }

    private static void PutAway(GameObject? piece)
    {
        if (piece is null) return;
        if (piece.GetComponent<bg_top>() is { } top) top.put_away();
        else piece.SetActive(false);
    }

    private static Transform? Attach(GameObject? piece) => piece?.GetComponent<bg_top>()?.bg_pos;

    private Template?[] Templates()
    {
        if (_templates.Length == 0) _templates = [bg_t, bg_t2, bg_t3, bg_t4, bg_t5, bg_t6, bg_t7, bg_t8, bg_t9, bg_t10];
        return _templates;
    }
}
