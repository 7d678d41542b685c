namespace Overtake.Vehicle;

/// <summary>Local axis the steering-wheel model turns about.</summary>
public enum SteeringWheelAxis
{
    XAxis,
    YAxis,
    ZAxis,
}
