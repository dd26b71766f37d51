using Kame.Engine;

namespace Kame;

/// <summary>Opens the save data of a data directory.</summary>
internal static class GameStore
{
    public static IPreferenceStore Open(string dataDir) => new MemoryPreferenceStore();
}

internal sealed class GameStoreInUseException(string message) : Exception(message);
