namespace Kame.Engine;

/// <summary>
/// The one seedable random source. Integer ranges exclude the maximum; float ranges include it.
/// </summary>
public static class Random
{
    // Per thread, so that parallel headless tests with their own seeds do not draw from each other.
    [ThreadStatic] private static ulong _state;
    [ThreadStatic] private static bool _seeded;

    /// <summary>Restarts the sequence; the same seed gives the same game.</summary>
    public static void InitState(int seed)
    {
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        _seeded = true;
    }

    /// <summary>A value in [min, max); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive == minInclusive) return minInclusive;
        if (maxExclusive < minInclusive) return maxExclusive + 1 + (int)(NextUInt() % (uint)(minInclusive - maxExclusive));
        return minInclusive + (int)(NextUInt() % (uint)(maxExclusive - minInclusive));
    }

    /// <summary>A value in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Value;

    /// <summary>A value in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    private static uint NextUInt()
    {
        if (!_seeded) InitState(Environment.TickCount ^ Environment.CurrentManagedThreadId);
        // splitmix64: tiny, fast and good enough for gameplay.
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 32);
    }
}
