using System.Collections;
using Kame.Engine;

namespace Kame.State;

/// <summary>Three loading dots: one of them lit at a time, moving on every half second.</summary>
public sealed class ochi_load_ten : MonoBehaviour
{
    public GameObject? ten1, ten2, ten3;

    /// <summary>Set to stop the dots after their current round (scene-set; nothing sets it at run time).</summary>
    public bool loop_f;

    public float step_time = 0.5f;

    protected override void Start() => StartCoroutine(Dots());

    private IEnumerator Dots()
    {
        var wait = Wait.ForSeconds(step_time);
        while (!loop_f)
        {
            yield return wait;
            ten2?.SetActive(true);
            ten1?.SetActive(false);
            yield return wait;
            ten3?.SetActive(true);
            ten2?.SetActive(false);
            yield return wait;
            ten1?.SetActive(true);
            ten3?.SetActive(false);
            yield return null;
        }
    }
}
