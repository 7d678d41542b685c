using Overtake.Tests;

namespace Overtake.Bench;

/// <summary>
/// How every player car answers the steering keys in a run at 100 and 180 km/h (the probe the steering tests
/// use): sideways travel of a 0.6 s hold and a 0.2 s tap, overshoot past where the car settles, seconds until
/// the heading is back within 2 degrees of the road, and the sideways drift left after a 1 s hold. Each figure
/// is the worse of the right and the left key.
/// </summary>
public static class SteeringBench
{
    public static readonly float[] Speeds = [100f, 180f];

    public static void Run(TextWriter output)
    {
        output.WriteLine("steering: car      km/h | 0.6 s hold: moved  overshoot  heading back | 0.2 s tap: moved | 1 s hold: moved (after release)  heading back  drift | peak heading");
        output.WriteLine("steering: target        |             2.5-4.5  <= 0.5     <= 1.0 s     |            0.5-2   |           -      <= 1.0 s      <= 0.25 |");
        int cars = ProbeEngine.CarCount();
        for (int c = 0; c < cars; c++)
        {
            foreach (float kmh in Speeds)
            {
                using var probe = ProbeEngine.Start();
                var f = SteeringProbe.Measure(c, kmh);
                output.WriteLine($"steering: {f.Car,-8} {kmh,4:0} | {Range(f, 0, r => r.Moved),14} {Worst(f, 0, r => r.Overshoot),9:0.00} {Worst(f, 0, r => r.HeadingBack),10:0.00} s   | {Range(f, 1, r => r.Moved),16} | {Range(f, 2, r => r.Moved),9} ({Worst(f, 2, r => r.AfterRelease):0.00}) {Worst(f, 2, r => r.HeadingBack),10:0.00} s {Worst(f, 2, r => r.Drift),8:0.00} | {Worst(f, 2, r => r.PeakHeading),5:0.0} deg");
            }
        }
    }

    private static string Range(SteeringProbe.Figures f, int hold, Func<SteeringProbe.Response, float> pick)
    {
        float a = pick(f.Right[hold]), b = pick(f.Left[hold]);
        return $"{MathF.Min(a, b):0.00}-{MathF.Max(a, b):0.00}";
    }

    private static float Worst(SteeringProbe.Figures f, int hold, Func<SteeringProbe.Response, float> pick) =>
        MathF.Max(pick(f.Right[hold]), pick(f.Left[hold]));
}
