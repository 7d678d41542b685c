namespace Overtake.Vehicle;

/// <summary>Wheel-physics sub-stepping, applied to the car's wheels once at creation.</summary>
[Serializable]
public sealed class ConfigureVehicleSubsteps
{
    /// <summary>Speed in m/s that separates slow from fast.</summary>
    public float speedThreshold = 10f;
    public int stepsBelowThreshold = 5;
    public int stepsAboveThreshold = 5;
}
