using Kame.Art;
using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>
/// The shell-cleaning game's tortoise: it wears the player's skin and carries the twenty dirt parts, whose own
/// material instances <see cref="m_set"/> hands to the game.
/// </summary>
public sealed class kame_m : MonoBehaviour
{
    public GameObject? karada;
    public GameObject? koura;
    public GameObject? koura_p;
    public GameObject? koura_h;

    // There is no second body material: skin 2 wears the first.
    public Material? helman_ka_01;
    public Material? helman_ko_01;
    public Material? helman_ko_02;
    public Material? helman_ka_03;
    public Material? helman_ko_03;
    public Material? helman_ka_04;
    public Material? helman_ko_04;
    public Material? helman_ka_05;
    public Material? helman_ko_05;
    public Material? helman_ka_06;
    public Material? helman_ko_06;
    public Material? helman_ka_07;
    public Material? helman_ko_07;
    public Material? helman_ka_08;
    public Material? helman_ko_08;

    public GameObject? y_c_1;
    public GameObject? y_c_2;
    public GameObject? y_c_3;
    public GameObject? y_r_1;
    public GameObject? y_r_2;
    public GameObject? y_r_3;
    public GameObject? y_l_1;
    public GameObject? y_l_2;
    public GameObject? y_l_3;
    public GameObject? y_r_b1;
    public GameObject? y_r_b2;
    public GameObject? y_r_b3;
    public GameObject? y_l_b1;
    public GameObject? y_l_b2;
    public GameObject? y_l_b3;
    public GameObject? y_head;
    public GameObject? y_l_arm;
    public GameObject? y_r_arm;
    public GameObject? y_l_leg;
    public GameObject? y_r_leg;

    public Material? y_c_1m;
    public Material? y_c_2m;
    public Material? y_c_3m;
    public Material? y_r_1m;
    public Material? y_r_2m;
    public Material? y_r_3m;
    public Material? y_l_1m;
    public Material? y_l_2m;
    public Material? y_l_3m;
    public Material? y_r_1bm;
    public Material? y_r_2bm;
    public Material? y_r_3bm;
    public Material? y_l_1bm;
    public Material? y_l_2bm;
    public Material? y_l_3bm;
    public Material? y_headm;
    public Material? y_l_armm;
    public Material? y_r_armm;
    public Material? y_l_legm;
    public Material? y_r_legm;

    protected override void Start() => kame_s();

    /// <summary>
    /// Dresses the model in the skin <c>score.kame_no</c> (the table every tortoise model wears) and lays the
    /// shell's dirt on the shell model shown.
    /// </summary>
    public void kame_s()
    {
        var no = GameObject.FindWithTag("score")?.GetComponent<State.score>()?.kame_no ?? -1;
        if (no < 0 || no >= SkinPaint.Table.Length) return;
        var (body, shell, shown) = SkinPaint.Table[no];
        Material?[] m =
        [
            helman_ka_01, helman_ko_01, helman_ko_02, helman_ka_03, helman_ko_03, helman_ka_04, helman_ko_04, helman_ka_05,
            helman_ko_05, helman_ka_06, helman_ko_06, helman_ka_07, helman_ko_07, helman_ka_08, helman_ko_08,
        ];
        koura?.SetActive(shown == 0);
        koura_p?.SetActive(shown == 1);
        koura_h?.SetActive(shown == 2);
        SkinPaint.Paint(karada, m[body]);
        SkinPaint.Paint(shown switch { 0 => koura, 1 => koura_p, _ => koura_h }, m[shell]);
        DirtArt.FitShell(Parts(), shown switch { 0 => "koura", 1 => "koura_p", _ => "koura_h" });
    }

    /// <summary>Takes each dirt part's own material instance into its material field.</summary>
    public void m_set()
    {
        y_c_1m = Own(y_c_1);
        y_c_2m = Own(y_c_2);
        y_c_3m = Own(y_c_3);
        y_r_1m = Own(y_r_1);
        y_r_2m = Own(y_r_2);
        y_r_3m = Own(y_r_3);
        y_l_1m = Own(y_l_1);
        y_l_2m = Own(y_l_2);
        y_l_3m = Own(y_l_3);
        y_r_1bm = Own(y_r_b1);
        y_r_2bm = Own(y_r_b2);
        y_r_3bm = Own(y_r_b3);
        y_l_1bm = Own(y_l_b1);
        y_l_2bm = Own(y_l_b2);
        y_l_3bm = Own(y_l_b3);
        y_headm = Own(y_head);
        y_l_armm = Own(y_l_arm);
        y_r_armm = Own(y_r_arm);
        y_l_legm = Own(y_l_leg);
        y_r_legm = Own(y_r_leg);
    }

    private static Material? Own(GameObject? part) => part?.GetComponent<MeshRenderer>()?.Material;

    /// <summary>The dirt parts in the order of <see cref="DirtArt.Names"/>.</summary>
    public GameObject?[] Parts() =>
    [
        y_c_1, y_c_2, y_c_3, y_r_1, y_r_2, y_r_3, y_l_1, y_l_2, y_l_3, y_r_b1, y_r_b2, y_r_b3, y_l_b1, y_l_b2, y_l_b3,
        y_head, y_r_arm, y_l_arm, y_r_leg, y_l_leg,
    ];

    /// <summary>The material of the dirt part at <paramref name="index"/> in <see cref="DirtArt.Names"/>, once <see cref="m_set"/> has run.</summary>
    public Material? Material(int index) => index switch
    {
        0 => y_c_1m,
        1 => y_c_2m,
        2 => y_c_3m,
        3 => y_r_1m,
        4 => y_r_2m,
        5 => y_r_3m,
        6 => y_l_1m,
        7 => y_l_2m,
        8 => y_l_3m,
        9 => y_r_1bm,
        10 => y_r_2bm,
        11 => y_r_3bm,
        12 => y_l_1bm,
        13 => y_l_2bm,
        14 => y_l_3bm,
        15 => y_headm,
        16 => y_r_armm,
        17 => y_l_armm,
        18 => y_r_legm,
        19 => y_l_legm,
        _ => null,
    };
}
