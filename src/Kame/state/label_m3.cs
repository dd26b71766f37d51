using System.Globalization;
using Kame.Engine;

namespace Kame.State;

/// <summary>Shows the feedings left in the 3D text of its own object.</summary>
public sealed class label_m3 : MonoBehaviour
{
    public score? score;
    public TextMesh? text;

    private int _shown = int.MinValue;

    protected override void Start()
    {
        text = GetComponent<TextMesh>();
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
    }

    protected override void Update()
    {
        if (score is null || text is null) return;
        // Only a change is formatted, so a still count costs nothing per frame.
        if (score.score_esa_kaisu == _shown) return;
        _shown = score.score_esa_kaisu;
        text.Text = _shown.ToString(CultureInfo.InvariantCulture);
    }
}
