namespace Kame.Engine.Automation;

/// <summary>What a script needs from the program running it.</summary>
public interface IScriptHost
{
    /// <summary>The running game (a restart brings a fresh world into the same runtime).</summary>
    Runtime Runtime { get; }

    /// <summary>Quits the game as a player would and starts it again on the same data directory.</summary>
    void Restart();

    /// <summary>Where a relative output path of a script (screenshot, dump) goes.</summary>
    string ResolveOutputPath(string path);

    /// <summary>The game's state records that a dump writes out field by field (the game-state record).</summary>
    IEnumerable<(string Name, object Record)> StateRecords();
}
