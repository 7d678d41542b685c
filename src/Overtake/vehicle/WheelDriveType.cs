namespace Overtake.Vehicle;

/// <summary>Which wheels the engine drives while the controller overrides the wheels' own flags.</summary>
public enum WheelDriveType
{
    FWD,
    RWD,
    AWD,
    BIASED,
}
