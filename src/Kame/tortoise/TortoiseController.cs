using System.Numerics;
using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>
/// The tortoise in the enclosure: a state machine over <see cref="koudou"/> that idles, walks, rests, reacts to
/// petting and eats, plus the routing of every pointer input of the enclosure (taps walk, holds pet or pick up
/// furniture, two fingers zoom the camera).
/// </summary>
/// <remarks>
/// A state's entry action runs in the first frame in which <see cref="next_koudou"/> is false and sets it; delayed
/// calls by name move the machine on. Whoever changes the state from outside calls <see cref="cancell_all"/> first
/// so that a stale <see cref="k_fw"/> or <see cref="k_walk"/> of the old state cannot overwrite the new one.
/// The navigation fields and operations live in the navigation part of this class; feeding and the furniture move
/// fill the partial hooks declared here.
/// </remarks>
public sealed partial class TortoiseController : MonoBehaviour
{
    // Behaviour state
    public int koudou;
    public bool next_koudou;
    public int fw_k;

    // Pointer input
    public Ray ray;
    public RaycastHit hit_tap;
    public Camera? Camera_d;
    public bool isClick;
    public bool hit_naderu;
    public int nagaoshi_on;
    public bool hand_esa_on;
    public float esa_amount;
    public bool hart_eff_b;

    // Scene-set templates and parts
    public GameObject? model;
    public Animator? anim;
    public Template? tuch_eff;
    public Template? tap_se;
    public Template? hart_eff;
    public Template? scoreTextTemplate;
    public GameObject? hip_c;
    public GameObject? head_c;
    public Template? se;

    // Tutorial
    public bool tuto2_hand;

    // Furniture move (filled by the move part)
    public GameObject? drag_kagu;
    public GameObject? drag_kagu_layer;
    public string drag_kagu_tag = "";
    public GameObject? drag_kagu_c;
    public GameObject? null_o;
    public Vector3 moto_pos;
    public float z_limit;
    public Vector2 lastMousePosition;
    /// <summary>Degrees of turn per pixel of vertical and horizontal pointer motion.</summary>
    public Vector2 rotationSpeed = new(0f, 0.2f);
    public Layout.obj_col? obj_col;
    public Layout.obj_col_slope_c? obj_col_slope_c;

    private bool _pressOverUi;
    private float _clickTime;

    protected override void Start()
    {
        kame_s();
        start_set();
        shita = new Vector3(0f, -1f, 0f);
    }

    protected override void Update()
    {
        if (tuto2_hand) tuto_hand_follow();
        UpdateAgentSpeed();
        if (!PathInvalid) koudou_step();
        HeightCheckStep();
        TiltStep();
        camera_step();
        if (two_finger_zoom_active()) zoom_step();
        else single_finger();
    }

    /// <summary>Back to idle.</summary>
    public void k_fw()
    {
        koudou = 0;
        next_koudou = false;
    }

    /// <summary>Start a random walk.</summary>
    public void k_walk()
    {
        koudou = 1;
        next_koudou = false;
    }

    public void cancell_all()
    {
        CancelInvoke(nameof(k_fw));
        CancelInvoke(nameof(k_walk));
    }

    /// <summary>Stand and rest after arriving; a new idle cycle starts 3 to 10 s later.</summary>
    public void saikoudou()
    {
        koudou = 2;
        m_navAgent?.ResetPath();
        anim?.SetTrigger("stand_r");
        Invoke(nameof(k_fw), Engine.Random.Range(3f, 10f));
    }

    /// <summary>How long a press counts as a tap.</summary>
    public const float ClickSeconds = 0.4f;

    public void ClickOn()
    {
        isClick = true;
        _clickTime = Time.Elapsed;
        CancelInvoke(nameof(ClickOff));
        Invoke(nameof(ClickOff), ClickSeconds);
    }

    public void ClickOff() => isClick = false;

    /// <summary>Petting reached the head (50) or the hip (51): switch to that reaction unless it already runs.</summary>
    public void naderu_koudou(int state)
    {
        hit_naderu = true;
        if (koudou == state) return;
        cancell_all();
        m_navAgent?.ResetPath();
        next_koudou = false;
        koudou = state;
    }

    private void koudou_step()
    {
        switch (koudou)
        {
            case 0:
                if (!next_koudou) fw_entry();
                break;
            case 1:
                if (!next_koudou) walk_start(false);
                break;
            case 2:
            case 80:
            case 81:
                next_koudou = true;
                break;
            case 50:
                if (!next_koudou)
                {
                    next_koudou = true;
                    anim?.SetTrigger(clip_is_idle_face() ? "yorokobi_n" : "yorokobi");
                }
                break;
            case 51:
                if (!next_koudou)
                {
                    next_koudou = true;
                    anim?.SetTrigger("shiri");
                }
                break;
            case 52:
                if (!next_koudou)
                {
                    next_koudou = true;
                    anim?.SetTrigger("fw1_maba");
                    Invoke(nameof(k_fw), Engine.Random.Range(3f, 10f));
                }
                break;
            case 60:
                if (next_koudou) walking();
                break;
            case 90:
                if (!next_koudou)
                {
                    next_koudou = true;
                    hand_esa_entry();
                }
                break;
            case 91:
                if (next_koudou) hand_esa_step();
                break;
            case 100:
                if (!next_koudou) walk_start(true);
                break;
        }
    }

    // Three idle animations, then "stand" and a walk.
    private void fw_entry()
    {
        next_koudou = true;
        fw_k++;
        if (fw_k > 3)
        {
            anim?.SetTrigger("stand");
            Invoke(nameof(k_walk), 1.5f);
            return;
        }
        var r = Engine.Random.Range(0, 300);
        if (r <= 200)
        {
            anim?.SetTrigger("fw1_maba");
            Invoke(nameof(k_fw), Engine.Random.Range(2f, 6f));
        }
        else
        {
            Invoke(nameof(k_fw), 7.2f);
            anim?.SetTrigger("fw1_aku");
        }
    }

    private void walk_start(bool tapped)
    {
        fw_k = 0;
        next_koudou = true;
        BeginWalk(tapped || haichi is { esa_tyu: true });
        anim?.SetFloat("rot_kame", FacingValue(target_pos));
        anim?.SetTrigger("walk");
        koudou = 60;
    }

    private void walking()
    {
        anim?.SetFloat("rot_kame", FacingValue(target_pos));
        if (!Arrived) return;
        if (haichi is { esa_tyu: true }) esa_arrival();
        else saikoudou();
    }

    private bool clip_is_idle_face()
    {
        if (anim is null) return false;
        var clips = anim.GetCurrentAnimatorClipInfo(0);
        if (clips.Length == 0) return false;
        var name = clips[0].Clip.Name;
        return name is "fw_maba" or "fw_aku";
    }

    // ---- hooks filled by the feeding part of this class ----

    /// <summary>Arrived at dropped food: start eating.</summary>
    partial void esa_arrival();

    /// <summary>Entry of the hand-feeding start state.</summary>
    partial void hand_esa_entry();

    /// <summary>Every frame while following the feeding hand.</summary>
    partial void hand_esa_step();
}
