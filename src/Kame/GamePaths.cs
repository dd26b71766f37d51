/*
 * Picks the three folders a run uses: one given directory for all of them, or the user's XDG base
 * directories with a "kame" folder in each.
 */
namespace Kame;

/// <summary>Where the save data, the log and the settings live.</summary>
internal sealed record GamePaths(string DataDir, string StateDir, string ConfigDir)
{
    public static GamePaths Resolve(string? dataDir)
    {
        if (dataDir is not null)
        {
            var full = Path.GetFullPath(dataDir);
            return new GamePaths(full, full, full);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Xdg(string variable, string fallback)
        {
            var v = Environment.GetEnvironmentVariable(variable);
            // A relative value counts as unset, like an empty one: XDG_DATA_HOME=data still gives
            // .local/share/kame under the home directory.
            return Path.Combine(!string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback), "kame");
        }
        return new GamePaths(Xdg("XDG_DATA_HOME", ".local/share"), Xdg("XDG_STATE_HOME", ".local/state"), Xdg("XDG_CONFIG_HOME", ".config"));
    }
}
