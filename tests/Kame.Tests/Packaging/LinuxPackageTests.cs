/*
 * Runs the packaging scripts and validators as child processes and judges them by exit code,
 * output and the files they leave behind. Run starts a program and collects its result; Sh builds
 * on it for shell scripts, gives them a temporary home and fails the test on a non-zero code.
 * Paths start at the repository root, which FindRepo looks up once. The install test depends on
 * its order: stage the release, write save data, install, then uninstall.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Kame.Tests.Support;

namespace Kame.Tests.Packaging;

/// <summary>The pieces of the Linux package, checked without publishing: the menu entry, the AppStream data and the install scripts.</summary>
public sealed class LinuxPackageTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so this has to stay above Linux, which
    /// is built from it.
    /// </summary>
    private static readonly string Repo = FindRepo();
    private static readonly string Linux = Path.Combine(Repo, "packaging", "linux");
    private const string Id = DesktopIcons.AppId;

    [ToolFact("sh", "chmod", "desktop-file-validate")]
    public void Install_puts_the_game_in_the_xdg_places_and_uninstall_removes_it_all_but_the_save_data()
    {
        var root = KameProcess.TempDir();
        var home = Path.Combine(root, "home");
        var release = Path.Combine(root, "kame-release");
        Directory.CreateDirectory(release);
        // A stand-in for the published game: only the scripts' handling of it is under test here.
        File.WriteAllText(Path.Combine(release, "kame"), "#!/bin/sh\necho kame\n");
        // A file written as text gets no execute bit, so it is set here.
        Assert.Equal(0, Run("chmod", ["+x", Path.Combine(release, "kame")]).Code);
        // KAME hands the script a command for the built game, since the kame in the release folder
        // does no more than echo a word.
        Sh(Path.Combine(Linux, "stage.sh"), [release], home, ("KAME", $"dotnet {KameProcess.GameDll}"));

        // Data, state and settings live in three separate folders. They are written before the
        // install, so the check at the end covers both scripts.
        var saves = new[] { ".local/share/kame/kame.db", ".local/state/kame/kame.log", ".config/kame/settings.json" }.Select(p => Path.Combine(home, p)).ToArray();
        foreach (var save in saves)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(save)!);
            File.WriteAllText(save, "the tortoise");
        }

        Sh(Path.Combine(release, "install.sh"), [], home);
        var app = Path.Combine(home, ".local/lib/kame");
        var installed = new[]
        {
            $".local/share/applications/{Id}.desktop", $".local/share/metainfo/{Id}.metainfo.xml",
            $".local/share/icons/hicolor/16x16/apps/{Id}.png", $".local/share/icons/hicolor/512x512/apps/{Id}.png",
            $".local/share/icons/hicolor/scalable/apps/{Id}.svg",
        }.Select(p => Path.Combine(home, p)).ToArray();
        Assert.All(installed, f => Assert.True(File.Exists(f), $"{f} was not installed"));
        // LinkTarget is null for an ordinary file, so this also proves that the command is a link
        // and not a copy.
        Assert.Equal(Path.Combine(app, "kame"), new FileInfo(Path.Combine(home, ".local/bin/kame")).LinkTarget);
        var entry = File.ReadAllLines(installed[0]);
        // The home folder is new on each run, so the script has to fill in this full path while
        // installing. The first item of installed is the menu entry.
        Assert.Contains($"Exec=\"{app}/kame\"", entry);
        Assert.Equal(0, Run("desktop-file-validate", [installed[0]]).Code);

        // Started from the installed copy, so the script deletes the folder it lies in.
        Sh(Path.Combine(app, "uninstall.sh"), [], home);
        Assert.All(installed.Append(Path.Combine(home, ".local/bin/kame")), f => Assert.False(File.Exists(f) || Directory.Exists(f), $"{f} is still there"));
        Assert.False(Directory.Exists(app), "the program folder is still there");
        Assert.All(saves, f => Assert.Equal("the tortoise", File.ReadAllText(f)));
    }

    [ToolFact("desktop-file-validate")]
    public void The_menu_entry_is_valid_and_names_the_game_in_both_languages()
    {
        var entry = Path.Combine(Linux, Id + ".desktop");
        var r = Run("desktop-file-validate", [entry]);
        // The validator can print warnings and still exit with 0, so silence is required too.
        Assert.True(r.Code == 0 && r.Output.Length == 0, r.Output);
        var lines = File.ReadAllLines(entry);
        Assert.Contains("Name[ja]=" + Kame.Scenes.TitleScene.TitleJapanese, lines);
        Assert.Contains("Name=" + Kame.Scenes.TitleScene.TitleEnglish, lines);
        Assert.Contains("Categories=Game;Simulation;", lines);
        Assert.Contains("Icon=" + Id, lines);
    }

    [ToolFact("appstreamcli")]
    public void The_appstream_data_is_valid_and_matches_the_build()
    {
        var metainfo = Path.Combine(Linux, Id + ".metainfo.xml");
        // Without network access the result does not hang on whether linked pages can be reached.
        var r = Run("appstreamcli", ["validate", "--no-net", metainfo]);
        Assert.True(r.Code == 0, r.Output);
        var component = XDocument.Load(metainfo).Root!;
        Assert.Equal(Id, (string?)component.Element("id"));
        Assert.Equal(Id + ".desktop", (string?)component.Element("launchable"));
        // The newest release listed is the version this build says it is.
        Assert.Equal(Engine.BuildInfo.Version, (string?)component.Element("releases")!.Elements("release").First().Attribute("version"));
    }

    [ToolFact("bash")]
    public void Publish_refuses_a_system_it_does_not_build_for()
    {
        // The refusal has to be code 2 with a message that repeats the argument.
        var r = Run("bash", [Path.Combine(Repo, "packaging", "publish.sh"), "linux-arm"]);
        Assert.Equal(2, r.Code);
        Assert.Contains("no build for \"linux-arm\"", r.Output);
    }

    /// <summary>
    /// Empties XDG_DATA_HOME and PREFIX so that the developer's own settings cannot send the
    /// install outside the given home; the scripts must treat empty as unset. The caller's
    /// variables come last and win over these.
    /// </summary>
    private static void Sh(string script, string[] args, string home, params (string Key, string Value)[] environment)
    {
        var r = Run("sh", [script, .. args], [("HOME", home), ("XDG_DATA_HOME", ""), ("PREFIX", ""), .. environment]);
        Assert.True(r.Code == 0, $"{Path.GetFileName(script)} failed ({r.Code}): {r.Output}");
    }

    private static (int Code, string Output) Run(string tool, string[] args, (string Key, string Value)[]? environment = null)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed one by one, so paths with spaces need no quoting.
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? []) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        // Both streams are read while the program runs. Waiting first could hang for good once the
        // program fills a pipe nobody empties. The output is joined with errors last, whatever
        // order they were printed in.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Kame.sln, and throws once it has
    /// passed the root.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kame.sln"))) return dir.FullName;
        throw new InvalidOperationException($"no Kame.sln above {AppContext.BaseDirectory}");
    }
}
