/*
 * Checks that wheel physics allocates nothing once running, first on a bare wheel rig and then on
 * the full test car.
 */
using Overtake.Tests.Platform;

namespace Overtake.Tests.Vehicle;

[Collection(AllocationCollection.Name)]
public sealed class WheelAllocationTests : TavoWheelTest
{
    [Fact]
    public void DrivingSteeringAndBrakingWheelsAllocateNothingPerStep()
    {
        WheelRig rig = null!;
        LoadScene(_ =>
        {
            WheelRig.Ground();
            rig = WheelRig.Build(new Vector3(0f, 0.5f, 0f));
        });
        rig.Drive(300f);
        rig.Steer(5f);
        Run(2f);
        // Measured only after two seconds of driving, so allocations made while the rig starts up
        // stay out of the count.
        long driving = Allocations.Steady(() => Run(2f));
        rig.Drive(0f);
        rig.Brake(4000f);
        long braking = Allocations.Steady(() => Run(1f));
        Assert.Equal(0, driving);
        Assert.Equal(0, braking);
    }

    [Fact]
    public void ASkiddingCarLayingMarksAllocatesNothingPerStep()
    {
        var rig = Scene();
        Run(0.5f);
        rig.Body.Velocity = new Vector3(0f, 0f, 25f);
        rig.Car.handbrakeInput = 1f;
        Run(0.5f);
        long allocated = Allocations.Steady(() => Run(1f));
        // Shows that marks really were laid; without skidding, zero allocations would prove
        // nothing.
        Assert.True(rig.Marks.skidmarks[0]!.SectionCount > 10);
        Assert.Equal(0, allocated);
    }
}
