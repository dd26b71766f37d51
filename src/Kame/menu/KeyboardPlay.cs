using Kame.Engine;
using Kame.Scenes;

namespace Kame.Menu;

/// <summary>
/// What the keyboard means in this game's panels: which buttons are a panel's way back (Escape presses them), and
/// that Escape on the enclosure with nothing open opens the menu, as a press on "config" does.
/// </summary>
internal static class KeyboardPlay
{
    private static readonly List<Selectable> Found = [];

    public static void Configure(UiSystem ui)
    {
        ui.Keyboard.IsWayBack = IsWayBack;
        ui.Keyboard.OnEscapeUnused = () => OpenMenu(ui);
    }

    /// <summary>The naming dialogue's answers that go back without a change.</summary>
    private static readonly string[] Backs = ["ok_name", "kura_name_n"];

    /// <summary>The close and return buttons by the names every panel gives them ("retun", "retun_esa", "k_modo", "close_o", …).</summary>
    public static bool IsWayBack(Selectable control)
    {
        var n = control.Name;
        return Array.IndexOf(Backs, n) >= 0 || n.Contains("retun", StringComparison.Ordinal) || n.Contains("modo", StringComparison.Ordinal)
            || n.StartsWith("close", StringComparison.Ordinal) || n.Contains("cancel", StringComparison.Ordinal);
    }

    private static bool OpenMenu(UiSystem ui)
    {
        if (Runtime.Current.Scenes.ActiveSceneName != SceneCatalog.main_s) return false;
        Found.Clear();
        ui.FindActiveControls("config", Found);
        foreach (var opener in Found)
        {
            if (ui.WhyNotReachable(opener) is not null) continue;
            ui.Keyboard.Press(opener);
            return true;
        }
        return false;
    }
}
