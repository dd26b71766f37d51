using System.Collections;
using Kame.Engine;

namespace Kame.Shop;

/// <summary>An item button of the floor list, "bg_f2" … "bg_f10".</summary>
public sealed class bg_kou_f : ItemButton
{
    public Template? close_ke;

    protected override Template? SwitchSound => close_ke;

    protected override (char Letter, int First, int Last) Items => ('f', 2, 10);

    /// <summary>The switch's delayed show or hide.</summary>
    public IEnumerator fal_f(GameObject? fal, float time, int bo) => Delayed(fal, time, bo);
}
