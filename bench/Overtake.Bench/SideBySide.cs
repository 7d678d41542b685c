using System.Diagnostics;

namespace Overtake.Bench;

/// <summary>
/// A candidate measured beside a reference in the same run, so both see the same machine: warm-up rounds are
/// thrown away (the compiler's later tiers would otherwise land in the figures), then the round with the median
/// candidate / reference ratio is the one reported, with the bytes each side allocated.
/// Either side by side within a round (<see cref="Step"/> alternates one step of each, for code that moves a
/// scene on) or in alternating batches (<see cref="Compare"/>, for calls that can simply repeat).
/// </summary>
public static class SideBySide
{
    /// <summary>Runs <paramref name="warmups"/> rounds and drops them, then <paramref name="rounds"/>; the round with the median <paramref name="ratio"/>.</summary>
    public static T Median<T>(Func<T> round, Func<T, double> ratio, int rounds = 3, int warmups = 1)
    {
        for (int i = 0; i < warmups; i++) round();
        var results = new List<T>(rounds);
        for (int i = 0; i < rounds; i++) results.Add(round());
        results.Sort((a, b) => ratio(a).CompareTo(ratio(b)));
        return results[rounds / 2];
    }

    /// <summary>One step of the candidate then one of the reference, each timed and weighed on its own.</summary>
    public static Tally Step(Action candidate, Action reference)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        candidate();
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        reference();
        long t2 = Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        return new Tally(Ms(t1 - t0), Ms(t2 - t1), a1 - a0, a2 - a1);
    }

    /// <summary>
    /// Batches of <paramref name="calls"/> calls, the candidate's then the reference's, round after round; per call,
    /// the median round's time and bytes of each side.
    /// </summary>
    public static Tally Compare(Action candidate, Action reference, int calls, int rounds = 3, int warmups = 1)
    {
        var tally = Median(() => Batch(candidate, calls) + Batch(reference, calls).Swapped(), t => t.Ratio, rounds, warmups);
        return tally.Per(calls);
    }

    private static Tally Batch(Action run, int calls)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++) run();
        long t1 = Stopwatch.GetTimestamp();
        return new Tally(Ms(t1 - t0), 0, GC.GetAllocatedBytesForCurrentThread() - a0, 0);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
