using Kame.Engine;

namespace Kame.Clock;

/// <summary>
/// Shows how many reward videos are left and switches the allowance between its states: full, one used (the
/// refill timer runs), none left (the countdown object is shown and counts down).
/// </summary>
[ExecutionOrder(ClockOrder.Allowance)]
public sealed class douga_m : MonoBehaviour
{
    /// <summary>Shown while no video is left; holds the countdown (scene-set).</summary>
    public GameObject? douga_b;

    /// <summary>The Japanese and the English count labels (scene-set).</summary>
    public Text? d_noko_j_s;
    public Text? d_noko_e_s;

    public tes_timer7? tes_timer7;
    public tes_timer6? tes_timer6;

    protected override void Start() => keisan();

    /// <summary>Puts the display and the timers in step with the count of videos left.</summary>
    public void keisan()
    {
        if (tes_timer7 is null) return;
        switch (tes_timer7.douga_nokori)
        {
            case 0:
                tes_timer7.reset2();
                ShowCount();
                douga_b?.SetActive(true);
                tes_timer6?.time_serch();
                break;
            case 1:
                douga_b?.SetActive(false);
                ShowCount();
                tes_timer7.time_serch();
                break;
            case 2:
                douga_b?.SetActive(false);
                ShowCount();
                break;
        }
    }

    private void ShowCount()
    {
        var label = Application.SystemLanguage == SystemLanguage.Japanese ? d_noko_j_s : d_noko_e_s;
        if (label is not null) label.Value = LabelNumber.Of(tes_timer7!.douga_nokori);
    }
}
