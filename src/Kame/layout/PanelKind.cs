using Kame.State;

namespace Kame.Layout;

/// <summary>
/// What the five furniture panels differ in: the kind, the tag of its placed item, the movement kind it sets, the
/// kind code "none" hands to <see cref="haichi.cancel_obj"/>.
/// </summary>
public sealed record PanelKind(FurnitureKind Furniture, string? Tag, int MoveKind, int CancelSyurui)
{
    public static readonly PanelKind Wall = new(State.Furniture.Wall, null, 0, -1);
    public static readonly PanelKind Floor = new(State.Furniture.Floor, null, 0, -1);
    public static readonly PanelKind WaterDish = new(State.Furniture.WaterDish, "mizuire", 1, 0);
    public static readonly PanelKind Shelter = new(State.Furniture.Shelter, "shelter", 2, 1);
    public static readonly PanelKind Platform = new(State.Furniture.Platform, "slope_yuka", 3, 2);

    /// <summary>In the order the layout menu offers them.</summary>
    public static readonly PanelKind[] All = [Wall, Floor, WaterDish, Shelter, Platform];

    public char Letter => Furniture.Letter;

    /// <summary>Walls and floors are finishes: chosen at once, no "none", no move.</summary>
    public bool IsFinish => Furniture.IsFinish;

    /// <summary>The kind's item in use or placed (<c>w_bg_j</c> … <c>k_bg_j</c>).</summary>
    public int Selected(score s) => Letter switch
    {
        'w' => s.w_bg_j,
        'f' => s.f_bg_j,
        'm' => s.m_bg_j,
        's' => s.s_bg_j,
        _ => s.k_bg_j,
    };

    public void Select(score s, int number)
    {
        switch (Letter)
        {
            case 'w': s.w_bg_j = number; break;
            case 'f': s.f_bg_j = number; break;
            case 'm': s.m_bg_j = number; break;
            case 's': s.s_bg_j = number; break;
            default: s.k_bg_j = number; break;
        }
    }
}
