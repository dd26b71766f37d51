using Kame.Engine;

namespace Kame.Shop;

/// <summary>The two ways the shop's lists show an item's ownership flag.</summary>
internal static class Ownership
{
    /// <summary>Owned (1 or more): <paramref name="ac"/> shown, <paramref name="dac"/> hidden; not owned (0): the other way round.</summary>
    public static void Show(int kou, GameObject? ac, GameObject? dac)
    {
        if (kou == 0)
        {
            ac?.SetActive(false);
            dac?.SetActive(true);
        }
        else if (kou >= 1)
        {
            ac?.SetActive(true);
            dac?.SetActive(false);
        }
    }

    /// <summary>
    /// An owned item shows its marker; one for sale shows its price label, and both price texts read the price
    /// as a plain number.
    /// </summary>
    public static void Price(int kou, int price, GameObject? label, GameObject? owned, Text? second)
    {
        if (kou != 0)
        {
            label?.SetActive(false);
            owned?.SetActive(true);
            return;
        }
        label?.SetActive(true);
        owned?.SetActive(false);
        label?.GetComponent<Text>()?.SetText(price);
        second?.SetText(price);
    }
}
