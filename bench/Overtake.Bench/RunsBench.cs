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
    private const float MaxSeconds = 330f;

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
        SceneManager.SceneLoaded += s => new GameObject(s, "LaneBot").AddComponent<LaneBot>();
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
