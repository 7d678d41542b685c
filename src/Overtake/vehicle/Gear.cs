namespace Overtake.Vehicle;

/// <summary>One forward gear of the gearbox.</summary>
[Serializable]
public sealed class Gear
{
    /// <summary>Gear ratio.</summary>
    public float maxRatio;

    /// <summary>Top speed in this gear, km/h.</summary>
    public int maxSpeed;

    /// <summary>Speed from which the automatic gearbox shifts up out of this gear, km/h.</summary>
    public int targetSpeedForNextGear;

    public void SetGear(float ratio, int speed, int targetSpeed)
    {
        maxRatio = ratio;
        maxSpeed = speed;
        targetSpeedForNextGear = targetSpeed;
    }
}
