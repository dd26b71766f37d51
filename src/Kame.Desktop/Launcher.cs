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
        if (window) return InWindow(options, paths, script, OpenStore);
        Game game;
        try
        {
            game = new Game(options, OpenStore, window);
        }
        catch (Exception e) when (e is StoreLockedException or IOException)
        {
            return Unusable(e, paths);
        }

        using (game)
        {
            var runner = script is null ? null : new ScriptRunner(script, ScriptCommands.CreateDefault(), game);
            if (options.Monkey is { } seed)
            {
                // A random player plays headless; the run ends at its frame limit or at the first broken invariant.
                var monkey = new Monkey(game.Runtime, seed, options.Frames ?? 10000, Console.Out);
                game.Boot();
                HeadlessHost.Run(game.Runtime, new MonkeyHooks(monkey, Backup(game)));
                return monkey.ExitCode;
            }
            StartTimeline.Mark("store");
            var hooks = new RunHooks(game.Runtime, runner, options.Frames, Backup(game));
            game.Boot();
            StartTimeline.Mark("first scene");
            HeadlessHost.Run(game.Runtime, hooks);
            return hooks.ExitCode;
        }
    }

    /// <summary>
    /// The windowed game. Neither the store and the first scene nor the window needs the other: the game is made on a
    /// thread of its own while the main thread opens the window, which shows once the game is ready, so a data
    /// directory in use still fails with no window shown.
    /// </summary>
    private static int InWindow(GameOptions options, DataPaths paths, Script? script, Func<IPreferenceStore> openStore)
    {
        var made = Task.Factory.StartNew(() =>
        {
            var since = System.Diagnostics.Stopwatch.StartNew();
            var game = new Game(options, openStore, window: true);
            StartTimeline.Beside("store", since.Elapsed);
            since.Restart();
            game.Boot();
            StartTimeline.Beside("first scene", since.Elapsed);
            return game;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        RunHooks? hooks = null;
        try
        {
            var look = new Raylib.WindowOptions { SettingsPath = paths.SettingsPath, Size = options.WindowSize };
            var code = Raylib.WindowHost.Run(() =>
            {
                var game = made.GetAwaiter().GetResult();
                var runner = script is null ? null : new ScriptRunner(script, ScriptCommands.CreateDefault(), game);
                hooks = new RunHooks(game.Runtime, runner, options.Frames, Backup(game));
                return (game.Runtime, hooks);
            }, look);
            return code != 0 ? code : hooks!.ExitCode;
        }
        catch (Exception e) when (e is StoreLockedException or IOException)
        {
            return Unusable(e, paths);
        }
        finally
        {
            // A window that could not open leaves the game still being made: it is closed once made.
            if (((IAsyncResult)made).AsyncWaitHandle.WaitOne() && made.IsCompletedSuccessfully) made.Result.Dispose();
        }
    }

    // Backups follow real time; the store decides when one is due.
    private static Action Backup(Game game) =>
        () => (game.Runtime.Prefs as SqlitePreferenceStore)?.MaybeBackup(TimeSpan.FromSeconds(game.Runtime.TimeState.RealtimeSinceStartup));

    /// <summary>The message and exit code of a data directory that another game holds or that cannot be used.</summary>
    private static int Unusable(Exception e, DataPaths paths)
    {
        Console.Error.WriteLine(e is StoreLockedException
            ? $"kame: {e.Message}"
            : $"kame: the save data in {paths.DataDirectory} cannot be used: {e.Message}");
        return Cli.ExitDataInUse;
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
