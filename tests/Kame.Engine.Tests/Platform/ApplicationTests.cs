/*
 * Checks the engine's dealings with the host system: language detection, opening web addresses,
 * and application events sent to components. Environment variables and the program lookup are
 * passed in as functions, so the results do not depend on the machine's own settings and no
 * browser has to start. The event test calls the runtime's Notify methods and reads the order from
 * a log kept by AppWatcher.
 */
using Kame.Engine;

namespace Kame.Engine.Tests.Platform;

public sealed class ApplicationTests
{
    /// <summary>
    /// The order is LANGUAGE, LC_ALL, LC_MESSAGES, LANG. An empty value, or a LANGUAGE list with no
    /// entries such as ":", passes the choice on. C and POSIX count as set and give English, so a
    /// Japanese LANG behind them is not reached. Of a list like "en:ja" the first entry decides.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData(null, null, null, "en_US.UTF-8", SystemLanguage.English)]
    [InlineData("ja:en", null, null, "en_US.UTF-8", SystemLanguage.Japanese)]
    [InlineData("en:ja", null, null, "ja_JP.UTF-8", SystemLanguage.English)]
    [InlineData("", "ja_JP.UTF-8", null, "en_US.UTF-8", SystemLanguage.Japanese)]
    [InlineData(null, "C", null, "ja_JP.UTF-8", SystemLanguage.English)]
    [InlineData(null, null, "POSIX", "ja_JP.UTF-8", SystemLanguage.English)]
    [InlineData(null, null, "ja", null, SystemLanguage.Japanese)]
    [InlineData(":", null, null, "ja_JP", SystemLanguage.Japanese)]
    [InlineData(null, null, null, null, SystemLanguage.English)]
    [InlineData(null, null, null, "jav_ID", SystemLanguage.Japanese)]
    public void The_language_comes_from_the_first_set_variable_in_gettext_order(string? language, string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageDetector.Detect(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Besides other schemes, an address is refused when it is empty, contains a space or line
    /// break, or starts with a dash.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        Debug.SetThreadSink(new MemoryLog());
        Assert.Equal(opened, new RecordingUrlOpener().Open(url));
    }

    [Theory]
    [InlineData(HostOs.Linux, true, "/usr/bin/xdg-open", false)]
    [InlineData(HostOs.Linux, false, null, false)]
    [InlineData(HostOs.MacOS, false, "/usr/bin/open", false)]
    [InlineData(HostOs.Windows, false, "https://example.com/a?b=1&c=2", true)]
    public void Each_system_opens_an_address_with_its_own_opener_and_never_a_command_line(HostOs os, bool hasXdgOpen, string? program, bool shell)
    {
        const string url = "https://example.com/a?b=1&c=2";
        // The lookup answers for xdg-open alone, so a request for another program would come back
        // as not found.
        var command = SystemUrlOpener.CommandFor(os, url, name => hasXdgOpen && name == "xdg-open" ? "/usr/bin/xdg-open" : null);
        Assert.Equal(program, command?.FileName);
        // Linux without xdg-open yields no command, which leaves nothing more to compare.
        if (command is null) return;
        Assert.Equal(shell, command.UseShellExecute);
        // The address is the one argument (or, through the shell's handler, the one target), whole.
        Assert.Equal(shell ? [] : [url], command.Arguments);
    }

    [Fact]
    public void Xdg_open_is_found_only_in_absolute_path_entries()
    {
        var dir = Directory.CreateTempSubdirectory();
        File.WriteAllText(Path.Combine(dir.FullName, "xdg-open"), "");
        // The relative entry comes first, so the search must skip it and go on to the absolute
        // one.
        var opener = new SystemUrlOpener(getVariable: k => k == "PATH" ? $"relative/bin:{dir.FullName}" : null);
        Assert.Equal(Path.Combine(dir.FullName, "xdg-open"), opener.FindOnPath("xdg-open"));
        Assert.Null(new SystemUrlOpener(getVariable: k => k == "PATH" ? "." : null).FindOnPath("xdg-open"));
    }

    [Fact]
    public void Background_and_foreground_reach_components_as_focus_then_pause()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)));
        var log = new List<string>();
        new GameObject("app").AddComponent(new AppWatcher { Log = log });
        rt.NotifyBackground();
        rt.NotifyForeground();
        rt.NotifyQuit();
        // The order is mirrored: focus is lost before the pause and regained after it ends. No
        // frame is stepped, so the Notify calls deliver the events themselves.
        Assert.Equal(["focus False", "pause True", "pause False", "focus True", "quit"], log);
    }

    private sealed class AppWatcher : MonoBehaviour
    {
        public List<string> Log = [];
        protected internal override void OnApplicationFocus(bool focused) => Log.Add($"focus {focused}");
        protected internal override void OnApplicationPause(bool paused) => Log.Add($"pause {paused}");
        protected internal override void OnApplicationQuit() => Log.Add("quit");
    }
}
