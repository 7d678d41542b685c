namespace Overtake.Vehicle;

/// <summary>Unit speeds are shown in.</summary>
public enum SpeedUnit
{
    KMH,
    MPH,
}
