using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// Which walls are owned, for a list that offers only owned items: for item N the object k_N shows while it is
/// owned and k_N_2 while it is not. Filled once when the scene starts; the list is built again on the next visit.
/// </summary>
public sealed class bg_hyouji_w : MonoBehaviour
{
    public score? score;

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
    public GameObject? k_9;
    public GameObject? k_9_2;
    public GameObject? k_10;
    public GameObject? k_10_2;
    public GameObject? k_11;
    public GameObject? k_11_2;
    public GameObject? k_12;
    public GameObject? k_12_2;
    public GameObject? k_13;
    public GameObject? k_13_2;
    public GameObject? k_14;
    public GameObject? k_14_2;
    public GameObject? k_15;
    public GameObject? k_15_2;
    public GameObject? k_16;
    public GameObject? k_16_2;
    public GameObject? k_17;
    public GameObject? k_17_2;
    public GameObject? k_18;
    public GameObject? k_18_2;
    public GameObject? k_19;
    public GameObject? k_19_2;
    public GameObject? k_20;
    public GameObject? k_20_2;

    protected override void Start()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        var s = score;
        if (s is null) return;
        keisan(s.w_bg2, k_2, k_2_2);
        keisan(s.w_bg3, k_3, k_3_2);
        keisan(s.w_bg4, k_4, k_4_2);
        keisan(s.w_bg5, k_5, k_5_2);
        keisan(s.w_bg6, k_6, k_6_2);
        keisan(s.w_bg7, k_7, k_7_2);
        keisan(s.w_bg8, k_8, k_8_2);
        keisan(s.w_bg9, k_9, k_9_2);
        keisan(s.w_bg10, k_10, k_10_2);
        keisan(s.w_bg11, k_11, k_11_2);
        keisan(s.w_bg12, k_12, k_12_2);
        keisan(s.w_bg13, k_13, k_13_2);
        keisan(s.w_bg14, k_14, k_14_2);
        keisan(s.w_bg15, k_15, k_15_2);
        keisan(s.w_bg16, k_16, k_16_2);
        keisan(s.w_bg17, k_17, k_17_2);
        keisan(s.w_bg18, k_18, k_18_2);
        keisan(s.w_bg19, k_19, k_19_2);
        keisan(s.w_bg20, k_20, k_20_2);
    }

    /// <summary>Shows <paramref name="ac"/> for an owned item (<paramref name="kou"/> 1), <paramref name="dac"/> for one not owned (0).</summary>
    public void keisan(int kou, GameObject? ac, GameObject? dac) => Ownership.Show(kou, ac, dac);
}
