using System.Diagnostics;
using Overtake.Content;
using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// Run files: a seeded Day run driven by <see cref="LaneBot"/> until it ends, recorded as every run is. Reports
/// what recording costs per frame beside the frame itself (the tape's work measured alone, on the run's own
/// input, against the run's mean frame), the file's bytes per minute of play, and how long playing the file
/// again headless takes (scaled to a 5-minute run).
/// </summary>
public static class RunsBench
{
    private const float Dt = 1f / 60f;
    private const float MaxSeconds = 600f;
    /// <summary>The driver steers this long, then holds the throttle into the traffic: a run of about five minutes.</summary>
    private const float SteerSeconds = 285f;
    private const int FirstSeed = 3;

    public static void Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("overtake-runs-bench-");
        try
        {
            // A first run warms the code up; the second is measured.
            Record(folder.FullName, FirstSeed, out _, out _);
            var run = Record(folder.FullName, FirstSeed, out double frameSeconds, out int frames);
            // The driver's runs change with the road: the first seed after it that gives one of about five minutes.
            for (int seed = FirstSeed + 1; seed < FirstSeed + 10 && run is not null && run.Frames < 270 * 60; seed++)
            {
                var other = Record(folder.FullName, seed, out double otherSeconds, out int otherFrames);
                if (other is not null && other.Frames > run.Frames) (run, frameSeconds, frames) = (other, otherSeconds, otherFrames);
            }
            if (run is null)
            {
                output.WriteLine("runs: the run did not end within the bench's limit");
                return;
            }
            double minutes = run.Frames * Dt / 60.0;
            int bytes = run.ToBytes().Length;
            double tapeNs = TapeCost(run);
            double frameNs = frameSeconds / frames * 1e9;
            output.WriteLine($"runs: a {minutes * 60:F0} s run ({run.Frames} frames, {run.Result.NearMisses} near misses, ended by {run.Result.EndCause})");
            output.WriteLine($"runs: recording {tapeNs:F0} ns per frame beside a {frameNs / 1000:F0} us frame = {tapeNs / frameNs * 100:F3} % (target <= 1 %)");
            output.WriteLine($"runs: file {bytes} bytes = {bytes / minutes / 1024:F2} KB per minute of play (target <= 8 KB)");

            RunVerifier.Replay(run, GameContent.RegisterAll);
            var sw = Stopwatch.StartNew();
            var verdict = RunVerifier.Replay(run, GameContent.RegisterAll);
            sw.Stop();
            double perFive = sw.Elapsed.TotalSeconds / minutes * 5;
            output.WriteLine($"runs: verify {sw.Elapsed.TotalSeconds:F2} s for {minutes:F2} min = {perFive:F2} s per 5-minute run (target <= 2 s); {(verdict.Matches ? "exact" : verdict.Message)}");
            Jumps(output, folder.FullName, run);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static RunFile? Record(string folder, int seed, out double frameSeconds, out int frames)
    {
        using var engine = new Engine();
        using var scope = engine.MakeCurrent();
        Log.Output = null;
        Prefs.Open(folder);
        GameContent.RegisterAll();
        Rng.Seed(seed);
        SceneManager.SceneLoaded += s => new GameObject(s, "LaneBot").AddComponent<LaneBot>().steerSeconds = SteerSeconds;
        SceneManager.LoadScene(1);
        engine.Frame(Dt);
        var sw = new Stopwatch();
        frames = 0;
        for (; frames < MaxSeconds / Dt && RunRecorder.LastRecorded is null; frames++)
        {
            sw.Start();
            engine.Frame(Dt);
            sw.Stop();
        }
        frameSeconds = sw.Elapsed.TotalSeconds;
        return RunRecorder.LastRecorded;
    }

    // Watching in a garage-less engine, as the host does it: how long the snapshots take to be parked and what they
    // hold, then the wall time of jumps from one end to the other until the frame wanted is on show.
    private static void Jumps(TextWriter output, string folder, RunFile run)
    {
        using var engine = new Engine();
        using var scope = engine.MakeCurrent();
        Log.Output = null;
        Prefs.Open(folder);
        GameContent.RegisterAll();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetTotalMemory(true);
        long residentBefore = Environment.WorkingSet;
        var sw = Stopwatch.StartNew();
        RunWatch.Begin(run, 1);
        // At once, before the snapshots near the end are parked: it plays on from where it can.
        var cold = Stopwatch.StartNew();
        Jump(run.Frames - 2);
        double coldEnd = cold.Elapsed.TotalSeconds;
        while (RunWatch.Snapshots.Parked < RunWatch.Snapshots.Marks && sw.Elapsed.TotalSeconds < 120) Thread.Sleep(5);
        double parkedIn = sw.Elapsed.TotalSeconds;
        Jump(0);
        var (parked, marks) = RunWatch.Snapshots;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        double perEngine = (GC.GetTotalMemory(true) - before) / (double)(parked + 1) / (1024 * 1024);
        double resident = (Environment.WorkingSet - residentBefore) / (1024.0 * 1024);
        output.WriteLine($"runs: while watching, {parked} of {marks} snapshots (every {RunWatch.SnapshotFrames / 60} s) parked {parkedIn:F1} s after the start " +
            $"on {RunWatch.SnapshotThreads} background thread(s); {perEngine:F1} MB managed memory each, {perEngine * (parked + 1):F0} MB in all with the shown run, the process {resident:F0} MB larger");
        var jumps = new (string Name, int Frame)[]
        {
            ("to the middle from the start", run.Frames / 2), ("to the end from the middle", run.Frames - 2), ("back to the start from the end", 0),
            ("to the end from the start", run.Frames - 2), ("back to the middle from the end", run.Frames / 2), ("back 10 s", run.Frames / 2 - RunWatch.SkipFrames),
        };
        var line = new System.Text.StringBuilder("runs: jumps while watching (target <= 0.5 s):");
        foreach (var (name, frame) in jumps)
        {
            sw.Restart();
            Jump(frame);
            line.Append($" {name} {sw.Elapsed.TotalSeconds:F3} s{(Math.Abs(RunWatch.Frame - frame) <= 1 ? "" : $" (at {RunWatch.Frame}, not {frame})")};");
        }
        output.WriteLine(line.ToString().TrimEnd(';'));
        output.WriteLine($"runs: a jump to the end at once after WATCH, before its snapshot is parked: {coldEnd:F2} s");
        RunWatch.End();
        RunWatch.Play(Dt);
    }

    private static void Jump(int frame)
    {
        RunWatch.SeekTo(frame);
        while (RunWatch.Seeking) RunWatch.Play(Dt);
    }

    // The tape's own work per frame: the run's recorded input played into an engine's input state, frame by frame,
    // and recorded again by a fresh tape (its cost alone, outside the frame).
    private static double TapeCost(RunFile run)
    {
        using var engine = new Engine();
        using var scope = engine.MakeCurrent();
        var input = engine.Input;
        double best = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            var player = InputTape.Play(run.Input, run.Tape, run.Frames);
            run.Input.Restore();
            var recorder = InputTape.Record();
            var sw = new Stopwatch();
            while (!player.Ended)
            {
                player.FrameTime(Dt);
                player.Frame(input);
                sw.Start();
                recorder.FrameTime(Dt);
                recorder.Frame(input);
                sw.Stop();
            }
            best = Math.Min(best, sw.Elapsed.TotalSeconds * 1e9 / run.Frames);
        }
        return best;
    }
}
