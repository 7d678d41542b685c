namespace Overtake.Vehicle;

/// <summary>Where the vehicle layer's camera rig looks from.</summary>
public enum CameraViewMode
{
    Chase,
    Hood,
    Wheel,
}
