using System.Globalization;
using System.Numerics;
using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>
/// A floating points text ("+10" of a petting reward, "+1" of the life clock): it rises slowly and is gone after a
/// second. Its makers take it from a <see cref="TemplatePool"/>, so going means being put away for the next one.
/// </summary>
public sealed class ScoreTextScript : MonoBehaviour
{
    public const float Lifetime = 1f;
    public const float RiseSpeed = 0.1f;

    // Each showing, a new text or one taken again from its pool, lasts its own second.
    protected override void OnEnable()
    {
        CancelInvoke(nameof(dest));
        Invoke(nameof(dest), Lifetime);
    }

    protected override void Update() => Transform.Translate(new Vector3(0f, RiseSpeed * Time.DeltaTime, 0f));

    /// <summary>The text is gone: its object is put away for its pool.</summary>
    public void dest() => GameObject.SetActive(false);

    /// <summary>Shows "+" and the points in a label, without making a string.</summary>
    public static void ShowPoints(Text label, int points)
    {
        Span<char> text = stackalloc char[12];
        text[0] = '+';
        points.TryFormat(text[1..], out var written, default, CultureInfo.InvariantCulture);
        label.SetText(text[..(written + 1)]);
    }
}
