using Overtake.Content;
using Overtake.Desktop;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// Loading the Day scene from a running main menu, headless: wall time from LoadSceneAsync to the end of the
/// run's first frame, the frames it took, how many distinct progress values a bar would have shown and the
/// longest frame on the way (the menu keeps running meanwhile); beside a blocking load of the same scene to
/// the same first frame. The first load makes the road meshes and traffic models; later ones reuse them.
/// </summary>
public static class LoadingBench
{
    private const int Rounds = 3;

    public static void Run(TextWriter output)
    {
        using var engine = new BenchEngine();
        Prefs.Open(null);
        GameContent.RegisterAll();
        // The first load is a figure of its own (it makes the meshes and models), not a warm-up to throw away.
        var first = LoadBenchmark.AsyncFromMenu(Runtime.Frame);
        bool started = first.Started;
        var (warm, blocking) = SideBySide.Median(() =>
        {
            var r = LoadBenchmark.AsyncFromMenu(Runtime.Frame);
            var b = LoadBenchmark.BlockingFromMenu(Runtime.Frame);
            started &= r.Started && b.Started;
            return (r, b);
        }, pair => pair.r.Ms / pair.b.Ms, Rounds, warmups: 0);
        Report(output, "first load", first);
        Report(output, $"later loads, median of {Rounds}", warm);
        output.WriteLine($"loading:   blocking load of the same scene to its first frame: {blocking.Ms:F1} ms; asynchronous / blocking {warm.Ms / blocking.Ms:F2}x");
        if (!started) output.WriteLine("loading: a run did not start (no player car after the first frame)");
    }

    private static void Report(TextWriter output, string label, LoadBenchmark.Result r)
    {
        output.WriteLine($"loading: Day from the main menu, {label}: {r.Ms:F1} ms to the run's first frame (target < 500 ms), " +
                         $"{r.Frames} frames, longest {r.LongestFrameMs:F1} ms");
        output.WriteLine($"loading:   distinct progress values shown on the way: {r.Distinct} (target >= 5)");
    }
}
