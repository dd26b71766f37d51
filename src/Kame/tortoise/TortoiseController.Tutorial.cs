using Kame.Engine;
using Kame.State;

namespace Kame.Tortoise;

// Tutorial steps that this component advances, and the hand marker that follows the tortoise.
public sealed partial class TortoiseController
{
    /// <summary>After the first tap: the zoom lesson.</summary>
    public void tuto251()
    {
        score!.tutorial = TutorialStep.Zoom;
        // The tutorial hints are the hub's; it shows them by name.
        haichi?.Invoke("tuto251m", 0f);
    }

    /// <summary>The zoom slider was used in the zoom lesson: the petting lesson follows 3 s later.</summary>
    public void tuto2520() => Invoke(nameof(tuto252), 3f);

    /// <summary>The petting lesson.</summary>
    public void tuto252()
    {
        score!.tutorial = TutorialStep.Pet;
        haichi?.Invoke("tuto252m", 0f);
    }

    /// <summary>After the first petting: the feeding lesson.</summary>
    public void tuto3()
    {
        score!.tutorial = TutorialStep.BuyDish;
        haichi?.Invoke("tuto3c", 0f);
    }

    private void tuto_hand_follow()
    {
        if (haichi?.tuto252hand is not { } hand) return;
        hand.Transform.Position = haichi.InterfacePoint(Transform.Position, 0f);
    }
}
