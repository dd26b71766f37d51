namespace Kame.Engine;

/// <summary>How an opened store keeps its backups and where it reports what it did.</summary>
public sealed class StoreOptions
{
    /// <summary>Real time between two backups while the game runs.</summary>
    public TimeSpan BackupInterval { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How many of the newest backups are kept; older ones go unless they are worth keeping (see Rotate).</summary>
    public int BackupsKept { get; init; } = 3;

    /// <summary>
    /// An int key and value that mark a game worth keeping (a finished tutorial): the newest backup that holds it is
    /// never rotated away.
    /// </summary>
    public (string Key, int Value)? Milestone { get; init; }

    /// <summary>Receives the store's log lines (a restore, a fresh start, a failed backup).</summary>
    public Action<string> Log { get; init; } = Debug.Log;
}
