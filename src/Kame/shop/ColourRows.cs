using Kame.Engine;
using Kame.State;

namespace Kame.Shop;

/// <summary>
/// The eleven items that can be recoloured, one row each: the kind, the item number, and the record's three colour
/// fields reached by reference, so the colour panel writes them every frame without allocating.
/// </summary>
public static class ColourRows
{
    /// <summary>The rows: water dishes 1 to 4, shelters 1, 8, 10 and 19, platforms 1, 5 and 10.</summary>
    public static readonly (char Kind, int Number)[] All =
        [('m', 1), ('m', 2), ('m', 3), ('m', 4), ('s', 1), ('s', 8), ('s', 10), ('s', 19), ('k', 1), ('k', 5), ('k', 10)];

    /// <summary>The row of the item being moved: by the movement kind (1 dish, 2 shelter, 3 platform) and that kind's placed item; -1 for none.</summary>
    public static int Of(int obj_idou_id, score s)
    {
        var (kind, number) = obj_idou_id switch
        {
            1 => ('m', s.m_bg_j),
            2 => ('s', s.s_bg_j),
            3 => ('k', s.k_bg_j),
            _ => ('\0', 0),
        };
        for (var i = 0; i < All.Length; i++)
            if (All[i].Kind == kind && All[i].Number == number) return i;
        return -1;
    }

    /// <summary>The tag whose objects the row recolours: "mizuire", "shelter" or "slope_yuka".</summary>
    public static string Tag(int row) => All[row].Kind switch
    {
        'm' => "mizuire",
        's' => "shelter",
        _ => "slope_yuka",
    };

    /// <summary>The saved key of a channel (0 red, 1 green, 2 blue) of a row: "s8_rf".</summary>
    public static string Key(int row, int channel) => SaveKeys.Colour(All[row].Kind, All[row].Number, SaveKeys.ColourChannels[channel]);

    /// <summary>Channel <paramref name="channel"/> (0 red, 1 green, 2 blue) of row <paramref name="row"/> in the record.</summary>
    public static ref float Channel(score s, int row, int channel)
    {
        switch (row)
        {
            case 0: return ref channel == 0 ? ref s.m1_rf : ref channel == 1 ? ref s.m1_gf : ref s.m1_bf;
            case 1: return ref channel == 0 ? ref s.m2_rf : ref channel == 1 ? ref s.m2_gf : ref s.m2_bf;
            case 2: return ref channel == 0 ? ref s.m3_rf : ref channel == 1 ? ref s.m3_gf : ref s.m3_bf;
            case 3: return ref channel == 0 ? ref s.m4_rf : ref channel == 1 ? ref s.m4_gf : ref s.m4_bf;
            case 4: return ref channel == 0 ? ref s.s1_rf : ref channel == 1 ? ref s.s1_gf : ref s.s1_bf;
            case 5: return ref channel == 0 ? ref s.s8_rf : ref channel == 1 ? ref s.s8_gf : ref s.s8_bf;
            case 6: return ref channel == 0 ? ref s.s10_rf : ref channel == 1 ? ref s.s10_gf : ref s.s10_bf;
            case 7: return ref channel == 0 ? ref s.s19_rf : ref channel == 1 ? ref s.s19_gf : ref s.s19_bf;
            case 8: return ref channel == 0 ? ref s.k1_rf : ref channel == 1 ? ref s.k1_gf : ref s.k1_bf;
            case 9: return ref channel == 0 ? ref s.k5_rf : ref channel == 1 ? ref s.k5_gf : ref s.k5_bf;
            case 10: return ref channel == 0 ? ref s.k10_rf : ref channel == 1 ? ref s.k10_gf : ref s.k10_bf;
            default: throw new ArgumentOutOfRangeException(nameof(row), row, "rows are 0 to 10");
        }
    }
}
