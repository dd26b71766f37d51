using Kame.Engine;

namespace Kame.Shop;

/// <summary>
/// Turns the enclosure's status texts white or black, so they read on a dark or a light wall. The card behind them
/// turns the other way, so the texts always stand out from it.
/// </summary>
public sealed class ui_col : MonoBehaviour
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);

    /// <summary>Behind white texts the card goes dark and see-through; behind black ones it is the light card it was.</summary>
    public static readonly Color DarkCard = new(0.16f, 0.13f, 0.11f, 0.72f);

    // The captions (the Japanese and English sets; one set is shown), the values, the name and the points.
    public Text? p_jp, p_jp2, p_jp3, p_en, p_en2, p_en3;
    public Text? manpuku, manpuku_p, taicho, taicho_p, name, point;
    public Image? config;

    /// <summary>The age label and value, which sit with the others.</summary>
    public Text? nenrei, nenrei_p;

    /// <summary>The card the texts sit on.</summary>
    public Image? status_card;

    private Color? _lightCard;

    public void change_h()
    {
        Paint(White);
        if (status_card is null) return;
        _lightCard ??= status_card.Color;
        status_card.Color = DarkCard;
    }

    public void change_b()
    {
        Paint(Black);
        if (status_card is not null && _lightCard is { } light) status_card.Color = light;
    }

    private void Paint(Color c)
    {
        foreach (var t in (ReadOnlySpan<Text?>)[p_jp, p_jp2, p_jp3, p_en, p_en2, p_en3, manpuku, manpuku_p, taicho, taicho_p, name, point, nenrei, nenrei_p])
            if (t is not null) t.Color = c;
        if (config is not null) config.Color = c;
    }
}
