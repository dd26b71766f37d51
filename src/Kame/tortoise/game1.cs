using System.Numerics;
using Kame.Art;
using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>
/// The shell-cleaning game: with the rotate tool a drag turns the tortoise any way, with the brush a finger held
/// on a dirty part fades it until it is clean. A press counts only from 0.2 s on, so a quick tap does neither.
/// </summary>
/// <remarks>
/// Each part's dirt level starts at 0.5 and is the alpha of its tint; a brushed frame takes 0.02 off, so a part is
/// fully see-through after 25 frames and marked clean on the 26th. Cleaning gives no reward and nothing is saved:
/// the scene starts dirty every time.
/// </remarks>
public sealed class game1 : MonoBehaviour
{
    public const float TapSeconds = 0.2f;
    public const float RayLength = 1000f;
    public const float StartLevel = 0.5f;
    public const float BrushStep = 0.02f;
    public const string AnchorName = "null_o";
    public const string AnchorTag = "null_o2";

    /// <summary>Tool: 0 rotate, 1 brush.</summary>
    public int ui_jyoutai;

    /// <summary>True for 0.2 s after each press.</summary>
    public bool tap;

    public Vector2 lastMousePosition;
    public GameObject? kame;

    /// <summary>Degrees per pixel: up and down turn about the anchor's x axis, left and right about its y axis.</summary>
    public Vector2 rotationSpeed = new(0.1f, 0.2f);

    public GameObject? null_o;
    public GameObject? ui_kaiten_f;
    public GameObject? ui_kaiten_t;
    public GameObject? ui_brush_f;
    public GameObject? ui_brush_t;
    public GameObject? ui_kaiten_s;
    public GameObject? ui_brush_s;
    public Camera? Camera_d;
    public kame_m? kame_m;

    public float y_c_1, y_c_2, y_c_3, y_r_1, y_r_2, y_r_3, y_l_1, y_l_2, y_l_3;
    public float y_r_1b, y_r_2b, y_r_3b, y_l_1b, y_l_2b, y_l_3b;
    public float y_head, y_r_arm, y_l_arm, y_r_leg, y_l_leg;

    public bool y_c_1_h, y_c_2_h, y_c_3_h, y_r_1_h, y_r_2_h, y_r_3_h, y_l_1_h, y_l_2_h, y_l_3_h;
    public bool y_r_1b_h, y_r_2b_h, y_r_3b_h, y_l_1b_h, y_l_2b_h, y_l_3b_h;
    public bool y_head_h, y_r_arm_h, y_l_arm_h, y_r_leg_h, y_l_leg_h;

    /// <summary>The brush drawn at the pointer while the brush is held (an interface element on a window canvas).</summary>
    public RectTransform? brush_p;

    /// <summary>Bubbles let go where the brush scrubs a dirty part.</summary>
    public ParticleSystem? awa;

    /// <summary>The sparkle of a part that has just come clean.</summary>
    public Template? kira_eff;

    /// <summary>The counter of clean parts.</summary>
    public Text? kirei_t;

    /// <summary>How many parts are clean.</summary>
    public int kirei_kazu;

    private State.score? _score;
    private bool _pressOverUi;

    protected override void Awake() => Application.TargetFrameRate = 30;

    protected override void Start()
    {
        _score = GameObject.FindWithTag("score")?.GetComponent<State.score>();
        ui_jyoutai = 0;
        ui_j(0);
        for (var i = 0; i < DirtArt.Names.Length; i++) Level(i) = StartLevel;
        kame_m?.m_set();
        Count();
    }

    /// <summary>Picks the tool: 0 rotate, 1 brush; each shows its own buttons and hint.</summary>
    public void ui_j(int jt)
    {
        ui_jyoutai = jt;
        if (jt is not (0 or 1)) return;
        var rotate = jt == 0;
        ui_kaiten_t?.SetActive(rotate);
        ui_brush_f?.SetActive(rotate);
        ui_kaiten_s?.SetActive(rotate);
        ui_kaiten_f?.SetActive(!rotate);
        ui_brush_t?.SetActive(!rotate);
        ui_brush_s?.SetActive(!rotate);
    }

    public void tap_end() => tap = false;

    protected override void Update()
    {
        var brushing = false;
        if (_score is not { b_rock: true })
        {
            if (Input.GetMouseButtonDown(0))
            {
                // A press on a tool or the return button belongs to the interface, not to the tortoise.
                _pressOverUi = Input.IsPointerOverUI;
                if (!_pressOverUi) press();
            }
            if (!_pressOverUi && Input.GetMouseButton(0))
            {
                if (!tap) hold();
                brushing = ui_jyoutai == 1;
            }
            if (Input.GetMouseButtonUp(0))
            {
                if (!_pressOverUi) release();
                _pressOverUi = false;
            }
        }
        ShowBrush(brushing);
    }

