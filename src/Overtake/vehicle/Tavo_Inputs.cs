namespace Overtake.Vehicle;

/// <summary>The driver's control values for one frame, filled by the input manager.</summary>
[Serializable]
public sealed class Tavo_Inputs
{
    /// <summary>Gas, 0..1.</summary>
    public float throttleInput;

    /// <summary>Brake, 0..1.</summary>
    public float brakeInput;

    /// <summary>Steering, negative left, positive right.</summary>
    public float steerInput;

    /// <summary>Clutch, 0..1; read only when the automatic clutch is off.</summary>
    public float clutchInput;

    public float handbrakeInput;

    /// <summary>NOS, 0..1.</summary>
    public float boostInput;

    public int gearInput;
}
