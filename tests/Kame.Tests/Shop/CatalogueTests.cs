/*
 * Checks the shop's item lists against one table of kinds and number ranges: prices and owned
 * markers, the separate ownership displays, and the generated thumbnails. Display components are
 * reached by reflection, because their fields are named after the item, such as w_5 or k_5_2. A
 * change to an item range therefore has to be made both in the tables here and in the fields of
 * the components.
 */
using System.Reflection;
using Kame.Art;
using Kame.Engine;
using Kame.Shop;
using Kame.State;
using Kame.Tests.State;

namespace Kame.Tests.Shop;

public sealed class CatalogueTests
{
    /// <summary>
    /// Both ends are inclusive, which gives 19 + 9 + 8 + 19 + 14 = 69 items. The lists for w and f
    /// begin at 2, since their number 1 is not for sale.
    /// </summary>
    private static readonly (char Kind, int First, int Last)[] Lists = [('w', 2, 20), ('f', 2, 10), ('m', 1, 8), ('s', 1, 19), ('k', 1, 14)];

    /// <summary>
    /// Throws when the field is missing, is null or holds another type, so an unwired scene
    /// reference fails with its name instead of a later null error.
    /// </summary>
    private static T Field<T>(object component, string name) where T : class =>
        component.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public)?.GetValue(component) as T
        ?? throw new InvalidOperationException($"{component.GetType().Name}.{name} is not wired");

    [Fact]
    public void Every_list_shows_its_price_by_item_number_or_its_owned_marker_and_sells_no_starting_finish()
    {
        // One owned item per kind, with the last number of k and w among them; the seed stores
        // them before the shop reads its ownership.
        var owned = new[] { "s_bg8", "f_bg3", "m_bg1", "k_bg14", "w_bg20" };
        var shop = new ShopFixture(points: 0, seed: store => { foreach (var key in owned) store.SetInt(key, 1); });
        var holder = ShopFixture.Object("bg_kakunin");
        // The order must match Lists, because the loop pairs the two by index.
        MonoBehaviour[] displays = [holder.GetComponent<bg_kakunin_w>()!, holder.GetComponent<bg_kakunin_f>()!, holder.GetComponent<bg_kakunin_m>()!,
            holder.GetComponent<bg_kakunin_s>()!, holder.GetComponent<bg_kakunin_k>()!];
        for (var i = 0; i < Lists.Length; i++)
        {
            var (kind, first, last) = Lists[i];
            for (var n = first; n <= last; n++)
            {
                var label = Field<GameObject>(displays[i], $"{kind}_{n}");
                var marker = Field<GameObject>(displays[i], $"{kind}_{n}n");
                var second = Field<Text>(displays[i], $"{kind}_{n}p");
                var isOwned = owned.Contains($"{kind}_bg{n}");
                Assert.Equal(!isOwned, label.ActiveSelf);
                Assert.Equal(isOwned, marker.ActiveSelf);
                if (!isOwned)
                {
                    // The price follows from the number alone: item 7 costs 7000, whatever its
                    // kind. The second text must show the same figure.
                    Assert.Equal((n * 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), label.GetComponent<Text>()!.Value);
                    Assert.Equal(label.GetComponent<Text>()!.Value, second.Value);
                }
            }
        }
        // The position of the first letter in "wfmsk" picks the display, so "s_5" reads
        // displays[3]. Written-out prices guard against an error shared with the formula above.
        Assert.All(new[] { "w_5", "f_5", "m_5", "s_5", "k_5" }, n => Assert.Equal("5000", Field<GameObject>(displays["wfmsk".IndexOf(n[0])], n).GetComponent<Text>()!.Value));
        Assert.Equal("19000", Field<GameObject>(displays[3], "s_19").GetComponent<Text>()!.Value);
        Assert.Equal("19000", Field<GameObject>(displays[0], "w_19").GetComponent<Text>()!.Value);
        // With no field for number 1, the component has nowhere to show a price for the starting
        // finish.
        Assert.Null(displays[0].GetType().GetField("w_1"));
        Assert.Null(displays[1].GetType().GetField("f_1"));
        shop.Click("w_t");
        Assert.False(ShopFixture.Shown("bg_w1"));
        Assert.True(ShopFixture.Shown("bg_w2"));
    }

    /// <summary>
    /// Repeats the ranges of Lists in the form xUnit needs for theory data; keep the two in step.
    /// </summary>
    public static TheoryData<char, int, int> Kinds => new() { { 'w', 2, 20 }, { 'f', 2, 10 }, { 'm', 1, 8 }, { 's', 1, 19 }, { 'k', 1, 14 } };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_ownership_display_shows_the_owned_object_of_owned_items_and_the_other_of_the_rest(char kind, int first, int last)
    {
        var game = new StateFixture();
        var s = game.StartWithScore();
        // First, middle and last: for w that is 2, 11 and 20, for m 1, 4 and 8. The ends catch a
        // loop that starts late or stops early.
        int[] owned = [first, (first + last) / 2, last];
        foreach (var n in owned) s.SetInt($"{kind}_bg{n}", 1);
        var type = typeof(bg_hyouji_w).Assembly.GetType("Kame.Shop.bg_hyouji_" + kind)!;
        var display = (MonoBehaviour)new GameObject("list").AddComponent(type);
        var shown = new Dictionary<int, (GameObject Owned, GameObject Not)>();
        for (var n = first; n <= last; n++)
        {
            var pair = (new GameObject("own" + n), new GameObject("not" + n));
            // The fields are filled by hand before the game steps, so the component finds its
            // references when it first runs.
            type.GetField($"k_{n}")!.SetValue(display, pair.Item1);
            type.GetField($"k_{n}_2")!.SetValue(display, pair.Item2);
            shown[n] = pair;
        }
        // No field may exist just outside the range, so the component covers exactly the numbers
        // in the theory data.
        Assert.Null(type.GetField($"k_{first - 1}"));
        Assert.Null(type.GetField($"k_{last + 1}"));
        game.Step();
        foreach (var (n, (own, not)) in shown)
        {
            Assert.Equal(owned.Contains(n), own.ActiveSelf);
            Assert.Equal(!owned.Contains(n), not.ActiveSelf);
        }
    }

    [Fact]
    public void Every_item_has_a_picture_of_its_own_drawn_once()
    {
        var items = Lists.SelectMany(l => Enumerable.Range(l.First, l.Last - l.First + 1).Select(n => (l.Kind, n))).ToList();
        Thumbnails.Prepare(items);
        var seen = new Dictionary<string, string>();
        foreach (var (kind, n) in items)
        {
            var picture = Thumbnails.Of(kind, n);
            // The second request must return the same instance, which shows the picture is kept
            // and not drawn again.
            Assert.Same(picture, Thumbnails.Of(kind, n));
            Assert.Equal(Thumbnails.Size, picture.Width);
            var pixels = picture.Pixels;
            var covered = 0;
            // Pixels take four bytes with alpha last, so the walk starts at 3. Counting the mostly
            // opaque ones rules out an almost empty picture and an almost full square.
            for (var i = 3; i < pixels.Length; i += 4)
                if (pixels[i] > 128) covered++;
            var share = covered / (double)(picture.Width * picture.Height);
            Assert.InRange(share, 0.1, 0.95);
            // Coarse colour cells: pictures that differ only in noise would still count as the same.
            var cells = new int[8 * 8 * 3];
            for (var y = 0; y < picture.Height; y++)
                for (var x = 0; x < picture.Width; x++)
                {
                    var i = (y * picture.Width + x) * 4;
                    // Maps a pixel to one of 8 × 8 cells with three colour sums each. The pixel at
                    // the middle of both sides falls in row 4, column 4, so its sums start at (4 *
                    // 8 + 4) * 3 = 108.
                    var c = (y * 8 / picture.Height * 8 + x * 8 / picture.Width) * 3;
                    // Weighting by alpha keeps the hidden colour of transparent pixels out of the
                    // comparison.
                    for (var k = 0; k < 3; k++) cells[c + k] += pixels[i + k] * pixels[i + 3] / 255;
                }
            // Integer division by 6144 drops small differences: sums of 0 and 6143 both become 0,
            // so two pictures must differ clearly in at least one cell.
            var signature = string.Join(",", cells.Select(v => v / (16 * 16 * 24)));
            Assert.False(seen.TryGetValue(signature, out var twin), $"{kind}{n} looks like {twin}");
            seen[signature] = $"{kind}{n}";
        }
        // The last w item is 20, so 21 must be refused and not answered with some default picture.
        Assert.Throws<ArgumentOutOfRangeException>(() => Thumbnails.Of('w', 21));
    }
}
