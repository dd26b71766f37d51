/*
 * Follows the t_tuto component through the tutorial purchase, checking after each press which hint
 * objects are active and that the pointer lies beside the next control to press.
 */
using Kame.Engine;
using Kame.Shop;
using Kame.State;
using Kame.Tests.Layout;

namespace Kame.Tests.Shop;

/// <summary>The shop's part of the tutorial as a new player meets it: its hints follow the three presses it asks for.</summary>
public sealed class ShopTutorialHintTests
{
    [Fact]
    public void The_hints_lead_to_the_water_dishes_to_dish_1_and_back_pointing_beside_each_control()
    {
        var f = new ShopFixture(tutorial: TutorialStep.BuyDish);
        f.StepSeconds(0.5f);
        var t = GameObject.Find("t_tuto")!.GetComponent<t_tuto>()!;
        // Only the first hint and its pointer may show before the tab is pressed.
        Assert.Equal((true, true, false, false), (t.tuto4!.ActiveSelf, t.tuto4y!.ActiveSelf, t.tuto5!.ActiveSelf, t.tuto6!.ActiveSelf));
        HintGeometry.AssertBeside(t.tuto4y, "m_t", "Right", f.Runtime.ScreenState);

        f.Click("m_t");
        Assert.Equal((false, false, true, true), (t.tuto4.ActiveSelf, t.tuto4y.ActiveSelf, t.tuto5.ActiveSelf, t.tuto5y!.ActiveSelf));
        HintGeometry.AssertBeside(t.tuto5y, "bg_m1", "Below", f.Runtime.ScreenState);

        f.Click("bg_m1");
        // With the dish's dialog open, the hint that led to it must be gone.
        Assert.False(t.tuto5.ActiveSelf || t.tuto5y.ActiveSelf);
        f.Click("m1_y");
        Assert.Equal(TutorialStep.PlaceDish, f.Score.tutorial);
        // The purchase moves the step to PlaceDish, and the last hint now points to the way out.
        Assert.True(t.tuto6.ActiveSelf && t.tuto6y!.ActiveSelf && t.self!.ActiveSelf);
        HintGeometry.AssertBeside(t.tuto6y, "shop_modori", "Below", f.Runtime.ScreenState);
    }
}
