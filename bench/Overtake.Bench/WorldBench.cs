using System.Diagnostics;
using Overtake.Content;
using Overtake.Game;
using Overtake.Garage;
using Overtake.Platform;
using Overtake.World;

namespace Overtake.Bench;

/// <summary>
/// The road world headless: the Day scene with its full traffic pool and a player driving flat out and weaving,
/// then the same with 200 traffic cars. Reports simulated seconds per wall second on one core and bytes
/// allocated per frame in steady play. Hits with traffic do not end these runs, so the drive lasts.
/// </summary>
public static class WorldBench
{
    private const int BenchScene = 600;
    private const float Dt = 1f / 60f;
    private const float WarmUpSeconds = 20f;
    private const float WindowSeconds = 20f;
    private const int Windows = 3;

    private readonly record struct Result(int Traffic, double SimPerWall, double BytesPerFrame, int Active, float Distance);

    public static void Run(TextWriter output)
    {
        Runtime.Reset();
        Log.Output = null;
        Prefs.Open(null);
        GameContent.RegisterAll();
        var properties = Zel_GameProperties.Instance!;
        int threshold = properties._minimumCollisionForGameOver;
        properties._minimumCollisionForGameOver = int.MaxValue;
        try
        {
            // Both runs in one session: a reset would also drop the car templates the catalogue points at.
            // A first pass only warms the code up: the compiler's later tiers would otherwise land in the figures.
            Measure(0, warmUpOnly: true);
            var full = Measure(0);
            var scale = Measure(200);
            Report(output, "full traffic", full, 60.0);
            Report(output, "200 traffic cars", scale, 30.0);
        }
        finally
        {
            properties._minimumCollisionForGameOver = threshold;
            Runtime.Reset();
        }
    }

    private static void Report(TextWriter output, string label, Result r, double target)
    {
        output.WriteLine($"world: Day scene, {label} ({r.Traffic} cars, {r.Active} on the road at the end, {r.Distance:F1} km driven)");
        output.WriteLine($"world:   simulated seconds per wall second, best of {Windows} windows of {WindowSeconds:F0} s: {r.SimPerWall:F1}x (target >= {target:F0}x)");
        output.WriteLine($"world:   bytes allocated per frame in steady play: {r.BytesPerFrame:F1} (target 0)");
    }

    private static Result Measure(int trafficCars, bool warmUpOnly = false)
    {
        Rng.Seed(7);
        try
        {
            int index = BenchScene + trafficCars + (warmUpOnly ? 1 : 0);
            SceneManager.Register(index, "Day Bench", s =>
            {
                if (trafficCars > 0) GameplayScenes.Build(s, DayOrNight.Day, trafficCars);
                else GameplayScenes.Build(s, DayOrNight.Day);
            });
            SceneManager.LoadScene(index);
            var pool = Zel_TrafficPooling.Instance!;
            int frame = 0;
            Input.FeedKey(KeyCode.Up, true);
            int warmFrames = (int)(WarmUpSeconds / Dt);
            for (int i = 0; i < warmFrames; i++) Step(ref frame);

            if (warmUpOnly)
            {
                for (int i = 0; i < warmFrames * 2; i++) Step(ref frame);
                return default;
            }
            // Three windows of steady play; the quickest stands for the code, the others carry the machine's noise.
            int frames = (int)(WindowSeconds / Dt);
            double best = double.MaxValue;
            long bytes = 0;
            for (int w = 0; w < Windows; w++)
            {
                GC.Collect();
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) Step(ref frame);
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                best = Math.Min(best, sw.Elapsed.TotalSeconds);
            }
            var player = GameObject.FindFirstObjectByType<Zel_PlayerHandler>();
            var result = new Result(pool.spawnedTrafficCars.Count, WindowSeconds / best,
                bytes / (double)(frames * Windows), pool.ActiveTrafficCount, player?.distance ?? 0f);
            return result;
        }
        finally
        {
            Input.FeedKey(KeyCode.Up, false);
            Input.FeedKey(KeyCode.Left, false);
            Input.FeedKey(KeyCode.Right, false);
        }
    }

    /// <summary>One frame of the drive: throttle held, a lane change one way or the other every few seconds.</summary>
    private static void Step(ref int frame)
    {
        int phase = frame % 300;
        bool left = (frame / 300) % 2 == 0;
        Input.FeedKey(KeyCode.Left, left && phase < 25);
        Input.FeedKey(KeyCode.Right, !left && phase < 25);
        Runtime.Frame(Dt);
        frame++;
    }
}
