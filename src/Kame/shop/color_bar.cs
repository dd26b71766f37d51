using Kame.Engine;
using Kame.Layout;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// The colour panel: three sliders (red, green, blue) that recolour the item being moved as they move, and a swatch
/// beside them of the colour they make. While the panel is open the record follows the sliders every frame; the
/// store is written when the panel closes (<see cref="ui_color"/>).
/// </summary>
public sealed class color_bar : MonoBehaviour
{
    /// <summary>A channel is drawn at this share of its slider value.</summary>
    public const float Shade = 0.7f;

    public haichi? haichi;
    public score? score;
    public Slider? r_slider, g_slider, b_slider;

    /// <summary>The item's main material, and a platform's second part's.</summary>
    public Material? m_mat, m_mat2;

    /// <summary>The preview runs while set.</summary>
    public bool one;

    /// <summary>Set while <see cref="m_mat2"/> is in use.</summary>
    public bool slope;

    /// <summary>Shows the colour the sliders make, as the item wears it.</summary>
    public Image? swatch;

    /// <summary>Fills the sliders from the moved item's stored colour and takes its material(s).</summary>
    public void col_t()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        haichi = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
        if (score is not null && haichi is not null)
        {
            var row = ColourRows.Of(haichi.obj_idou_id, score);
            if (row >= 0)
            {
                var (r, g, b) = (ColourRows.Channel(score, row, 0), ColourRows.Channel(score, row, 1), ColourRows.Channel(score, row, 2));
                col_keisan(r, g, b, ColourRows.Tag(row));
                if (ColourRows.All[row].Kind == 'k') col_keisan2(r, g, b, "slope");
            }
        }
        one = true;
    }

    /// <summary>Sets the sliders and takes the main material of the objects tagged <paramref name="syu"/> (the last one found).</summary>
    public void col_keisan(float r, float g, float b, string syu)
    {
        SetSliders(r, g, b);
        foreach (var item in GameObject.FindGameObjectsWithTag(syu))
            if (item.GetComponent<MeshRenderer>() is { } renderer) m_mat = renderer.Material;
    }

    /// <summary>
    /// Sets the sliders and takes a platform's second material. The ramp tagged <paramref name="syu"/> names its
    /// platform, and the material is that platform's second part's, the one the placement check colours, so what
    /// the preview shows is what the item keeps.
    /// </summary>
    public void col_keisan2(float r, float g, float b, string syu)
    {
        SetSliders(r, g, b);
        foreach (var item in GameObject.FindGameObjectsWithTag(syu))
        {
            var part = item.GetComponent<obj_col_slope_c>()?.oya?.GetComponent<obj_col>()?.kodomo ?? item;
            if (part.GetComponent<MeshRenderer>() is { } renderer) m_mat2 = renderer.Material;
        }
        slope = true;
    }

    private void SetSliders(float r, float g, float b)
    {
        if (r_slider is not null) r_slider.Value = r;
        if (g_slider is not null) g_slider.Value = g;
        if (b_slider is not null) b_slider.Value = b;
    }

    protected override void Update()
    {
        if (!one) return;
        var (r, g, b) = (r_slider?.Value ?? 0f, g_slider?.Value ?? 0f, b_slider?.Value ?? 0f);
        var shown = new Color(r * Shade, g * Shade, b * Shade, 1f);
        if (m_mat is not null) m_mat.Color = shown;
        if (slope && m_mat2 is not null) m_mat2.Color = shown;
        if (swatch is not null) swatch.Color = shown;
        if (score is null || haichi is null) return;
        var row = ColourRows.Of(haichi.obj_idou_id, score);
        if (row < 0) return;
        ColourRows.Channel(score, row, 0) = r;
        ColourRows.Channel(score, row, 1) = g;
        ColourRows.Channel(score, row, 2) = b;
    }
}
