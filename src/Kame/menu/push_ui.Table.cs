using Kame.Engine;
using Kame.Scenes;
using Kame.Services;
using Kame.State;

namespace Kame.Menu;

/// <remarks>
/// The table is split by panel family, one partial file each: the title and menu rows, the feeding window, the
/// death panel, the shop's rows and the layout rows. Each family answers whether it owns the pressed name; a row
/// whose condition fails still owns its name, so the press does nothing.
/// </remarks>
public sealed partial class push_ui
{
    /// <summary>
    /// Runs the first row of the table whose button name is this object's name and whose condition holds; a press
    /// that matches no row does nothing.
    /// </summary>
    public void OnClick()
    {
        var s = score;
        if (s is null) return;
        var press = new Press(s, s.tutorial, haichi, Runtime.Current.Scenes);
        // A name no family owns does nothing.
        _ = MenuRow(press) || FeedingRow(press) || DeathRow() || ShopRow(press) || LayoutRow(press);
    }

    // What every row reads: the record, its tutorial step, the hub (absent outside the enclosure) and the scenes.
    private readonly record struct Press(score S, int T, Layout.haichi? Hub, SceneManager Scenes);

    // A tutorial step of the hub, by name.
    private void Hub(string operation) => Ops.Call(haichi, operation);

    private bool HubFlag(string field) => Ops.Flag(haichi, field);
}
