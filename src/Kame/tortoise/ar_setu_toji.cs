using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>The close button of the overlay explanation panel.</summary>
public sealed class ar_setu_toji : MonoBehaviour
{
    public GameObject? oya;

    public void OnClick() => oya?.SetActive(false);
}
