using Overtake.Tests;

namespace Overtake.Bench;

/// <summary>
/// Every player car sent into the Day road's barrier (no traffic, keys up) at 100 and 180 km/h and 10, 20 and 30
/// degrees (the probe the barrier tests use): seconds against the barrier, the heading it leaves with and the largest
/// one from a second after the touch on, the speed kept, and how far it rides up or leans.
/// </summary>
public static class BarrierBench
{
    public static readonly float[] Speeds = [100f, 180f];
    public static readonly float[] Angles = [10f, 20f, 30f];

    public static void Run(TextWriter output)
    {
        output.WriteLine("barrier: car      km/h  angle side | contact  heading as it left  from 1 s on | km/h kept  | lift   lean");
        output.WriteLine("barrier: target                     | <= 1 s                      <= 5 deg     | less, > 0  | none");
        int cars = ProbeEngine.CarCount();
        for (int c = 0; c < cars; c++)
        {
            using var probe = ProbeEngine.Start();
            var car = BarrierProbe.Load(c);
            string name = SteeringProbe.CarName(car);
            foreach (float kmh in Speeds)
                foreach (float angle in Angles)
                    foreach (int side in new[] { 1, -1 })
                    {
                        var s = BarrierProbe.Hit(car, kmh, angle, side);
                        string contact = s.Met ? $"{s.ContactSeconds,5:0.00} s" : " missed";
                        output.WriteLine($"barrier: {name,-8} {kmh,4:0} {angle,5:0}  {(side > 0 ? "right" : "left "),-5}| {contact} {s.HeadingAtExit,12:0.0} deg {s.HeadingSettled,11:0.0} deg | {s.KmhBefore,3:0} -> {s.KmhAfter,3:0} | {s.Lift,4:0.00} m {s.Tilt,4:0} deg");
                    }
        }
    }
}
