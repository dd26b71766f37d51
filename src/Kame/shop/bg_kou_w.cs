using System.Collections;
using Kame.Engine;

namespace Kame.Shop;

/// <summary>An item button of the wall list, "bg_w2" … "bg_w20".</summary>
public sealed class bg_kou_w : ItemButton
{
    public Template? close_ke;

    protected override Template? SwitchSound => close_ke;

    protected override (char Letter, int First, int Last) Items => ('w', 2, 20);

    /// <summary>The switch's delayed show or hide.</summary>
    public IEnumerator fal_w(GameObject? fal, float time, int bo) => Delayed(fal, time, bo);
}
