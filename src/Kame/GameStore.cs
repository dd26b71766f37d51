using Kame.Engine;

namespace Kame;

/// <summary>Opens the save data of a data directory.</summary>
internal static class GameStore
{
    /// <exception cref="StoreLockedException">Another Kame has this data directory open.</exception>
    public static IPreferenceStore Open(string dataDir) => SqlitePreferenceStore.Open(dataDir);
}