    private void press()
    {
        tap = true;
        CancelInvoke(nameof(tap_end));
        Invoke(nameof(tap_end), TapSeconds);
        if (ui_jyoutai != 0 || kame is null) return;
        lastMousePosition = Input.MousePosition;
        null_o = new GameObject(AnchorName) { Tag = AnchorTag };
        null_o.Transform.Position = kame.Transform.Position;
        kame.Transform.SetParent(null_o.Transform, true);
    }

    private void hold()
    {
        if (ui_jyoutai == 1)
        {
            if (Camera_d is null) return;
            var ray = Camera_d.ScreenPointToRay(Input.MousePosition);
            if (!Physics.Raycast(ray, out var hit, RayLength)) return;
            var part = DirtArt.IndexOf(hit.Collider.GameObject.Name);
            if (part >= 0) brush(part, hit.Point);
        }
        else if (ui_jyoutai == 0 && null_o is not null)
        {
            var p = Input.MousePosition;
            null_o.Transform.Rotate((p.Y - lastMousePosition.Y) * rotationSpeed.X, (lastMousePosition.X - p.X) * rotationSpeed.Y, 0f, Space.Self);
            lastMousePosition = p;
        }
    }

    private void brush(int part, Vector3 point)
    {
        ref var level = ref Level(part);
        if (level >= 0f)
        {
            level -= BrushStep;
            kame_m?.Material(part)?.SetColor("_TintColor", new Color(0.5f, 0.5f, 0.5f, level));
            Bubble(point);
            return;
        }
        ref var clean = ref Clean(part);
        if (clean) return;
        clean = true;
        if (kira_eff is not null && kame_m?.Parts()[part] is { } go) Instantiate(kira_eff, go.Transform.Position, Quaternion.Identity);
        Count();
    }

    private void release()
    {
        if (kame is not null && kame.Transform.Parent is not null) kame.Transform.SetParent(null, true);
        foreach (var anchor in GameObject.FindGameObjectsWithTag(AnchorTag)) Destroy(anchor);
        null_o = null;
    }

    private void Bubble(Vector3 point)
    {
        if (awa is null) return;
        awa.Transform.Position = point;
        awa.Emit(1);
    }

    private void ShowBrush(bool shown)
    {
        if (brush_p is null) return;
        var go = brush_p.GameObject;
        if (go.ActiveSelf != shown) go.SetActive(shown);
        if (!shown || brush_p.GetComponentInParent<Canvas>() is not { } canvas) return;
        var screen = GameObject.Runtime.ScreenState;
        var p = (Input.MousePosition - new Vector2(screen.Width * 0.5f, screen.Height * 0.5f)) / canvas.ScaleFactor;
        if (brush_p.AnchoredPosition != p) brush_p.AnchoredPosition = p;
    }

    private void Count()
    {
        var n = 0;
        for (var i = 0; i < DirtArt.Names.Length; i++)
            if (Clean(i)) n++;
        kirei_kazu = n;
        if (kirei_t is not null) kirei_t.Value = n + " / " + DirtArt.Names.Length;
    }

    /// <summary>The dirt level of the part at <paramref name="part"/> in <see cref="DirtArt.Names"/>.</summary>
    public ref float Level(int part)
    {
        switch (part)
        {
            case 0: return ref y_c_1;
            case 1: return ref y_c_2;
            case 2: return ref y_c_3;
            case 3: return ref y_r_1;
            case 4: return ref y_r_2;
            case 5: return ref y_r_3;
            case 6: return ref y_l_1;
            case 7: return ref y_l_2;
            case 8: return ref y_l_3;
            case 9: return ref y_r_1b;
            case 10: return ref y_r_2b;
            case 11: return ref y_r_3b;
            case 12: return ref y_l_1b;
            case 13: return ref y_l_2b;
            case 14: return ref y_l_3b;
            case 15: return ref y_head;
            case 16: return ref y_r_arm;
            case 17: return ref y_l_arm;
            case 18: return ref y_r_leg;
            case 19: return ref y_l_leg;
            default: throw new ArgumentOutOfRangeException(nameof(part));
        }
    }

    /// <summary>Whether the part at <paramref name="part"/> in <see cref="DirtArt.Names"/> has been brushed clean.</summary>
    public ref bool Clean(int part)
    {
        switch (part)
        {
            case 0: return ref y_c_1_h;
            case 1: return ref y_c_2_h;
            case 2: return ref y_c_3_h;
            case 3: return ref y_r_1_h;
            case 4: return ref y_r_2_h;
            case 5: return ref y_r_3_h;
            case 6: return ref y_l_1_h;
            case 7: return ref y_l_2_h;
            case 8: return ref y_l_3_h;
            case 9: return ref y_r_1b_h;
            case 10: return ref y_r_2b_h;
            case 11: return ref y_r_3b_h;
            case 12: return ref y_l_1b_h;
            case 13: return ref y_l_2b_h;
            case 14: return ref y_l_3b_h;
            case 15: return ref y_head_h;
            case 16: return ref y_r_arm_h;
            case 17: return ref y_l_arm_h;
            case 18: return ref y_r_leg_h;
            case 19: return ref y_l_leg_h;
            default: throw new ArgumentOutOfRangeException(nameof(part));
        }
    }
}
