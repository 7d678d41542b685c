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

    public static void Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("overtake-runs-bench-");
        try
        {
            // A first run warms the code up; the second is measured.
            Record(folder.FullName, out _, out _);
            var run = Record(folder.FullName, out double frameSeconds, out int frames);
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
            var (forward, back) = Jumps(folder.FullName, run);
            output.WriteLine($"runs: while watching, a jump to the middle takes {forward:F2} s from the start and {back:F2} s back from the end (target <= 0.5 s); neither has to re-simulate more than half the run");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static RunFile? Record(string folder, out double frameSeconds, out int frames)
    {
        using var engine = new Engine();
        using var scope = engine.MakeCurrent();
        Log.Output = null;
        Prefs.Open(folder);
        GameContent.RegisterAll();
        Rng.Seed(1);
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

    // Watching in a garage-less engine: from the run's first frame to its middle, then from its end back to the middle
    // (played again from the start). Wall time until the middle's frame is on show.
    private static (double Forward, double Back) Jumps(string folder, RunFile run)
    {
        using var engine = new Engine();
        using var scope = engine.MakeCurrent();
        Log.Output = null;
        Prefs.Open(folder);
        GameContent.RegisterAll();
        RunWatch.Begin(run, 1);
        while (RunWatch.Frame == 0) engine.Frame(Dt);
        var sw = Stopwatch.StartNew();
        SeekAndWait(engine, run.Frames / 2);
        double forward = sw.Elapsed.TotalSeconds;
        SeekAndWait(engine, run.Frames - 2);
        sw.Restart();
        SeekAndWait(engine, run.Frames / 2);
        double back = sw.Elapsed.TotalSeconds;
        RunWatch.End();
        return (forward, back);
    }

    private static void SeekAndWait(Engine engine, int frame)
    {
        RunWatch.SeekTo(frame);
        for (int guard = 0; guard < 1000 && RunWatch.Frame < frame; guard++)
        {
            int n = RunWatch.FramesToRun();
            for (int i = 0; i < Math.Max(1, n); i++) engine.Frame(Dt);
        }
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
