using System.Collections;
using System.Numerics;
using Kame.Engine;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Runner;

/// <summary>
/// The runner: the player's tortoise, in its skin, standing at a fixed x while the course comes to it. A finger (or
/// Left/Right, A/D) moves it between the lanes at z 2, 0 and −2; pads, gates, pickups, obstacles and moles reach it
/// through its trigger. Points go straight into the saved balance.
/// </summary>
public sealed class p_top : MonoBehaviour
{
    public const string ObjectName = "p_top";
    public const string GameOverSoundTag = "gameover_se";
    public static readonly Vector3 Home = new(-1.95f, 0f, 0f);

    public GameObject? model_main;
    public GameObject? karada, koura, koura_p, koura_h;

    // There is no second body material: skin 2 wears the first.
    public Material? helman_ka_01, helman_ko_01, helman_ko_02, helman_ka_03, helman_ko_03, helman_ka_04, helman_ko_04,
        helman_ka_05, helman_ko_05, helman_ka_06, helman_ko_06, helman_ka_07, helman_ko_07, helman_ka_08, helman_ko_08;

    /// <summary>The countdown signs: three, two, one, start.</summary>
    public GameObject? s3, s2, s1, s_start;
    public Template? count_se1, count_se2;

    public Template? quiz_se, ok_se, piko_se, gameover_se;

    /// <summary>Shown while a run is on (the in-run controls).</summary>
    public GameObject? sound_t;

    public Template? eff10, eff20, eff30, eff100;

    public GameObject? hukidashi, e_ui1, e_ui2, e_ui3;
    public GameObject? g_over_ui;

    /// <summary>The points of this run, on the interface.</summary>
    public Text? k_point_ui;

    /// <summary>The run is moving: the course scrolls only while this is set.</summary>
    public bool start_b;

    /// <summary>Symbol of the last pad touched: 1 g, 2 t, 3 p; 0 none.</summary>
    public int p_no;

    /// <summary>The lane the runner keeps moving to once the finger has lifted: 1 (z 2), 2 (z 0), 3 (z −2); 0 none.</summary>
    public int up_hosei;

    public int k_point;

    public bool count_f;
    public Coroutine? c1, c2, c3;

    public Camera? Camera_d;
    public bg_maneger? bg_maneger;
    public score? score;
    public Animator? anim;

    private Ray _ray;
    private bool _rayKept;
    private bool _scaled;

