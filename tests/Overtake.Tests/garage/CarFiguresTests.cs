using Overtake.Common;
using Overtake.Garage;
using Overtake.Tests.Vehicle;

namespace Overtake.Tests.Garage;

/// <summary>The garage's 0–100 km/h against what each catalogue car does on a flat road at full throttle.</summary>
public class CarFiguresTests : VehicleTest
{
    public static TheoryData<int> Cars => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Cars))]
    public void TheShownSprintIsWhatTheCarDoesOnTheRoad(int index)
    {
        FlatRoad();
        var car = Spawn(Zel_PlayerCars.Instance!.cars[index].playerCar!);
        Frames(1);
        float figure = Zel_CarFigures.ZeroToHundred(car, car.maxspeed);
        Drive(1f);
        int frames = RunUntil(() => car.speed >= 100f, 40f);
        float road = frames / 60f;
        Assert.InRange(figure, road * 0.75f, road * 1.1f);
        // Cached: asking again costs nothing and gives the same figure.
        Assert.Equal(figure, Zel_CarFigures.ZeroToHundred(car, car.maxspeed));
    }
}
