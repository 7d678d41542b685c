using System.Diagnostics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Bench;

// The replay recorder's share of the Day run: the same drive with the recorder writing its ring and with it idle,
// in alternating windows so both meet the same traffic and the same machine.
public static partial class WorldBench
{
    private const int RecorderWindows = 8;
    private const float RecorderWindowSeconds = 10f;
    private const int WriteSamples = 50000;

    /// <summary>Only the recorder's figures, after the same warm-up.</summary>
    public static void RunRecorder(TextWriter output)
    {
        using var engine = new BenchEngine();
        Prefs.Open(null);
        Overtake.Content.GameContent.RegisterAll();
        var properties = Overtake.Common.Zel_GameProperties.Instance!;
        int threshold = properties._minimumCollisionForGameOver;
        properties._minimumCollisionForGameOver = int.MaxValue;
        try
        {
            Drive(new Setup(0, 0), WarmUpSeconds, 0, out _);
            MeasureRecorder(output);
        }
        finally
        {
            properties._minimumCollisionForGameOver = threshold;
        }
    }

    private static void MeasureRecorder(TextWriter output)
    {
        Drive(new Setup(0, 0), WarmUpSeconds, 0, out int frame);
        var recorder = GameObject.FindFirstObjectByType<Tavo_Recorder>();
        if (recorder is null)
        {
            output.WriteLine("world: recorder: the Day run has no recorder on its car");
            return;
        }
        int frames = (int)(RecorderWindowSeconds / Dt);
        double bestOn = double.MaxValue, bestOff = double.MaxValue;
        long bytesOn = 0;
        int steps = 0;
        for (int w = 0; w < RecorderWindows * 2; w++)
        {
            // On, off, off, on: each side takes the first and the second place of a pair equally often.
            bool on = w % 4 == 0 || w % 4 == 3;
            recorder.heldByGame = on;
            GC.Collect();
            int stepsBefore = Physics.StepCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) Step(ref frame);
            sw.Stop();
            if (on)
            {
                bytesOn += GC.GetAllocatedBytesForCurrentThread() - before;
                steps += Physics.StepCount - stepsBefore;
                bestOn = Math.Min(bestOn, sw.Elapsed.TotalSeconds);
            }
            else bestOff = Math.Min(bestOff, sw.Elapsed.TotalSeconds);
        }
        recorder.heldByGame = true;
        // The recorder's own step alone, many times over on the same scene: the windows above swing by more than
        // its share on a busy machine.
        for (int i = 0; i < 2000; i++) recorder.FixedUpdate();
        var alone = Stopwatch.StartNew();
        for (int i = 0; i < WriteSamples; i++) recorder.FixedUpdate();
        alone.Stop();
        double writeUs = alone.Elapsed.TotalMilliseconds * 1000.0 / WriteSamples;
        double stepUs = bestOff / (steps / (double)RecorderWindows) * 1e6;
        output.WriteLine($"world: recorder step alone {writeUs:F2} us (car, 4 wheels, {recorder.TrackedCount} tracked cars) beside the Day run's " +
            $"{stepUs:F1} us per physics step without it: {writeUs / stepUs * 100:F2}% (target < 3%)");
        double perStepOn = bestOn / (steps / (double)RecorderWindows) * 1e6;
        output.WriteLine($"world: recorder on {RecorderWindowSeconds / bestOn:F1}x, off {RecorderWindowSeconds / bestOff:F1}x simulated seconds per wall second " +
            $"(best of {RecorderWindows} alternating windows of {RecorderWindowSeconds:F0} s; {perStepOn:F1} us per physics step with it on)");
        output.WriteLine($"world:   windows with it on take {(bestOn / bestOff - 1) * 100:F2}% longer than with it off; " +
            $"{recorder.FrameCount} frames, {recorder.BufferBytes / 1024.0:F0} KiB ring, {bytesOn / (double)(frames * RecorderWindows):F2} bytes allocated per frame meanwhile");
    }
}
