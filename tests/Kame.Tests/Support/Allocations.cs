namespace Kame.Tests.Support;

/// <summary>Bytes a stretch of frames allocates on the test's thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least of a few windows: the runtime's tiered compiler can allocate once on a busy machine, while a cost
    /// the game pays every frame shows in every window.
    /// </summary>
    public static long LeastOf(Action window, int windows = 3)
    {
        var least = long.MaxValue;
        for (var w = 0; w < windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
