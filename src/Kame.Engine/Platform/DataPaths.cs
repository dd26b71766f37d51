namespace Kame.Engine;

/// <summary>
/// Where the game keeps its files: the store in the data directory, kame.log in the state directory and
/// settings.json in the config directory, after the XDG base-directory rules. With --data-dir all three are that
/// directory, so one folder holds a whole game.
/// </summary>
public sealed record DataPaths(string DataDirectory, string StateDirectory, string ConfigDirectory)
{
    private const string AppFolder = "kame";

    public string LogPath => Path.Combine(StateDirectory, "kame.log");

    public string SettingsPath => Path.Combine(ConfigDirectory, "settings.json");

    /// <summary>
    /// Resolves the three directories from the environment. An XDG variable that is unset, empty or relative is
    /// ignored, as the XDG rules say, and the default under <paramref name="home"/> is used.
    /// </summary>
    public static DataPaths Resolve(string? dataDirectory, Func<string, string?> getVariable, string home)
    {
        if (!string.IsNullOrEmpty(dataDirectory)) return new DataPaths(dataDirectory, dataDirectory, dataDirectory);
        return new DataPaths(
            Under(getVariable("XDG_DATA_HOME"), home, ".local/share"),
            Under(getVariable("XDG_STATE_HOME"), home, ".local/state"),
            Under(getVariable("XDG_CONFIG_HOME"), home, ".config"));
    }

    /// <summary>The directories of this process: its environment, its home directory, a relative --data-dir made absolute.</summary>
    public static DataPaths FromEnvironment(string? dataDirectory)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Resolve(string.IsNullOrEmpty(dataDirectory) ? null : Path.GetFullPath(dataDirectory), Environment.GetEnvironmentVariable, home);
    }

    private static string Under(string? xdg, string home, string fallback) =>
        Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, fallback), AppFolder);
}
