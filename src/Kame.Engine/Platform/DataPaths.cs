namespace Kame.Engine;

/// <summary>
/// Where the game keeps its files: the store in the data directory, kame.log in the state directory and
/// settings.json in the config directory, each where the system expects an app's files: the XDG base directories on
/// Linux, %APPDATA% (and %LOCALAPPDATA% for the log) on Windows, ~/Library on macOS. With --data-dir all three are
/// that directory, so one folder holds a whole game.
/// </summary>
public sealed record DataPaths(string DataDirectory, string StateDirectory, string ConfigDirectory)
{
    public string LogPath => Path.Combine(StateDirectory, "kame.log");

    public string SettingsPath => Path.Combine(ConfigDirectory, "settings.json");

    /// <summary>
    /// Resolves the three directories after the rules of <paramref name="os"/>. A variable (XDG_DATA_HOME, APPDATA,
    /// ...) that is unset, empty or relative is ignored, as the XDG rules say, and the default under
    /// <paramref name="home"/> is used.
    /// </summary>
    public static DataPaths Resolve(string? dataDirectory, Func<string, string?> getVariable, string home, HostOs os = HostOs.Linux)
    {
        if (!string.IsNullOrEmpty(dataDirectory)) return new DataPaths(dataDirectory, dataDirectory, dataDirectory);
        string Under(string variable, params string[] fallback)
        {
            var value = getVariable(variable);
            return HostSystem.IsAbsolute(os, value) ? value! : HostSystem.Join(os, home, fallback);
        }
        switch (os)
        {
            case HostOs.Windows:
                // Roaming for what the player would miss on another machine, local for the log.
                var roaming = HostSystem.Join(os, Under("APPDATA", "AppData", "Roaming"), "Kame");
                return new DataPaths(roaming, HostSystem.Join(os, Under("LOCALAPPDATA", "AppData", "Local"), "Kame", "Logs"), roaming);
            case HostOs.MacOS:
                var support = HostSystem.Join(os, home, "Library", "Application Support", "Kame");
                return new DataPaths(support, HostSystem.Join(os, home, "Library", "Logs", "Kame"), support);
            default:
                return new DataPaths(
                    HostSystem.Join(os, Under("XDG_DATA_HOME", ".local", "share"), "kame"),
                    HostSystem.Join(os, Under("XDG_STATE_HOME", ".local", "state"), "kame"),
                    HostSystem.Join(os, Under("XDG_CONFIG_HOME", ".config"), "kame"));
        }
    }

    /// <summary>The directories of this process: its system, environment and home directory; a relative --data-dir made absolute.</summary>
    public static DataPaths FromEnvironment(string? dataDirectory)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Resolve(string.IsNullOrEmpty(dataDirectory) ? null : Path.GetFullPath(dataDirectory), Environment.GetEnvironmentVariable, home, HostSystem.Current);
    }
}
