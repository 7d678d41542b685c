namespace Overtake.Vehicle;

/// <summary>Layout of the on-screen touch controls.</summary>
public enum MobileControllerType
{
    TouchScreen,
    Gyro,
    SteeringWheel,
    Joystick,
}
