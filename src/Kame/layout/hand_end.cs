using Kame.Engine;
using Kame.State;

namespace Kame.Layout;

/// <summary>"Finish" of hand feeding: the hand goes and the bites left wait for next time.</summary>
public sealed class hand_end : MonoBehaviour
{
    public void OnClick()
    {
        var hub = Hub.Find();
        if (hub is not null && hub.score.tutorial == TutorialStep.Done) hub.del_pin0();
    }
}
