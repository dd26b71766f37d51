/*
 * Run declares the options, parses the arguments and either reports the errors or invokes the one
 * action that starts the program. Checks happen in two steps: the custom parsers and validators
 * judge each value's form, and only when all of that passes does a second look reject preference
 * keys that are unknown. Any error ends in a usage exit before the action runs, which is why the
 * action can read the values without checking them again. WindowSize parses one option's text, and
 * PrintVersion replaces the library's version output.
 */
using System.CommandLine;
using Kame.Engine;
using Kame.Engine.Automation;

namespace Kame;

/// <summary>The command line: options, their checks, and the exit codes (0 ok, 1 failed expect, 2 bad usage or script, 3 data in use, 4 no window).</summary>
internal static class Cli
{
    /// <summary>
    /// Run itself returns only ExitUsage directly; other results come out of the invoked action,
    /// whose return value becomes the exit code.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitExpectFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitDataInUse = 3;
    public const int ExitNoWindow = 4;

    public static int Run(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, 1/30 s of game time per frame, as fast as possible." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the save data, the log and the settings in DIR.", HelpName = "DIR" };
        var script = new Option<string?>("--script") { Description = "Play the commands of FILE (see docs/automation.md).", HelpName = "FILE" };
        var clockOffset = new Option<TimeSpan>("--clock-offset")
        {
            Description = "Move the wall clock by DURATION, for example 36h, -1d, 1d2h30m.",
            HelpName = "DURATION",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // The range check needs the span from the first check, and it depends on the
                // current time, so the same duration can pass on one day and be refused on
                // another.
                if (!Duration.TryParse(text, out var span))
                    r.AddError($"--clock-offset: \"{text}\" is not a duration (use forms like 36h, -1d, 1d2h30m, 90s)");
                else if (!WallClock.CanMove(DateTime.Now, span))
                    r.AddError($"--clock-offset: \"{text}\" moves the clock past what it can show ({WallClock.Earliest:yyyy} to {WallClock.Latest:yyyy})");
                else return span;
                // Reached only after an error was added, so this value just satisfies the return
                // type; Run stops before anything uses it.
                return TimeSpan.Zero;
            },
        };
        var seed = new Option<int?>("--seed") { Description = "Seed the random source, so that a run repeats exactly.", HelpName = "N" };
        var lang = new Option<string?>("--lang") { Description = "Show texts in Japanese (ja) or English (en) instead of the system language.", HelpName = "ja|en" };
        // Any other value becomes a parse error, so the null case of the language switch below
        // means that the option was not given.
        lang.AcceptOnlyFromAmong("ja", "en");
        // Each value needs its own --pref: the arity allows repeats, while one --pref does not
        // take several values in a row.
        var prefs = new Option<string[]>("--pref")
        {
            Description = "Write a key to the store before start: key=i:NUMBER, key=f:NUMBER or key=s:TEXT. May be repeated.",
            HelpName = "KEY=VALUE",
            AllowMultipleArgumentsPerToken = false,
            Arity = ArgumentArity.ZeroOrMore,
        };
        var prefAny = new Option<bool>("--pref-any") { Description = "Let --pref write keys the game does not save, or under another type (for trying out a store by hand)." };
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after N frames.",
            HelpName = "N",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // Zero is accepted. "-1" parses but fails the n >= 0 test, and "3000000000"
                // overflows an int and fails in TryParse; both get the same message.
                if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 0) return n;
                r.AddError($"--frames: N must be a whole number of zero or more, not \"{text}\"");
                return null;
            },
        };
        var monkey = new Option<int?>("--monkey")
        {
            Description = "Play headless as a random player seeded with SEED, checking the game every frame; use with --frames N (10000 unless given).",
            HelpName = "SEED",
        };
        // The tuple is nullable so that an absent option (null) can be told apart from a given
        // size.
        var windowSize = new Option<(int Width, int Height)?>("--window-size")
        {
            Description = "Open the window at WIDTHxHEIGHT pixels for this run; the size it remembers stays unless you then change the window.",
            HelpName = "WIDTHxHEIGHT",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (WindowSize.TryParse(text, out var size)) return size;
                r.AddError($"--window-size: \"{text}\" is not a size (write WIDTHxHEIGHT, each from {WindowPlacement.MinSide} to {WindowPlacement.MaxSide}, for example 800x600)");
                return null;
            },
        };
        var screenshotDir = new Option<string?>("--screenshot-dir") { Description = "Where relative screenshot and dump paths of a script go.", HelpName = "DIR" };

        var record = new Option<bool>("--record") { Description = "Write every frame as Capture/frame0001.png, frame0002.png, … in the working directory, to make a video." };
        var demo = new Option<string?>("--demo") { Description = "Open a showcase scene instead of the game (render: everything the window draws).", HelpName = "NAME" };
        demo.AcceptOnlyFromAmong("render");
        var gallery = new Option<string?>("--gallery") { Description = "Draw the art's contact sheets into DIR and quit.", HelpName = "DIR" };
        var icons = new Option<string?>("--icons") { Description = "Write the app icon (PNG 16 to 512 px and SVG, as an icon theme) into DIR and quit.", HelpName = "DIR" };

        // An option is recognised only if it is listed here; one that is declared above but left
        // out would be reported as unknown when used.
        var root = new RootCommand("Kame: keep a tortoise in a small 3D enclosure. It lives in wall-clock time, also while the game is closed.")
        {
            headless, dataDir, script, clockOffset, seed, lang, prefs, prefAny, frames, screenshotDir, windowSize, record, demo, gallery, monkey, icons,
        };
        // RootCommand brings its own version option, so it is looked up by type and only its
        // action is swapped.
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion();
        // This judges the form of each value. The later PrefSeed.Parse calls that use "!" rely on
        // it: a value that does not parse has already caused an error, and they are then not
        // reached.
        prefs.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (PrefSeed.Parse(token.Value, out var error) is null) r.AddError(error!);
        });
        // The first match wins: --icons, then --gallery, then the game. With both --icons and
        // --gallery given, only the icons are written, and the game options are ignored in either
        // case.
        root.SetAction(r => r.GetValue(icons) is { } iconDir ? DesktopIcons.Write(iconDir)
            : r.GetValue(gallery) is { } galleryDir ? Art.GalleryWindow.Run(galleryDir) : Launcher.Start(new GameOptions
            {
                Headless = r.GetValue(headless),
                DataDir = r.GetValue(dataDir),
                ScriptPath = r.GetValue(script),
                ClockOffset = r.GetValue(clockOffset),
                Seed = r.GetValue(seed),
                Language = r.GetValue(lang) switch
                {
                    "ja" => SystemLanguage.Japanese,
                    "en" => SystemLanguage.English,
                    _ => null,
                },
                Prefs = [.. (r.GetValue(prefs) ?? []).Select(p => PrefSeed.Parse(p, out _)!.Value)],
                Frames = r.GetValue(frames),
                ScreenshotDir = r.GetValue(screenshotDir),
                Demo = r.GetValue(demo),
                WindowSize = r.GetValue(windowSize),
                Record = r.GetValue(record),
                Monkey = r.GetValue(monkey),
            }));

        // Parsing only gathers errors; nothing starts until Invoke. The messages are copied to a
        // list so that the key check can add its own.
        var parse = root.Parse(args);
        var errors = parse.Errors.Select(e => e.Message).ToList();
        // The count test is needed, not just a shortcut: with a malformed --pref, PrefSeed.Parse
        // returns null and the loop would throw. --pref-any skips only this check of key and type,
        // never the one of form.
        if (errors.Count == 0 && !parse.GetValue(prefAny))
        {
            foreach (var p in parse.GetValue(prefs) ?? [])
                if (PrefSeed.Parse(p, out _)!.Value.Unknown() is { } unknown) errors.Add(unknown);
        }
        if (errors.Count > 0)
        {
            // All errors are printed, not just the first, and to standard error, which leaves
            // standard output clean.
            foreach (var error in errors) Console.Error.WriteLine($"kame: {error}");
            Console.Error.WriteLine("Run 'kame --help' to see the options.");
            return ExitUsage;
        }
        return parse.Invoke();
    }

    private static class WindowSize
    {
        /// <summary>
        /// Look at the return value before using size: when both numbers parse but one is out of
        /// range, size holds them although the result is false.
        /// </summary>
        public static bool TryParse(string text, out (int Width, int Height) size)
        {
            size = default;
            var x = text.IndexOf('x', StringComparison.Ordinal);
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            // The x <= 0 test must come first, because a missing "x" gives -1 and slicing with it
            // would throw. "800x600" splits into 800 and 600; NumberStyles.None refuses signs and
            // spaces, so "800x-600" fails, as does "800x600x2", whose second part is "600x2".
            if (x <= 0 || !int.TryParse(text.AsSpan(0, x), System.Globalization.NumberStyles.None, inv, out var w)
                || !int.TryParse(text.AsSpan(x + 1), System.Globalization.NumberStyles.None, inv, out var h)) return false;
            size = (w, h);
            return w is >= WindowPlacement.MinSide and <= WindowPlacement.MaxSide && h is >= WindowPlacement.MinSide and <= WindowPlacement.MaxSide;
        }
    }

    /// <summary>The version and the commit, instead of the bare stamp the library would print.</summary>
    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writing to the invocation's configured output, not straight to the console, lets a
            // caller redirect it.
            parseResult.InvocationConfiguration.Output.WriteLine(BuildInfo.Line);
            return ExitOk;
        }
    }
}
