using System.Collections;
using Kame.Engine;

namespace Kame.Shop;

/// <summary>An item button of the shelter list, "bg_s1" … "bg_s19".</summary>
public sealed class bg_kou_s : ItemButton
{
    public Template? close_se;

    protected override Template? SwitchSound => close_se;

    protected override (char Letter, int First, int Last) Items => ('s', 1, 19);

    /// <summary>The switch's delayed show or hide.</summary>
    public IEnumerator fal_k(GameObject? fal, float time, int bo) => Delayed(fal, time, bo);
}
