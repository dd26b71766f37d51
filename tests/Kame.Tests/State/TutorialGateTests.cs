/*
 * Checks the table that decides which tutorial gates are open at which step. One test sweeps all
 * gates for general rules, and the other pins chosen gate and step pairs.
 */
using System.Reflection;
using Kame.State;

namespace Kame.Tests.State;

public sealed class TutorialGateTests
{
    /// <summary>
    /// Read by reflection, so a new step constant counts without editing this list.
    /// GetRawConstantValue works on constants only.
    /// </summary>
    private static readonly int[] Defined = typeof(TutorialStep).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (int)f.GetRawConstantValue()!).ToArray();

    [Fact]
    public void Every_gate_opens_when_the_tutorial_is_done_never_on_a_new_game_and_only_at_real_steps()
    {
        foreach (var gate in Enum.GetValues<TutorialGate>())
        {
            Assert.True(Tutorial.Open(gate, TutorialStep.Done), $"{gate} at the end");
            Assert.False(Tutorial.Open(gate, TutorialStep.NewGame), $"{gate} on a new game");
            foreach (var step in Tutorial.StepsOf(gate)) Assert.Contains(step, Defined);
            // The range runs one past either end of 0 to 100, so a gate opening at an undefined
            // number in between is caught too.
            for (var step = -1; step <= 101; step++)
                if (Tutorial.Open(gate, step)) Assert.Contains(step, Defined);
        }
    }

    /// <summary>
    /// Gates are not simple thresholds: Zoom is open at Zoom, closed at Zoomed and open again at
    /// Pet. The two shop gates swap between BuyDish and PlaceDish.
    /// </summary>
    [Theory]
    [InlineData(TutorialGate.Zoom, TutorialStep.Zoom, true)]
    [InlineData(TutorialGate.Zoom, TutorialStep.Zoomed, false)]
    [InlineData(TutorialGate.Zoom, TutorialStep.WatchWalk, false)]
    [InlineData(TutorialGate.Zoom, TutorialStep.Pet, true)]
    [InlineData(TutorialGate.Zoom, TutorialStep.EatingFromHand, true)]
    [InlineData(TutorialGate.Zoom, TutorialStep.Finish, false)]
    [InlineData(TutorialGate.Menu, TutorialStep.Petted, false)]
    [InlineData(TutorialGate.Menu, TutorialStep.OpenHandFeeding, true)]
    [InlineData(TutorialGate.ShopWaterDish, TutorialStep.BuyDish, true)]
    [InlineData(TutorialGate.ShopWaterDish, TutorialStep.PlaceDish, false)]
    [InlineData(TutorialGate.ShopReturn, TutorialStep.BuyDish, false)]
    [InlineData(TutorialGate.ShopReturn, TutorialStep.PlaceDish, true)]
    public void A_gate_opens_exactly_at_the_steps_that_teach_it(TutorialGate gate, int step, bool open) =>
        Assert.Equal(open, Tutorial.Open(gate, step));
}
