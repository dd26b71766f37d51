using Kame.Engine;

namespace Kame.State;

/// <summary>Shows the points balance in the text of its own object.</summary>
public sealed class score_label : MonoBehaviour
{
    public score? score;
    public Text? text;

    private int _shown = int.MinValue;

    protected override void Start()
    {
        text = GetComponent<Text>();
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
    }

    protected override void Update()
    {
        if (score is null || text is null) return;
        // Only a change is written, into the label's own buffer, so the balance costs no string per frame.
        if (score.score_point == _shown) return;
        _shown = score.score_point;
        text.SetText(_shown);
    }
}
