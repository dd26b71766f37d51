/*
 * Resolves the folders, opens the log, loads the script and creates the game, then boots it and
 * runs its frames headless or in a window. A script that does not load, or a store already in use,
 * ends the start with its own exit code before any scene is built. After that a nonzero code from
 * the window wins over the one from the run hooks.
 */
using Kame.Engine;
using Kame.Engine.Automation;

namespace Kame;

/// <summary>Starts a game from its options: log, script, store, host; and turns what went wrong into an exit code.</summary>
internal static class Launcher
{
    public static int Start(GameOptions options)
    {
        var paths = GamePaths.Resolve(options.DataDir);
        using var log = new ConsoleFileLog(Path.Combine(paths.StateDir, "kame.log"));
        Debug.Sink = log;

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

        // A function rather than an open store, because Game calls it again on each Restart, after
        // disposing the store it held.
        IPreferenceStore OpenStore() => GameStore.Open(paths.DataDir);
        Game game;
        try
        {
            game = new Game(options, OpenStore, window: !options.Headless);
        }
        catch (GameStoreInUseException e)
        {
            Console.Error.WriteLine($"kame: {e.Message}");
            return Cli.ExitDataInUse;
        }

        using (game)
        {
            var runner = script is null ? null : new ScriptRunner(script, ScriptCommands.CreateDefault(), game);
            var hooks = new RunHooks(game.Runtime, runner, options.Frames, null);
            game.Boot();
            if (options.Headless) HeadlessHost.Run(game.Runtime, hooks);
            else
            {
                var code = Raylib.WindowHost.Run(game.Runtime, new Raylib.WindowOptions(), hooks);
                if (code != 0) return code;
            }
            return hooks.ExitCode;
        }
    }
}
