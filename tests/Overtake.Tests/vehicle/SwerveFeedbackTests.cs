using Overtake.Common;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>
/// What the tyres tell the driver of a catalogue car (steering help and all): a hard swerve squeals and marks the
/// road, a gentle lane change does neither.
/// </summary>
public sealed class SwerveFeedbackTests : VehicleTest
{
    private const float Step = 0.02f;

    private readonly record struct Swerve(float PeakG, float LoudestSkid, int Marks);

    /// <summary>
    /// Cruises at <paramref name="kmh"/>, then steers <paramref name="input"/> right, left, right and left for
    /// <paramref name="swing"/> seconds each. Lateral g is the body's sideways acceleration averaged over 0.1 s.
    /// </summary>
    private static Swerve Drive(GameObject template, float kmh, float input, float swing)
    {
        FlatRoad();
        var car = Spawn(template);
        Drive(1f);
        RunUntil(() => car.speed >= kmh, 60f);
        Drive(0.3f);
        Seconds(1f);
        var marks = GameObject.FindFirstObjectByType<Tavo_SkidmarksManager>()!;
        int sections0 = Sections(marks);

        var rb = car.rigid!;
        var lastVelocity = rb.Velocity;
        var window = new Queue<float>();
        float peak = 0f, loudest = 0f;
        int steps = (int)MathF.Round(swing / Step);
        for (int s = 0; s < 4; s++)
        {
            Drive(0.3f, s % 2 == 0 ? input : -input);
            for (int i = 0; i < steps; i++)
            {
                Frames(1, Step);
                var v = rb.Velocity;
                window.Enqueue(Vector3.Dot((v - lastVelocity) / Step, car.Transform.Right) / 9.81f);
                if (window.Count > 5) window.Dequeue();
                lastVelocity = v;
                peak = MathF.Max(peak, MathF.Abs(window.Average()));
                foreach (var w in car.allWheelColliders)
                    if (w.skidSource!.IsPlaying) loudest = MathF.Max(loudest, w.skidSource.Volume);
            }
        }
        Drive(0.3f);
        Seconds(1f);
        return new Swerve(peak, loudest, Sections(marks) - sections0);
    }

    private static int Sections(Tavo_SkidmarksManager marks) => marks.skidmarks.Sum(m => m?.SectionCount ?? 0);

    private static GameObject Template(int car) => Zel_PlayerCars.Instance!.cars[car].playerCar!;

    // Car 0 is the starter hatch, 2 the heavy Raptor, 5 the Phantom with the most steering help and downforce.
    [Theory]
    [InlineData(0, 100f, 0.45f)]
    [InlineData(0, 100f, 1f)]
    [InlineData(0, 150f, 0.8f)]
    [InlineData(0, 200f, 1f)]
    [InlineData(2, 100f, 0.6f)]
    [InlineData(2, 150f, 1f)]
    [InlineData(5, 100f, 0.3f)]
    [InlineData(5, 150f, 1f)]
    public void AHardSwerveSquealsAndLeavesFaintMarks(int car, float kmh, float input)
    {
        var swerve = Drive(Template(car), kmh, input, 0.8f);
        Assert.True(swerve.PeakG >= 0.8f, $"only {swerve.PeakG:0.00} g");
        Assert.True(swerve.LoudestSkid > 0.04f, $"silent at {swerve.PeakG:0.00} g");
        Assert.True(swerve.Marks > 0, $"no marks at {swerve.PeakG:0.00} g");
    }

    [Theory]
    [InlineData(0, 100f, 0.1f)]
    [InlineData(0, 150f, 0.15f)]
    [InlineData(0, 200f, 0.2f)]
    [InlineData(2, 100f, 0.1f)]
    [InlineData(2, 150f, 0.15f)]
    [InlineData(5, 100f, 0.08f)]
    [InlineData(5, 200f, 0.15f)]
    public void AGentleLaneChangeIsSilentAndLeavesNothing(int car, float kmh, float input)
    {
        var swerve = Drive(Template(car), kmh, input, 0.8f);
        Assert.True(swerve.PeakG <= 0.5f, $"{swerve.PeakG:0.00} g is no gentle lane change");
        Assert.Equal(0f, swerve.LoudestSkid);
        Assert.Equal(0, swerve.Marks);
    }
}
