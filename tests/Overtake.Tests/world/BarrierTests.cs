using Overtake.Tests.Game;

namespace Overtake.Tests.World;

/// <summary>
/// Catalogue cars sent into the Day road's barrier with the steering keys up, at up to 30 degrees: they glance off,
/// clear of the barrier and straight along the road within a second, slower but still going, never riding up it.
/// </summary>
public sealed class BarrierTests : RunTest
{
    private static readonly float[] Angles = [10f, 20f, 30f];

    [Theory]
    [InlineData(0, 100f)]
    [InlineData(0, 180f)]
    [InlineData(2, 100f)]
    [InlineData(2, 180f)]
    [InlineData(5, 100f)]
    [InlineData(5, 180f)]
    public void ACarMeetingTheBarrierGlancesOffStraightAndKeepsGoing(int carIndex, float kmh)
    {
        var car = BarrierProbe.Load(carIndex);
        foreach (float angle in Angles)
            foreach (int side in new[] { 1, -1 })
            {
                var s = BarrierProbe.Hit(car, kmh, angle, side);
                string what = $"{SteeringProbe.CarName(car)} at {kmh:0} km/h and {angle:0} degrees into the {(side > 0 ? "right" : "left")} barrier";
                Assert.True(s.Met, $"{what}: never reached it");
                Assert.True(s.ContactSeconds <= 1f, $"{what}: against it for {s.ContactSeconds:0.00} s");
                Assert.True(s.HeadingSettled <= 5f, $"{what}: still turned {s.HeadingSettled:0.0} degrees a second later");
                Assert.True(s.KmhAfter <= s.KmhBefore + 1f && s.KmhAfter >= 0.6f * s.KmhBefore, $"{what}: {s.KmhBefore:0} km/h before, {s.KmhAfter:0} as it left");
                if (angle >= 30f) Assert.True(s.KmhAfter <= 0.97f * s.KmhBefore, $"{what}: lost no speed ({s.KmhBefore:0} -> {s.KmhAfter:0} km/h)");
                Assert.True(s.Lift <= 0.1f && s.Tilt <= 10f, $"{what}: rode up {s.Lift:0.00} m, leaned {s.Tilt:0} degrees");
            }
    }
}
