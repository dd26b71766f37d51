using Kame.Engine;

namespace Kame.Menu;

/// <summary>The way out of the viewing mode: the enclosure's interface comes back and the overlay goes.</summary>
public sealed class cap_modoru : MonoBehaviour
{
    public GameObject? ui_top;
    public GameObject? cap;
    public Template? open_se;

    public void OnClick()
    {
        if (open_se is not null) Instantiate(open_se);
        ui_top?.SetActive(true);
        cap?.SetActive(false);
    }
}
