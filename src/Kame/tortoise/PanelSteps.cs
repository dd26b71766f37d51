using System.Collections;
using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>The small panel moves of the tortoise panels: play "close", then show or hide after a wait.</summary>
internal static class PanelSteps
{
    public const string CloseState = "close";

    public static void PlayClose(GameObject? panel) => panel?.GetComponent<Animator>()?.Play(CloseState);

    /// <summary>Waits, then switches the object on or off.</summary>
    public static IEnumerator SetActiveAfter(GameObject? target, bool active, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        target?.SetActive(active);
    }
}
