using System.Numerics;
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// Frame pacing of the chase view: the Day run headless at 60 frames a second with the player car held at 200 km/h
/// for 10 s (traffic passed through, so no bump changes the speed). Reports how far the car's drawn displacement per
/// frame strays from its mean, how much the car moves against the drawn view, and the same figure for the real pose
/// (the one that moves only with the 50 Hz physics steps).
/// </summary>
public static class PacingBench
{
    private const int BenchScene = 650;
    private const float Dt = 1f / 60f;
    private const float Kmh = 200f;
    private const float SettleSeconds = 6f;
    private const float WindowSeconds = 10f;

    public static void Run(TextWriter output)
    {
        using var engine = new BenchEngine();
        Prefs.Open(null);
        GameContent.RegisterAll();
        var properties = Zel_GameProperties.Instance!;
        int threshold = properties._minimumCollisionForGameOver;
        properties._minimumCollisionForGameOver = int.MaxValue;
        try
        {
            Rng.Seed(5);
            SceneManager.Register(BenchScene, "Day Pacing", s => GameplayScenes.Build(s, DayOrNight.Day));
            SceneManager.LoadScene(BenchScene);
            Runtime.Frame(Dt);
            var car = Zel_GamePlayHandler.Instance!.player!;
            Physics.IgnoreLayerCollision(car.Layer, GameAssets.TrafficCarsLayer);
            var hold = car.AddComponent<Overtake.Tests.Game.TestDriver>();
            hold.speed = Kmh / 3.6f;
            hold.x = car.Transform.Position.X;
            for (int i = 0; i < (int)(SettleSeconds / Dt); i++) Runtime.Frame(Dt);

            var t = car.Transform;
            var view = Camera.Main!.Transform;
            int frames = (int)MathF.Round(WindowSeconds / Dt);
            var drawn = new float[frames];
            var real = new float[frames];
            float onScreen = 0f;
            var lastDrawn = t.DrawnPosition;
            var lastReal = t.Position;
            var lastSeen = lastDrawn - view.DrawnPosition;
            for (int i = 0; i < frames; i++)
            {
                Runtime.Frame(Dt);
                var d = t.DrawnPosition;
                var r = t.Position;
                var seen = d - view.DrawnPosition;
                drawn[i] = Vector3.Distance(d, lastDrawn);
                real[i] = Vector3.Distance(r, lastReal);
                onScreen = MathF.Max(onScreen, Vector3.Distance(seen, lastSeen));
                lastDrawn = d;
                lastReal = r;
                lastSeen = seen;
            }
            Spread(drawn, out float mean, out float worst, out _);
            Spread(real, out float realMean, out float realWorst, out int stalls);
            output.WriteLine($"pacing: Day run, player held at {Kmh:F0} km/h, {1f / Dt:F0} frames a second, {WindowSeconds:F0} s ({frames} frames)");
            output.WriteLine($"pacing:   drawn displacement per frame: mean {mean:F4} m, worst {worst * 100f:F2}% off the mean (target within ±5%)");
            output.WriteLine($"pacing:   the car against the drawn chase view: at most {onScreen * 1000f:F2} mm a frame (target < 1% of a frame's travel, {mean * 10f:F1} mm)");
            output.WriteLine($"pacing:   the real pose, for comparison: mean {realMean:F4} m, worst {realWorst * 100f:F0}% off the mean, {stalls} frames without a step");
        }
        finally
        {
            properties._minimumCollisionForGameOver = threshold;
        }
    }

    /// <summary>Mean, the worst relative deviation from it, and the frames that did not move.</summary>
    private static void Spread(float[] values, out float mean, out float worst, out int zeros)
    {
        double sum = 0;
        zeros = 0;
        foreach (float v in values)
        {
            sum += v;
            if (v == 0f) zeros++;
        }
        mean = (float)(sum / values.Length);
        worst = 0f;
        foreach (float v in values) worst = MathF.Max(worst, MathF.Abs(v - mean) / mean);
    }
}
