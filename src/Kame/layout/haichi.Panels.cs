using Kame.Engine;

namespace Kame.Layout;

/// <summary>
/// The hub's references to the enclosure's panels, hints and labels, and the run-time flags that the feeding,
/// furniture-moving, petting, death and tutorial behaviours share through it. The scene wires the objects.
/// </summary>
public sealed partial class haichi
{
    /// <summary>Food is out / hand feeding runs.</summary>
    public bool esa_tyu;
    public bool esa_tyu_hand;

    /// <summary>The hand food overlaps a water dish, shelter or platform.</summary>
    public bool hand_esa_kasanari;

    /// <summary>A drop was refused and the cancel button is offered.</summary>
    public bool sihaichi;

    /// <summary>The colour panel is open.</summary>
    public bool col_on;

    /// <summary>Floating point labels are drawn black instead of white (for light floors).</summary>
    public bool label_col;

    /// <summary>Parent of the floating interface texts.</summary>
    public GameObject? ui_c;

    // Feeding.
    public Template? n_esa;
    public GameObject? n_esa_i;
    public GameObject? esa_gage;
    public Image? esa_gage_i;
    public Text? esa_t;
    public GameObject? esa_ui_eff;
    public Text? esa_hand_t;
    public GameObject? hand_end;
    public GameObject? hand_normal_ui;
    public GameObject? hand_timmer_ui;
    public GameObject? hand_normal_ui_n;
    public GameObject? hand_timmer_ui_n;
    public Text? tuto_m_dosu;
    public int tuto_m_dosu_p;

    // Moving furniture: hints and panels.
    public GameObject? nagaoshi_ui_t;
    public GameObject? nagaoshi_ui_t2;
    public GameObject? nagaoshi_ui_t3;
    public GameObject? nagaoshi_ui_t4;
    public GameObject? nagaoshi_ui_r;
    public GameObject? kaiten_ui;
    public GameObject? kaiten_ui_nocol;
    public GameObject? kaiten_ui_top;
    public GameObject? kaiten_ui_c_top;
    public GameObject? idou_ui;
    public GameObject? idou_cancel_ui;
    public GameObject? nagaoshi;

    // Death panels: revivals left / none left.
    public GameObject? shibou_ui;
    public GameObject? shibou_ui2;
}
