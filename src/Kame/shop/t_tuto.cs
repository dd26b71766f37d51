using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// The shop's part of the tutorial: at the buying step the tutorial hands out the 1000 points water dish 1 costs
/// (in the record only) and shows its first hint. The hints lead to the water-dish tab (<c>tuto4</c>,
/// <c>tuto4y</c>), to water dish 1 (<c>tuto5</c>, <c>tuto5y</c>) and back to the enclosure (<c>tuto6</c>,
/// <c>tuto6y</c> and the component's own panel <c>self</c>); the shop's buttons show and hide them.
/// </summary>
public sealed class t_tuto : MonoBehaviour
{
    /// <summary>The points the tutorial hands out for its purchase.</summary>
    public const int TutorialPoints = 1000;

    public GameObject? tuto4;
    public GameObject? tuto4y;
    public GameObject? tuto5;
    public GameObject? tuto5y;
    public GameObject? tuto6;
    public GameObject? tuto6y;
    public GameObject? self;

    protected override void Start()
    {
        var s = GameObject.Find(score.ObjectName)?.GetComponent<score>();
        if (s is null || s.tutorial != TutorialStep.BuyDish) return;
        s.score_point = TutorialPoints;
        tuto4?.SetActive(true);
        tuto4y?.SetActive(true);
    }
}
