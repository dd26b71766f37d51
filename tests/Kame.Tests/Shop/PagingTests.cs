/*
 * Clicks through paged lists in the shop and in the enclosure and checks the page number, the
 * arrows and which items can be reached. Both places use the same page component, whose page_g
 * counts from 1. An arrow is hidden when there is no page in its direction. Leaving a shop list
 * also resets it to page 1, but with a delay, so the tests step time in measured amounts.
 */
using Kame.Engine;
using Kame.Scenes;
using Kame.Shop;
using Kame.Tests.Menu;

namespace Kame.Tests.Shop;

public sealed class PagingTests
{
    private static page Pages(string list) => ShopFixture.Object(list).GetComponent<page>()!;

    [Fact]
    public void A_two_page_shop_list_turns_forward_without_its_forward_arrow_and_back_again()
    {
        var shop = new ShopFixture();
        shop.Click("f_t");
        var floors = Pages("f_pages");
        // A page holds eight items and this list starts at 2, so page 1 ends with bg_f9 and bg_f10
        // is alone on page 2.
        Assert.True(shop.Reachable("bg_f2"));
        Assert.False(shop.Reachable("bg_f10"));
        Assert.False(ShopFixture.Shown("page_b_l"));

        shop.Click("page_b_r");
        Assert.Equal(2, floors.page_g);
        // The page number is also shown as text, which has to follow page_g.
        Assert.Equal("2", floors.psge_d!.Value);
        Assert.True(ShopFixture.Shown("page_b_l"));
        Assert.False(ShopFixture.Shown("page_b_r"));
        Assert.True(shop.Reachable("bg_f10"));
        Assert.False(shop.Reachable("bg_f2"));

        shop.Click("page_b_l");
        Assert.Equal(1, floors.page_g);
        Assert.True(ShopFixture.Shown("page_b_r"));
        Assert.False(ShopFixture.Shown("page_b_l"));
        Assert.True(shop.Reachable("bg_f2"));
    }

    [Fact]
    public void A_three_page_shop_list_keeps_its_forward_arrow_until_the_last_page()
    {
        var shop = new ShopFixture();
        shop.Click("s_t");
        var shelters = Pages("s_pages");
        // After this first turn the list is on page 2 of 3, so both arrows must show.
        shop.Click("page_b_r_b");
        Assert.True(ShopFixture.Shown("page_b_r_b"));
        Assert.True(ShopFixture.Shown("page_b_l_b"));
        shop.Click("page_b_r_b");
        Assert.Equal(3, shelters.page_g);
        Assert.False(ShopFixture.Shown("page_b_r_b"));
        // Shelters start at 1, so the pages hold 1 to 8, 9 to 16 and 17 to 19; bg_s19 is on the
        // last page and bg_s9 opens the second.
        Assert.True(shop.Reachable("bg_s19"));
        shop.Click("page_b_l_b");
        Assert.Equal(2, shelters.page_g);
        Assert.True(ShopFixture.Shown("page_b_r_b"));
        Assert.True(shop.Reachable("bg_s9"));
    }

    [Fact]
    public void The_way_back_to_the_kinds_puts_the_four_paged_lists_back_on_their_first_page()
    {
        var shop = new ShopFixture();
        var turned = new List<page>();
        // The m list is left out because its eight items fit on one page. Each list comes with the
        // name of its own forward arrow.
        foreach (var (tab, forward) in new[] { ("w_t", "page_b_r_b"), ("f_t", "page_b_r"), ("s_t", "page_b_r_b"), ("k_t", "page_b_r") })
        {
            shop.Click(tab);
            shop.Click(forward);
            turned.Add(Pages(tab[0] + "_pages"));
            Assert.Equal(2, turned[^1].page_g);
            // The first three lists are left at once with enough time to finish; k_t stays open so
            // that its way back can be timed below.
            if (tab != "k_t") shop.Click("retun_k", settle: 0f);
            if (tab != "k_t") shop.StepSeconds(0.6f);
        }
        // The sink collects log lines for this thread and is removed in the finally block, so that
        // later tests on the thread do not write into it.
        var log = new MemoryLog();
        Debug.SetThreadSink(log);
        try
        {
            shop.Click("retun_k", settle: 0.2f);
            // At 0.2 seconds the list is still on page 2, and 0.4 seconds later it must be on page
            // 1. The reset therefore falls between 0.2 and 0.6 seconds after the click.
            Assert.Equal(2, turned[^1].page_g);
            shop.StepSeconds(0.4f);
        }
        finally
        {
            Debug.SetThreadSink(null);
        }
        Assert.True(ShopFixture.Shown(ShopScene.MainPanel));
        // Checks all four lists at the end, so returning from a later list must not have disturbed
        // those reset before.
        Assert.All(turned, p => Assert.Equal(1, p.page_g));
        Assert.Contains("transform.name+k_pages", log.Lines);
        // Opening the list again proves that the items and the page text were reset along with the
        // number.
        shop.Click("k_t");
        Assert.True(shop.Reachable("bg_k1"));
        Assert.Equal("1", Pages("k_pages").psge_d!.Value);
    }

    [Fact]
    public void A_four_page_list_in_the_enclosure_walks_to_its_end_and_hides_the_forward_arrow_only_there()
    {
        var menu = new MenuFixture();
        menu.Click("config");
        menu.StepSeconds(0.5f);
        menu.Click("hint");
        menu.StepSeconds(0.6f);
        var hints = MenuFixture.Object("hint_pages").GetComponent<page>()!;
        // Three clicks lead from page 1 to page 4. At 2 and 3 the forward arrow must still show,
        // and at 4 it must be gone.
        for (var to = 2; to <= 4; to++)
        {
            menu.Click("page_b_r");
            menu.StepSeconds(0.4f);
            Assert.Equal(to, hints.page_g);
            Assert.Equal(to < 4, MenuFixture.Shown("page_b_r"));
            Assert.True(MenuFixture.Shown("page_b_l"));
            Assert.True(MenuFixture.Shown(PageAnimations.State(to)));
            // The previous page's object has to be hidden again, or two pages would lie on top of
            // each other.
            Assert.False(MenuFixture.Shown(PageAnimations.State(to - 1)));
        }
        // On the way back the forward arrow returns with the first step, from 4 to 3; the back
        // arrow is checked after the loop, once page 1 is reached.
        for (var to = 3; to >= 1; to--)
        {
            menu.Click("page_b_l");
            menu.StepSeconds(0.4f);
            Assert.Equal(to, hints.page_g);
            Assert.True(MenuFixture.Shown("page_b_r"));
        }
        Assert.False(MenuFixture.Shown("page_b_l"));
    }
}
