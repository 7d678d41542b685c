namespace Overtake.Tests;

/// <summary>Bytes the test's own thread allocates while work runs.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes <paramref name="work"/> allocates in steady play. A window can catch a one-off cost of the runtime (a
    /// buffer handed over after a collection, a method's first call at a new tier), so a window that shows bytes is
    /// measured again, up to <paramref name="windows"/> times, and the least is returned: garbage made by the work
    /// itself shows in every window. The work must bear running more than once.
    /// </summary>
    public static long Steady(Action work, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
