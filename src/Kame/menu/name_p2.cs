using Kame.Engine;
using Kame.State;

namespace Kame.Menu;

/// <summary>
/// A second component on the naming confirmation "ok_name2": while the record's naming state is 2, it also closes
/// <see cref="oya"/> (a second second later) and moves the state to 1. With the usual state 0 it does nothing.
/// </summary>
public sealed class name_p2 : MonoBehaviour
{
    public GameObject? oya;
    public Template? open_se;
    public score? score;

    protected override void Start() => score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();

    public void OnClick()
    {
        if (Name != "ok_name2" || score is null || score.n_f != 2) return;
        oya?.GetComponent<Animator>()?.Play(PanelAnimations.Close);
        if (open_se is not null) Instantiate(open_se);
        Invoke(nameof(oya_f), 1f);
        score.n_f = 1;
    }

    public void oya_f() => oya?.SetActive(false);
}
