namespace Overtake.Vehicle;

/// <summary>What a car lamp shows.</summary>
public enum VehicleLightType
{
    HeadLight,
    BrakeLight,
    ReverseLight,
    Indicator,
}
