using System.Collections;
using Kame.Engine;

namespace Kame.Shop;

/// <summary>An item button of the platform list, "bg_k1" … "bg_k14".</summary>
public sealed class bg_kou_k : ItemButton
{
    public Template? close_ke;

    protected override Template? SwitchSound => close_ke;

    protected override (char Letter, int First, int Last) Items => ('k', 1, 14);

    /// <summary>The switch's delayed show or hide.</summary>
    public IEnumerator fal_k(GameObject? fal, float time, int bo) => Delayed(fal, time, bo);
}
