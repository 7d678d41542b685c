using System.Diagnostics;
using System.Numerics;
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Platform;
using Overtake.Vehicle;
using Overtake.World;

namespace Overtake.Bench;

/// <summary>
/// The road world headless: the Day scene with a player driving flat out and weaving through traffic. Hits with
/// traffic do not end these runs, so the drive lasts and keeps bumping into cars.
/// First the garbage: bytes allocated per frame in steady play with the full traffic pool and with 200 cars on
/// the road, beside what happened meanwhile (hits, cars put down again, near misses). Then the cost: simulated
/// seconds per wall second on one core with 25, 50, 100 and 200 traffic cars on the road at once; for the larger
/// counts the bench lays extra lanes beside the road (the pool puts cars down in a fixed stretch ahead of the
/// camera, so more cars need more lanes), which keeps the number of cars per lane, and so per car the work, the same.
/// </summary>
public static partial class WorldBench
{
    private const int BenchScene = 600;
    private const float Dt = 1f / 60f;
    /// <summary>Play before anything is measured: the pools (sounds, contacts, the physics engine's islands) reach the sizes play needs.</summary>
    private const float WarmUpSeconds = 60f;
    private const float WindowSeconds = 20f;
    private const int Windows = 3;
    /// <summary>Cars the pool holds per car wanted on the road: some always wait hidden for their spot.</summary>
    private const float PoolPerCarOnRoad = 1.4f;
    /// <summary>Cars the bench lets share one lane of the pool's stretch ahead of the camera.</summary>
    private const int CarsPerLane = 3;

    private readonly record struct Garbage(int Pool, double BytesPerFrame, int Hits, int PutDown, int NearMisses, double OnRoad);

    private readonly record struct Cost(int Wanted, int Pool, int Lanes, double OnRoad, double SimPerWall);

    private static int hits;

    public static void Run(TextWriter output)
    {
        using var engine = new BenchEngine();
        Prefs.Open(null);
        GameContent.RegisterAll();
        var properties = Zel_GameProperties.Instance!;
        int threshold = properties._minimumCollisionForGameOver;
        properties._minimumCollisionForGameOver = int.MaxValue;
        Tavo_CarController.OnTavoPlayerCollision += CountHit;
        try
        {
            // Everything in one session: a reset would also drop the car templates the catalogue points at.
            // A first pass only warms the code up: the compiler's later tiers would otherwise land in the figures.
            Drive(new Setup(0, 0), WarmUpSeconds, 0, out _);

            var full = MeasureGarbage(0, 0);
            var crowd = MeasureGarbage(200, LanesFor(200));
            ReportGarbage(output, "full traffic", full);
            ReportGarbage(output, "200 traffic cars", crowd);

            var costs = new List<Cost>();
            foreach (int wanted in new[] { 25, 50, 100, 200 }) costs.Add(MeasureCost(wanted));
            ReportCosts(output, costs);
            MeasureRecorder(output);
        }
        finally
        {
            Tavo_CarController.OnTavoPlayerCollision -= CountHit;
            properties._minimumCollisionForGameOver = threshold;
        }
    }

    private static void CountHit(Tavo_CarController car, Collision collision) => hits++;

    /// <summary>Lanes for that many cars on the road: the road's own four, more beside it when they would crowd.</summary>
    private static int LanesFor(int cars) => Math.Max(RoadGeometry.LaneCount, (cars + CarsPerLane - 1) / CarsPerLane);

    private static int PoolFor(int cars) => (int)MathF.Ceiling(cars * PoolPerCarOnRoad);

    private readonly record struct Setup(int Pool, int Lanes);

