using System.Diagnostics;
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Platform;
using Overtake.Tests;

namespace Overtake.Bench;

/// <summary>
/// Whether the road is fair to a newcomer: the reference driver (a cautious player holding 140 km/h, Rookie)
/// drives the shipped run scenes headless, 20 seeds per weather in One Way and Two Way, each run until it ends
/// or for at most <see cref="CapSeconds"/> simulated seconds. Prints the median and the shortest survival and the
/// near misses per minute beside the targets.
/// </summary>
public static class FairnessBench
{
    public const int Seeds = 20;
    /// <summary>Simulated seconds after the start a run is cut at; a run that lasts this long counts as this long.</summary>
    public const float CapSeconds = 300f;
    private const float Dt = 1f / 60f;
    private const float MedianTarget = 120f;
    private const float ShortestTarget = 30f;

    private static readonly DayOrNight[] Weathers = [DayOrNight.Day, DayOrNight.Night, DayOrNight.Rainy, DayOrNight.Snowy];
    private static readonly Mode[] Modes = [Mode.OneWay, Mode.TwoWay];

    /// <summary>One run: seconds survived after the start (capped), near misses, and whether a crash ended it.</summary>
    public readonly record struct Outcome(float Seconds, int NearMisses, bool Crashed);

    public static void Run(TextWriter output)
    {
        var jobs = new List<(Mode Mode, DayOrNight Weather, int Seed)>();
        // The weathers differ in looks, not in how the traffic is dealt: each gets seeds of its own, so the
        // figures rest on 80 different roads per mode rather than 20 seen four times.
        foreach (var mode in Modes)
            for (int w = 0; w < Weathers.Length; w++)
                for (int seed = 1; seed <= Seeds; seed++) jobs.Add((mode, Weathers[w], w * Seeds + seed));
        // Each run on an engine of its own, side by side: runs repeat exactly, so the figures are those of one thread.
        var sw = Stopwatch.StartNew();
        var results = new Outcome[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => results[i] = Drive(jobs[i].Mode, jobs[i].Weather, jobs[i].Seed));
        sw.Stop();

        output.WriteLine($"fairness: the reference driver (Rookie, {ReferenceDriverTarget}), {Seeds} seeds per weather and mode, " +
            $"seeds {1}-{Weathers.Length * Seeds} (each weather its own), runs cut at {CapSeconds:F0} s simulated; {sw.Elapsed.TotalSeconds:F0} s wall");
        for (int m = 0; m < Modes.Length; m++)
        {
            for (int w = 0; w < Weathers.Length; w++)
            {
                var runs = new List<Outcome>();
                for (int i = 0; i < jobs.Count; i++)
                    if (jobs[i].Mode == Modes[m] && jobs[i].Weather == Weathers[w]) runs.Add(results[i]);
                var seconds = runs.Select(r => r.Seconds).OrderBy(s => s).ToList();
                float median = Median(seconds);
                float total = seconds.Sum();
                float perMinute = total > 0f ? runs.Sum(r => r.NearMisses) / (total / 60f) : 0f;
                int capped = runs.Count(r => !r.Crashed);
                string shortest = Modes[m] == Mode.OneWay ? $" (target >= {ShortestTarget:F0})" : "";
                output.WriteLine($"fairness: {Modes[m],-6} {Weathers[w],-5}: median {median,5:F0} s (target >= {MedianTarget:F0}), " +
                    $"shortest {seconds[0],5:F0} s{shortest}, near misses {perMinute,5:F1} a minute (target: no fewer than before), " +
                    $"{capped} of {runs.Count} reached the cut");
            }
        }
    }

    private static string ReferenceDriverTarget => $"{ReferenceDriver.TargetKmh:F0} km/h, looking {ReferenceDriver.LookAhead:F0} m ahead";

    private static float Median(List<float> sorted)
    {
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : 0.5f * (sorted[n / 2 - 1] + sorted[n / 2]);
    }

    /// <summary>One run of the reference driver from the scene's load to the crash or the cut.</summary>
    public static Outcome Drive(Mode mode, DayOrNight weather, int seed)
    {
        // A fresh engine each run: what an earlier run built or drew must not shift this one's dice.
        using var scope = new Engine().MakeCurrent();
        Log.Output = null;
        Prefs.Open(null);
        GameContent.RegisterAll();
        Rng.Seed(seed);
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)mode);
        Prefs.SetInt(PrefsKeys.SelectedPlayerCarIndex, 0);
        SceneManager.LoadScene(GameplayScenes.IndexOf(weather));
        Runtime.Frame(Dt);
        var run = Zel_GamePlayHandler.Instance!;
        var driver = new ReferenceDriver(run.player!);
        var handler = run.player!.GetComponent<Zel_PlayerHandler>()!;
        float started = -1f, clock = 0f;
        while (true)
        {
            driver.Frame(Dt);
            clock += Dt;
            if (started < 0f && run.gameStarted) started = clock;
            if (handler.crashed) break;
            if (started >= 0f && clock - started >= CapSeconds) break;
            // A run that never starts is a fault, not a fair road; it counts as nothing survived.
            if (started < 0f && clock > 30f) return new Outcome(0f, 0, true);
        }
        ReferenceDriver.Release();
        return new Outcome(MathF.Min(CapSeconds, clock - started), handler.nearMisses, handler.crashed);
    }
}
