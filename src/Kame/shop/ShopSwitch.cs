using System.Collections;
using Kame.Engine;

namespace Kame.Shop;

/// <summary>
/// The shop's form of the panel switch: "close" on the closing panel, hidden after 0.4 s, the opening panel shown
/// after 0.3 s, and one sound made at once by the pressing component. Unlike the menu's form it leaves the input
/// locks alone.
/// </summary>
public abstract class ShopSwitch : MonoBehaviour
{
    public const float HideSeconds = 0.4f;
    public const float ShowSeconds = 0.3f;

    /// <summary>The sound this component makes on every switch.</summary>
    protected abstract Template? SwitchSound { get; }

    /// <summary>Starts the switch from <paramref name="close"/> to <paramref name="open"/>; finishes after one frame.</summary>
    public IEnumerator open_close(GameObject? open, GameObject? close)
    {
        close?.GetComponent<Animator>()?.Play(PanelAnimations.Close);
        StartCoroutine(Delayed(close, HideSeconds, 0));
        StartCoroutine(Delayed(open, ShowSeconds, 1));
        if (SwitchSound is { } sound) Instantiate(sound);
        yield return null;
    }

    /// <summary>Waits <paramref name="time"/> seconds of game time, then shows (<paramref name="bo"/> 1) or hides (0) <paramref name="fal"/>.</summary>
    protected static IEnumerator Delayed(GameObject? fal, float time, int bo)
    {
        yield return Wait.ForSeconds(time);
        if (fal is not null && !fal.IsDestroyed) fal.SetActive(bo == 1);
    }

    /// <summary>The record, found through the object named "score".</summary>
    protected static State.score? FindScore() => GameObject.Find(State.score.ObjectName)?.GetComponent<State.score>();

    /// <summary>The number after <paramref name="prefix"/> in <paramref name="name"/> when it lies in <paramref name="first"/> … <paramref name="last"/>; otherwise 0.</summary>
    protected static int Number(string name, string prefix, int first, int last, string suffix = "")
    {
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal)) return 0;
        var digits = name.AsSpan(prefix.Length, name.Length - prefix.Length - suffix.Length);
        // Digits only: "bg_w02" or "bg_w+3" name no item.
        if (digits.Length is 0 or > 2 || digits[0] == '0') return 0;
        foreach (var c in digits)
            if (c is < '0' or > '9') return 0;
        var n = int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        return n >= first && n <= last ? n : 0;
    }
}
