using Kame.Engine;
using Kame.Engine.Automation;

namespace Kame;

/// <summary>Starts a game from its options: log, script, store, host; and turns what went wrong into an exit code.</summary>
internal static class Launcher
{
    public static int Start(GameOptions options)
    {
        var paths = DataPaths.FromEnvironment(options.DataDir);
        using var log = new ConsoleFileLog(paths.LogPath);
        Debug.Sink = log;
        Debug.Log($"{BuildInfo.Line} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        StartTimeline.Mark("runtime");
        Art.ArtCache.Current = new Art.ArtCache(Path.Combine(paths.DataDirectory, "cache", "art"));
        var window = !options.Headless && options.Monkey is null;
        if (window) Raylib.WindowHost.PrepareOffThread();
        Services.Settings.Current = Services.Settings.Load(paths.ConfigDirectory);
        Services.Settings.FilePath = paths.SettingsPath;

        Script? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = Script.Load(scriptPath, ScriptCommands.CreateDefault());
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"kame: {e.Message}");
                return Cli.ExitUsage;
            }
        }

        IPreferenceStore OpenStore() => GameStore.Open(paths.DataDirectory);
        Game game;
        try
        {
            game = new Game(options, OpenStore, window);
        }
        catch (StoreLockedException e)
        {
            Console.Error.WriteLine($"kame: {e.Message}");
            return Cli.ExitDataInUse;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"kame: the save data in {paths.DataDirectory} cannot be used: {e.Message}");
            return Cli.ExitDataInUse;
        }

        using (game)
        {
            var runner = script is null ? null : new ScriptRunner(script, ScriptCommands.CreateDefault(), game);
            // Backups follow real time; the store decides when one is due.
            void Backup() => (game.Runtime.Prefs as SqlitePreferenceStore)?.MaybeBackup(TimeSpan.FromSeconds(game.Runtime.TimeState.RealtimeSinceStartup));
            if (options.Monkey is { } seed)
            {
                // A random player plays headless; the run ends at its frame limit or at the first broken invariant.
                var monkey = new Monkey(game.Runtime, seed, options.Frames ?? 10000, Console.Out);
                game.Boot();
                HeadlessHost.Run(game.Runtime, new MonkeyHooks(monkey, Backup));
                return monkey.ExitCode;
            }
            StartTimeline.Mark("store");
            var hooks = new RunHooks(game.Runtime, runner, options.Frames, Backup);
            if (options.Headless)
            {
                game.Boot();
                StartTimeline.Mark("first scene");
                HeadlessHost.Run(game.Runtime, hooks);
            }
            else
            {
                // Neither the first scene nor the window needs the other: the scene is built on a thread of its own
                // while the main thread opens the window, and the first frame waits for it.
                var boot = Task.Factory.StartNew(() =>
                {
                    var since = System.Diagnostics.Stopwatch.StartNew();
                    game.Boot();
                    StartTimeline.Beside("first scene", since.Elapsed);
                }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                var look = new Raylib.WindowOptions { SettingsPath = paths.SettingsPath, Size = options.WindowSize };
                var code = Raylib.WindowHost.Run(game.Runtime, look, hooks, boot);
                if (code != 0) return code;
            }
            return hooks.ExitCode;
        }
    }
}

/// <summary>The monkey's frames with the store's periodic backup.</summary>
internal sealed class MonkeyHooks(Monkey monkey, Action everyFrame) : IFrameHooks
{
    public bool BeforeFrame() => monkey.BeforeFrame();

    public void AfterFrame()
    {
        monkey.AfterFrame();
        everyFrame();
    }
}
