namespace Overtake.Garage;

/// <summary>Steering input offered in the options: on-screen keys or tilting the device.</summary>
public enum ControllerChoice
{
    keypad = 0,
    accelerometer = 1,
}
