using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// The shop list of platforms: for item N the price label k_N shows while it is for sale and the owned marker
/// k_Nn once it is bought; k_Np is a second price text (in the item's dialog) written with the first.
/// </summary>
public sealed class bg_kakunin_k : MonoBehaviour
{
    public score? score;

    public GameObject? k_1;
    public GameObject? k_1n;
    public Text? k_1p;
    public GameObject? k_2;
    public GameObject? k_2n;
    public Text? k_2p;
    public GameObject? k_3;
    public GameObject? k_3n;
    public Text? k_3p;
    public GameObject? k_4;
    public GameObject? k_4n;
    public Text? k_4p;
    public GameObject? k_5;
    public GameObject? k_5n;
    public Text? k_5p;
    public GameObject? k_6;
    public GameObject? k_6n;
    public Text? k_6p;
    public GameObject? k_7;
    public GameObject? k_7n;
    public Text? k_7p;
    public GameObject? k_8;
    public GameObject? k_8n;
    public Text? k_8p;
    public GameObject? k_9;
    public GameObject? k_9n;
    public Text? k_9p;
    public GameObject? k_10;
    public GameObject? k_10n;
    public Text? k_10p;
    public GameObject? k_11;
    public GameObject? k_11n;
    public Text? k_11p;
    public GameObject? k_12;
    public GameObject? k_12n;
    public Text? k_12p;
    public GameObject? k_13;
    public GameObject? k_13n;
    public Text? k_13p;
    public GameObject? k_14;
    public GameObject? k_14n;
    public Text? k_14p;

    protected override void Start()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        bg_kaku();
    }

    /// <summary>Refreshes every item of the list from the record: owned marker, or price label with its price.</summary>
    public void bg_kaku()
    {
        var s = score;
        if (s is null) return;
        Ownership.Price(s.k_bg1, s.bg_nedan1, k_1, k_1n, k_1p);
        Ownership.Price(s.k_bg2, s.bg_nedan2, k_2, k_2n, k_2p);
        Ownership.Price(s.k_bg3, s.bg_nedan3, k_3, k_3n, k_3p);
        Ownership.Price(s.k_bg4, s.bg_nedan4, k_4, k_4n, k_4p);
        Ownership.Price(s.k_bg5, s.bg_nedan5, k_5, k_5n, k_5p);
        Ownership.Price(s.k_bg6, s.bg_nedan6, k_6, k_6n, k_6p);
        Ownership.Price(s.k_bg7, s.bg_nedan7, k_7, k_7n, k_7p);
        Ownership.Price(s.k_bg8, s.bg_nedan8, k_8, k_8n, k_8p);
        Ownership.Price(s.k_bg9, s.bg_nedan9, k_9, k_9n, k_9p);
        Ownership.Price(s.k_bg10, s.bg_nedan10, k_10, k_10n, k_10p);
        Ownership.Price(s.k_bg11, s.bg_nedan11, k_11, k_11n, k_11p);
        Ownership.Price(s.k_bg12, s.bg_nedan12, k_12, k_12n, k_12p);
        Ownership.Price(s.k_bg13, s.bg_nedan13, k_13, k_13n, k_13p);
        Ownership.Price(s.k_bg14, s.bg_nedan14, k_14, k_14n, k_14p);
    }
}
