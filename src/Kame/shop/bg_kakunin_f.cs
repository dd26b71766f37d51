using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// The shop list of floors: for item N the price label f_N shows while it is for sale and the owned marker
/// f_Nn once it is bought; f_Np is a second price text (in the item's dialog) written with the first.
/// </summary>
public sealed class bg_kakunin_f : MonoBehaviour
{
    public score? score;

    public GameObject? f_2;
    public GameObject? f_2n;
    public Text? f_2p;
    public GameObject? f_3;
    public GameObject? f_3n;
    public Text? f_3p;
    public GameObject? f_4;
    public GameObject? f_4n;
    public Text? f_4p;
    public GameObject? f_5;
    public GameObject? f_5n;
    public Text? f_5p;
    public GameObject? f_6;
    public GameObject? f_6n;
    public Text? f_6p;
    public GameObject? f_7;
    public GameObject? f_7n;
    public Text? f_7p;
    public GameObject? f_8;
    public GameObject? f_8n;
    public Text? f_8p;
    public GameObject? f_9;
    public GameObject? f_9n;
    public Text? f_9p;
    public GameObject? f_10;
    public GameObject? f_10n;
    public Text? f_10p;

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
        Ownership.Price(s.f_bg2, s.bg_nedan2, f_2, f_2n, f_2p);
        Ownership.Price(s.f_bg3, s.bg_nedan3, f_3, f_3n, f_3p);
        Ownership.Price(s.f_bg4, s.bg_nedan4, f_4, f_4n, f_4p);
        Ownership.Price(s.f_bg5, s.bg_nedan5, f_5, f_5n, f_5p);
        Ownership.Price(s.f_bg6, s.bg_nedan6, f_6, f_6n, f_6p);
        Ownership.Price(s.f_bg7, s.bg_nedan7, f_7, f_7n, f_7p);
        Ownership.Price(s.f_bg8, s.bg_nedan8, f_8, f_8n, f_8p);
        Ownership.Price(s.f_bg9, s.bg_nedan9, f_9, f_9n, f_9p);
        Ownership.Price(s.f_bg10, s.bg_nedan10, f_10, f_10n, f_10p);
    }
}
