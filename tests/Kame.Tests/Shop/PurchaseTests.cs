/*
 * Checks what a press in the shop does to the balance, the owned flags, the store and the visible
 * panels. Each test builds its own ShopFixture, which seeds a store, enters the shop scene and
 * gives access to the live score record, so one step can be checked both in the record and in the
 * store. The prices used here are the item number times 1000, as in 3000 for f3 and 19000 for w19.
 * During the tutorial steps the record and the store differ on purpose, and several tests compare
 * a snapshot from before and after a press to show it.
 */
using Kame.Engine;
using Kame.Scenes;
using Kame.Shop;
using Kame.State;

namespace Kame.Tests.Shop;

public sealed class PurchaseTests
{
    /// <summary>A store that remembers which sets were made inside which transaction.</summary>
    private sealed class RecordingStore : IPreferenceStore
    {
        /// <summary>
        /// Holds the actual values. Reads, writes and deletes pass through to it, while
        /// BeginTransaction is handled by the wrapper alone.
        /// </summary>
        private readonly MemoryPreferenceStore _inner = new();
        private int _depth;
        /// <summary>
        /// Number of the latest outermost transaction. The first one gets 1, which leaves 0 free to
        /// mark a set made outside any transaction.
        /// </summary>
        private int _transaction;

        public List<(string Key, int Transaction)> Sets { get; } = [];

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Record(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Record(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Record(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public IReadOnlyList<PreferenceEntry> Snapshot() => _inner.Snapshot();
        public void Dispose() => _inner.Dispose();

        public IDisposable BeginTransaction()
        {
            // Only the outermost begin takes a new number: two nested begins both count as
            // transaction 1, and the next begin after both are disposed starts 2.
            if (_depth++ == 0) _transaction++;
            return new Scope(this);
        }

        private void Record(string key) => Sets.Add((key, _depth > 0 ? _transaction : 0));

        private sealed class Scope(RecordingStore store) : IDisposable
        {
            /// <summary>
            /// Each call lowers the depth by one, so a scope has to be disposed exactly once for
            /// the numbering to hold.
            /// </summary>
            public void Dispose() => store._depth--;
        }
    }

    [Fact]
    public void A_balance_that_covers_the_price_buys_the_item_and_stores_both_values_in_one_transaction()
    {
        var store = new RecordingStore();
        var shop = new ShopFixture(points: 3000, store: store);
        Assert.Equal("3000", ShopFixture.TextOf(StatusLabels.Points));
        shop.Click("f_t");
        Assert.Equal("3000", ShopFixture.TextOf("f_3"));
        shop.Click("bg_f3");
        Assert.True(ShopFixture.Shown("f3_kakunin"));
        Assert.False(ShopFixture.Shown("f_list"));
        Assert.Equal("3000", ShopFixture.TextOf("f_3p"));
        // Drops the sets made by the fixture's seeding, so the list compared below holds the
        // purchase alone. The transaction counter is not reset.
        store.Sets.Clear();

        shop.Click("f3_y");
        Assert.True(ShopFixture.Shown("open_o_y"));
        Assert.False(ShopFixture.Shown("f3_kakunin"));
        Assert.Equal(0, shop.Score.score_point);
        Assert.Equal(1, shop.Score.f_bg3);
        Assert.Equal(0, store.GetInt(SaveKeys.score_point));
        Assert.Equal(1, store.GetInt("f_bg3"));
        // The order counts as well as the keys: balance first, then the flag. The shared number 1
        // shows that both sets fell inside one transaction, and that it was the first opened on
        // this store.
        Assert.Equal([(SaveKeys.score_point, 1), ("f_bg3", 1)], store.Sets);
        Assert.Equal("0", ShopFixture.TextOf(StatusLabels.Points));

        shop.Click("ok_y");
        Assert.True(ShopFixture.Shown("f_3n"));
        Assert.False(ShopFixture.Shown("f_3"));
        // An owned item's button opens nothing.
        shop.Click("bg_f3");
        Assert.False(ShopFixture.Shown("f3_kakunin"));
    }

    /// <summary>
    /// Balances one point under 5000 and 8000, and an empty one against 2000.
    /// </summary>
    [Theory]
    [InlineData("w_t", "bg_w5", "w5_y", 4999)]
    [InlineData("k_t", "bg_k8", "k8_y", 7999)]
    [InlineData("m_t", "bg_m2", "m2_y", 0)]
    public void A_balance_short_of_the_price_opens_the_not_enough_panel_and_changes_nothing(string tab, string item, string confirm, int points)
    {
        var shop = new ShopFixture(points: points);
        var before = shop.Store.Snapshot();
        shop.Click(tab);
        shop.Click(item);
        shop.Click(confirm);
        Assert.True(ShopFixture.Shown("open_o_n"));
        Assert.False(ShopFixture.Shown("open_o_y"));
        Assert.Equal(points, shop.Score.score_point);
        // Builds the flag's key from the button's name: "bg_w5" gives 'w' and "5", hence "w_bg5".
        Assert.Equal(0, shop.Score.GetInt(item[3] + "_bg" + item[4..]));
        Assert.Equal(before, shop.Store.Snapshot());
        shop.Click("ok_n");
        Assert.True(ShopFixture.Shown(tab[0] + "_list"));
    }

    [Fact]
    public void A_balance_exactly_the_price_is_enough_and_leaves_nothing()
    {
        var shop = new ShopFixture(points: 19000);
        shop.Click("w_t");
        // Item 19 is not on the page shown first, and Click throws unless exactly one active
        // button has the name, so the pages are turned before it is pressed.
        shop.Click("page_b_r_b");
        shop.Click("page_b_r_b");
        shop.Click("bg_w19");
        shop.Click("w19_y");
        Assert.Equal(0, shop.Score.score_point);
        Assert.Equal(1, shop.Store.GetInt("w_bg19"));
    }

    [Fact]
    public void At_the_buying_step_only_the_dish_tab_and_dish_one_respond_and_the_purchase_stays_in_the_record()
    {
        var shop = new ShopFixture(tutorial: TutorialStep.BuyDish);
        // The fixture seeded 0 points, so this balance comes from the tutorial. It is exactly the
        // price of dish 1.
        Assert.Equal(t_tuto.TutorialPoints, shop.Score.score_point);
        Assert.Equal("1000", ShopFixture.TextOf(StatusLabels.Points));
        foreach (var tab in new[] { "w_t", "f_t", "s_t", "k_t" })
        {
            shop.Click(tab);
            Assert.True(ShopFixture.Shown(ShopScene.MainPanel), tab);
        }
        shop.Click("m_t");
        Assert.True(ShopFixture.Shown("m_list"));
        shop.Click("bg_m2");
        Assert.False(ShopFixture.Shown("m2_kakunin"));
        shop.Click("bg_m1");
        Assert.True(ShopFixture.Shown("m1_kakunin"));
        // The dialog's cancel is a panel button too: it does nothing at this step.
        shop.Click("retun");
        Assert.True(ShopFixture.Shown("m1_kakunin"));
        // Taken just before the confirm, so the comparison below covers the purchase alone: the
        // flag, the balance and the tutorial step change in the record while the store stays as it
        // was.
        var before = shop.Store.Snapshot();

        shop.Click("m1_y");
        Assert.Equal(1, shop.Score.m_bg1);
        Assert.Equal(0, shop.Score.score_point);
        Assert.Equal(TutorialStep.PlaceDish, shop.Score.tutorial);
        Assert.Equal(before, shop.Store.Snapshot());
        Assert.False(ShopFixture.Shown("open_o_y"));
    }

    [Fact]
    public void After_the_tutorial_purchase_no_panel_button_or_confirm_responds_and_the_way_back_leads_home_once()
    {
        var shop = new ShopFixture(tutorial: TutorialStep.PlaceDish, seed: s => s.SetInt("m_bg1", 0));
        // More than the 3000 that f3 costs, so the refusal below cannot come from a short balance.
        shop.Score.score_point = 5000;
        foreach (var tab in new[] { "w_t", "f_t", "m_t", "s_t", "k_t" })
        {
            shop.Click(tab);
            Assert.True(ShopFixture.Shown(ShopScene.MainPanel), tab);
        }
        // A confirm button does nothing either (its dialog cannot be reached, but its press is its own check).
        var confirms = new List<bg_kakutei_m>();
        // The true includes inactive objects. The dialog holding f3_y is closed, so Click could
        // not find the button and OnClick is called on the component directly.
        GameObject.Find("Canvas")!.GetComponentsInChildren(confirms, true);
        var before = shop.Store.Snapshot();
        confirms.Single(c => c.Name == "f3_y").OnClick();
        shop.Step();
        Assert.Equal(5000, shop.Score.score_point);
        Assert.Equal(0, shop.Score.f_bg3);
        Assert.Equal(before, shop.Store.Snapshot());

        var back = ShopFixture.Object("shop_modori").GetComponent<shop_modori>()!;
        back.OnClick();
        shop.Step();
        Assert.True(back.one);
        // A second press after the flag is set; the scene list below must still show a single
        // trip.
        back.OnClick();
        var scenes = new List<string>();
        // At most 200 frames, about 6.7 seconds of game time, so a trip that never arrives fails
        // the comparison below and does not hang.
        for (var i = 0; i < 200 && shop.Runtime.Scenes.ActiveSceneName != SceneCatalog.main_s; i++)
        {
            shop.Step();
            var name = shop.Runtime.Scenes.ActiveSceneName;
            // Keeps changes of scene only: shop_bg, load2, load2, main_s is recorded as load2,
            // main_s.
            if (name != SceneCatalog.shop_bg && (scenes.Count == 0 || scenes[^1] != name)) scenes.Add(name);
        }
        Assert.Equal([SceneCatalog.load2, SceneCatalog.main_s], scenes);
        Assert.Equal(5000, shop.Score.score_point);
    }

    [Fact]
    public void The_way_back_does_nothing_during_the_steps_before_the_shop()
    {
        var shop = new ShopFixture(tutorial: TutorialStep.BuyDish);
        shop.Click("shop_modori");
        // Another 30 frames on top of the 18 that Click ran, which gives a delayed scene change
        // time to show.
        shop.StepSeconds(1f);
        Assert.Equal(SceneCatalog.shop_bg, shop.Runtime.Scenes.ActiveSceneName);
    }
}
