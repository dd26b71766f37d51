namespace Kame.Engine.Tests.Platform;

public sealed class DataPathsTests
{
    [Theory]
    // No XDG variables: the defaults under the home directory.
    [InlineData(null, "", "", "", "/home/u/.local/share/kame", "/home/u/.local/state/kame", "/home/u/.config/kame")]
    // Each variable moves its own directory only.
    [InlineData(null, "/x/data", "", "", "/x/data/kame", "/home/u/.local/state/kame", "/home/u/.config/kame")]
    [InlineData(null, "", "/x/state", "", "/home/u/.local/share/kame", "/x/state/kame", "/home/u/.config/kame")]
    [InlineData(null, "", "", "/x/config", "/home/u/.local/share/kame", "/home/u/.local/state/kame", "/x/config/kame")]
    // A relative XDG path is invalid and ignored.
    [InlineData(null, "rel/data", "./state", "config", "/home/u/.local/share/kame", "/home/u/.local/state/kame", "/home/u/.config/kame")]
    // --data-dir puts all three in one directory, whatever the environment says.
    [InlineData("/saves/one", "/x/data", "/x/state", "/x/config", "/saves/one", "/saves/one", "/saves/one")]
    public void Directories_follow_the_xdg_rules_unless_a_data_directory_is_given(
        string? dataDir, string xdgData, string xdgState, string xdgConfig, string data, string state, string config)
    {
        var env = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_STATE_HOME"] = xdgState,
            ["XDG_CONFIG_HOME"] = xdgConfig,
        };
        var paths = DataPaths.Resolve(dataDir, name => env.GetValueOrDefault(name), "/home/u");
        Assert.Equal((data, state, config), (paths.DataDirectory, paths.StateDirectory, paths.ConfigDirectory));
        Assert.Equal(Path.Combine(state, "kame.log"), paths.LogPath);
        Assert.Equal(Path.Combine(config, "settings.json"), paths.SettingsPath);
    }

    [Fact]
    public void An_unset_variable_counts_as_empty()
    {
        var paths = DataPaths.Resolve(null, _ => null, "/home/u");
        Assert.Equal("/home/u/.local/share/kame", paths.DataDirectory);
    }

    [Theory]
    // Windows: the save and the settings roam with the profile, the log stays on the machine.
    [InlineData(HostOs.Windows, @"C:\Users\u", @"C:\Users\u\AppData\Roaming", @"C:\Users\u\AppData\Local",
        @"C:\Users\u\AppData\Roaming\Kame", @"C:\Users\u\AppData\Local\Kame\Logs", @"C:\Users\u\AppData\Roaming\Kame")]
    [InlineData(HostOs.Windows, @"C:\Users\u", @"D:/Profiles/u/Roaming", @"\\server\local\u",
        @"D:/Profiles/u/Roaming\Kame", @"\\server\local\u\Kame\Logs", @"D:/Profiles/u/Roaming\Kame")]
    // Unset or relative variables fall back to the usual folders under the profile.
    [InlineData(HostOs.Windows, @"C:\Users\u", "", @"AppData\Roaming",
        @"C:\Users\u\AppData\Roaming\Kame", @"C:\Users\u\AppData\Local\Kame\Logs", @"C:\Users\u\AppData\Roaming\Kame")]
    // macOS: Application Support and Logs under ~/Library; the XDG variables are Linux's and are not read there.
    [InlineData(HostOs.MacOS, "/Users/u", "", "",
        "/Users/u/Library/Application Support/Kame", "/Users/u/Library/Logs/Kame", "/Users/u/Library/Application Support/Kame")]
    [InlineData(HostOs.Linux, "/home/u", "", "", "/home/u/.local/share/kame", "/home/u/.local/state/kame", "/home/u/.config/kame")]
    public void Each_system_keeps_the_files_where_its_apps_do(HostOs os, string home, string appData, string localAppData, string data, string state, string config)
    {
        var env = new Dictionary<string, string>
        {
            ["APPDATA"] = appData,
            ["LOCALAPPDATA"] = localAppData,
            ["XDG_DATA_HOME"] = "/x/data",
            ["XDG_STATE_HOME"] = "/x/state",
            ["XDG_CONFIG_HOME"] = "/x/config",
        };
        var paths = DataPaths.Resolve(null, name => os == HostOs.Linux && name.StartsWith("XDG", StringComparison.Ordinal) ? null : env.GetValueOrDefault(name), home, os);
        Assert.Equal((data, state, config), (paths.DataDirectory, paths.StateDirectory, paths.ConfigDirectory));
        Assert.Equal("/saves", DataPaths.Resolve("/saves", name => env.GetValueOrDefault(name), home, os).StateDirectory);
    }
}
