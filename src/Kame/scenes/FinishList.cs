using System.Collections;
using Kame.Art;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>
/// The finish materials of one kind ("w_bg" 1 to 20 or "f_bg" 1 to 10) as a list; each is painted only when first
/// read, so a scene that shows one finish does not pay for the other twenty-nine.
/// </summary>
internal sealed class FinishList(string prefix, int count) : IReadOnlyList<Material?>
{
    public static readonly FinishList Walls = new("w_bg", 20);
    public static readonly FinishList Floors = new("f_bg", 10);

    public int Count => count;

    /// <summary>Element n - 1 is the material of item n.</summary>
    public Material? this[int index] => (uint)index < (uint)count ? ArtKit.Material(prefix + (index + 1)) : null;

    public IEnumerator<Material?> GetEnumerator()
    {
        for (var i = 0; i < count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
