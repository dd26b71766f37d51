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
}
