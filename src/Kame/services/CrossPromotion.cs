using Kame.Art;

namespace Kame.Services;

/// <summary>One name an <see cref="apri"/> button can carry: its label and the store page it opens.</summary>
/// <param name="Page">The place of the store page in the settings' list; -1 for an app that is not in the store yet.</param>
public sealed record CrossPromotionApp(string Name, ItemName Label, int Page);

/// <summary>
/// The publisher's list of its other apps, by button name. The goldfish, killifish and jellyfish games became one
/// aquarium app, so their three buttons open its one page; the hedgehog is announced before it has a page.
/// </summary>
public static class CrossPromotion
{
    /// <summary>The apps not in the store yet have no page.</summary>
    public const int NoPage = -1;

    public static readonly CrossPromotionApp[] Apps =
    [
        new("apri1", new("きんぎょ", "Goldfish"), 0),
        new("apri2", new("ハムスター", "Hamster"), 1),
        new("apri3", new("インコ", "Parakeet"), 2),
        new("apri4", new("カエル", "Frog"), 3),
        new("apri5", new("ウサギ", "Bunny"), 4),
        new("apri6", new("メダカ", "Killifish"), 0),
        new("apri7", new("クラゲ", "Jellyfish"), 0),
        new("apri8", new("ネコ", "Kitten"), 5),
        new("apri9", new("フクロウ", "Owl"), 6),
        new("apri10", new("ヤモリ", "Gecko"), 7),
        new("apri11", new("ペンギン", "Penguin"), 8),
        new("apri12", new("ハリネズミ", "Hedgehog"), NoPage),
    ];

    /// <summary>The page a button of this name opens: its place in the settings' list, or null for none.</summary>
    public static int? Page(string name)
    {
        foreach (var app in Apps)
            if (app.Name == name) return app.Page == NoPage ? null : app.Page;
        return null;
    }
}
