using static Kame.State.TutorialStep;

namespace Kame.State;

/// <summary>
/// Which features the tutorial opens at which step. Every feature is open once the tutorial is done; before that a
/// feature is open only at the steps that teach it, and features missing from the table wait for the end.
/// </summary>
public static class Tutorial
{
    // Indexed by the gate; each row lists the steps before the end at which the feature already works.
    private static readonly int[][] Steps = Table(
        (TutorialGate.TapToWalk, [ChooseTortoise]),
        (TutorialGate.Zoom, [Zoom, Pet, Petted, BuyDish, PlaceDish, OpenFeeding, DropFood, WatchEating, OpenHandFeeding, HandFeed, EatingFromHand]),
        (TutorialGate.Petting, [Pet]),
        (TutorialGate.Menu, [OpenMenu, BuyDish, PlaceDish, OpenFeeding, OpenHandFeeding]),
        (TutorialGate.TortoisePanel, [OpenMenu]),
        (TutorialGate.Shop, [BuyDish]),
        (TutorialGate.LayoutMenu, [PlaceDish]),
        (TutorialGate.FeedingWindow, [OpenFeeding, OpenHandFeeding]),
        (TutorialGate.DropFood, [DropFood]),
        (TutorialGate.HandFeed, [HandFeed]),
        (TutorialGate.Runner, [Finish]),
        (TutorialGate.FurniturePickUp, [PlaceDish]),
        (TutorialGate.WaterDishPanel, [PlaceDish]),
        (TutorialGate.ShopWaterDish, [BuyDish]),
        (TutorialGate.ShopReturn, [PlaceDish]),
        (TutorialGate.Cleaning, []));

    /// <summary>Whether <paramref name="gate"/>'s feature works at tutorial step <paramref name="step"/>.</summary>
    public static bool Open(TutorialGate gate, int step) => step == Done || Array.IndexOf(Steps[(int)gate], step) >= 0;

    /// <summary>The steps before the end at which <paramref name="gate"/> is open, for checks of the table itself.</summary>
    public static IReadOnlyList<int> StepsOf(TutorialGate gate) => Steps[(int)gate];

    private static int[][] Table(params (TutorialGate Gate, int[] Steps)[] rows)
    {
        var table = new int[Enum.GetValues<TutorialGate>().Length][];
        foreach (var (gate, steps) in rows) table[(int)gate] = steps;
        for (var i = 0; i < table.Length; i++)
            if (table[i] is null) throw new InvalidOperationException($"The tutorial gate {(TutorialGate)i} has no row.");
        return table;
    }
}
