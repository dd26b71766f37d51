using Kame.Engine;

namespace Kame.Tortoise;

// The eight skins: a body material, one of three shell models and its shell material.
public sealed partial class TortoiseController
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

    /// <summary>Dresses the model in the skin <c>score.kame_no</c> and binds the animator of <c>model_top</c>.</summary>
    public void kame_s()
    {
        var no = score?.kame_no ?? FindScore()?.kame_no ?? -1;
        if (no >= 0 && no < SkinPaint.Table.Length)
        {
            var (body, shell, shown) = SkinPaint.Table[no];
            Material?[] m =
            [
                helman_ka_01, helman_ko_01, helman_ko_02, helman_ka_03, helman_ko_03, helman_ka_04, helman_ko_04, helman_ka_05,
                helman_ko_05, helman_ka_06, helman_ko_06, helman_ka_07, helman_ko_07, helman_ka_08, helman_ko_08,
            ];
            dress(m[body], m[shell], shown == 0, shown == 1, shown == 2);
        }
        if (model_top is not null) anim = model_top.GetComponent<Animator>();
    }

    /// <summary>Shows or hides the standard shell, the second and the third shell model.</summary>
    public void koura_on_off(bool a, bool b, bool c)
    {
        koura?.SetActive(a);
        koura_p?.SetActive(b);
        koura_h?.SetActive(c);
    }

    private void dress(Material? body, Material? shell, bool a, bool b, bool c)
    {
        koura_on_off(a, b, c);
        SkinPaint.Paint(karada, body);
        SkinPaint.Paint(a ? koura : b ? koura_p : koura_h, shell);
    }

    private static State.score? FindScore() => GameObject.FindWithTag("score")?.GetComponent<State.score>();
}
