using Kame.Art;

namespace Kame.Menu;

/// <summary>
/// The menu's eleven buttons to the maker's other apps: "apri1" … "apri11", each opening the store page of the same
/// place in the settings' list, with the app's name on it.
/// </summary>
public static class CrossPromotion
{
    public const string Prefix = "apri";

    public static readonly ItemName[] Names =
    [
        new("きんぎょ", "Goldfish"),
        new("ハムスター", "Hamster"),
        new("インコ", "Parakeet"),
        new("カエル", "Frog"),
        new("ウサギ", "Bunny"),
        new("メダカ", "Killifish"),
        new("クラゲ", "Jellyfish"),
        new("ネコ", "Kitten"),
        new("フクロウ", "Owl"),
        new("ヤモリ", "Gecko"),
        new("ペンギン", "Penguin"),
    ];

    public static string ButtonName(int index) => Prefix + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The place in the list of a button named "apri1" … "apri11"; -1 for any other name.</summary>
    public static int Index(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)
            || !int.TryParse(name.AsSpan(Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
            return -1;
        return n is >= 1 and <= Services.Settings.CrossPromotionCount ? n - 1 : -1;
    }
}
