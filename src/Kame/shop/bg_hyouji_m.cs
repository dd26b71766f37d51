using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// Which water dishes are owned, for a list that offers only owned items: for item N the object k_N shows while it is
/// owned and k_N_2 while it is not. Filled once when the scene starts; the list is built again on the next visit.
/// </summary>
public sealed class bg_hyouji_m : MonoBehaviour
{
    public score? score;

    public GameObject? k_1;
    public GameObject? k_1_2;
    public GameObject? k_2;
    public GameObject? k_2_2;
    public GameObject? k_3;
    public GameObject? k_3_2;
    public GameObject? k_4;
    public GameObject? k_4_2;
    public GameObject? k_5;
    public GameObject? k_5_2;
    public GameObject? k_6;
    public GameObject? k_6_2;
    public GameObject? k_7;
    public GameObject? k_7_2;
    public GameObject? k_8;
    public GameObject? k_8_2;

    protected override void Start()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        var s = score;
        if (s is null) return;
        keisan(s.m_bg1, k_1, k_1_2);
        keisan(s.m_bg2, k_2, k_2_2);
        keisan(s.m_bg3, k_3, k_3_2);
        keisan(s.m_bg4, k_4, k_4_2);
        keisan(s.m_bg5, k_5, k_5_2);
        keisan(s.m_bg6, k_6, k_6_2);
        keisan(s.m_bg7, k_7, k_7_2);
        keisan(s.m_bg8, k_8, k_8_2);
    }

    /// <summary>Shows <paramref name="ac"/> for an owned item (<paramref name="kou"/> 1), <paramref name="dac"/> for one not owned (0).</summary>
    public void keisan(int kou, GameObject? ac, GameObject? dac) => Ownership.Show(kou, ac, dac);
}
