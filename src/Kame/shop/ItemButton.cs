using Kame.Engine;

namespace Kame.Shop;

/// <summary>
/// An item button of a list sold in every state of the game ("bg_" + letter + number): an item not owned yet
/// opens its confirmation dialog <see cref="open_o"/> in place of the list <see cref="close_o"/>; an owned one
/// does nothing.
/// </summary>
public abstract class ItemButton : ShopSwitch
{
    public State.score? score;

    /// <summary>The item's confirmation dialog.</summary>
    public GameObject? open_o;

    /// <summary>The list, hidden while the dialog is open.</summary>
    public GameObject? close_o;

    /// <summary>The kind's letter and the numbers it sells.</summary>
    protected abstract (char Letter, int First, int Last) Items { get; }

    protected override void Start() => score = FindScore();

    public void OnClick()
    {
        var (letter, first, last) = Items;
        var n = Number(Name, "bg_" + letter, first, last);
        if (n == 0 || score is null) return;
        if (score.GetInt(letter + "_bg" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)) == 0) StartCoroutine(open_close(open_o, close_o));
    }
}
