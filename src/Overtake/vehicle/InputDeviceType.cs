namespace Overtake.Vehicle;

/// <summary>Where the driver's inputs come from.</summary>
public enum InputDeviceType
{
    Keyboard,
    Mobile,
    XBox360One,
    PS4,
    LogitechSteeringWheel,
    Custom,
}
