/*
 * Keeps the wall list in step with the score record, for walls 2 to 20. The record is fetched when
 * the scene starts and the list is drawn straight away; bg_kakutei_m then has it redrawn after
 * each wall bought, having first set the wall's flag in the record. Nothing is stored or paid
 * here, so calling bg_kaku again at any time only repeats the display.
 */
using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// The shop list of walls: for item N the price label w_N shows while it is for sale and the owned marker
/// w_Nn once it is bought; w_Np is a second price text (in the item's dialog) written with the first.
/// </summary>
public sealed class bg_kakunin_w : MonoBehaviour
{
    public score? score;

    /// <summary>
    /// Numbering starts at 2, as in the item buttons and the confirm button, so there is no row for
    /// a wall 1.
    /// </summary>
    public GameObject? w_2;
    public GameObject? w_2n;
    public Text? w_2p;
    public GameObject? w_3;
    public GameObject? w_3n;
    public Text? w_3p;
    public GameObject? w_4;
    public GameObject? w_4n;
    public Text? w_4p;
    public GameObject? w_5;
    public GameObject? w_5n;
    public Text? w_5p;
    public GameObject? w_6;
    public GameObject? w_6n;
    public Text? w_6p;
    public GameObject? w_7;
    public GameObject? w_7n;
    public Text? w_7p;
    public GameObject? w_8;
    public GameObject? w_8n;
    public Text? w_8p;
    public GameObject? w_9;
    public GameObject? w_9n;
    public Text? w_9p;
    public GameObject? w_10;
    public GameObject? w_10n;
    public Text? w_10p;
    public GameObject? w_11;
    public GameObject? w_11n;
    public Text? w_11p;
    public GameObject? w_12;
    public GameObject? w_12n;
    public Text? w_12p;
    public GameObject? w_13;
    public GameObject? w_13n;
    public Text? w_13p;
    public GameObject? w_14;
    public GameObject? w_14n;
    public Text? w_14p;
    public GameObject? w_15;
    public GameObject? w_15n;
    public Text? w_15p;
    public GameObject? w_16;
    public GameObject? w_16n;
    public Text? w_16p;
    public GameObject? w_17;
    public GameObject? w_17n;
    public Text? w_17p;
    public GameObject? w_18;
    public GameObject? w_18n;
    public Text? w_18p;
    public GameObject? w_19;
    public GameObject? w_19n;
    public Text? w_19p;
    public GameObject? w_20;
    public GameObject? w_20n;
    public Text? w_20p;

    protected override void Start()
    {
        // A missing object or component gives null here instead of an exception, and the list then
        // keeps the look it has in the scene.
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        bg_kaku();
    }

    /// <summary>Refreshes every item of the list from the record: owned marker, or price label with its price.</summary>
    public void bg_kaku()
    {
        var s = score;
        // Also covers a refresh requested before Start has found the record.
        if (s is null) return;
        // Flag and price come from separate fields joined only by the number. For "w2_y" the
        // confirm button builds the key w_bg2 and charges the price named bg_nedan2, so a row with
        // mismatched numbers would advertise a different price from the one taken.
        Ownership.Price(s.w_bg2, s.bg_nedan2, w_2, w_2n, w_2p);
        Ownership.Price(s.w_bg3, s.bg_nedan3, w_3, w_3n, w_3p);
        Ownership.Price(s.w_bg4, s.bg_nedan4, w_4, w_4n, w_4p);
        Ownership.Price(s.w_bg5, s.bg_nedan5, w_5, w_5n, w_5p);
        Ownership.Price(s.w_bg6, s.bg_nedan6, w_6, w_6n, w_6p);
        Ownership.Price(s.w_bg7, s.bg_nedan7, w_7, w_7n, w_7p);
        Ownership.Price(s.w_bg8, s.bg_nedan8, w_8, w_8n, w_8p);
        Ownership.Price(s.w_bg9, s.bg_nedan9, w_9, w_9n, w_9p);
        Ownership.Price(s.w_bg10, s.bg_nedan10, w_10, w_10n, w_10p);
        Ownership.Price(s.w_bg11, s.bg_nedan11, w_11, w_11n, w_11p);
        Ownership.Price(s.w_bg12, s.bg_nedan12, w_12, w_12n, w_12p);
        Ownership.Price(s.w_bg13, s.bg_nedan13, w_13, w_13n, w_13p);
        Ownership.Price(s.w_bg14, s.bg_nedan14, w_14, w_14n, w_14p);
        Ownership.Price(s.w_bg15, s.bg_nedan15, w_15, w_15n, w_15p);
        Ownership.Price(s.w_bg16, s.bg_nedan16, w_16, w_16n, w_16p);
        Ownership.Price(s.w_bg17, s.bg_nedan17, w_17, w_17n, w_17p);
        Ownership.Price(s.w_bg18, s.bg_nedan18, w_18, w_18n, w_18p);
        Ownership.Price(s.w_bg19, s.bg_nedan19, w_19, w_19n, w_19p);
        // The last wall; a further one needs its fields and a row here, and also a higher upper
        // bound in bg_kou_w and in the Kinds table of bg_kakutei_m, which both stop at 20.
        Ownership.Price(s.w_bg20, s.bg_nedan20, w_20, w_20n, w_20p);
    }
}
