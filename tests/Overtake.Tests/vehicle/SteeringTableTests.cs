using Overtake.Tests.Game;

namespace Overtake.Tests.Vehicle;

/// <summary>
/// Every catalogue car in a run, steered with the keys at 100 and 180 km/h: a 0.6 s hold is one lane, a 0.2 s tap a
/// nudge, and once the key is up the nose is back on the road within a second and the car stops moving sideways.
/// </summary>
public sealed class SteeringTableTests : RunTest
{
    private const float Lane = 3.5f;

    [Theory]
    [InlineData(0, 100f)]
    [InlineData(0, 180f)]
    [InlineData(1, 100f)]
    [InlineData(1, 180f)]
    [InlineData(2, 100f)]
    [InlineData(2, 180f)]
    [InlineData(3, 100f)]
    [InlineData(3, 180f)]
    [InlineData(4, 100f)]
    [InlineData(4, 180f)]
    [InlineData(5, 100f)]
    [InlineData(5, 180f)]
    public void AHoldMovesOneLaneATapANudgeAndTheCarSettlesOnceReleased(int car, float kmh)
    {
        var f = SteeringProbe.Measure(car, kmh);
        foreach (var (r, way) in f.Right.Select(r => (r, "right")).Concat(f.Left.Select(r => (r, "left"))))
        {
            string what = $"{f.Car} at {kmh:0} km/h, {way} key held {r.HeldSeconds:0.0} s";
            if (r.HeldSeconds == 0.6f) Assert.True(MathF.Abs(r.Moved - Lane) <= 1f, $"{what}: moved {r.Moved:0.00} m, not one lane");
            if (r.HeldSeconds == 0.2f) Assert.True(r.Moved is >= 0.5f and <= 2f, $"{what}: moved {r.Moved:0.00} m");
            Assert.True(r.HeadingBack <= 1f, $"{what}: heading back within 2 degrees only {r.HeadingBack:0.00} s after the release");
            Assert.True(r.Overshoot <= 0.5f, $"{what}: {r.Overshoot:0.00} m past where it settled");
            Assert.True(r.Drift <= 0.25f, $"{what}: still drifted {r.Drift:0.00} m from {SteeringProbe.DriftFrom} s after the release");
        }
    }
}
