using Kame.Engine;
using Kame.State;

namespace Kame.Tortoise;

/// <summary>The "in use" markers of the tortoise list: one shown over the skin the tortoise wears.</summary>
public sealed class bg_hyouji_t : MonoBehaviour
{
    public GameObject? use1;
    public GameObject? use2;
    public GameObject? use3;
    public GameObject? use4;
    public GameObject? use5;
    public GameObject? use6;
    public GameObject? use7;
    public GameObject? use8;

    protected override void Start() => used_keisan();

    public void used_keisan()
    {
        var s = GameObject.Find(score.ObjectName)?.GetComponent<score>();
        use1?.SetActive(false);
        use2?.SetActive(false);
        use3?.SetActive(false);
        use4?.SetActive(false);
        use5?.SetActive(false);
        use6?.SetActive(false);
        use7?.SetActive(false);
        use8?.SetActive(false);
        if (s is null) return;
        marker(s.kame_no)?.SetActive(true);
        // Opening the list for the first choice of the tutorial: no marker yet, and the choice may be made.
        if (s.tutorial == TutorialStep.OpenMenu)
        {
            use1?.SetActive(false);
            s.tutorial = TutorialStep.ChooseTortoise;
        }
    }

    private GameObject? marker(int kame_no) => kame_no switch
    {
        0 => use1,
        1 => use2,
        2 => use3,
        3 => use4,
        4 => use5,
        5 => use6,
        6 => use7,
        7 => use8,
        _ => null,
    };
}
