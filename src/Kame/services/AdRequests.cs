using Kame.Engine;

namespace Kame.Services;

/// <summary>
/// What a stand-in ad component was asked to do: each request writes one log line and is counted, so the game's
/// ad calls can be followed in the log and checked in tests while the desktop has no ad network.
/// </summary>
public sealed class AdRequests(string component)
{
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public int Count(string operation) => _counts.GetValueOrDefault(operation);

    public int Total { get; private set; }

    internal void Record(string operation)
    {
        _counts[operation] = Count(operation) + 1;
        Total++;
        Debug.Log($"{component}.{operation} (no ad network on this desktop)");
    }
}
