namespace Overtake.Vehicle;

/// <summary>Wheel-physics sub-stepping, applied to the car's wheels once at creation.</summary>
[Serializable]
public sealed class ConfigureVehicleSubsteps
{
    /// <summary>Speed in m/s that separates slow from fast.</summary>
    public float speedThreshold = 10f;
    /// <summary>Wheel sub-steps per physics step below the threshold speed (count).</summary>
    public int stepsBelowThreshold = 5;
    /// <summary>Wheel sub-steps per physics step above the threshold speed (count).</summary>
    public int stepsAboveThreshold = 5;
}
