using Kame.Engine;
using Kame.Shop;

namespace Kame.Layout;

/// <summary>Starts drawing the furniture panels' pictures the first time the layout menu opens.</summary>
internal sealed class LayoutPictures : MonoBehaviour
{
    public ShopPictures? pictures;
    public (char Kind, int Number)[] items = [];

    private bool _begun;

    protected override void OnEnable()
    {
        if (_begun || pictures is null) return;
        _begun = true;
        pictures.Enabled = true;
        pictures.Begin([], items);
    }
}
