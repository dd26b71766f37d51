using Kame.Engine;
using Kame.State;

namespace Kame.Menu;

/// <summary>The enclosure's name plate: a press after the tutorial opens the naming dialogue, unless a modal panel is open.</summary>
public sealed class push_ui2 : MonoBehaviour
{
    /// <summary>The naming dialogue (scene-set).</summary>
    public GameObject? kura_name;

    public Template? open_se;
    public score? score;

    protected override void Start() => score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();

    public void OnClick()
    {
        if (score is null || score.b_rock2 || score.tutorial != TutorialStep.Done) return;
        score.b_rock2 = true;
        if (open_se is not null) Instantiate(open_se);
        kura_name?.SetActive(true);
    }
}
