using Kame.Engine;
using Kame.State;

namespace Kame.Menu;

/// <summary>The name plate's label: it shows the stored name when the scene starts and after every renaming.</summary>
public sealed class k_name : MonoBehaviour
{
    public Text? label_s;
    public score? score;

    protected override void Start()
    {
        label_s ??= GetComponent<Text>();
        name_henkou();
    }

    /// <summary>Reads "k_name1_1" into the record and onto the plate.</summary>
    public void name_henkou()
    {
        score ??= GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();
        var name = PlayerPrefs.GetString(SaveKeys.k_name1_1);
        if (score is not null) score.k_name1_1 = name;
        if (label_s is not null) label_s.Value = name;
    }
}
