using Kame.Engine;
using Kame.State;

namespace Kame.Services;

/// <summary>
/// A button to one of the maker's other apps: pressed, it opens the store page that its object's name stands for in
/// <see cref="CrossPromotion"/>. A name without a page, or one not in the list, opens nothing; so does a press while
/// the input lock is set.
/// </summary>
public sealed class apri : MonoBehaviour
{
    public score? score;

    /// <summary>The ads of the "score" object, taken with the record.</summary>
    public AdsScript? AdsScript;

    protected override void Start()
    {
        var keeper = GameObject.Find(State.score.ObjectName);
        score = keeper?.GetComponent<score>();
        AdsScript = keeper?.GetComponent<AdsScript>();
    }

    public void OnClick()
    {
        if (score is null || score.b_rock) return;
        if (CrossPromotion.Page(Name) is { } page) LinkNotice.Open(Settings.Current.CrossPromotionUrls[page]);
    }
}
