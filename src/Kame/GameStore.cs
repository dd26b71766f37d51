using Kame.Engine;
using Kame.State;

namespace Kame;

/// <summary>Opens the save data of a data directory.</summary>
internal static class GameStore
{
    /// <summary>How the game's store keeps its backups: a finished tutorial is a game never to rotate away.</summary>
    public static StoreOptions Options => new() { Milestone = (SaveKeys.tutorial, TutorialStep.Done) };

    /// <exception cref="StoreLockedException">Another Kame has this data directory open.</exception>
    public static IPreferenceStore Open(string dataDir) => SqlitePreferenceStore.Open(dataDir, Options);
}
