namespace Kame.State;

/// <summary>
/// The values of <see cref="score.tutorial"/>, in the order a new player meets them. Only <see cref="NewGame"/> and
/// <see cref="Done"/> are ever saved; the steps between live in the record only.
/// </summary>
public static class TutorialStep
{
    /// <summary>A new game: nothing shown yet.</summary>
    public const int NewGame = 0;

    /// <summary>Open the menu, then the tortoise panel.</summary>
    public const int OpenMenu = 50;

    /// <summary>Choose a tortoise, then tap the floor.</summary>
    public const int ChooseTortoise = 1;

    /// <summary>Watch the tortoise walk.</summary>
    public const int WatchWalk = 2;

    /// <summary>Zoom the camera.</summary>
    public const int Zoom = 35;

    /// <summary>Between the zoom and the petting lesson.</summary>
    public const int Zoomed = 36;

    /// <summary>Pet the tortoise.</summary>
    public const int Pet = 3;

    /// <summary>Between the petting and the shop.</summary>
    public const int Petted = 4;

    /// <summary>Go to the shop and buy water dish 1.</summary>
    public const int BuyDish = 5;

    /// <summary>Back in the enclosure: place water dish 1.</summary>
    public const int PlaceDish = 6;

    /// <summary>Open the feeding window.</summary>
    public const int OpenFeeding = 7;

    /// <summary>Drop food.</summary>
    public const int DropFood = 8;

    /// <summary>Watch the tortoise eat the dropped food.</summary>
    public const int WatchEating = 9;

    /// <summary>Open the feeding window for hand feeding.</summary>
    public const int OpenHandFeeding = 10;

    /// <summary>Feed by hand.</summary>
    public const int HandFeed = 11;

    /// <summary>The tortoise is eating from the hand.</summary>
    public const int EatingFromHand = 12;

    /// <summary>The last lesson is over: the end button (or the runner) is next.</summary>
    public const int Finish = 13;

    /// <summary>The tutorial is over, for good.</summary>
    public const int Done = 100;
}