    private static Garbage MeasureGarbage(int pool, int lanes)
    {
        var setup = new Setup(pool, lanes);
        var (player, traffic) = Drive(setup, WarmUpSeconds, 0, out int frame);
        int frames = (int)(WindowSeconds / Dt) * Windows;
        var lastZ = new float[traffic.spawnedTrafficCars.Count];
        for (int i = 0; i < lastZ.Length; i++) lastZ[i] = traffic.spawnedTrafficCars[i].Transform.Position.Z;
        int putDown = 0;
        long onRoad = 0;
        int hitsBefore = hits, nearMissesBefore = player.nearMisses;
        long bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step(ref frame);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Counted between the frames, so the counting is not in the figure.
            var cars = traffic.spawnedTrafficCars;
            for (int c = 0; c < cars.Count; c++)
            {
                float z = cars[c].Transform.Position.Z;
                if (MathF.Abs(z - lastZ[c]) > 60f) putDown++;
                lastZ[c] = z;
            }
            onRoad += traffic.ActiveTrafficCount;
        }
        return new Garbage(traffic.spawnedTrafficCars.Count, bytes / (double)frames, hits - hitsBefore, putDown,
            player.nearMisses - nearMissesBefore, onRoad / (double)frames);
    }

    private static Cost MeasureCost(int wanted)
    {
        int pool = PoolFor(wanted), lanes = LanesFor(wanted);
        var (_, traffic) = Drive(new Setup(pool, lanes), WarmUpSeconds, 0, out int frame);
        int frames = (int)(WindowSeconds / Dt);
        double best = double.MaxValue;
        long onRoad = 0;
        int samples = 0;
        for (int w = 0; w < Windows; w++)
        {
            GC.Collect();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                Step(ref frame);
                // A look once a second: a pass over the pool costs next to nothing beside a frame.
                if (i % 60 == 0) { onRoad += traffic.ActiveTrafficCount; samples++; }
            }
            sw.Stop();
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }
        return new Cost(wanted, pool, lanes, onRoad / (double)samples, WindowSeconds / best);
    }

    /// <summary>Loads the Day scene as set up and drives it for <paramref name="seconds"/>.</summary>
    private static (Zel_PlayerHandler Player, Zel_TrafficPooling Traffic) Drive(Setup setup, float seconds, int startFrame, out int frame)
    {
        Rng.Seed(7);
        int index = BenchScene + setup.Pool * 100 + setup.Lanes;
        SceneManager.Register(index, "Day Bench", s =>
        {
            if (setup.Pool > 0) GameplayScenes.Build(s, DayOrNight.Day, setup.Pool);
            else GameplayScenes.Build(s, DayOrNight.Day);
            if (setup.Lanes > RoadGeometry.LaneCount) AddLanes(setup.Lanes);
        });
        SceneManager.LoadScene(index);
        frame = startFrame;
        Input.FeedKey(KeyCode.Up, true);
        for (int i = 0; i < (int)(seconds / Dt); i++) Step(ref frame);
        var player = GameObject.FindFirstObjectByType<Zel_PlayerHandler>()!;
        return (player, Zel_TrafficPooling.Instance!);
    }

    /// <summary>Lanes beside the road, a lane width apart, as many on each side, kept in order of x.</summary>
    private static void AddLanes(int lanes)
    {
        var pool = GameObject.FindFirstObjectByType<Zel_TrafficPooling>()!;
        var markers = GameObject.Find("Lane Markers")!;
        int extra = lanes - pool.lines.Count;
        int left = extra / 2, right = extra - left;
        float first = pool.lines[0].Position.X, last = pool.lines[^1].Position.X;
        for (int i = 1; i <= left; i++)
            pool.lines.Insert(0, markers.AddChild("Bench Lane L" + i, new Vector3(first - i * RoadGeometry.LaneWidth, 0f, 0f)).Transform);
        for (int i = 1; i <= right; i++)
            pool.lines.Add(markers.AddChild("Bench Lane R" + i, new Vector3(last + i * RoadGeometry.LaneWidth, 0f, 0f)).Transform);
    }

    /// <summary>One frame of the drive: throttle held, a lane change one way or the other every few seconds.</summary>
    internal static void Step(ref int frame)
    {
        int phase = frame % 300;
        bool left = (frame / 300) % 2 == 0;
        Input.FeedKey(KeyCode.Left, left && phase < 25);
        Input.FeedKey(KeyCode.Right, !left && phase < 25);
        Runtime.Frame(Dt);
        frame++;
    }

    private static void ReportGarbage(TextWriter output, string label, Garbage g)
    {
        output.WriteLine($"world: Day scene, {label}: a pool of {g.Pool}, {g.OnRoad:F0} on the road on average; " +
            $"{Windows * WindowSeconds:F0} s of steady play after {WarmUpSeconds:F0} s");
        output.WriteLine($"world:   bytes allocated per frame: {g.BytesPerFrame:F2} (target 0), meanwhile {g.Hits} hits, " +
            $"{g.PutDown} cars put down again, {g.NearMisses} near misses");
    }

    private static void ReportCosts(TextWriter output, List<Cost> costs)
    {
        var first = costs[0];
        double firstCost = 1.0 / first.SimPerWall;
        foreach (var c in costs)
        {
            double cost = 1.0 / c.SimPerWall;
            output.WriteLine($"world: {c.OnRoad,5:F0} traffic cars on the road ({c.Pool} in the pool, {c.Lanes} lanes): " +
                $"{c.SimPerWall,6:F1}x simulated seconds per wall second, best of {Windows} windows of {WindowSeconds:F0} s" +
                (c.Wanted == 200 ? " (target >= 30x)" : ""));
            output.WriteLine($"world:   cost {cost * 1000:F2} ms per simulated second, {cost / firstCost:F2}x that of {first.OnRoad:F0} cars " +
                $"for {c.OnRoad / first.OnRoad:F2}x the cars (target: no more than the cars)");
        }
    }
}
