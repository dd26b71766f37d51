/*
 * Plays two purchases in a separate game process, one with exactly the price and one a point
 * short. Each test hands Play a balance and script lines; Play puts the walk to the shop in front,
 * seeds the store through --pref arguments and runs the game in a fresh directory. The
 * expectations sit in the script, so the test itself judges only the exit code.
 */
using Kame.Tests.Support;

namespace Kame.Tests.Shop;

/// <summary>The shop through the real binary, headless, on a finished-tutorial store, with real buttons only.</summary>
public sealed class ShopScriptTests
{
    // The enclosure pays a few points on the way to the shop: 4 for this walk, so the shop opens on the balance wanted.
    private const string ToTheShop = """
        click start
        wait 3
        expect scene main_s
        click config
        wait 0.5
        click shop
        wait 1
        expect scene shop_bg
        expect active bg_main
        """;

    /// <summary>
    /// The balance is the one wanted on arrival, so 3000 is seeded as 2996. Each script first
    /// expects the full balance, which exposes a walk that paid a different amount.
    /// </summary>
    private static KameProcess.Result Play(int balance, string script)
    {
        var dir = KameProcess.TempDir();
        return KameProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", KameProcess.WriteScript(dir, ToTheShop + "\n" + script),
            "--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "manpuku_dosu=i:100", "--pref", $"score_point=i:{balance - 4}"]);
    }

    [Fact]
    public void Floor_three_bought_with_exactly_its_price_is_stored_with_the_balance_and_shows_as_owned()
    {
        var r = Play(3000, """
            expect score.score_point == 3000
            click f_t
            wait 0.6
            expect active f_3
            click bg_f3
            wait 0.6
            expect active f3_kakunin
            click f3_y
            wait 0.6
            expect active open_o_y
            expect score.score_point == 0
            expect pref score_point == 0
            expect pref f_bg3 == 1
            click ok_y
            wait 0.6
            expect active f_3n
            expect inactive f_3
            """);
        // The output of the process is the failure message, since the exit code alone does not
        // tell what went wrong.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }

    [Fact]
    public void Wall_five_one_point_short_opens_the_not_enough_panel_and_stores_nothing()
    {
        // Floor three needed 3000; here the price label is read as 5000 first, so 4999 is known to
        // be one short.
        var r = Play(4999, """
            expect score.score_point == 4999
            click w_t
            wait 0.6
            expect w_5.Value == 5000
            click bg_w5
            wait 0.6
            click w5_y
            wait 0.6
            expect active open_o_n
            expect inactive open_o_y
            expect score.score_point == 4999
            expect score.w_bg5 == 0
            expect pref score_point == 4999
            click ok_n
            wait 0.6
            expect active w_5
            """);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
    }
}
