using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>A navigation button of the tortoise panels: closes its panel and shows the next one.</summary>
public sealed class ui_obj_t : MonoBehaviour
{
    public Template? open_se;
    public GameObject? oya_b;
    public GameObject? next_b;

    public void OnClick()
    {
        if (open_se is not null) Instantiate(open_se);
        PanelSteps.PlayClose(oya_b);
        StartCoroutine(PanelSteps.SetActiveAfter(oya_b, false, 0.7f));
        StartCoroutine(PanelSteps.SetActiveAfter(next_b, true, 0.3f));
    }
}
