using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// The shop list of water dishes: for item N the price label m_N shows while it is for sale and the owned marker
/// m_Nn once it is bought; m_Np is a second price text (in the item's dialog) written with the first.
/// </summary>
public sealed class bg_kakunin_m : MonoBehaviour
{
    public score? score;

    public GameObject? m_1;
    public GameObject? m_1n;
    public Text? m_1p;
    public GameObject? m_2;
    public GameObject? m_2n;
    public Text? m_2p;
    public GameObject? m_3;
    public GameObject? m_3n;
    public Text? m_3p;
    public GameObject? m_4;
    public GameObject? m_4n;
    public Text? m_4p;
    public GameObject? m_5;
    public GameObject? m_5n;
    public Text? m_5p;
    public GameObject? m_6;
    public GameObject? m_6n;
    public Text? m_6p;
    public GameObject? m_7;
    public GameObject? m_7n;
    public Text? m_7p;
    public GameObject? m_8;
    public GameObject? m_8n;
    public Text? m_8p;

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
        Ownership.Price(s.m_bg1, s.bg_nedan1, m_1, m_1n, m_1p);
        Ownership.Price(s.m_bg2, s.bg_nedan2, m_2, m_2n, m_2p);
        Ownership.Price(s.m_bg3, s.bg_nedan3, m_3, m_3n, m_3p);
        Ownership.Price(s.m_bg4, s.bg_nedan4, m_4, m_4n, m_4p);
        Ownership.Price(s.m_bg5, s.bg_nedan5, m_5, m_5n, m_5p);
        Ownership.Price(s.m_bg6, s.bg_nedan6, m_6, m_6n, m_6p);
        Ownership.Price(s.m_bg7, s.bg_nedan7, m_7, m_7n, m_7p);
        Ownership.Price(s.m_bg8, s.bg_nedan8, m_8, m_8n, m_8p);
    }
}
