/*
 * Draws the ownership and price state of shelters 1 to 19 from the shared score record. Start
 * looks the record up once and makes the first pass; after that the confirm button bg_kakutei_m
 * calls bg_kaku again once a shelter is paid for. Each pass only reads the record, so the purchase
 * has to be written there before the refresh, or the list would still show the old state.
 */
using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// The shop list of shelters: for item N the price label s_N shows while it is for sale and the owned marker
/// s_Nn once it is bought; s_Np is a second price text (in the item's dialog) written with the first.
/// </summary>
public sealed class bg_kakunin_s : MonoBehaviour
{
    /// <summary>
    /// Found in Start and kept for later refreshes; while it is null, bg_kaku leaves the whole list
    /// as it stands.
    /// </summary>
    public score? score;

    /// <summary>
    /// Three references per shelter, numbered without gaps from 1 to 19, the same range the item
    /// buttons and the confirm button accept for the letter s.
    /// </summary>
    public GameObject? s_1;
    public GameObject? s_1n;
    public Text? s_1p;
    public GameObject? s_2;
    public GameObject? s_2n;
    public Text? s_2p;
    public GameObject? s_3;
    public GameObject? s_3n;
    public Text? s_3p;
    public GameObject? s_4;
    public GameObject? s_4n;
    public Text? s_4p;
    public GameObject? s_5;
    public GameObject? s_5n;
    public Text? s_5p;
    public GameObject? s_6;
    public GameObject? s_6n;
    public Text? s_6p;
    public GameObject? s_7;
    public GameObject? s_7n;
    public Text? s_7p;
    public GameObject? s_8;
    public GameObject? s_8n;
    public Text? s_8p;
    public GameObject? s_9;
    public GameObject? s_9n;
    public Text? s_9p;
    public GameObject? s_10;
    public GameObject? s_10n;
    public Text? s_10p;
    public GameObject? s_11;
    public GameObject? s_11n;
    public Text? s_11p;
    public GameObject? s_12;
    public GameObject? s_12n;
    public Text? s_12p;
    public GameObject? s_13;
    public GameObject? s_13n;
    public Text? s_13p;
    public GameObject? s_14;
    public GameObject? s_14n;
    public Text? s_14p;
    public GameObject? s_15;
    public GameObject? s_15n;
    public Text? s_15p;
    public GameObject? s_16;
    public GameObject? s_16n;
    public Text? s_16p;
    public GameObject? s_17;
    public GameObject? s_17n;
    public Text? s_17p;
    public GameObject? s_18;
    public GameObject? s_18n;
    public Text? s_18p;
    public GameObject? s_19;
    public GameObject? s_19n;
    public Text? s_19p;

    protected override void Start()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        // Has to follow the lookup, since bg_kaku reads the field that it fills.
        bg_kaku();
    }

    /// <summary>Refreshes every item of the list from the record: owned marker, or price label with its price.</summary>
    public void bg_kaku()
    {
        var s = score;
        if (s is null) return;
        // The number must agree across all five arguments. Confirming "s5_y" sets s_bg5 to 1, and
        // the next pass hands that 1 to the s_5 row. The price belongs to the number and not to
        // the kind: bg_nedan1 also prices platform 1 and water dish 1, so changing it moves all
        // three.
        Ownership.Price(s.s_bg1, s.bg_nedan1, s_1, s_1n, s_1p);
        Ownership.Price(s.s_bg2, s.bg_nedan2, s_2, s_2n, s_2p);
        Ownership.Price(s.s_bg3, s.bg_nedan3, s_3, s_3n, s_3p);
        Ownership.Price(s.s_bg4, s.bg_nedan4, s_4, s_4n, s_4p);
        Ownership.Price(s.s_bg5, s.bg_nedan5, s_5, s_5n, s_5p);
        Ownership.Price(s.s_bg6, s.bg_nedan6, s_6, s_6n, s_6p);
        Ownership.Price(s.s_bg7, s.bg_nedan7, s_7, s_7n, s_7p);
        Ownership.Price(s.s_bg8, s.bg_nedan8, s_8, s_8n, s_8p);
        Ownership.Price(s.s_bg9, s.bg_nedan9, s_9, s_9n, s_9p);
        Ownership.Price(s.s_bg10, s.bg_nedan10, s_10, s_10n, s_10p);
        Ownership.Price(s.s_bg11, s.bg_nedan11, s_11, s_11n, s_11p);
        Ownership.Price(s.s_bg12, s.bg_nedan12, s_12, s_12n, s_12p);
        Ownership.Price(s.s_bg13, s.bg_nedan13, s_13, s_13n, s_13p);
        Ownership.Price(s.s_bg14, s.bg_nedan14, s_14, s_14n, s_14p);
        Ownership.Price(s.s_bg15, s.bg_nedan15, s_15, s_15n, s_15p);
        Ownership.Price(s.s_bg16, s.bg_nedan16, s_16, s_16n, s_16p);
        Ownership.Price(s.s_bg17, s.bg_nedan17, s_17, s_17n, s_17p);
        Ownership.Price(s.s_bg18, s.bg_nedan18, s_18, s_18n, s_18p);
        Ownership.Price(s.s_bg19, s.bg_nedan19, s_19, s_19n, s_19p);
    }
}