    protected override void Start()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        kame_s();
        Input.MultiTouchEnabled = false;
    }

    /// <summary>Dresses the model in the skin <c>score.kame_no</c>.</summary>
    public void kame_s()
    {
        switch (score?.kame_no ?? 0)
        {
            case 0: Dress(helman_ka_01, helman_ko_01, koura); break;
            case 1: Dress(helman_ka_01, helman_ko_02, koura_p); break;
            case 2: Dress(helman_ka_03, helman_ko_03, koura); break;
            case 3: Dress(helman_ka_04, helman_ko_04, koura_h); break;
            case 4: Dress(helman_ka_05, helman_ko_05, koura); break;
            case 5: Dress(helman_ka_06, helman_ko_06, koura); break;
            case 6: Dress(helman_ka_07, helman_ko_07, koura); break;
            case 7: Dress(helman_ka_08, helman_ko_08, koura); break;
        }
    }

    private void Dress(Material? body, Material? shell, GameObject? worn)
    {
        koura?.SetActive(worn == koura);
        koura_p?.SetActive(worn == koura_p);
        koura_h?.SetActive(worn == koura_h);
        SkinPaint.Paint(karada, body);
        SkinPaint.Paint(worn, shell);
    }

    /// <summary>The countdown: three, two, one, start, each a second apart; the run moves at "start".</summary>
    public void kount_d()
    {
        count_f = true;
        foreach (var old in GameObject.FindGameObjectsWithTag(GameOverSoundTag)) old.SetActive(false);
        s3?.SetActive(true);
        Play(count_se1);
        c1 = StartCoroutine(Count(1f, count_se1, s3, s2));
        c2 = StartCoroutine(Count(2f, count_se1, s2, s1));
        c3 = StartCoroutine(Count(3f, count_se2, s1, s_start));
        Invoke(nameof(star_b_s0), 3f);
        Invoke(nameof(koun_keshi), 4f);
    }

    private IEnumerator Count(float seconds, Template? sound, GameObject? from, GameObject? to)
    {
        yield return Wait.ForSeconds(seconds);
        Play(sound);
        from?.SetActive(false);
        to?.SetActive(true);
    }

    /// <summary>Stops a countdown in progress (restart from the pause window).</summary>
    public void cancel_coro()
    {
        if (!count_f) return;
        StopCoroutine(c1);
        StopCoroutine(c2);
        StopCoroutine(c3);
        CancelInvoke(nameof(star_b_s0));
        CancelInvoke(nameof(koun_keshi));
        HideSigns();
        anim?.SetTrigger("fw");
        count_f = false;
    }

    /// <summary>The countdown is over: the in-run controls show and the signs go.</summary>
    public void koun_keshi()
    {
        sound_t?.SetActive(true);
        HideSigns();
        count_f = false;
    }

    private void HideSigns()
    {
        s3?.SetActive(false);
        s2?.SetActive(false);
        s1?.SetActive(false);
        s_start?.SetActive(false);
    }

    /// <summary>"Start": the course begins to scroll.</summary>
    public void star_b_s0()
    {
        start_b = true;
        anim?.SetTrigger("walk");
    }

    /// <summary>A pad was touched: its symbol shows in the speech bubble and decides the right gate.</summary>
    public void star_b_s(int p_nob)
    {
        start_b = true;
        Play(quiz_se);
        anim?.SetTrigger("walk");
        hukidashi?.SetActive(true);
        p_no = p_nob;
        e_ui1?.SetActive(p_nob == 1);
        e_ui2?.SetActive(p_nob == 2);
        e_ui3?.SetActive(p_nob == 3);
    }

    /// <summary>The gate that is right after the pad <paramref name="pad"/>: g beats t, t beats p, p beats g.</summary>
    public static string RightGate(int pad) => pad switch
    {
        1 => bg_top.GateT,
        2 => bg_top.GateP,
        3 => bg_top.GateG,
        _ => "",
    };

    protected override void Update()
    {
        if (!_scaled && model_main is not null && score is not null)
        {
            _scaled = true;
            model_main.Transform.LocalScale = new Vector3(Math.Min(score.taicyou_s, score.size_t_max));
        }

        if (up_hosei is 1 or 2 or 3 && start_b) Step(LaneZ(up_hosei));
        Keys();
        Bubble();
        if (Input.IsPointerOverUI) return;
        if (Input.GetMouseButtonDown(0))
        {
            up_hosei = 0;
            _rayKept = false;
        }
        if (Input.GetMouseButton(0) && start_b && Camera_d is not null)
        {
            _ray = Camera_d.ScreenPointToRay(Input.MousePosition);
            _rayKept = true;
            if (Physics.Raycast(_ray, out var hit, 500f)) Step(LaneZ(Lane(hit.Point.Z)));
        }
        // A finger that went down before the run moved has no ray to cast again.
        if (Input.GetMouseButtonUp(0) && start_b && _rayKept && Physics.Raycast(_ray, out var last, 500f)) up_hosei = Lane(last.Point.Z);
    }

    // The keyboard sets the lane to keep moving to, one lane to the left or the right of where the runner is going.
    private void Keys()
    {
        if (!start_b || bg_maneger is { pose_f: true }) return;
        var left = Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A);
        var right = Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D);
        if (left == right) return;
        var lane = up_hosei is 1 or 2 or 3 ? up_hosei : Lane(Transform.Position.Z);
        up_hosei = Math.Clamp(lane + (left ? -1 : 1), 1, 3);
    }

    // The bubble floats above and to the left of the runner, wherever its lane puts it on the screen.
    private void Bubble()
    {
        if (hukidashi is not { ActiveSelf: true } || Camera_d is null) return;
        var s = Camera_d.WorldToScreenPoint(Transform.Position + BubbleOffset);
        hukidashi.Transform.Position = new Vector3(s.X, s.Y, 0f);
    }

    private static readonly Vector3 BubbleOffset = new(0f, 1.3f, 0.9f);

    /// <summary>The lane of a point's z: 1 (z ≥ 1), 2 (between), 3 (z ≤ −1).</summary>
    public static int Lane(float z) => z >= 1f ? 1 : z > -1f ? 2 : 3;

    public static float LaneZ(int lane) => lane switch
    {
        1 => 2f,
        3 => -2f,
        _ => 0f,
    };

    private void Step(float laneZ)
    {
        var p = Transform.Position;
        var t = Mathf.Clamp01(2f * Time.DeltaTime);
        Transform.Position = new Vector3(p.X, p.Y, p.Z + (laneZ - p.Z) * t);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (p_no is 1 or 2 or 3 && tag is bg_top.GateG or bg_top.GateT or bg_top.GateP)
        {
            if (tag == RightGate(p_no)) RightGatePassed(other.GameObject);
            else game_over();
            return;
        }
        switch (tag)
        {
            case "e1": Pickup(other.GameObject, 10, eff10); break;
            case "e2": Pickup(other.GameObject, 20, eff20); break;
            case "e3": Pickup(other.GameObject, 30, eff30); break;
            case "kabe": game_over(); break;
            case mog.Tag1: other.GameObject.GetComponent<mog>()?.bg_top?.mog_hit(); break;
            case mog.Tag2: other.GameObject.GetComponent<mog>()?.bg_top?.mog_hit2(); break;
        }
    }

    private void RightGatePassed(GameObject gate)
    {
        e_ui1?.SetActive(false);
        e_ui2?.SetActive(false);
        e_ui3?.SetActive(false);
        hukidashi?.SetActive(false);
        Play(ok_se);
        save_s(100);
        if (eff100 is not null) Take(eff100).Transform.Position = gate.Transform.Position + new Vector3(0f, 0.3f, 0f);
        gate.GetComponent<col_gate>()?.bg_top?.dest_gate();
    }

    private void Pickup(GameObject pickup, int points, Template? effect)
    {
        save_s(points);
        var piece = pickup.GetComponent<col_point>()?.bg_top;
        if (effect is not null)
        {
            var e = Take(effect);
            if (piece is not null) e.Transform.SetParent(piece.Transform, false);
            e.Transform.Position = pickup.Transform.Position + new Vector3(0f, 0.3f, 0f);
        }
        // Back to its pool.
        pickup.SetActive(false);
    }

    /// <summary>Adds points to this run and to the balance, which is saved at once.</summary>
    public void save_s(int tensu)
    {
        Play(piko_se);
        k_point += tensu;
        k_point_ui?.SetText(k_point);
        if (score is null) return;
        score.score_point += tensu;
        PlayerPrefs.SetInt(SaveKeys.score_point, score.score_point);
    }

    /// <summary>The run is lost: it stops, and the result window opens with the course's figures.</summary>
    public void game_over()
    {
        // Two obstacles met in one step end one run.
        if (!start_b) return;
        start_b = false;
        sound_t?.SetActive(false);
        Play(gameover_se);
        anim?.SetTrigger("fw");
        g_over_ui?.SetActive(true);
        bg_maneger?.game_over();
    }

    /// <summary>Back to the start for a retry.</summary>
    public void reset()
    {
        start_b = false;
        anim?.SetTrigger("fw");
        sound_t?.SetActive(false);
        up_hosei = 0;
        k_point = 0;
        k_point_ui?.SetText(k_point);
        Transform.Position = Home;
        e_ui1?.SetActive(false);
        e_ui2?.SetActive(false);
        e_ui3?.SetActive(false);
        hukidashi?.SetActive(false);
    }

    private void Play(Template? sound)
    {
        if (sound is not null) Take(sound);
    }

    // Sounds and effects are put away when done, and taken again here.
    private GameObject Take(Template template)
    {
        var go = bg_maneger?.Pools.Take(template) ?? Instantiate(template);
        if (go.Transform.Parent is not null) go.Transform.SetParent(null, false);
        return go;
    }
}
